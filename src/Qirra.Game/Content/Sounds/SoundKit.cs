using Qirra.Engine.Audio;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, made on first use and kept: the latest song (a song is tens of
/// megabytes of samples, so a retry reuses it but no more are held), the selector's previews by
/// Musicindex (let go while a song plays), the hit sounds and the calibration clip. Make one per host and keep it
/// across scene loads; a song takes a few hundred milliseconds to render, so render the chosen
/// song ahead (for example while the selector fades out) rather than in the song scene's first frame.
/// </summary>
public sealed class SoundKit
{
    /// <summary>The chart whose song each selector preview excerpts, by Musicindex.</summary>
    public static IReadOnlyList<string> PreviewCharts { get; } =
        ["Tale_of_Time_Traveler_Master", "Demonstration_Master", "ZavOdur_Master", "Vapor_Whirl_Master", "InSanity_Master", "Tutorial"];

    // A song is a chart at a rate: practice renders it at the new tempo.
    private (string Chart, double Rate)? songChart;
    private AudioClip? song;
    private ((string Chart, double Rate) Song, Task<AudioClip?> Rendering)? preparing;
    private readonly Dictionary<int, AudioClip> previews = [];
    private readonly Dictionary<int, Task<AudioClip>> previewsMaking = [];
    private Task previewLine = Task.CompletedTask;
    private AudioClip? perfect, good, calibration;

    public AudioClip Perfect => perfect ??= HitSounds.Perfect();

    public AudioClip Good => good ??= HitSounds.Good();

    /// <summary>The settings screen's clip; its scene's <c>OriginOffset</c> is <see cref="CalibrationClip.OriginOffset"/>.</summary>
    public AudioClip Calibration => calibration ??= CalibrationClip.Create();

    /// <summary>
    /// Starts rendering a chart's song in the background, so it is ready when its scene opens: the
    /// half second of the fade covers most of the rendering instead of adding to it.
    /// </summary>
    public void Prepare(string chartClass, double rate = 1)
    {
        // No preview is heard in a song: they go while it plays, and are made again for the selector.
        previews.Clear();
        previewsMaking.Clear();
        var key = (chartClass, rate);
        if ((songChart == key && song != null) || preparing?.Song == key)
        {
            return;
        }

        // One song is held: the one it replaces goes now, not after a second one is made beside it.
        if (songChart != key)
        {
            song = null;
            songChart = null;
        }

        preparing = (key, Task.Run(() => Render(chartClass, rate)));
    }

    /// <summary>Whether the song of a chart class is there to take without waiting; starts rendering it if no one has.</summary>
    public bool IsReady(string chartClass, double rate = 1)
    {
        if (songChart == (chartClass, rate) && song != null)
        {
            return true;
        }

        Prepare(chartClass, rate);
        return preparing?.Rendering.IsCompleted ?? true;
    }

    /// <summary>The song of a chart class, or null when no chart has that name.</summary>
    public AudioClip? Song(string chartClass, double rate = 1)
    {
        var key = (chartClass, rate);
        if (songChart == key && song != null)
        {
            return song;
        }

        song = null;
        if (preparing is var (made, rendering) && made == key)
        {
            song = rendering.Result;
        }
        else
        {
            song = Render(chartClass, rate);
        }

        preparing = null;
        songChart = key;
        return song;
    }

    // Touches nothing of the running world: the chart is recorded in a world of its own.
    private static AudioClip? Render(string chartClass, double rate)
    {
        var sheet = SongExport.SheetOf(chartClass);
        if (sheet == null)
        {
            return null;
        }

        var clip = SongComposer.RenderClip(sheet, SongStyles.For(SongExport.MusicIndexOf(chartClass)), chartClass, rate);
        GiveBackLeftovers();
        return clip;
    }

    // A render leaves more than its own clip's worth of finished buffers behind: give them back as
    // it ends, rather than holding them until the collector next looks at large objects.
    private static void GiveBackLeftovers() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

    /// <summary>
    /// About 20 s of the song at <paramref name="musicIndex"/>, from its liveliest passage. While a
    /// song's chart is not in the game yet, the excerpt plays a steady figure in its style instead.
    /// </summary>
    public AudioClip Preview(int musicIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(musicIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(musicIndex, PreviewCharts.Count);
        if (!previews.TryGetValue(musicIndex, out var clip))
        {
            clip = previewsMaking.Remove(musicIndex, out var making) ? making.Result : MakePreview(musicIndex);
            previews[musicIndex] = clip;
        }

        return clip;
    }

    /// <summary>Whether the preview at <paramref name="musicIndex"/> is there to take without waiting; starts making it if no one has.</summary>
    public bool IsPreviewReady(int musicIndex)
    {
        if (musicIndex < 0 || musicIndex >= PreviewCharts.Count || previews.ContainsKey(musicIndex))
        {
            return true;
        }

        PreparePreview(musicIndex);
        return previewsMaking[musicIndex].IsCompleted;
    }

    /// <summary>
    /// Starts making the preview at <paramref name="musicIndex"/> in the background (a preview takes
    /// around a hundred milliseconds), so the selector has it when the song is first shown.
    /// </summary>
    public void PreparePreview(int musicIndex)
    {
        if (musicIndex < 0 || musicIndex >= PreviewCharts.Count || previews.ContainsKey(musicIndex) || previewsMaking.ContainsKey(musicIndex))
        {
            return;
        }

        // One after another on one worker: each leaves tens of megabytes behind while it is made.
        // The line waits on each but keeps none of them: a preview let go is not held by it.
        var making = previewLine.ContinueWith(_ => MakePreview(musicIndex), TaskScheduler.Default);
        previewLine = making.ContinueWith(static _ => { }, TaskScheduler.Default);
        previewsMaking[musicIndex] = making;
    }

    // Like a song, made in a world of its own: safe on any thread.
    private static AudioClip MakePreview(int musicIndex)
    {
        var sheet = SongExport.SheetOf(PreviewCharts[musicIndex]) ?? SteadyFigure(SongStyles.BpmOf(musicIndex));
        var clip = PreviewClip.Create(sheet, SongStyles.For(musicIndex), $"Preview{musicIndex}");
        GiveBackLeftovers();
        return clip;
    }

    // Notes on the beats and some half beats for 64 beats, a split phase in the second half.
    private static SongSheet SteadyFigure(float bpm)
    {
        double spb = 60.0 / bpm;
        var notes = new List<SheetNote>();
        for (int b = 12; b < 76; b++)
        {
            notes.Add(new SheetNote(b * spb, b % 8 == 6 ? spb : 0, false));
            if (b % 4 == 1)
            {
                notes.Add(new SheetNote((b + 0.5) * spb, 0, b >= 44));
            }
        }

        return new SongSheet(bpm, notes, 80 * spb);
    }
}
