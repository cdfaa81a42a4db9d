using System.Globalization;
using System.Text;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Records;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script.Data;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus.Records;

/// <summary>
/// The records screen's state: the history read once, newest first, filtered by song and
/// difficulty and shown a page of rows at a time, with the totals of what the filter keeps, the
/// bests of its charts (1× from the save, other rates from their own file) and a chart's scores
/// over its attempts.
/// </summary>
public sealed class RecordsBoard : Component
{
    public const int Rows = 8;

    public UiText? text;
    public List<Button> rows = [];
    public List<Text> rowLabels = [];
    public List<Image> rowMarks = [];
    public Text? songFilter;
    public Text? difficultyFilter;
    public Text? totals;
    public Text? bests;
    public Text? graphTitle;
    public List<Text> gradeCounts = [];
    public ScoreGraph? graph;
    public PlayDetail? detail;
    public Content.Art.ArtKit? art;

    private List<PlayEntry> all = [];
    private Dictionary<(string Chart, double Rate), int> rateBests = [];

    /// <summary>The songs that have charts, in <c>Musicindex</c> order; the filter steps through them after "all".</summary>
    private static readonly int[] Songs = [.. SongSlots.All.Where(s => s.Chart != null).Select(s => s.Musicindex).Distinct().Order()];

    /// <summary>The song filter's <c>Musicindex</c>; null for every song.</summary>
    public int? Song { get; private set; }

    /// <summary>The difficulty filter (0 Basic to 2 Master); null for every difficulty.</summary>
    public int? Difficulty { get; private set; }

    public int Page { get; private set; }

    /// <summary>The plays the filter keeps, newest first.</summary>
    public IReadOnlyList<PlayEntry> Shown { get; private set; } = [];

    protected override void Awake()
    {
        var storage = World.Storage;
        // Oldest first by date, the file's order among equals: lines copied in from elsewhere fall in place.
        all = [.. PlayHistory.Load(storage, World.Log).OrderBy(Moment)];
        rateBests = RateBests.Load(storage, World.Log);
        Refresh();
    }

    public void NextSong()
    {
        var i = Song is { } s ? Array.IndexOf(Songs, s) + 1 : 0;
        Song = i < Songs.Length ? Songs[i] : null;
        Page = 0;
        Refresh();
    }

    public void NextDifficulty()
    {
        Difficulty = Difficulty is { } d ? (d < 2 ? d + 1 : null) : 0;
        Page = 0;
        Refresh();
    }

    public void StepPage(int by)
    {
        var pages = Math.Max(1, (Shown.Count + Rows - 1) / Rows);
        Page = Math.Clamp(Page + by, 0, pages - 1);
        Refresh();
    }

    /// <summary>Opens the play on the row, when there is one.</summary>
    public void Choose(int row)
    {
        var i = (Page * Rows) + row;
        if (i < Shown.Count)
        {
            detail?.Open(Shown[i]);
        }
    }

    /// <summary>The song, difficulty and rate of a play as a heading, with its date.</summary>
    public static string Title(PlayEntry e, UiText text)
    {
        var slot = PlayTotals.SlotOf(e);
        var name = new StringBuilder(slot?.Title ?? e.Chart);
        if (slot != null)
        {
            name.Append(" · ").Append(text.Difficulties[slot.Hardness]);
        }

        if (e.Rate != 1)
        {
            name.Append(" · ").Append(e.Rate.ToString("0.0#", CultureInfo.InvariantCulture)).Append('×');
        }

        return name.Append("   ").Append(When(e)).ToString();
    }

