using Qirra.Engine.Audio;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Editor;

/// <summary>
/// The song composed from the chart being edited. The first song is composed whole; after a
/// change the bars it reaches are composed again (<see cref="SongRecomposer"/>) and written into
/// the very samples that play, so the next play hears them; a short while after the edits pause
/// the whole song is composed again behind it and put in place. A change of tempo or length
/// composes the whole song anew. Ask it each frame with how long the frame took and where the
/// song is being played, if it is.
/// </summary>
public sealed class EditorSong
{
    /// <summary>Seconds without a change before the whole song is composed again behind the passages.</summary>
    public const float Settle = 0.4f;

    /// <summary>Frames the mixer may have read ahead of the play position: a passage is not written there.</summary>
    public const long ReadAhead = SongComposer.SampleRate / 5;

    private readonly object touchedLock = new();
    private Task<Work>? working;
    private Task<(float[] Samples, int Version)>? wholeAgain;
    private RecomposedPassage? waiting;
    private int waitingVersion;
    private SongRecomposer? song;
    private SongSheet? waitingSheet;
    private SongSheet? sheet;
    private int wantedVersion = -1;
    private int wholeVersion = -1;
    private float sinceChange;
    private (float From, float To)? touched;
    private bool wholeWanted;

    /// <summary>Why the last composition failed (the next change tries the whole song again), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The song as it plays: its samples are written in place as passages are composed again.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The document version the clip's samples are of.</summary>
    public int ClipVersion { get; private set; } = -1;

    /// <summary>How many passages were composed again and written in (not the whole song).</summary>
    public int Passages { get; private set; }

    /// <summary>A newer song is being composed or waits for the edits to settle.</summary>
    public bool Behind => Enabled && wantedVersion != ClipVersion;

    /// <summary>Off in a run without sound (headless): nothing would hear it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A change reached these beats of the chart: the bars of their notes are composed again.</summary>
    public void Touch(ChartDocument document, ChartChange change)
    {
        if (change.HeaderBefore?.Style != change.HeaderAfter?.Style)
        {
            // Another style is another song: no passage of the old one will do.
            lock (touchedLock)
            {
                wholeWanted = true;
            }
        }

        var (from, to) = (float.MaxValue, float.MinValue);
        foreach (var c in change.RemovedCalls.Concat(change.AddedCalls))
        {
            var beat = document.BeatOf(c);
            var length = c.DurationAt(document.Interval) is float d ? d / document.Interval : 0;
            (from, to) = (MathF.Min(from, beat), MathF.Max(to, beat + length));
        }

        if (from > to)
        {
            return;
        }

        lock (touchedLock)
        {
            touched = touched is var (f, t) ? (MathF.Min(f, from), MathF.Max(t, to)) : (from, to);
        }
    }

    /// <summary>
    /// Takes what has been composed, writes a passage in when the song is not being heard there,
    /// and starts the next piece of work the document needs.
    /// </summary>
    /// <param name="playingFrame">The frame of the song being heard now, or null when it is not playing.</param>
    public void Update(ChartDocument document, float seconds, long? playingFrame = null)
    {
        if (document.Version != wantedVersion)
        {
            wantedVersion = document.Version;
            sinceChange = 0;
        }
        else
        {
            sinceChange += seconds;
        }

        if (!Enabled)
        {
            return;
        }

        TakeFinished(playingFrame);
        if (working != null || waiting != null)
        {
            return;
        }

        if (ClipVersion != wantedVersion)
        {
            Start(document);
        }
        else if (song != null && wholeAgain == null && wholeVersion != ClipVersion && sinceChange >= Settle && Passages > 0)
        {
            // Behind the passages: the whole song of the chart as it now stands, through the same bus.
            var (recomposer, edited, version) = (song, sheet!, ClipVersion);
            wholeAgain = Task.Run(() => (recomposer.RenderWhole(edited), version));
        }
        else if (wholeAgain == null && ClipVersion == wantedVersion && wholeVersion == ClipVersion && sinceChange >= Settle)
        {
            // Last, once the edits have paused: what a take is recorded along, so a take finds it ready.
            AskAccompaniment(document);
        }
    }

    /// <summary>Waits for the song of the document as it is now; for tests and tools, never the frame. A failed composition is thrown.</summary>
    public AudioClip WaitFor(ChartDocument document)
    {
        if (!Enabled)
        {
            throw new InvalidOperationException("A run without sound composes no song.");
        }

        while (true)
        {
            working?.Wait();
            Update(document, 0);
            if (Failure is { } failure)
            {
                throw new InvalidOperationException(failure);
            }

            if (working == null && waiting == null && ClipVersion == document.Version && Clip != null)
            {
                return Clip;
            }
        }
    }

    /// <summary>Waits for the piece of work under way, taking nothing in; for tests and tools.</summary>
    public void WaitForWork() => working?.Wait();

    /// <summary>Waits for the whole song composed again behind the passages, if one is under way; for tests and tools.</summary>
    public void WaitForWhole(ChartDocument document)
    {
        wholeAgain?.Wait();
        Update(document, 0);
    }

