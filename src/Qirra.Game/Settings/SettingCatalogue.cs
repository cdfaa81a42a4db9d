/*
 * Declares the game's settings as static objects that hold rules but no current value:
 * GameSettings reads and sets the values, using each declaration's default, limit and form. A
 * declaration with Saved lives in a slot of GameSettings until the player data is saved, while one
 * with Form is read from and written to the preferences. All gathers the declarations and numbers
 * them through Numbered, and that number finds the slot. Static fields are initialised from top to
 * bottom, so All must stay below every setting it lists, or it would pick up nulls.
 */
using System.Globalization;
using Qirra.Engine.Input;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script.Data;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Settings;

/// <summary>
/// Every setting of the game, each declared once, in the order the settings screen shows them.
/// Names and forms are those the files have always had, so older versions read them still.
/// </summary>
public static class SettingCatalogue
{
    /// <summary>The five-key list a new player has.</summary>
    public static Key[] DefaultTouchKeys() => [.. InputState.DefaultTouchKeys];

    /// <summary>
    /// The limit clamps to 0…1 and then rounds to whole hundredths, so 0.237 becomes 23.7, then 24,
    /// then 0.24. A slider move from 0.5 to 0.503 therefore comes back as 0.5, and once that value
    /// is stored Set neither writes nor raises Changed.
    /// </summary>
    public static readonly Setting<float> MusicVolume = new()
    {
        Name = "MusicVolume",
        Section = SettingSection.Audio,
        Control = SettingControl.Slider,
        Label = new("Music volume", "音乐音量"),
        Help = new("The song's own loudness; the hit sounds keep theirs.", "歌曲本身的音量，打击音不变。"),
        DefaultOf = static () => 1f,
        Form = SettingForms.Percent,
        Range = new(0, 1, 0.01f),
        Limit = static v => MathF.Round(Math.Clamp(v, 0f, 1f) * 100) / 100f,
        Show = static (v, _) => Percent(v),
    };

    /// <summary>
    /// Having Saved and no Form makes this a save-file setting: Set changes only the slot in
    /// memory, and the value reaches the player data when PutInto runs. TakeFrom passes what it
    /// reads through the limit too.
    /// </summary>
    public static readonly Setting<float> SoundEffectVolume = new()
    {
        Name = nameof(Data.SoundEffectVolume),
        Section = SettingSection.Audio,
        Control = SettingControl.Slider,
        Label = new("Hit sound volume", "打击音量"),
        Help = new("How loud a hit sounds.", "打击音的音量。"),
        DefaultOf = static () => 0.8f,
        Saved = new(static d => d.SoundEffectVolume, static (d, v) => d.SoundEffectVolume = v),
        Range = new(0, 1, 0),
        Limit = SettingLimits.Unit,
        Show = static (v, _) => Percent(v),
    };

    public static readonly Setting<bool> BeatTick = Switch(
        "BeatTick",
        SettingSection.Audio,
        new SettingText("Beat tick", "提前节拍音"),
        new SettingText("A soft tick one beat before each note, to play by ear.", "每个音符前一拍小声提示，可听着节拍游玩。"),
        on: false);

    public static readonly Setting<bool> PanBySpot = Switch(
        "PanBySpot",
        SettingSection.Audio,
        new SettingText("Notes follow the spot", "音符随光点定位"),
        new SettingText("Each note's voice comes from where its spot is on the field, left to right.", "每个音符的声音从光点在场上的左右位置传来。"),
        on: false);

    /// <summary>
    /// Held in seconds, unlike VisualOffset, which is in whole milliseconds; −0.015 is shown as
    /// "-15ms". The label comes from TimeOffset.Format, so this screen and the TimeOffset component
    /// round alike.
    /// </summary>
    public static readonly Setting<float> MusicOffset = new()
    {
        Name = nameof(Data.MusicOffset),
        Section = SettingSection.Timing,
        Control = SettingControl.Slider,
        Label = new("Music offset", "音乐偏移"),
        Help = new("Starts the song later (+) or earlier (−) against the notes.", "让歌曲相对音符晚（+）或早（−）开始。"),
        DefaultOf = static () => 0f,
        Saved = new(static d => d.MusicOffset, static (d, v) => d.MusicOffset = v),
        Range = new(-SettingLimits.MaxMusicOffset, SettingLimits.MaxMusicOffset, SettingLimits.MusicOffsetStep),
        Limit = SettingLimits.MusicOffset,
        Show = static (v, _) => TimeOffset.Format(v),
    };