    private static DateTimeOffset Moment(PlayEntry e) =>
        DateTimeOffset.TryParse(e.Date, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTimeOffset.MinValue;

    private static string When(PlayEntry e) =>
        DateTimeOffset.TryParse(e.Date, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : e.Date;

    private bool Keeps(PlayEntry e) => PlayTotals.SlotOf(e) is { } slot
        ? (Song == null || slot.Musicindex == Song) && (Difficulty == null || slot.Hardness == Difficulty)
        : Song == null && Difficulty == null;

    private void Refresh()
    {
        var kept = new List<PlayEntry>();
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (Keeps(all[i]))
            {
                kept.Add(all[i]);
            }
        }

        Shown = kept;
        if (text == null)
        {
            return;
        }

        Set(songFilter, Song is { } song ? SongSlots.All.First(s => s.Musicindex == song).Title : text.AllSongs);
        Set(difficultyFilter, Difficulty is { } d ? text.Difficulties[d] : text.AllDifficulties);
        ShowRows();
        ShowTotals(PlayTotals.Of(kept));
        ShowBests(kept);
    }

    private void ShowRows()
    {
        for (var r = 0; r < rows.Count; r++)
        {
            var i = (Page * Rows) + r;
            var has = i < Shown.Count;
            rows[r].GameObject.SetActive(has || (r == 0 && Shown.Count == 0));
            rows[r].Interactable = has;
            if (r < rowLabels.Count)
            {
                rowLabels[r].Content = has ? Row(Shown[i]) : r == 0 ? text!.NoPlays : string.Empty;
            }

            if (r < rowMarks.Count)
            {
                var grade = has ? Shown[i].Grade : null;
                rowMarks[r].GameObject.SetActive(grade != null && art != null);
                if (grade is { } g && art != null)
                {
                    rowMarks[r].Sprite = art.GradeMark(g);
                }
            }
        }
    }

    private string Row(PlayEntry e)
    {
        var tags = new StringBuilder(Title(e, text!));
        tags.Append("   ").Append(e.Score.ToString("0000000", CultureInfo.InvariantCulture));
        if (e.Pass is { } pass)
        {
            tags.Append(" · ").Append(string.Format(CultureInfo.InvariantCulture, text!.PassTag, pass));
        }

        if (!e.Finished)
        {
            tags.Append(" · ").Append(text!.Unfinished);
        }

        return tags.ToString();
    }

    private void ShowTotals(PlayTotals sum)
    {
        Set(totals, string.Format(CultureInfo.InvariantCulture, text!.TotalsLine, sum.Plays, RatingLine.Length(sum.Seconds)));
        for (var d = 0; d < PlayTotals.Difficulties; d++)
        {
            for (var g = 0; g < PlayTotals.GradeCount; g++)
            {
                var i = (d * PlayTotals.GradeCount) + g;
                if (i < gradeCounts.Count)
                {
                    gradeCounts[i].Content = sum.Grades[d, g].ToString(CultureInfo.InvariantCulture);
                }
            }
        }
    }

    // The bests of the charts the filter keeps that have been played, and the scores of one of them over its attempts.
    private void ShowBests(List<PlayEntry> kept)
    {
        var charts = kept.Select(e => e.Chart).Distinct().Select(c => SongSlots.All.FirstOrDefault(s => s.Chart == c)).OfType<SongSlot>().OrderBy(s => s.BuildIndex).ToList();
        var lines = new StringBuilder();
        foreach (var slot in charts.Take(6))
        {
            var stored = DataManager.Instance?.StoredBest(slot.BuildIndex) ?? 0;
            lines.Append(slot.Title).Append(" · ").Append(text!.Difficulties[slot.Hardness]).Append("   1×  ").Append(stored.ToString("0000000", CultureInfo.InvariantCulture));
            foreach (var ((chart, rate), score) in rateBests.Where(b => b.Key.Chart == slot.Chart).OrderBy(b => b.Key.Rate))
            {
                lines.Append("   ").Append(rate.ToString("0.0#", CultureInfo.InvariantCulture)).Append("×  ").Append(score.ToString("0000000", CultureInfo.InvariantCulture));
            }

            lines.Append('\n');
        }

        Set(bests, lines.ToString().TrimEnd('\n'));

        // The newest play's chart, or the one chart the filter names.
        var shownChart = kept.Count > 0 ? kept[0].Chart : null;
        var attempts = shownChart == null ? [] : all.Where(e => e.Chart == shownChart).ToList();
        Set(graphTitle, shownChart == null ? text!.ScoreOverAttempts : text!.ScoreOverAttempts + " · " + (PlayTotals.SlotOf(attempts[0]) is { } s ? s.Title + " · " + text.Difficulties[s.Hardness] : shownChart));
        graph?.Show(attempts);
    }

    private static void Set(Text? label, string content)
    {
        if (label != null)
        {
            label.Content = content;
        }
    }
}
