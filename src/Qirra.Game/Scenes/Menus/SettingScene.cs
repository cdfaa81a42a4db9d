using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Sounds;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The settings screen: brightness and hit-sound volume sliders, the music offset with its minus
/// and plus buttons and its millisecond label, over the calibration light spot, which plays the
/// calibration chart at 105 BPM against the calibration clip; and the language, which rebuilds
/// the screen in the other language at once.
/// </summary>
public static class SettingScene
{
    public const string Name = "Setting";

    // Scene values.
    public static readonly Vector2 Reference = new(1920, 1080);
    public const float CalibrationBpm = CalibrationClip.Bpm;

    /// <summary>Judged notes the calibration chart schedules.</summary>
    public const int CalibrationNotes = 500;

    /// <summary>The clip's own start on the play clock: beat 4, so its clicks on clip beats 2 and 6 fall on the judged taps.</summary>
    public const float OriginOffset = CalibrationClip.OriginOffset;


    /// <summary>The screen with the calibration clip of <paramref name="sounds"/>.</summary>
    public static SceneDefinition Create(SoundKit sounds) => new(Name, w => Build(w, sounds.Calibration));

    /// <summary>Builds the screen with this calibration clip.</summary>
    public static void Build(World w, AudioClip? calibrationClip)
    {
        var kit = MenuKit.For(w);
        var text = Languages.Text(w);
        var field = PlayFieldBuilder.Build<SettingMusicScore>(w, new PlayFieldSettings { Bpm = CalibrationBpm, TotalNotes = CalibrationNotes });
        var backdrop = w.CreateObject("BackGround", new Vector3(0, 0, 5));
        backdrop.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = kit.Art.Backdrop;
            r.SortingOrder = -100;
        });
        backdrop.AddComponent<BackGround>();
        backdrop.AddComponent<BrightnessPreview>();

        var canvas = MenuUi.Canvas(w, "SettingsCanvas", 1);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = Reference;
        MenuUi.Label(canvas, "Title", text.SettingsTitle, kit.Bold, 64, new Vector2(0f, 1f), new Vector2(40, -30), new Vector2(600, 90), TextAnchor.MiddleLeft);
        var panel = MenuUi.Picture(canvas, "Panel", kit.Panel, Color.White, MenuUi.Centre, Vector2.Zero, new Vector2(1580, 630)).GameObject;
        var top = new Vector2(0.5f, 1f);
        var brightness = Row(panel, kit, "Backdrop brightness", text.Brightness, -70, interactable: true);
        var volume = Row(panel, kit, "Hit sound volume", text.Volume, -150, interactable: true);
        var offset = Row(panel, kit, "Music offset", text.Offset, -230, interactable: true);

        var setting = w.CreateObject("Setting").AddComponent<Setting>(s =>
        {
            s.BackGroundBrightnessSlider = brightness;
            s.SoundEffectVolumeSlider = volume;
            s.MusicOffsetSlider = offset;
        });
        var minus = MenuUi.Button(panel, "Minus", "-", kit, top, new Vector2(-570, -340), new Vector2(110, 90), setting.MusicOffsetMinus, 64);
        var plus = MenuUi.Button(panel, "Plus", "+", kit, top, new Vector2(-230, -340), new Vector2(110, 90), setting.MusicOffsetAdd, 64);
        var ms = MenuUi.Label(panel, "TimeOffset", "0ms", kit.Bold, 48, top, new Vector2(-400, -340), new Vector2(220, 90));
        ms.GameObject.AddComponent<TimeOffset>();
        MenuUi.Label(panel, "LanguageLabel", text.LanguageLabel, kit.Regular, 28, top, new Vector2(-595, -450), new Vector2(330, 60), TextAnchor.MiddleLeft);
        var language = MenuUi.Button(panel, "Language", text.LanguageName, kit, top, new Vector2(-235, -450), new Vector2(380, 80), () => SwitchLanguage(w), 36);
        MenuUi.Label(panel, "MeterLabel", text.MeterLabel, kit.Regular, 28, top, new Vector2(-595, -540), new Vector2(330, 60), TextAnchor.MiddleLeft);
        var meter = MenuUi.Button(panel, "HitErrorMeter", HitErrorMeter.IsOn(w) ? text.On : text.Off, kit, top, new Vector2(-235, -540), new Vector2(380, 80), () => SwitchMeter(w), 36);

        // The second column: the music's own volume, the drawn frame rate and full screen.
        var musicVolume = Row(panel, kit, "Music volume", text.MusicVolume, -70, interactable: true, x: 400);
        w.CreateObject("MusicVolume").AddComponent<MusicVolumeSetting>(m => m.slider = musicVolume);
        MenuUi.Label(panel, "FrameRateLabel", text.FrameRateLabel, kit.Regular, 28, top, new Vector2(205, -160), new Vector2(330, 60), TextAnchor.MiddleLeft);
        var frameRate = MenuUi.Button(panel, "FrameRate", text.FrameRateName(PlayerOptions.FrameRate(w)), kit, top, new Vector2(565, -160), new Vector2(380, 80), () => SwitchFrameRate(w), 36);
        MenuUi.Label(panel, "FullScreenLabel", text.FullScreenLabel, kit.Regular, 28, top, new Vector2(205, -250), new Vector2(330, 60), TextAnchor.MiddleLeft);
        var fullScreen = MenuUi.Button(panel, "FullScreen", PlayerOptions.FullScreen(w) ? text.On : text.Off, kit, top, new Vector2(565, -250), new Vector2(380, 80), () => SwitchFullScreen(w), 36);

        // Below them: the visual offset, the touch keys and the tap-along, over one line that says what they did.
        var status = MenuUi.Label(panel, "SettingsStatus", "", kit.Regular, 24, top, new Vector2(400, -592), new Vector2(760, 40), colour: MenuArt.Muted);
        MenuUi.Label(panel, "VisualOffsetLabel", text.VisualOffsetLabel, kit.Regular, 28, top, new Vector2(205, -340), new Vector2(330, 60), TextAnchor.MiddleLeft);
        var visual = w.CreateObject("VisualOffset").AddComponent<VisualOffsetSetting>(v => v.lightSpot = field.LightSpot);
        var visualMinus = MenuUi.Button(panel, "VisualMinus", "-", kit, top, new Vector2(430, -340), new Vector2(90, 70), () => visual.Step(-1), 52);
        visual.label = MenuUi.Label(panel, "VisualOffsetMs", "0ms", kit.Bold, 40, top, new Vector2(565, -340), new Vector2(170, 70));
        var visualPlus = MenuUi.Button(panel, "VisualPlus", "+", kit, top, new Vector2(700, -340), new Vector2(90, 70), () => visual.Step(1), 52);

        MenuUi.Label(panel, "TouchKeysLabel", text.TouchKeysLabel, kit.Regular, 28, top, new Vector2(205, -430), new Vector2(330, 60), TextAnchor.MiddleLeft);
        var touchKeys = w.CreateObject("TouchKeys").AddComponent<TouchKeySetting>(k =>
        {
            k.status = status;
            k.text = text;
        });
        var bound = TouchKeyBindings.Read(w);
        var keyButtons = new Button[TouchKeyBindings.Slots];
        for (var i = 0; i < keyButtons.Length; i++)
        {
            var slot = i;
            keyButtons[i] = MenuUi.Button(panel, "TouchKey" + i, TouchKeyBindings.NameOf(bound[i]), kit, top, new Vector2(409 + (78 * i), -430), new Vector2(72, 70), () => touchKeys.Choose(slot), 22);
            touchKeys.captions[i] = keyButtons[i].GameObject.GetComponentInChildren<Text>();
        }

        MenuUi.Label(panel, "TapAlongLabel", text.TapAlongLabel, kit.Regular, 28, top, new Vector2(205, -515), new Vector2(330, 60), TextAnchor.MiddleLeft);
        TapAlongCalibration? tapAlong = null;
        var tapButton = MenuUi.Button(panel, "TapAlong", text.TapAlongStart, kit, top, new Vector2(565, -515), new Vector2(380, 76), () => tapAlong!.Press(), 32);
        tapAlong = w.CreateObject("TapAlongCalibration").AddComponent<TapAlongCalibration>(t =>
        {
            t.lightSpot = field.LightSpot;
            t.button = tapButton;
            t.caption = tapButton.GameObject.GetComponentInChildren<Text>();
            t.status = status;
            t.text = text;
            t.OriginOffset = OriginOffset;
            t.Beat = CalibrationClip.SecondsPerBeat;
        });

        var music = w.CreateObject("SettingMusic");
        music.AddComponent<AudioSource>(a => a.Clip = calibrationClip);
        music.AddComponent<SettingMusic>(m =>
        {
            m.OriginOffset = OriginOffset;
            m.lightSpot = field.LightSpot.GameObject;
        });
        music.AddComponent<SettingMusic1>();

        MenuUi.Label(canvas, "Hint", text.SettingsHint, kit.Regular, 26, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1400, 40), colour: MenuArt.Muted);
        var scenes = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        var back = MenuUi.Button(canvas, "Back", text.Back, kit, Vector2.Zero, new Vector2(40, 36), new Vector2(260, 90), scenes.To_LastScene, 40);

        // Up and Down walk the rows; Left and Right move a focused slider.
        MenuUi.Focus(canvas, upDown: true, leftRight: false, [brightness, volume, offset, minus, plus, language, meter, musicVolume, frameRate, fullScreen, visualMinus, visualPlus, .. keyButtons, tapButton, back]);

        // While a touch slot waits for its key, the keys it is offered are its own business.
        w.CreateObject("Keys").AddComponent<MenuKeys>()
            .Bind(Key.Plus, () => Unless(touchKeys.Waiting >= 0, setting.MusicOffsetAdd))
            .Bind(Key.Minus, () => Unless(touchKeys.Waiting >= 0, setting.MusicOffsetMinus))
            .Bind(Key.Escape, () => Unless(touchKeys.TookEscape, scenes.To_LastScene));
        MenuUi.Overlay(w);
    }

    /// <summary>Stores the other language and builds this screen again in it; the settings themselves live in the game manager meanwhile.</summary>
    public static void SwitchLanguage(World w)
    {
        Languages.Set(w, Languages.Other(Languages.Current(w)));
        w.Scenes.Load(Name);
    }

    /// <summary>Turns the hit-error meter on or off, kept in the preferences, and shows the screen again.</summary>
    public static void SwitchMeter(World w)
    {
        HitErrorMeter.Set(w, !HitErrorMeter.IsOn(w));
        w.Scenes.Load(Name);
    }

    /// <summary>The next frame-rate choice, in force at once, and the screen shown again.</summary>
    public static void SwitchFrameRate(World w)
    {
        PlayerOptions.NextFrameRate(w);
        w.Scenes.Load(Name);
    }

    public static void SwitchFullScreen(World w)
    {
        PlayerOptions.SetFullScreen(w, !PlayerOptions.FullScreen(w));
        w.Scenes.Load(Name);
    }

    private static void Unless(bool busy, Action action)
    {
        if (!busy)
        {
            action();
        }
    }

    private static Slider Row(GameObject panel, MenuKit kit, string name, string caption, float y, bool interactable, float x = -400)
    {
        var top = new Vector2(0.5f, 1f);
        MenuUi.Label(panel, name, caption, kit.Regular, 28, top, new Vector2(x - 195, y), new Vector2(330, 60), TextAnchor.MiddleLeft);
        var slider = MenuUi.Slider(panel, name + " Slider", kit, top, new Vector2(x + 165, y), new Vector2(380, 40), 0, 1, 0.5f);
        slider.Interactable = interactable;
        return slider;
    }
}