    private void Start(ChartDocument document)
    {
        var file = document.ToFile();
        var version = document.Version;
        (float From, float To)? reach;
        lock (touchedLock)
        {
            (reach, touched) = (wholeWanted ? null : touched, null);
            wholeWanted = false;
        }

        // Off the frame: the sheet is recorded from the chart, then the bars it reaches composed again, or the whole song.
        var recomposer = song;
        working = Task.Run(() =>
        {
            var edited = SheetOf(file);
            if (recomposer != null && reach is var (from, to) && SameFrame(recomposer, edited))
            {
                return new Work(null, recomposer.Recompose(edited, Bar(from), Bar(to)), edited, version);
            }

            return new Work(new SongRecomposer(edited, StyleOf(file.Header)), null, edited, version);
        });
    }

    private void TakeFinished(long? playingFrame)
    {
        if (working is { IsCompleted: true } done)
        {
            working = null;
            if (!done.IsCompletedSuccessfully)
            {
                // Composed whole at the next change.
                Failure = done.Exception?.InnerException?.Message ?? "cancelled";
                (song, ClipVersion) = (null, -1);
            }
            else if (done.Result.Made is { } made)
            {
                (song, sheet, Failure) = (made, done.Result.Sheet, null);
                Clip = new AudioClip("edited song", made.Samples, SongComposer.Channels, SongComposer.SampleRate);
                (ClipVersion, wholeVersion, Passages) = (done.Result.Version, done.Result.Version, 0);
            }
            else
            {
                (waiting, waitingSheet, waitingVersion) = (done.Result.Passage, done.Result.Sheet, done.Result.Version);
            }
        }

        // Written in only where the song is not being heard, so no step is heard at the seam.
        if (waiting is { } passage && (playingFrame is not long frame || passage.ClearOf(frame, ReadAhead)))
        {
            song!.Accept(passage);
            (waiting, sheet, ClipVersion, Failure) = (null, waitingSheet, waitingVersion, null);
            Passages++;
        }

        if (wholeAgain is { IsCompleted: true } whole)
        {
            wholeAgain = null;
            if (whole.IsCompletedSuccessfully && whole.Result.Version == ClipVersion && working == null && waiting == null && song != null)
            {
                whole.Result.Samples.AsSpan(0, Math.Min(whole.Result.Samples.Length, song.Samples.Length)).CopyTo(song.Samples);
                wholeVersion = ClipVersion;
            }
        }
    }

    private static bool SameFrame(SongRecomposer song, SongSheet edited) =>
        edited.Bpm == song.Sheet.Bpm && Math.Round(edited.EndTime * SongComposer.SampleRate) == song.Frames;

    private static int Bar(float beat) => Math.Max(0, (int)MathF.Floor((beat + 2) / 4));

    private static SongSheet SheetOf(ChartFile file) => ChartSheets.Of(new PlayerChart(file, string.Empty));

    // What a piece of work made: a new whole song, or a passage of the one there; with the sheet it is of.
    private sealed record Work(SongRecomposer? Made, RecomposedPassage? Passage, SongSheet Sheet, int Version);

    private Task<(AudioClip Clip, int Version)>? accompanying;

    /// <summary>The accompaniment (the song without the voices that play the notes), and the version it is of; made when asked for.</summary>
    public AudioClip? Accompaniment { get; private set; }

    public int AccompanimentVersion { get; private set; } = -1;

    /// <summary>Starts making the accompaniment of the document as it is now, unless it is there or on its way; true when it is ready.</summary>
    public bool AskAccompaniment(ChartDocument document)
    {
        if (accompanying is { IsCompleted: true } done)
        {
            accompanying = null;
            if (done.IsCompletedSuccessfully)
            {
                (Accompaniment, AccompanimentVersion) = done.Result;
            }
        }

        if (AccompanimentVersion == document.Version && Accompaniment != null)
        {
            return true;
        }

        if (accompanying == null)
        {
            var file = document.ToFile();
            var version = document.Version;
            accompanying = Task.Run(() => (Accompany(file), version));
        }

        return false;
    }

    /// <summary>What a take is recorded along to: every part but the voices on the notes, brought to the song's peak.</summary>
    public static AudioClip Accompany(ChartFile file)
    {
        var chart = new PlayerChart(file, string.Empty);
        var pcm = SongComposer.RenderAccompaniment(ChartSheets.Of(chart), StyleOf(file.Header));
        SongComposer.Normalise(pcm, SongComposer.PeakLevel);
        return new AudioClip(chart.Id + " accompaniment", pcm, SongComposer.Channels, SongComposer.SampleRate);
    }

    /// <summary>The song of a chart in its style, the whole length.</summary>
    public static AudioClip Compose(ChartFile file)
    {
        var chart = new PlayerChart(file, string.Empty);
        return SongComposer.RenderClip(ChartSheets.Of(chart), StyleOf(file.Header), chart.Id);
    }

    public static SongStyle StyleOf(ChartHeader header) =>
        SongStyles.All.FirstOrDefault(s => s.Name == header.Style) ?? SongStyles.Faded;
}
