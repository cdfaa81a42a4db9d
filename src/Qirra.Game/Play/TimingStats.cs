namespace Qirra.Game.Play;

/// <summary>
/// How far the player's presses fell from their notes: every judged press (a hold by its start),
/// not automatic play, misses or settlements. Mean and spread in milliseconds, early negative and
/// late positive, and a histogram across the ±160 ms window.
/// </summary>
public sealed class TimingStats
{
    public const int Bins = 32;

    private readonly int[] histogram = new int[Bins];
    private double sum;
    private double sumOfSquares;

    public int Count { get; private set; }

    /// <summary>The mean error in milliseconds; null before the first press.</summary>
    public double? MeanMs => Count > 0 ? sum / Count : null;

    /// <summary>The standard deviation of the errors in milliseconds; null before the first press.</summary>
    public double? SpreadMs => Count > 0 ? Math.Sqrt(Math.Max(0, (sumOfSquares / Count) - ((sum / Count) * (sum / Count)))) : null;

    /// <summary>Presses per bin, from −160 ms (bin 0) to +160 ms.</summary>
    public ReadOnlySpan<int> Histogram => histogram;

    /// <summary>Counts the presses among results, from index <paramref name="from"/> on.</summary>
    public void Add(IReadOnlyList<NoteResult> results, int from = 0)
    {
        for (var i = from; i < results.Count; i++)
        {
            var r = results[i];
            if (r.IsOwnPress)
            {
                Add(r.Offset * 1000);
            }
        }
    }

    public void Clear()
    {
        Count = 0;
        sum = sumOfSquares = 0;
        Array.Clear(histogram);
    }

    public void Add(double errorMs)
    {
        Count++;
        sum += errorMs;
        sumOfSquares += errorMs * errorMs;
        var bin = (int)Math.Floor((errorMs + (Judge.GoodWindow * 1000)) / (2 * Judge.GoodWindow * 1000) * Bins);
        histogram[Math.Clamp(bin, 0, Bins - 1)]++;
    }
}
