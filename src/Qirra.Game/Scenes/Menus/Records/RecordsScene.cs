/*
 * Lays out the records screen and wires its widgets to the two components that run it. Build makes
 * the labels and buttons first, then the PlayDetail, then the RecordsBoard that takes them all,
 * and last the keys. Button callbacks capture the board and detail variables while these are still
 * null, so they reach whatever is assigned later. From then on the board fills the list and
 * totals, a chosen row goes through it to PlayDetail.Open, and the open panel decides which keys
 * act.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Records;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus.Records;

/// <summary>
/// The records screen, from the main menu: the plays made by hand, newest first, filtered by song
/// and difficulty; their totals and grade counts per difficulty; the bests per chart and rate and a
/// chart's scores over its attempts. Choosing a play opens its result with its graphs.
/// </summary>
public static class RecordsScene
{
    public const string Name = "Records";

    // Scene values, on a 1920×1080 canvas from its top left.
    public static readonly Vector2 Reference = new(1920, 1080);
    public static readonly Vector2 RowSize = new(960, 64);
    /// <summary>
    /// Rows are 64 high, so this leaves 8 between them.
    /// </summary>
    public const float RowSpacing = 72;
    /// <summary>
    /// Offsets count from the canvas's top left with y upwards, so going down the screen is
    /// negative.
    /// </summary>
    public const float ListTop = -290;
    public const float RightColumn = 1060;
    public static readonly Vector2 DetailSize = new(1640, 920);
    public static readonly Vector2 ErrorGraphSize = new(1480, 300);

    private static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>
    /// The options travel in the closure until the scene is built; only the detail panel uses them,
    /// for its replay and practice stages.
    /// </summary>
    public static SceneDefinition Create(GameOptions options) => new(Name, w => Build(w, options));

    public static void Build(World w, GameOptions options)
    {
        var kit = MenuKit.For(w);
        var text = Languages.Text(w);
        var canvas = MenuUi.Canvas(w);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = Reference;
        MenuUi.Fill(canvas, "Backdrop", kit.Art.Background(2), Color.White);
        MenuUi.Fill(canvas, "Dim", null, Color.Black.WithAlpha(0.6f));
        var scenes = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();

        // Declared ahead because the callbacks below capture the variable, not its value; until it
        // is assigned, the null checks make a click do nothing.
        RecordsBoard? board = null;
        MenuUi.Label(canvas, "Title", text.Records, kit.Bold, 64, TopLeft, new Vector2(60, -40), new Vector2(900, 90), TextAnchor.MiddleLeft);
        // The blank caption is a placeholder: the board writes the filter's name into the button's
        // "Text" child, looked up by that name further down.
        var song = MenuUi.Button(canvas, "SongFilter", " ", kit, TopLeft, new Vector2(60, -150), new Vector2(560, 72), () => board?.NextSong(), 30);
        var difficulty = MenuUi.Button(canvas, "DifficultyFilter", " ", kit, TopLeft, new Vector2(640, -150), new Vector2(380, 72), () => board?.NextDifficulty(), 30);
        var totals = MenuUi.Label(canvas, "Totals", string.Empty, kit.Regular, 30, TopLeft, new Vector2(60, -232), new Vector2(960, 44), TextAnchor.MiddleLeft, MenuArt.Muted);

        var rows = new List<Button>();
        var labels = new List<Text>();
        var marks = new List<Image>();
        for (var r = 0; r < RecordsBoard.Rows; r++)
        {
            // A for loop has one r for all its callbacks, which would end as 8 for every row; the
            // copy gives each button its own number.
            var row = r;
            var button = MenuUi.Button(canvas, "Play" + r, string.Empty, kit, TopLeft, new Vector2(60, ListTop - (r * RowSpacing)), RowSize, () => board?.Choose(row));
            // The text is 960 − 110 = 850 wide from 24, so it ends at 874 and leaves the right end
            // of the row to the grade mark.
            labels.Add(MenuUi.Label(button.GameObject, "Text", string.Empty, kit.Regular, 26, new Vector2(0, 0.5f), new Vector2(24, 0), RowSize - new Vector2(110, 0), TextAnchor.MiddleLeft));
            marks.Add(MenuUi.Picture(button.GameObject, "Mark", null, Color.White, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(56, 56)));
            rows.Add(button);
        }

        // One row below the last: −290 − 8 × 72 = −866. Adding a spacing back puts the page-down
        // button at −794, level with the last row.
        var listBottom = ListTop - (RecordsBoard.Rows * RowSpacing);
        var earlier = MenuUi.IconButton(canvas, "PageUp", MenuArt.Arrow(up: true), kit, TopLeft, new Vector2(1030, ListTop), new Vector2(64, 64), () => board?.StepPage(-1));
        var later = MenuUi.IconButton(canvas, "PageDown", MenuArt.Arrow(up: false), kit, TopLeft, new Vector2(1030, listBottom + RowSpacing), new Vector2(64, 64), () => board?.StepPage(1));

        // The right column: bests, grade counts per difficulty, a chart's scores over its attempts.
        MenuUi.Label(canvas, "BestsTitle", text.Bests, kit.Bold, 40, TopLeft, new Vector2(RightColumn + 40, -60), new Vector2(760, 56), TextAnchor.MiddleLeft);
        var bests = MenuUi.Label(canvas, "Bests", string.Empty, kit.Regular, 24, TopLeft, new Vector2(RightColumn + 40, -130), new Vector2(740, 230), TextAnchor.UpperLeft, MenuArt.Muted);
        // One flat array, a difficulty after another; RecordsBoard.ShowTotals uses the same index,
        // d × GradeCount + g, so both must change together.
        var counts = new Text[PlayTotals.Difficulties * PlayTotals.GradeCount];
        for (var d = 0; d < PlayTotals.Difficulties; d++)
        {
            var y = -390 - (d * 70);
            MenuUi.Label(canvas, "Difficulty" + d, text.DifficultyButtons[d], kit.Bold, 26, TopLeft, new Vector2(RightColumn + 40, y), new Vector2(150, 60), TextAnchor.MiddleLeft, ChooseMusicScene.DifficultyColours[d]);
            // The highest grade comes first, at x 1260, and each lower one 96 further right; the
            // count is still stored under its own grade number, so the drawing order does not
            // matter to the board.
            for (var g = PlayTotals.GradeCount - 1; g >= 0; g--)
            {
                var x = RightColumn + 200 + ((PlayTotals.GradeCount - 1 - g) * 96);
                MenuUi.Picture(canvas, "Grade" + g, kit.Art.GradeMark(g), Color.White, TopLeft, new Vector2(x, y - 4), new Vector2(52, 52));
                counts[(d * PlayTotals.GradeCount) + g] = MenuUi.Label(canvas, "Count" + g, "0", kit.Regular, 26, TopLeft, new Vector2(x + 54, y), new Vector2(40, 60), TextAnchor.MiddleLeft);
            }
        }

        var graphTitle = MenuUi.Label(canvas, "GraphTitle", text.ScoreOverAttempts, kit.Regular, 26, TopLeft, new Vector2(RightColumn + 40, -610), new Vector2(740, 44), TextAnchor.MiddleLeft, MenuArt.Muted);
        var graph = ScoreGraph.Add(canvas, new Vector2(RightColumn + 40, -660), new Vector2(700, 260));

        var back = MenuUi.Button(canvas, "Back", text.Back, kit, Vector2.Zero, new Vector2(40, 36), new Vector2(260, 90), scenes.To_MainMenu, 40);
        // Declared before it is made because its own callback has to find its caption.
        Button? accuracy = null;
        string AccuracyCaption() => string.Format(System.Globalization.CultureInfo.InvariantCulture, text.AccuracyToggle, AccuracyReadout.IsOn(w) ? text.On : text.Off);
        accuracy = MenuUi.Button(canvas, "AccuracyToggle", AccuracyCaption(), kit, Vector2.Zero, new Vector2(330, 36), new Vector2(620, 90), () =>
        {
            // Stored before the caption is built, since AccuracyCaption reads the setting afresh
            // and would otherwise show the old state.
            AccuracyReadout.Set(w, !AccuracyReadout.IsOn(w));
            if (accuracy?.GameObject.FindChild("Text")?.GetComponent<Text>() is { } caption)
            {
                caption.Content = AccuracyCaption();
            }
        }, 32);
        // Made before the board, which takes it as a field.
        var detail = AddDetail(w, canvas, kit, text, options);
        // The fields are set in this callback because RecordsBoard.Awake fills the labels and
        // gives up early when text is null.
        board = w.CreateObject("RecordsBoard").AddComponent<RecordsBoard>(b =>
        {
            b.text = text;
            b.rows = rows;
            b.rowLabels = labels;
            b.rowMarks = marks;
            b.songFilter = song.GameObject.FindChild("Text")?.GetComponent<Text>();
            b.difficultyFilter = difficulty.GameObject.FindChild("Text")?.GetComponent<Text>();
            b.totals = totals;
            b.bests = bests;
            b.graphTitle = graphTitle;
            b.gradeCounts = [.. counts];
            b.graph = graph;
            b.detail = detail;
            b.art = kit.Art;
        });

        // The list's keys rest while a play's panel is open, so Enter is the panel's alone.
        var listKeys = canvas.CreateChild("ListKeys");
        // The focus sits on a child of its own, so it can be switched off without hiding the list.
        MenuUi.Focus(listKeys, upDown: true, leftRight: false, [.. rows, song, difficulty, earlier, later, back, accuracy]);
        // PlayDetail.Open switches this object off; after Close, its second Update switches it on
        // again.
        detail.behind = listKeys;
        // These keys stay bound while the panel is open, so each action checks IsOpen for itself.
        w.CreateObject("Keys").AddComponent<MenuKeys>()
            .Bind(Key.Left, () => Page(board, detail, -1))
            .Bind(Key.Right, () => Page(board, detail, 1))
            .Bind(Key.Escape, () =>
            {
                // The first Escape only closes the panel; the next one leaves the screen.
                if (detail.IsOpen)
                {
                    detail.Close();
                }
                else
                {
                    scenes.To_MainMenu();
                }
            });
        MenuUi.Overlay(w);
    }

    private static void Page(RecordsBoard board, PlayDetail detail, int by)
    {
        // While the panel is open, left and right move between its buttons and must not turn the
        // list behind it.
        if (!detail.IsOpen)
        {
            board.StepPage(by);
        }
    }

    // The panel of one play, over the list: heading, score and counts, timing, the error graph and what to do next.
    private static PlayDetail AddDetail(World w, GameObject canvas, MenuKit kit, UiText text, GameOptions options)
    {
        // Parent of the shade and the panel alike, so switching this one object shows or hides
        // both; PlayDetail.IsOpen reads its active state.
        var layer = canvas.CreateChild("DetailLayer");
        layer.AddComponent<RectTransform>(r => r.Stretch());
        // Takes the pointer, so a click beside the panel does not land on the list underneath.
        MenuUi.Fill(layer, "Shade", null, Color.Black.WithAlpha(0.7f)).RaycastTarget = true;
        // A nearly opaque backing, 12 smaller than the panel on each side so that it does not
        // stick out past the frame.
        MenuUi.Picture(layer, "Under", null, new Color(0.02f, 0.03f, 0.07f, 0.96f), MenuUi.Centre, Vector2.Zero, DetailSize - new Vector2(24, 24));
        var panel = MenuUi.Picture(layer, "Detail", kit.Panel, Color.White, MenuUi.Centre, Vector2.Zero, DetailSize).GameObject;
        var heading = MenuUi.Label(panel, "Heading", string.Empty, kit.Bold, 40, TopLeft, new Vector2(70, -40), new Vector2(1500, 60), TextAnchor.MiddleLeft);
        var summary = MenuUi.Label(panel, "Summary", string.Empty, kit.Regular, 34, TopLeft, new Vector2(70, -120), new Vector2(1500, 110), TextAnchor.UpperLeft);
        var timing = TimingPanel.Add(panel, kit, text, null, new Vector2(70, -250), new Vector2(650, -250));
        MenuUi.Label(panel, "GraphTitle", text.ErrorOverSong, kit.Regular, 26, TopLeft, new Vector2(70, -360), new Vector2(900, 40), TextAnchor.MiddleLeft, MenuArt.Muted);
        // From −410 and 300 high, the graph ends at −710, just above the status line at −725.
        var graph = ErrorGraph.Add(panel, TopLeft, new Vector2(70, -410), ErrorGraphSize);
        var status = MenuUi.Label(panel, "Status", string.Empty, kit.Regular, 30, TopLeft, new Vector2(70, -725), new Vector2(1500, 44), TextAnchor.MiddleLeft, MenuArt.Muted);

        PlayDetail? detail = null;
        var bottom = new Vector2(0, 0);
        // PlayDetail.Open hides this button and the next, and they return only when the replay has
        // been judged, the next only if there is a weakest section.
        var watch = MenuUi.Button(panel, "WatchReplay", text.WatchReplay, kit, bottom, new Vector2(70, 40), new Vector2(380, 100), () => detail?.Watch(), 36);
        var practise = MenuUi.Button(panel, "PractiseWeakest", text.PractiseWeakest, kit, bottom, new Vector2(480, 40), new Vector2(640, 100), () => detail?.PractiseWeakest(), 34);
        var close = MenuUi.Button(panel, "Close", text.Back, kit, new Vector2(1, 0), new Vector2(-70, 40), new Vector2(300, 100), () => detail?.Close(), 36);
        MenuUi.Focus(panel, upDown: false, leftRight: true, watch, practise, close);
        // The component lives outside the layer because its Update still has work after Close has
        // hidden the layer: it counts down to waking the list's keys.
        detail = w.CreateObject("PlayDetail").AddComponent<PlayDetail>(d =>
        {
            d.panel = layer;
            d.heading = heading;
            d.summary = summary;
            d.status = status;
            d.timing = timing;
            d.graph = graph;
            d.watch = watch;
            d.practise = practise;
            d.text = text;
            // With either stage null, the matching button's action returns without leaving the
            // screen.
            d.replays = options.Stage;
            d.practice = options.Practice;
        });
        // Hidden until a play is chosen, so IsOpen starts false and the list has the keys.
        layer.SetActive(false);
        return detail;
    }
}
