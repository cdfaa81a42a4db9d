/*
 * Builds the settings screen as world objects from the declarations in SettingCatalogue, and wires
 * its controls to the stored settings. Create wraps Build in a scene definition. Build makes the
 * play field first, because later objects are handed its light spot, then the canvas, the
 * components the rows lean on, the rows themselves, and after them the music, page buttons, focus
 * and keys. The nested Rows class turns one declaration at a time into a row, hands it to
 * SettingsScroll and records its controls for the focus. Changing the language stores it and loads
 * the scene again, so the labels are made afresh.
 */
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
using Qirra.Game.Script.UI;
using Qirra.Game.Settings;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The settings screen, made from the settings' declarations: a section for each kind, a row for
/// each setting with the control its declaration names and its value beside it, over the
/// calibration light spot, which plays the calibration chart at 105 BPM against the calibration
/// clip. The music offset's row has its minus and plus buttons; the tap-along has a row of its own.
/// </summary>
public static class SettingScene
{
    /// <summary>
    /// Create registers the scene under this name and SwitchLanguage loads it by the same one, so
    /// the two must stay equal.
    /// </summary>
    public const string Name = "Setting";

    // Scene values.
    public static readonly Vector2 Reference = new(1920, 1080);
    /// <summary>
    /// Taken from the clip rather than typed in, so the chart and the clip keep one tempo.
    /// </summary>
    public const float CalibrationBpm = CalibrationClip.Bpm;

    /// <summary>Judged notes the calibration chart schedules.</summary>
    public const int CalibrationNotes = 500;

    /// <summary>The clip's own start on the play clock: beat 4, so its clicks on clip beats 2 and 6 fall on the judged taps.</summary>
    public const float OriginOffset = CalibrationClip.OriginOffset;

    // A row: its label on the left, its control from here on.
    private const float LabelWidth = 340f;
    /// <summary>
    /// A label starts at 10 and is LabelWidth - 10 wide, so it ends at 340; controls begin 10 units
    /// after that.
    /// </summary>
    private const float ControlX = 350f;
    /// <summary>
    /// The value sits this far from the column's right edge but is drawn 10 narrower, which leaves
    /// a margin of 10.
    /// </summary>
    private const float ValueWidth = 170f;

    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The screen with the calibration clip of <paramref name="sounds"/>.</summary>
    public static SceneDefinition Create(SoundKit sounds) => new(Name, w => Build(w, sounds.Calibration));

