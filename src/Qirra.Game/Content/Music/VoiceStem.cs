using System.Runtime.CompilerServices;

namespace Qirra.Game.Content.Music;

/// <summary>
/// The chart's two voices as they sound in the finished song, without their echo in the room:
/// for each spot a mono line and the gains that place it on the song's left and right (the bus's
/// widening moves a mono sound's balance but keeps it mono, so one line a spot is exact), and
/// where each sounded note starts and where its spot stands then. The song less the lines at
/// those gains is the rest; <see cref="PanBySpot"/> puts each note where its spot stands instead.
/// </summary>
public sealed class VoiceStem
{
    /// <summary>Where a note at the field's edge is heard: hard left and right tire the ear over a whole song.</summary>
    public const float EdgePan = 0.9f;

    // A note's new place is reached over this many frames, so the tail of the one before, still
    // ringing as it starts, does not jump from one side to the other with a click.
    private const int Glide = 96;

    internal VoiceStem(StemLine? main, StemLine? copy, IReadOnlyList<StemNote> notes)
    {
        Main = main;
        Copy = copy;
        Notes = notes;
    }

    internal StemLine? Main { get; }

    internal StemLine? Copy { get; }

    /// <summary>The sounded notes in the order they start.</summary>
    public IReadOnlyList<StemNote> Notes { get; }

    /// <summary>The lines there are, for the bus to treat alike.</summary>
    internal IEnumerable<StemLine> Lines => new[] { Main, Copy }.OfType<StemLine>();

    /// <summary>
    /// Moves each note's voice in <paramref name="song"/> (the finished song this stem came with,
    /// at <paramref name="rate"/>) from where the song has it to where its spot stands, equal
    /// power, as loud as before; where a move puts a peak over <paramref name="ceiling"/> (true
    /// peak, linear), the bus's limiter brings that stretch under it, and the song keeps its loudness.
    /// </summary>
    public void PanBySpot(float[] song, int rate, float ceiling)
    {
        double lufs = Loudness.Integrated(song, rate);
        if (Main != null)
        {
            Pan(song, Main, copy: false);
        }

        if (Copy != null)
        {
            Pan(song, Copy, copy: true);
        }

        Mastering.Contain(song, rate, ceiling, lufs);
    }

    /// <summary>The left and right gains of a sound as loud as <paramref name="norm"/> at field position <paramref name="x"/>.</summary>
    public static (float Left, float Right) Place(float norm, float x)
    {
        float angle = ((Math.Clamp(x, -1f, 1f) * EdgePan) + 1) * MathF.PI / 4;
        return (norm * MathF.Cos(angle), norm * MathF.Sin(angle));
    }

    // Each note of the spot holds its place until the spot's next note starts.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pan(float[] song, StemLine line, bool copy)
    {
        float norm = MathF.Sqrt((line.Left * line.Left) + (line.Right * line.Right));
        var samples = line.Samples;
        long lineEnd = Math.Min(line.Start + samples.Length, song.Length / 2);
        (float Left, float Right)? before = null;
        for (int n = 0; n < Notes.Count; n++)
        {
            if (Notes[n].Copy != copy)
            {
                continue;
            }

            int next = n + 1;
            while (next < Notes.Count && Notes[next].Copy != copy)
            {
                next++;
            }

            long start = Notes[n].Frame, end = next < Notes.Count ? Notes[next].Frame : lineEnd;
            var place = Place(norm, Notes[n].X);
            var from = before ?? place;
            before = place;
            for (long f = Math.Max(start, line.Start); f < Math.Min(end, lineEnd); f++)
            {
                float a = MathF.Min(1, (f - start + 1) / (float)Glide);
                float left = from.Left + (a * (place.Left - from.Left)) - line.Left;
                float right = from.Right + (a * (place.Right - from.Right)) - line.Right;
                float s = samples[f - line.Start];
                song[2 * f] += s * left;
                song[(2 * f) + 1] += s * right;
            }
        }
    }
}
