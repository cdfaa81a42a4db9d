using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Create;

/// <summary>
/// The Create screen, from the main menu: a new song (title, credit, tempo, length in bars and
/// style) on the left, a chart to edit on the right (the player's own, or a built-in one, which
/// opens as a copy). Either opens the editor on a session.
/// </summary>
public static class CreateScene
{
    public const string Name = "Create";

    // Scene values, on a 1920×1080 canvas.
    public static readonly Vector2 Reference = new(1920, 1080);
    public static readonly Vector2 FieldSize = new(760, 84);
    public const float RowSpacing = 112;
    public const float ColumnX = 480;
    public const float FirstRowY = -250;

    private static readonly Vector2 Top = new(0.5f, 1f);

    public static SceneDefinition Create(GameOptions options) => new(Name, w => Build(w, options));

    public static void Build(World w, GameOptions options)
    {
        var kit = MenuKit.For(w);
        var text = Languages.Text(w);
        var canvas = MenuUi.Canvas(w);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = Reference;
        MenuUi.Fill(canvas, "Backdrop", kit.Art.Background(4), Color.White);
        MenuUi.Fill(canvas, "Dim", null, Color.Black.WithAlpha(0.6f));
        MenuUi.Label(canvas, "Title", text.Create, kit.Bold, 64, new Vector2(0, 1), new Vector2(60, -40), new Vector2(900, 90), TextAnchor.MiddleLeft);

        var form = w.CreateObject("CreateForm").AddComponent<CreateForm>(f => (f.options, f.text) = (options, text));
        var left = new Vector2(-ColumnX, 0);
        var right = new Vector2(ColumnX, 0);
        MenuUi.Label(canvas, "NewSongHeading", text.NewSongHeading, kit.Bold, 44, Top, left + new Vector2(0, -150), new Vector2(FieldSize.X, 70));
        form.title = Field(canvas, kit, "SongTitle", text.SongTitle, left + Row(0));
        form.credit = Field(canvas, kit, "SongCredit", text.SongCredit, left + Row(1));
        (form.bpm, form.bpmLabel) = Slider(canvas, kit, "Bpm", left + Row(2), ChartLimits.MinBpm, ChartLimits.MaxBpm, NewSong.DefaultBpm);
        (form.bars, form.barsLabel) = Slider(canvas, kit, "Bars", left + Row(3), NewSong.MinBars, 200, NewSong.DefaultBars);
        form.style = MenuUi.Button(canvas, "Style", " ", kit, Top, left + Row(4), FieldSize, form.NextStyle, 34);
        var start = MenuUi.Button(canvas, "StartNewSong", text.StartNewSong, kit, Top, left + Row(5), FieldSize, form.StartNew, 40);

        MenuUi.Label(canvas, "EditSongHeading", text.EditSongHeading, kit.Bold, 44, Top, right + new Vector2(0, -150), new Vector2(FieldSize.X, 70));
        var arrow = new Vector2(100, FieldSize.Y);
        var previous = MenuUi.IconButton(canvas, "PreviousChart", MenuArt.Arrow(up: true), kit, Top, right + Row(0) - new Vector2((FieldSize.X - arrow.X) / 2, 0), arrow, () => form.Choose(-1));
        var next = MenuUi.IconButton(canvas, "NextChart", MenuArt.Arrow(up: false), kit, Top, right + Row(0) + new Vector2((FieldSize.X - arrow.X) / 2, 0), arrow, () => form.Choose(1));
        form.chosen = MenuUi.Label(canvas, "ChosenChart", " ", kit.Regular, 32, Top, right + Row(0), new Vector2(FieldSize.X - (2 * arrow.X) - 20, FieldSize.Y));
        form.chosenNote = MenuUi.Label(canvas, "ChosenNote", " ", kit.Regular, 28, Top, right + Row(1), FieldSize, colour: MenuArt.Muted);
        var open = MenuUi.Button(canvas, "OpenChart", text.OpenChart, kit, Top, right + Row(2), FieldSize, form.OpenChosen, 40);

        // Beside Back, below the last row, at every shape of window.
        form.status = MenuUi.Label(canvas, "CreateStatus", " ", kit.Regular, 30, new Vector2(0.5f, 0f), new Vector2(170, 60), new Vector2(1400, 50), colour: MenuArt.Muted);
        var scenes = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        var back = MenuUi.Button(canvas, "Back", text.Back, kit, Vector2.Zero, new Vector2(40, 36), new Vector2(260, 90), scenes.To_MainMenu, 40);

        // Up, Down and Tab walk the controls; Left and Right belong to the caret, the sliders and the chooser.
        var focus = MenuUi.Focus(canvas, upDown: true, leftRight: false, form.title, form.credit, form.bpm, form.bars, form.style, start, previous, next, open, back);
        form.title.Focus = focus;
        form.credit.Focus = focus;
        w.CreateObject("Keys").AddComponent<MenuKeys>().Bind(Key.Escape, scenes.To_MainMenu);
        MenuUi.Overlay(w);
    }

    private static Vector2 Row(int i) => new(0, FirstRowY - (i * RowSpacing));

    // The field's caption stays at its right end, so an empty field being typed in still says what it is.
    private static TextField Field(GameObject canvas, MenuKit kit, string name, string caption, Vector2 position)
    {
        const float captionWidth = 170;
        var go = canvas.CreateChild(name);
        MenuUi.Rect(go, Top, position, FieldSize);
        go.AddComponent<Image>(i => (i.Sprite, i.Color) = (kit.Panel, Color.White));
        MenuUi.Label(go, "Caption", caption, kit.Regular, 28, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(captionWidth, FieldSize.Y - 20), TextAnchor.MiddleRight, MenuArt.Muted);
        var display = MenuUi.Label(go, "Text", "", kit.Regular, 36, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(FieldSize.X - captionWidth - 64, FieldSize.Y - 10), TextAnchor.MiddleLeft);
        var field = go.AddComponent<TextField>(f =>
        {
            f.Display = display;
            f.FocusColor = MenuArt.Focus;
        });
        field.Set("", ChartLimits.MaxTextLength);
        return field;
    }

    private static (Slider, Text) Slider(GameObject canvas, MenuKit kit, string name, Vector2 position, float min, float max, float value)
    {
        var label = MenuUi.Label(canvas, name + " Value", " ", kit.Bold, 32, Top, position + new Vector2(0, 26), new Vector2(FieldSize.X, 40));
        var slider = MenuUi.Slider(canvas, name, kit, Top, position - new Vector2(0, 22), new Vector2(FieldSize.X, 30), min, max, value);
        slider.WholeNumbers = true;

        // Every tempo and length is in reach of the arrow keys (a held one repeats).
        slider.StepSize = 1;
        return (slider, label);
    }
}
