using BenchmarkDotNet.Attributes;
using Qirra.Game.Content.Music;

namespace Qirra.Benchmarks;

/// <summary>
/// Rendering a three-minute song for a dense chart (a note every half or whole beat, holds and a
/// split phase), per song style: whole, slowed for practice, and a preview's excerpt.
/// </summary>
/// <remarks>
/// Where the next performance round starts (ShortRun, 15 cores, both runs one after the other on a
/// shared machine at a load of 20–40): before the true-peak bus, the sidechains, the sub and the
/// band-limited sources, then with them.
/// <code>
/// Method                     Music  before            with them
/// RenderThreeMinuteSong      0      595 ms  138 MB    823 ms  175 MB
/// RenderAtThreeQuarterTempo  0      613 ms  176 MB   1081 ms  222 MB
/// RenderPreviewExcerpt       0      124 ms   49 MB    170 ms   63 MB
/// RenderThreeMinuteSong      4      548 ms  136 MB    999 ms  159 MB
/// RenderAtThreeQuarterTempo  4      638 ms  174 MB    982 ms  202 MB
/// RenderPreviewExcerpt       4      149 ms   49 MB    185 ms   57 MB
/// </code>
/// On a quiet machine the same render took 377 ms before. The added time is the mixing through
/// the sidechains (the kick's on every bass, sub and pad note, the notes' on every snare, cymbal,
/// chord and pad), the limiter reading between samples near the ceiling, its third pass and the
/// bus's last true-peak check; the added memory is the presence band kept beside every chord
/// voicing and drum sound, and the sub's notes.
/// <para>
/// Before mixing on the cores, a render's time went to adding the sounds into the song one after
/// another on one thread (drums with their presence bands, bass and sub, chords and pads through
/// their sidechains), the voices' notes made one at a time, the room, then the master bus (already
/// on the cores). Now the sounds are added in stretches of the song side by side and the voices'
/// notes are made side by side; the bytes are the same on one thread or on all. Measured with a
/// stopwatch around a whole render, three runs each, the commit before and this one alternating in
/// the same session (load 10–25 on 15 cores), medians:
/// </para>
/// <code>
/// Music  before            after             ratio
/// 0      1012 ms  184 MB    530 ms  187 MB    0.52
/// 4       855 ms  167 MB    460 ms  169 MB    0.54
/// </code>
/// <c>Threads</c> 1 mixes the same song on one thread, for the ratio in one run (the master bus
/// and the chords' notes stay on the cores either way). ShortRun, load about 20:
/// <code>
/// Method                 Music  Threads 1          all cores         ratio
/// RenderThreeMinuteSong  0      1402 ms  177 MB    685 ms  178 MB    0.49
/// RenderThreeMinuteSong  4       980 ms  159 MB    537 ms  161 MB    0.55
/// </code>
/// <para>
/// Then every tone and chord a song needs is noted first and made side by side, a sidechain's
/// depth is worked out once a stretch, sounds are added four frames at a time, and the room and the
/// limiter spread over the cores (the same bytes as before). ShortRun, three runs at a load of
/// 45–120 on 15 cores, medians (the runs vary by half):
/// </para>
/// <code>
/// Method                     Music  Threads 1          all cores         ratio
/// RenderThreeMinuteSong      0       749 ms  156 MB    553 ms  161 MB    0.74
/// RenderAtThreeQuarterTempo  0       895 ms  203 MB   1006 ms  206 MB    1.12
/// RenderThreeMinuteSong      4       683 ms  141 MB    405 ms  146 MB    0.59
/// RenderAtThreeQuarterTempo  4      1236 ms  182 MB    423 ms  187 MB    0.34
/// </code>
/// </remarks>
[MemoryDiagnoser]
public class SongRenderBenchmarks
{
    private SongSheet sheet = null!;
    private SongStyle style = null!;

    [Params(0, 4)]
    public int MusicIndex { get; set; }

    /// <summary>How many threads mix the song: 1, or −1 for every core.</summary>
    [Params(1, -1)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        float bpm = SongStyles.BpmOf(MusicIndex);
        double spb = 60.0 / bpm;
        int beats = (int)(180 / spb);
        var notes = new List<SheetNote>();
        int k = 0;
        for (double b = 12; b < beats - 12; k++)
        {
            bool split = b > 100 && b < 140;
            if (k % 13 == 5)
            {
                notes.Add(new SheetNote(b * spb, 2 * spb, false));
                b += 3;
                continue;
            }

            notes.Add(new SheetNote(b * spb, 0, false));
            if (split && k % 3 != 0)
            {
                notes.Add(new SheetNote((b + 0.5) * spb, 0, true));
            }

            b += k % 2 == 0 ? 0.5 : 1;
        }

        sheet = new SongSheet(bpm, notes, (beats - 8) * spb);
        style = SongStyles.For(MusicIndex);
    }

    [Benchmark]
    public float[] RenderThreeMinuteSong() => SongComposer.Render(sheet, style, SongParts.All, Threads);

    /// <summary>The same song at three quarters of its tempo, as practice plays it: four minutes.</summary>
    [Benchmark]
    public float[] RenderAtThreeQuarterTempo() => SongComposer.Render(sheet.AtTempo(0.75), style, SongParts.All, Threads);

    [Benchmark]
    public float[] RenderPreviewExcerpt() => SongComposer.RenderExcerpt(sheet, style, 60, 80);
}
