using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Records;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus.Records;

/// <summary>
/// The selector's line on the chosen chart at the chosen practice rate: its rating (and for mouse
/// play), note count, length and busiest second. A chart's notes are laid out off this thread, once.
/// </summary>
public sealed class RatingLine : Component
{
    public Text? label;
    public UiText? text;
    public Practice.PracticeStage? practice;
    public Charts.SongCatalogue? catalogue;

    private readonly Dictionary<string, Task<List<RatedNote>>> notes = [];
    private (string? Chart, double Rate) shown = (null, double.NaN);

    /// <summary>The notes being read for the chart shown, for a caller that must wait for them.</summary>
    internal Task? Reading => shown.Chart is { } c && notes.TryGetValue(c, out var t) ? t : notes.Values.LastOrDefault();

    /// <summary>The facts the line shows; null until the chart's notes are read.</summary>
    public ChartFacts? Facts { get; private set; }

    /// <summary>Puts the (empty) line on the selector.</summary>
    public static RatingLine Add(GameObject parent, MenuKit kit, UiText text, Practice.PracticeStage? practice, System.Numerics.Vector2 position, Charts.SongCatalogue? catalogue = null)
    {
        var label = MenuUi.Label(parent, "Rating", string.Empty, kit.Regular, 28, MenuUi.Centre, position, new System.Numerics.Vector2(840, 40), TextAnchor.MiddleLeft, MenuArt.Muted);
        return label.GameObject.AddComponent<RatingLine>(r =>
        {
            r.label = label;
            r.text = text;
            r.practice = practice;
            r.catalogue = catalogue;
        });
    }

    protected override void Update()
    {
        // A player's song chosen in the selector is the chart shown; else the built-in song's.
        var index = GameManager.Instance?.Scoreindex ?? -1;
        var player = catalogue?.Chosen is ({ } id, _) ? catalogue.Find(id) : null;
        var chart = player?.Id ?? (index >= 0 && index < SongSlots.All.Count ? SongSlots.At(index).Chart : null);
        var rate = practice?.Plan.Rate ?? 1;
        if (chart == null)
        {
            Show(null, rate, null);
            return;
        }

        if (!notes.TryGetValue(chart, out var reading))
        {
            reading = player != null ? Task.Run(() => ChartRating.NotesOf(player)) : Task.Run(() => ChartRating.NotesOf(chart));
            notes[chart] = reading;
        }

        if ((chart, rate) != shown && reading.IsCompletedSuccessfully)
        {
            Show(chart, rate, ChartFacts.Of(reading.Result, rate));
        }
    }

    private void Show(string? chart, double rate, ChartFacts? facts)
    {
        if ((chart, rate) == shown)
        {
            return;
        }

        shown = (chart, rate);
        Facts = facts;
        if (label == null || text == null)
        {
            return;
        }

        label.Content = facts is { } f
            ? string.Format(CultureInfo.InvariantCulture, text.RatingLine, f.Rating.ToString("0.00", CultureInfo.InvariantCulture), f.MouseRating.ToString("0.00", CultureInfo.InvariantCulture), f.Notes, Length(f.Seconds), f.PeakPerSecond)
            : string.Empty;
    }

    /// <summary>A length as the player reads it: "2:05", "1:02:05".</summary>
    public static string Length(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Round(seconds)));
        return t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
