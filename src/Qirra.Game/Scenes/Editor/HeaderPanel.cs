using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Editor;

/// <summary>
/// The song's details over the editor: title, credit, BPM, length in bars and style, as the Create
/// screen asks them. Apply (or Enter) makes them one step of the undo history; Esc or Cancel
/// leaves the chart as it was. While it is up the editor takes no other input.
/// </summary>
public sealed class HeaderPanel : Component
{
    public static readonly Vector2 Size = new(1500, 1000);
    public static readonly Vector2 FieldSize = new(1100, 84);

    public TextField title = null!;
    public TextField credit = null!;
    public Slider bpm = null!;
    public Text bpmLabel = null!;
    public Slider bars = null!;
    public Text barsLabel = null!;
    public Button style = null!;
    public Text styleLabel = null!;
    public Text status = null!;
    public KeyboardFocus focus = null!;
    public UiText text = null!;

    private EditSession? session;
    private int styleIndex;
    private int openBars;
    private float openBpm;
    private long openedFrame = -1;
    private long closedFrame = -1;
    private (float Bpm, float Bars) shown = (-1, -1);

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Open, or closed in this frame: the key that closed it is not the editor's too.</summary>
    public bool Holds => IsOpen || closedFrame == World.Time.FrameCount;

    public string StyleName => SongStyles.All[styleIndex].Name;

    /// <summary>The details as the panel stands.</summary>
    public NewSong Song => new(title.Value, credit.Value, Bpm, (int)bars.Value, StyleName);

    // A tempo between whole numbers stays as it is unless the slider was moved.
    private float Bpm => bpm.Value == openBpm && session != null ? session.Document.Header.Bpm : bpm.Value;

    /// <summary>Opens on the session's header as it is now.</summary>
    public void Open(EditSession edited)
    {
        session = edited;
        var header = edited.Document.Header;
        title.Set(header.Title, ChartLimits.MaxTextLength);
        credit.Set(header.Credit, ChartLimits.MaxTextLength);
        openBpm = Math.Clamp(MathF.Round(header.Bpm), ChartLimits.MinBpm, ChartLimits.MaxBpm);
        bpm.SetValueWithoutNotify(openBpm);
        styleIndex = Math.Max(0, SongStyles.All.ToList().FindIndex(s => s.Name == header.Style));
        openBars = Math.Max(NewSong.MinBars, (int)MathF.Round(edited.Document.EndBeat / NewSong.BeatsPerBar));
        shown = (-1, -1);
        Refresh();
        bars.SetValueWithoutNotify(Math.Min(openBars, bars.MaxValue));
        Refresh();
        ShowStyle();
        status.Content = " ";
        openedFrame = World.Time.FrameCount;
        GameObject.SetActive(true);
        focus.Focus(title);
    }

    public void NextStyle()
    {
        styleIndex = (styleIndex + 1) % SongStyles.All.Count;
        ShowStyle();
    }

    /// <summary>Takes the details as one change; says why not when they cannot be a song's.</summary>
    public void Apply()
    {
        if (session == null || !IsOpen)
        {
            return;
        }

        var song = Song;
        if (song.ProblemIn(text) is { } problem)
        {
            status.Content = problem;
            return;
        }

        var doc = session.Document;
        var header = doc.Header with { Title = song.Title.Trim(), Credit = song.Credit.Trim(), Bpm = song.Bpm, Style = song.Style };

        // An end between bars stays where it is unless the length was changed.
        var end = song.Bars != openBars ? song.EndBeat : (float?)null;
        session.Do(ChartEdits.SetSong(doc, header, end));
        Close();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        closedFrame = World.Time.FrameCount;
    }