    /// <summary>
    /// The limit clamps first, then goes to the nearest multiple of the step. The cast to double
    /// keeps the fraction that integer division would drop: were the step 5, 13 would give 2.6,
    /// then 3, then 15. Rounding comes after the clamp, so the maximum has to be a multiple of the
    /// step for the result to stay in range.
    /// </summary>
    public static readonly Setting<int> VisualOffset = new()
    {
        Name = "VisualOffset",
        Section = SettingSection.Timing,
        Control = SettingControl.Stepper,
        Label = new("Visual offset", "画面偏移"),
        Help = new("Draws the field ahead, for a display that shows it late.", "提前绘制画面，适合显示延迟的屏幕。"),
        DefaultOf = static () => 0,
        Form = SettingForms.Whole,
        Range = new(0, PlayerOptions.MaxVisualOffsetMs, PlayerOptions.VisualOffsetStepMs),
        Limit = static v => (int)Math.Round(Math.Clamp(v, 0, PlayerOptions.MaxVisualOffsetMs) / (double)PlayerOptions.VisualOffsetStepMs) * PlayerOptions.VisualOffsetStepMs,
        Show = static (v, _) => v.ToString(CultureInfo.InvariantCulture) + "ms",
    };

    public static readonly Setting<float> BackGroundBrightness = new()
    {
        Name = nameof(Data.BackGroundBrightness),
        Section = SettingSection.Display,
        Control = SettingControl.Slider,
        Label = new("Backdrop brightness", "背景亮度"),
        Help = new("How bright the picture behind the field is.", "游戏背景图片的亮度。"),
        DefaultOf = static () => 0.6f,
        Saved = new(static d => d.BackGroundBrightness, static (d, v) => d.BackGroundBrightness = v),
        Range = new(0, 1, 0),
        Limit = SettingLimits.Unit,
        Show = static (v, _) => Percent(v),
    };

    /// <summary>
    /// A stored rate that is not in the list reads as −1, the same value a new player gets, so a
    /// hand-edited file can't bring in a rate the button doesn't offer.
    /// </summary>
    public static readonly Setting<int> FrameRate = new()
    {
        Name = "FrameRate",
        Section = SettingSection.Display,
        Control = SettingControl.Cycle,
        Label = new("Frame rate", "帧率"),
        Help = new("How often a picture is drawn; input is read a thousand times a second either way.", "每秒绘制画面的次数；输入总是每秒读取一千次。"),
        DefaultOf = static () => -1,
        Form = SettingForms.Whole,
        Choices = PlayerOptions.FrameRates,
        Limit = static v => Array.IndexOf(PlayerOptions.FrameRates, v) >= 0 ? v : -1,
        Show = static (v, text) => text.FrameRateName(v),
    };

    public static readonly Setting<bool> FullScreen = Switch(
        "FullScreen",
        SettingSection.Display,
        new SettingText("Full screen", "全屏"),
        new SettingText("F11 switches it for the moment.", "F11 可临时切换。"),
        on: false);

    /// <summary>
    /// The default is worked out anew at each read while nothing is stored, which is how the game
    /// follows the system's language. Picking the language already in use still writes it, because
    /// Set skips an equal preference only if it is stored. The choices need the Strings prefix
    /// since this field hides the enum's name here.
    /// </summary>
    public static readonly Setting<Language> Language = new()
    {
        Name = "Language",
        Section = SettingSection.Display,
        Control = SettingControl.Cycle,
        Label = new("Language", "语言"),
        Help = new("Without a choice the game follows the system's language.", "未选择时跟随系统语言。"),
        DefaultOf = static () => Languages.FromLocale(Languages.SystemLocale()),
        Form = SettingForms.Named<Language>(Languages.FromCode, Languages.CodeOf),
        Choices = [Strings.Language.English, Strings.Language.Chinese],
        Show = static (v, _) => Languages.TableOf(v).LanguageName,
    };

    /// <summary>
    /// On for a player whose preferences have no entry under this name; only a stored "off" hides
    /// it, so renaming the setting would bring the default back.
    /// </summary>
    public static readonly Setting<bool> HitErrorMeter = Switch(
        "HitErrorMeter",
        SettingSection.Timing,
        new SettingText("Hit error meter", "击打误差条"),
        new SettingText("A tick at the foot of the field for each press: early left, late right.", "场地底部为每次按下显示刻度：早在左，晚在右。"),
        on: true);

    /// <summary>
    /// The limit sends the keys through their text form and back, so a set value meets the same
    /// parser as a stored one, and a list it refuses becomes the default keys. Same compares
    /// contents in slot order, because arrays are otherwise equal only by reference and setting
    /// identical keys would count as a change. The default is a new array each time, so a caller
    /// that alters its copy doesn't alter the next one.
    /// </summary>
    public static readonly Setting<Key[]> TouchKeys = new()
    {
        Name = "TouchKeys",
        Section = SettingSection.Input,
        Control = SettingControl.Keys,
        Label = new("Touch keys", "触摸按键"),
        Help = new("Press a key button, then the new key for that slot.", "按下一个按键按钮，再按该位置的新键。"),
        DefaultOf = DefaultTouchKeys,
        Form = SettingForms.Text(TouchKeyBindings.Parse, static keys => string.Join(',', keys)),
        Limit = static keys => TouchKeyBindings.Parse(string.Join(',', keys)) ?? DefaultTouchKeys(),
        Same = static (a, b) => a.AsSpan().SequenceEqual(b),
        Show = static (keys, _) => string.Join(' ', keys.Select(TouchKeyBindings.NameOf)),
    };

