namespace Qirra.Game.Records;

/// <summary>What the selector says of a chart at a rate: its ratings, notes, length and busiest second.</summary>
public readonly record struct ChartFacts(double Rating, double MouseRating, int Notes, double Seconds, int PeakPerSecond)
{
    public static ChartFacts Of(IReadOnlyList<RatedNote> notes, double rate = 1)
    {
        if (notes.Count == 0)
        {
            return default;
        }

        var times = notes.Select(n => n.Time / rate).Order().ToArray();
        var peak = 0;
        for (int i = 0, j = 0; j < times.Length; j++)
        {
            while (times[j] - times[i] >= 1)
            {
                i++;
            }

            peak = Math.Max(peak, j - i + 1);
        }

        return new ChartFacts(ChartRating.Rate(notes, rate), ChartRating.Rate(notes, rate, forMouse: true), notes.Count, times[^1] - times[0], peak);
    }
}
