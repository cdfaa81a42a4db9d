using Qirra.Engine.Audio;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Editor;

/// <summary>
/// The song composed from the chart being edited. A change is composed again in the background
/// once the edits pause (<see cref="Settle"/> seconds), the whole song at once; the last finished
/// song plays meanwhile. Ask it each frame with how long the frame took.
/// </summary>
public sealed class EditorSong
{
    /// <summary>Seconds without a change before the song is composed again.</summary>
    public const float Settle = 0.4f;

    private Task<(AudioClip Clip, int Version)>? rendering;
    private int wantedVersion = -1;
    private float sinceChange;

    /// <summary>The last song finished, and the document version it was composed from.</summary>
    public AudioClip? Clip { get; private set; }

    public int ClipVersion { get; private set; } = -1;

    /// <summary>A newer song is being composed or waits for the edits to settle.</summary>
    public bool Behind => Enabled && wantedVersion != ClipVersion;

    /// <summary>Off in a run without sound (headless): nothing would hear it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Takes a finished song and starts the next when the document has changed and the edits have settled.</summary>
    public void Update(ChartDocument document, float seconds)
    {
        if (rendering is { IsCompleted: true } done)
        {
            rendering = null;
            if (done.IsCompletedSuccessfully)
            {
                (Clip, ClipVersion) = done.Result;
            }
        }

        if (document.Version != wantedVersion)
        {
            wantedVersion = document.Version;
            sinceChange = 0;
        }
        else
        {
            sinceChange += seconds;
        }

        // The first song is made at once; later ones once the edits pause.
        if (Enabled && rendering == null && ClipVersion != wantedVersion && (Clip == null || sinceChange >= Settle))
        {
            var file = document.ToFile();
            var version = document.Version;
            rendering = Task.Run(() => (Compose(file), version));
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
            rendering?.Wait();
            Update(document, Settle);
            if (rendering == null && ClipVersion == document.Version && Clip != null)
            {
                return Clip;
            }
        }
    }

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