    /// <summary>Builds the screen with this calibration clip.</summary>
    public static void Build(World w, AudioClip? calibrationClip)
    {
        // The scene is built in whichever language is current now; nothing below reads the
        // language again.
        var kit = MenuKit.For(w);
        var language = Languages.Current(w);
        var text = Languages.TableOf(language);
        var settings = GameSettings.Of(w);
        // Must come before VisualOffsetSetting, Rows and SettingMusic, which are all given this
        // field's light spot.
        var field = PlayFieldBuilder.Build<SettingMusicScore>(w, new PlayFieldSettings { Bpm = CalibrationBpm, TotalNotes = CalibrationNotes });
        var backdrop = w.CreateObject("BackGround", new Vector3(0, 0, 5));
        backdrop.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = kit.Art.Backdrop;
            r.SortingOrder = -100;
        });
        backdrop.AddComponent<BackGround>();
        backdrop.AddComponent<BrightnessPreview>();
        w.CreateObject("VisualOffset").AddComponent<VisualOffsetSetting>(v => v.lightSpot = field.LightSpot);

        var canvas = MenuUi.Canvas(w, "SettingsCanvas", 1);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = Reference;

        // The list flows into one column and scrolls: it needs room for a column and a few rows only.
        canvas.GetComponent<CanvasScalerAdjuster>()!.needs = new Vector2(SettingsScroll.ColumnWidth + 40, SettingsScroll.Top + SettingsScroll.Bottom + (4 * SettingsScroll.RowHeight));
        MenuUi.Label(canvas, "Title", text.SettingsTitle, kit.Bold, 64, new Vector2(0f, 1f), new Vector2(40, -20), new Vector2(600, 90), TextAnchor.MiddleLeft);
        var bottom = new Vector2(0.5f, 0f);
        // Status, help and hint stack upwards from the bottom at 130, 172 and 214. Each is 40
        // high, so 2 units part them; a taller line needs the ones above it moved. Status is
        // shared by the touch keys and the tap-along.
        var status = MenuUi.Label(canvas, "SettingsStatus", "", kit.Regular, 26, bottom, new Vector2(0, 214), new Vector2(1500, 40), colour: MenuArt.Muted);
        var help = MenuUi.Label(canvas, "SettingsHelp", "", kit.Regular, 26, bottom, new Vector2(0, 172), new Vector2(1500, 40));
        MenuUi.Label(canvas, "Hint", text.SettingsHint, kit.Regular, 24, bottom, new Vector2(0, 130), new Vector2(1400, 40), colour: MenuArt.Muted);

        var list = canvas.CreateChild("SettingsList");
        list.AddComponent<RectTransform>(r => r.Stretch());
        var scroll = list.AddComponent<SettingsScroll>(s => s.help = help);
        var setting = w.CreateObject("Setting").AddComponent<Setting>();
        // Made before the rows, since the touch key row fills in its captions and its buttons call
        // it.
        var touchKeys = w.CreateObject("TouchKeys").AddComponent<TouchKeySetting>(k =>
        {
            k.status = status;
            k.text = text;
        });
        var rows = new Rows(w, list, scroll, kit, text, language, settings, setting, touchKeys, status, field.LightSpot);
        // Goes through the whole catalogue once per section, so rows follow the section order
        // first and the catalogue order within it. A declaration whose section is missing from
        // InOrder gets no row.
        foreach (var section in SettingSections.InOrder)
        {
            rows.Section(section);
            foreach (var declaration in SettingCatalogue.All)
            {
                if (declaration.Section == section)
                {
                    rows.Add(declaration);
                }
            }

            // Placed after the inner loop, so the tap-along closes the Timing section, below its
            // settings.
            if (section == SettingSection.Timing)
            {
                rows.TapAlong();
            }
        }

        var music = w.CreateObject("SettingMusic");
        // The clip may be null: the screen is still built, with an audio source that has no clip.
        music.AddComponent<AudioSource>(a => a.Clip = calibrationClip);
        music.AddComponent<SettingMusic>(m =>
        {
            m.OriginOffset = OriginOffset;
            m.lightSpot = field.LightSpot.GameObject;
        });
        music.AddComponent<SettingMusic1>();

        var scenes = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        // Kept in a variable because the focus list puts it after the controls of all the rows.
        var back = MenuUi.Button(canvas, "Back", text.Back, kit, Vector2.Zero, new Vector2(40, 36), new Vector2(260, 90), scenes.To_LastScene, 40);
        var right = new Vector2(1f, 1f);
        scroll.pageUp = MenuUi.Button(canvas, "PageUp", "▲", kit, right, new Vector2(-30, -SettingsScroll.Top), new Vector2(80, 80), () => scroll.Page(-1), 36);
        scroll.pageDown = MenuUi.Button(canvas, "PageDown", "▼", kit, new Vector2(1f, 0f), new Vector2(-30, SettingsScroll.Bottom), new Vector2(80, 80), () => scroll.Page(1), 36);

        // Up and Down walk the controls; Left and Right move a focused slider.
        scroll.focus = MenuUi.Focus(canvas, upDown: true, leftRight: false, [.. rows.Order, back]);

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
        // The language has to be stored before the load, because Build reads the current one to
        // pick its texts.
        Languages.Set(w, Languages.Other(Languages.Current(w)));
        w.Scenes.Load(Name);
    }

    /// <summary>
    /// Runs the action only when not busy. The key bindings call it inside a lambda, so the
    /// condition is worked out at each key press: with Waiting at 2 the Plus key does nothing here,
    /// with Waiting at -1 it raises the music offset.
    /// </summary>
    private static void Unless(bool busy, Action action)
    {
        if (!busy)
        {
            action();
        }
    }

    /// <summary>Builds the rows, in order, and keeps the order the focus visits their controls in.</summary>
    private sealed class Rows(
        World w, GameObject list, SettingsScroll scroll, MenuKit kit, UiText text, Language language, GameSettings settings,
        Setting setting, TouchKeySetting touchKeys, Text status, Script.LightSpot lightSpot)
    {
        /// <summary>
        /// Filled by Add and TapAlong as they are called. Build copies it into the focus list, so a
        /// row added after that would not be reached by the focus.
        /// </summary>
        public List<Selectable> Order { get; } = [];

        /// <summary>
        /// Headers go to the scroll but not into Order, so the focus passes over them.
        /// </summary>
        public void Section(SettingSection section)
        {
            var header = Block("Section " + section, SettingsScroll.HeaderHeight);
            MenuUi.Label(header, "Title", SettingSections.TitleOf(section).In(language), kit.Bold, 34, Left, Vector2.Zero, new Vector2(SettingsScroll.ColumnWidth, SettingsScroll.HeaderHeight), TextAnchor.MiddleLeft, MenuArt.Focus);
            scroll.AddHeader(header);
        }

        /// <summary>
        /// Makes the label, then the controls, then registers both. The order in which a helper
        /// returns its controls is the order in which the focus visits them.
        /// </summary>
        public void Add(SettingDeclaration declaration)
        {
            var row = Block(declaration.Name + " Row", SettingsScroll.RowHeight);
            MenuUi.Label(row, declaration.Name + " Label", declaration.Label.In(language), kit.Regular, 28, Left, new Vector2(10, 0), new Vector2(LabelWidth - 10, 54), TextAnchor.MiddleLeft);
            // Arms are tried from top to bottom, so the narrow cases stand before the general one
            // of the same type: the music offset and the save file's floats before other floats,
            // steppers before other ints. A declaration of a type not listed stops the screen from
            // building, with its name in the exception.
            Selectable[] controls = declaration switch
            {
                Setting<float> offset when offset == SettingCatalogue.MusicOffset => Offset(row),
                Setting<float> { File: SettingFile.Save } saved => [SavedSlider(row, saved)],
                Setting<float> number => [PreferenceSlider(row, number)],
                Setting<int> { Control: SettingControl.Stepper } number => Stepper(row, number),
                Setting<int> cycle => [Choice(row, cycle)],
                Setting<bool> toggle => [Choice(row, toggle)],
                Setting<Language> => [Button(row, declaration.Name, text.LanguageName, 380, () => SwitchLanguage(w))],
                Setting<Key[]> => Keys(row),
                _ => throw new InvalidOperationException("No control for the setting " + declaration.Name),
            };
            Order.AddRange(controls);
            scroll.AddRow(row, declaration.Help.In(language), controls);
        }

        /// <summary>The tap-along is no setting but a way to set the offset: a row of its own.</summary>
        public void TapAlong()
        {
            var row = Block("TapAlong Row", SettingsScroll.RowHeight);
            MenuUi.Label(row, "TapAlongLabel", text.TapAlongLabel, kit.Regular, 28, Left, new Vector2(10, 0), new Vector2(LabelWidth - 10, 54), TextAnchor.MiddleLeft);
            // The button needs the component and the component needs the button. The lambda
            // captures the variable, not its value, so it may be null while the button is made, as
            // long as it is set before the first press.
            TapAlongCalibration? tapAlong = null;
            var button = Button(row, "TapAlong", text.TapAlongStart, 380, () => tapAlong!.Press());
            tapAlong = w.CreateObject("TapAlongCalibration").AddComponent<TapAlongCalibration>(t =>
            {
                t.lightSpot = lightSpot;
                t.button = button;
                t.caption = button.GameObject.GetComponentInChildren<Text>();
                t.status = status;
                t.text = text;
                // The same offset that SettingMusic gets in Build; the two must agree for taps to
                // be measured against the clicks that are heard.
                t.OriginOffset = OriginOffset;
                t.Beat = CalibrationClip.SecondsPerBeat;
            });
            Order.Add(button);
            scroll.AddRow(row, text.SettingsHint, button);
        }

        /// <summary>
        /// Each block starts at the same spot, the top centre of the list. Nothing here spaces them
        /// out, so the caller must pass the block on to scroll.
        /// </summary>
        private GameObject Block(string name, float height)
        {
            var go = list.CreateChild(name);
            go.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(SettingsScroll.ColumnWidth, height)));
            return go;
        }

        /// <summary>
        /// From the left the parts span 350 to 600 for the slider, 615 to 685 for minus, 690 to 810
        /// for the milliseconds and 815 to 885 for plus. The buttons call the same Setting methods
        /// as the Plus and Minus keys.
        /// </summary>
        private Selectable[] Offset(GameObject row)
        {
            var slider = Slider(row, "Music offset Slider", ControlX, 250, 0, 1);
            setting.MusicOffsetSlider = slider;
            var minus = Button(row, "Minus", "-", 70, setting.MusicOffsetMinus, ControlX + 265, 52);
            var ms = MenuUi.Label(row, "TimeOffset", "0ms", kit.Bold, 30, Left, new Vector2(ControlX + 340, 0), new Vector2(120, 54));
            // This label is kept by TimeOffset, not by SettingValue as the other values are.
            ms.GameObject.AddComponent<TimeOffset>();
            var plus = Button(row, "Plus", "+", 70, setting.MusicOffsetAdd, ControlX + 465, 52);
            return [slider, minus, plus];
        }

        // The save file's two sliders are the screen's own: it copies them into the settings every frame.
        private Slider SavedSlider(GameObject row, Setting<float> saved)
        {
            var slider = Slider(row, saved.Name + " Slider", ControlX, 330, 0, 1);
            // The music offset is caught earlier in Add, so only brightness and effect volume are
            // expected here. Another float kept in the save file would land in the else branch and
            // take the volume's place, so it needs a branch of its own.
            if (saved == SettingCatalogue.BackGroundBrightness)
            {
                setting.BackGroundBrightnessSlider = slider;
            }
            else
            {
                setting.SoundEffectVolumeSlider = slider;
            }

            Value(row, saved);
            return slider;
        }

        private Slider PreferenceSlider(GameObject row, Setting<float> number)
        {
            // A declaration without a range gets a slider from 0 to 1. Only Min and Max reach the
            // slider control.
            var range = number.Range ?? new SettingRange(0, 1, 0);
            var slider = Slider(row, number.Name + " Slider", ControlX, 330, range.Min, range.Max);
            var value = Value(row, number);
            // The slider itself knows nothing of the setting; this component is given both, along
            // with the value label.
            w.CreateObject(number.Name).AddComponent<SettingSlider>(s =>
            {
                s.setting = number;
                s.slider = slider;
                s.value = value;
                s.text = text;
            });
            return slider;
        }

        private Selectable[] Stepper(GameObject row, Setting<int> number)
        {
            // The cast drops any fraction, so a step of 5 stays 5 but 0.5 would become 0 and the
            // buttons would change nothing. Without a range the step is 1.
            var step = (int)(number.Range?.Step ?? 1);
            // The visual offset's objects are named VisualMinus, VisualOffsetMs and VisualPlus;
            // any other setting uses its own name, as in NameMinus, NameValue and NamePlus.
            var prefix = number == SettingCatalogue.VisualOffset ? "Visual" : number.Name;
            // The setting is read at the press, not when the row is built, so a value of 20 with a
            // step of 5 goes to 15 and then to 10.
            var minus = Button(row, prefix + "Minus", "-", 80, () => settings.Set(number, settings.Get(number) - step), ControlX, 52);
            var value = MenuUi.Label(row, prefix + (number == SettingCatalogue.VisualOffset ? "OffsetMs" : "Value"), number.Shown(settings, text), kit.Bold, 32, Left, new Vector2(ControlX + 90, 0), new Vector2(150, 54));
            value.GameObject.AddComponent<SettingValue>(v =>
            {
                v.setting = number;
                v.label = value;
                v.text = text;
            });
            var plus = Button(row, prefix + "Plus", "+", 80, () => settings.Set(number, settings.Get(number) + step), ControlX + 250, 52);
            return [minus, plus];
        }

        /// <summary>
        /// One button that moves to the next value at each press. Its caption doubles as the value
        /// display, so the row has no separate value label.
        /// </summary>
        private Button Choice<T>(GameObject row, Setting<T> choice) where T : notnull
        {
            var button = Button(row, choice.Name, choice.Shown(settings, text), 380, () => settings.Set(choice, Next(choice, settings.Get(choice))));
            var caption = button.GameObject.GetComponentInChildren<Text>()!;
            caption.GameObject.AddComponent<SettingValue>(v =>
            {
                v.setting = choice;
                v.label = caption;
                v.text = text;
            });
            return button;
        }

        private static T Next<T>(Setting<T> choice, T value) where T : notnull => value switch
        {
            // C# has no direct conversion from bool to T, so the flipped value goes through
            // object. The cast back holds because this arm matches only when T's value is a bool.
            bool on => (T)(object)!on,
            _ => choice.Next(value),
        };

        private Selectable[] Keys(GameObject row)
        {
            var bound = TouchKeyBindings.Read(w);
            var buttons = new Selectable[TouchKeyBindings.Slots];
            for (var i = 0; i < buttons.Length; i++)
            {
                // A for loop has one variable for all its passes. Without this copy each button
                // would choose the index left after the loop, which is no slot at all.
                var slot = i;
                var button = Button(row, "TouchKey" + i, TouchKeyBindings.NameOf(bound[i]), 72, () => touchKeys.Choose(slot), ControlX + (78 * i), 22);
                // Hands over the caption so that touchKeys can reach the text of each slot; the
                // captions array must have room for every slot.
                touchKeys.captions[i] = button.GameObject.GetComponentInChildren<Text>();
                buttons[i] = button;
            }

            return buttons;
        }

        /// <summary>
        /// Returns the component because PreferenceSlider passes it on to SettingSlider;
        /// SavedSlider has no use for it.
        /// </summary>
        private SettingValue Value(GameObject row, SettingDeclaration declaration)
        {
            var label = MenuUi.Label(row, declaration.Name + " Value", declaration.Shown(settings, text), kit.Bold, 30, Left, new Vector2(SettingsScroll.ColumnWidth - ValueWidth, 0), new Vector2(ValueWidth - 10, 54));
            return label.GameObject.AddComponent<SettingValue>(v =>
            {
                v.setting = declaration;
                v.label = label;
                v.text = text;
            });
        }

        private Slider Slider(GameObject row, string name, float x, float width, float min, float max)
        {
            // The last argument starts the slider at its minimum, not at the stored value, so each
            // caller must hand it to the component that looks after it.
            var slider = MenuUi.Slider(row, name, kit, Left, new Vector2(x, 0), new Vector2(width, 40), min, max, min);
            return slider;
        }

        private Button Button(GameObject row, string name, string caption, float width, Action onClick, float x = ControlX, float fontSize = 32) =>
            MenuUi.Button(row, name, caption, kit, Left, new Vector2(x, 0), new Vector2(width, 54), onClick, fontSize);
    }
}