    public static readonly Setting<bool> ShapeCue = Switch(
        "ShapeCue",
        SettingSection.Accessibility,
        new SettingText("Copy spot shape", "副光点形状"),
        new SettingText("Marks the copy spot, its band and its notes with diamonds and stripes, not colour alone.", "用菱形和条纹标出副光点、判定带及其音符，不只靠颜色。"),
        on: true);

    public static readonly Setting<bool> ReducedFlashing = Switch(
        "ReducedFlashing",
        SettingSection.Accessibility,
        new SettingText("Reduced flashing", "减少闪烁"),
        new SettingText("Softens the hit bursts: less light, coming up gently.", "减弱击打爆光：更暗，缓缓亮起。"),
        on: false);

    public static readonly Setting<bool> OneInputAssist = Switch(
        "OneInputAssist",
        SettingSection.Accessibility,
        new SettingText("One input", "单键"),
        new SettingText("Plays the second of two notes due together, and holds a hold once begun; such a play keeps no best.", "代按同时到来的第二个音符，长按开始后代为按住；这样的游玩不保存最佳成绩。"),
        on: false);

    public static readonly Setting<bool> AccuracyReadout = Switch(
        "AccuracyReadout",
        SettingSection.Timing,
        new SettingText("Accuracy in play", "游玩中显示准确率"),
        new SettingText("Shows the accuracy so far and the count of each judgement during a song.", "在歌曲中显示目前的准确率和各判定的数量。"),
        on: false);

    /// <summary>
    /// The stepper's range and the limit's Snap are built from the same bounds and step of 5;
    /// change them together, or the stepper could offer values the limit then moves.
    /// </summary>
    public static readonly Setting<int> InterfaceScale = new()
    {
        Name = "InterfaceScale",
        Section = SettingSection.Accessibility,
        Control = SettingControl.Stepper,
        Label = new("Interface scale", "界面缩放"),
        Help = new("Menus, HUD and result panels; the play field keeps its fit.", "菜单、游戏信息和结算面板；游戏场地不变。"),
        DefaultOf = static () => 100,
        Form = SettingForms.Whole,
        Range = new(MinScalePercent, MaxScalePercent, 5),
        Limit = static v => (int)MathF.Round(new SettingRange(MinScalePercent, MaxScalePercent, 5).Snap(v)),
        Show = static (v, _) => v.ToString(CultureInfo.InvariantCulture) + "%",
    };

    public const int MinScalePercent = 75;
    public const int MaxScalePercent = 150;

    /// <summary>Every setting, in the screen's order.</summary>
    public static IReadOnlyList<SettingDeclaration> All { get; } = Numbered(
        MusicVolume, SoundEffectVolume, BeatTick, PanBySpot, MusicOffset, VisualOffset, HitErrorMeter, AccuracyReadout, BackGroundBrightness, FrameRate, FullScreen, Language,
        TouchKeys, ShapeCue, ReducedFlashing, OneInputAssist, InterfaceScale);

    /// <summary>An on/off setting, kept as "on" or "off" in the preferences.</summary>
    private static Setting<bool> Switch(string name, SettingSection section, SettingText label, SettingText help, bool on) => new()
    {
        Name = name,
        Section = section,
        Control = SettingControl.Switch,
        Label = label,
        Help = help,
        DefaultOf = on ? static () => true : static () => false,
        Form = SettingForms.OnOff,
        Show = static (v, text) => v ? text.On : text.Off,
    };

    /// <summary>
    /// Halves round to even, so 0.125 gives "12%" and 0.375 gives "38%". The fraction isn't clamped
    /// here; the settings that use this have limited it already.
    /// </summary>
    public static string Percent(float fraction) => ((int)MathF.Round(fraction * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Index is the position in All, not the order of declaration: HitErrorMeter gets 6 and
    /// BackGroundBrightness 8. GameSettings builds its slots in the same order and casts the slot
    /// it finds to the setting's type, so a setting left out of All gets neither a number nor a
    /// slot of its own.
    /// </summary>
    private static SettingDeclaration[] Numbered(params SettingDeclaration[] all)
    {
        for (var i = 0; i < all.Length; i++)
        {
            all[i].Index = i;
        }

        return all;
    }
}