    protected override void Update()
    {
        Refresh();

        // The key that opened it is not an answer.
        if (World.Time.FrameCount == openedFrame)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Close();
        }
        else if (input.GetKeyDown(Key.Enter) && focus.Focused is not Button)
        {
            Apply();
        }
    }

    private void Refresh()
    {
        var now = (bpm.Value, bars.Value);
        if (now == shown)
        {
            return;
        }

        // A slower song has room for fewer bars in the longest song a file may hold.
        bars.MaxValue = Math.Max(openBars, Math.Min(Math.Max(Create.CreateForm.SliderBars, openBars), Song.MaxBars));
        bars.Value = Math.Min(bars.Value, bars.MaxValue);
        shown = (bpm.Value, bars.Value);
        bpmLabel.Content = text.Bpm(Bpm);
        barsLabel.Content = text.Bars((int)bars.Value);
    }

    private void ShowStyle() => styleLabel.Content = text.StyleOf(StyleName);

    public static HeaderPanel Add(GameObject canvas, MenuKit kit, UiText ui, EditorText words)
    {
        var go = canvas.CreateChild("SongDetails");
        go.AddComponent<RectTransform>(r => r.Stretch());
        go.AddComponent<Image>(i => i.Color = new Engine.Rendering.Color(0, 0, 0, 0.55f));
        var box = MenuUi.Picture(go, "Panel", kit.Panel, Engine.Rendering.Color.White, MenuUi.Centre, Vector2.Zero, Size).GameObject;
        var top = new Vector2(0.5f, 1);
        MenuUi.Label(box, "Heading", words.SongDetails, kit.Bold, 48, top, new Vector2(0, -40), new Vector2(Size.X - 120, 70));
        var panel = go.AddComponent<HeaderPanel>(p => p.text = ui);
        panel.title = Field(box, kit, "SongTitle", ui.SongTitle, new Vector2(0, -140));
        panel.credit = Field(box, kit, "SongCredit", ui.SongCredit, new Vector2(0, -250));
        (panel.bpm, panel.bpmLabel) = Slider(box, kit, "Bpm", new Vector2(0, -380), ChartLimits.MinBpm, ChartLimits.MaxBpm);
        (panel.bars, panel.barsLabel) = Slider(box, kit, "Bars", new Vector2(0, -500), NewSong.MinBars, Create.CreateForm.SliderBars);
        panel.style = MenuUi.Button(box, "Style", " ", kit, top, new Vector2(0, -620), FieldSize, panel.NextStyle, 34);
        panel.styleLabel = panel.style.GameObject.GetComponentInChildren<Text>()!;
        panel.status = MenuUi.Label(box, "Status", " ", kit.Regular, 30, top, new Vector2(0, -720), new Vector2(Size.X - 120, 50), colour: MenuArt.Muted);
        var apply = MenuUi.Button(box, "Apply", words.Apply, kit, new Vector2(0.5f, 0), new Vector2(-260, 60), new Vector2(460, 100), panel.Apply, 40);
        var cancel = MenuUi.Button(box, "Cancel", words.Cancel, kit, new Vector2(0.5f, 0), new Vector2(260, 60), new Vector2(460, 100), panel.Close, 40);
        panel.focus = MenuUi.Focus(go, upDown: true, leftRight: false, panel.title, panel.credit, panel.bpm, panel.bars, panel.style, apply, cancel);
        panel.title.Focus = panel.focus;
        panel.credit.Focus = panel.focus;
        go.SetActive(false);
        return panel;
    }

    // The caption stays at the field's right end, so an empty field being typed in still says what it is.
    private static TextField Field(GameObject parent, MenuKit kit, string name, string caption, Vector2 position)
    {
        const float captionWidth = 220;
        var go = parent.CreateChild(name);
        MenuUi.Rect(go, new Vector2(0.5f, 1), position, FieldSize);
        go.AddComponent<Image>(i => (i.Sprite, i.Color) = (kit.Panel, Engine.Rendering.Color.White));
        MenuUi.Label(go, "Caption", caption, kit.Regular, 28, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(captionWidth, FieldSize.Y - 20), TextAnchor.MiddleRight, MenuArt.Muted);
        var display = MenuUi.Label(go, "Text", "", kit.Regular, 36, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(FieldSize.X - captionWidth - 64, FieldSize.Y - 10), TextAnchor.MiddleLeft);
        return go.AddComponent<TextField>(f =>
        {
            f.Display = display;
            f.FocusColor = MenuArt.Focus;
        });
    }

    private static (Slider, Text) Slider(GameObject parent, MenuKit kit, string name, Vector2 position, float min, float max)
    {
        var top = new Vector2(0.5f, 1);
        var label = MenuUi.Label(parent, name + " Value", " ", kit.Bold, 32, top, position + new Vector2(0, 26), new Vector2(FieldSize.X, 40));
        var slider = MenuUi.Slider(parent, name, kit, top, position - new Vector2(0, 22), new Vector2(FieldSize.X, 30), min, max, min);
        slider.WholeNumbers = true;
        slider.StepSize = 1;
        return (slider, label);
    }
}
