/*
 * Holds what the Create screen has been told and turns it into an editing session. CreateScene
 * supplies the options, texts and controls, and its buttons call the public methods. Refresh runs
 * at the start and on every update, comparing the catalogue's version and the controls' values
 * with those last seen, so labels are rewritten only after a change. StartNew and OpenChosen both
 * end in Open, which hands the session to the editor scene, or else put a line in the status text.
 */
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Create;

/// <summary>The Create screen's state: the new song's answers, the chart chosen to edit, and what opens the editor.</summary>
public sealed class CreateForm : Component
{
    /// <summary>The slider for the length goes this far at most; a longer song is lengthened in the editor.</summary>
    public const int SliderBars = 200;

    public GameOptions? options;
    public UiText? text;
    public TextField? title;
    public TextField? credit;
    public Slider? bpm;
    public Text? bpmLabel;
    public Slider? bars;
    public Text? barsLabel;
    public Button? style;
    public Text? chosen;
    public Text? chosenNote;
    public Text? status;

    private List<EditableChart> charts = [];
    private int catalogueVersion = -1;
    /// <summary>
    /// FindIndex gives -1 when no style has the default name; Max turns that into the first style.
    /// </summary>
    private int styleIndex = Math.Max(0, SongStyles.All.ToList().FindIndex(static s => s.Name == NewSong.DefaultStyle));
    private int chartIndex;
    /// <summary>
    /// What Refresh last handled. The texts start empty, as the fields do, so an untouched form
    /// leaves the status line alone.
    /// </summary>
    private (float Bpm, float Bars, string Title, string Credit) shown = (-1, -1, "", "");

    /// <summary>The charts offered to edit, the player's first.</summary>
    public IReadOnlyList<EditableChart> Charts => charts;

    /// <summary>
    /// Null only while the list is empty; Choose and Refresh keep chartIndex within it.
    /// </summary>
    public EditableChart? Chosen => charts.Count == 0 ? null : charts[chartIndex];

    public string StyleName => SongStyles.All[styleIndex].Name;

    /// <summary>The new song as the form stands.</summary>
    public NewSong Song => new(title?.Value ?? "", credit?.Value ?? "", bpm?.Value ?? NewSong.DefaultBpm, (int)(bars?.Value ?? NewSong.DefaultBars), StyleName);

    public void NextStyle()
    {
        styleIndex = (styleIndex + 1) % SongStyles.All.Count;
        ShowStyle();
    }

    public void Choose(int way)
    {
        if (charts.Count > 0)
        {
            // C#'s remainder keeps the sign, so the count is added before the second one. With 3
            // charts, index 0 and way -1: -1 % 3 is -1, plus 3 is 2, the last chart.
            chartIndex = (((chartIndex + way) % charts.Count) + charts.Count) % charts.Count;
            ShowChosen();
        }
    }

    public void StartNew()
    {
        var song = Song;
        if ((text == null ? song.Problem() : song.ProblemIn(text)) is { } problem)
        {
            Say(problem);
            return;
        }

        if (ChartsFolder is not { } folder)
        {
            Say(text?.NowhereToSave ?? "");
            return;
        }

        Open(song.Session(folder));
    }

    public void OpenChosen()
    {
        if (Chosen is not { } chart)
        {
            return;
        }

        // A null session means the chart could not be opened for saving, and the status line says
        // so.
        if (chart.Open(ChartsFolder) is { } session)
        {
            Open(session);
        }
        else
        {
            Say(text?.NowhereToSave ?? "");
        }
    }

    protected override void Start()
    {
        ShowStyle();
        Refresh();
    }

    protected override void Update() => Refresh();

    private string? ChartsFolder => options?.Catalogue.Folder?.Path;

    private void Open(EditSession session)
    {
        if (options != null)
        {
            World.Log.Info($"Editing {session.SavePath}{(session.IsBuiltInCopy ? " (a copy of a built-in chart)" : "")}.");
            EditorScene.Open(World, options, session);
        }
    }

    private void Refresh()
    {
        if (options != null && options.Catalogue.Version != catalogueVersion)
        {
            catalogueVersion = options.Catalogue.Version;
            // Read before the list is replaced, because Chosen looks up the old index in the old
            // list.
            var was = Chosen?.Chart.Id;
            charts = EditableChart.In(options.Catalogue);
            // The same chart stays chosen though its place may have moved; if its id is gone, the
            // first is taken.
            chartIndex = Math.Max(0, charts.FindIndex(c => c.Chart.Id == was));
            ShowChosen();
        }

        if (bpm == null || bars == null || text == null)
        {
            return;
        }

        var now = (bpm.Value, bars.Value, title?.Value ?? "", credit?.Value ?? "");
        if (now == shown)
        {
            return;
        }

        // A slower song has room for fewer bars in the longest song a file may hold.
        bars.MaxValue = Math.Min(SliderBars, Song.MaxBars);
        // If the limit drops to 150 while the slider stands at 180, the length becomes 150.
        bars.Value = Math.Min(bars.Value, bars.MaxValue);
        // Read again after the limit, so that shown holds the shortened length and the next update
        // finds nothing changed.
        now = (bpm.Value, bars.Value, now.Item3, now.Item4);
        // Moving a slider alone skips this, so a message from StartNew stays up.
        if (now.Item3 != shown.Title || now.Item4 != shown.Credit)
        {
            var missing = ChartCheck.MissingCharacters(now.Item3 + now.Item4);
            // Named by code point too: the character itself would be drawn as the stand-in.
            var named = missing.Select(static c => $"{c} (U+{char.ConvertToUtf32(c, 0):X4})");
            Say(missing.Count == 0 ? " " : string.Format(System.Globalization.CultureInfo.InvariantCulture, text.CharactersLacked, string.Join(", ", named)));
        }

        shown = now;
        bpmLabel?.Content = text.Bpm(bpm.Value);
        barsLabel?.Content = text.Bars((int)bars.Value);
    }

    private void ShowStyle()
    {
        if (style?.GameObject.GetComponentInChildren<Text>() is { } caption && text != null)
        {
            caption.Content = text.StyleOf(StyleName);
        }
    }

    private void ShowChosen()
    {
        if (Chosen is not { } chart || text == null)
        {
            return;
        }

        chosen?.Content = chart.Name;
        // Empty parts are dropped first, so no separator stands alone; with neither part the note
        // is a space.
        chosenNote?.Content = string.Join(" · ", new[] { chart.Song.Credit, chart.IsCopy ? text.CopyOfChart : "" }.Where(static s => s.Length > 0)) is { Length: > 0 } note ? note : " ";
    }

    private void Say(string line) => status?.Content = line;
}
