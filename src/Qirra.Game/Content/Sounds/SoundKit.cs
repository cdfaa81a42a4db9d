using Qirra.Engine.Audio;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, made on first use and kept: the latest song (a song is tens of
/// megabytes of samples, so a retry reuses it but no more are held; with the player's notes by
/// the spot, its voices moved to their spots as it is made), the selector's previews by
/// song (let go while a song plays), the hit sounds and the calibration clip. Make one per host and keep it
/// across scene loads; a song takes a few hundred milliseconds to render, so render the chosen
/// song ahead (for example while the selector fades out) rather than in the song scene's first frame.
/// </summary>
public sealed class SoundKit
{
    private readonly SongCatalogue catalogue;
    private readonly Func<bool> bySpot;

    // A song is a chart at a rate, its notes where the song has them or where their spots are:
    // practice renders it at the new tempo.
    private (string Chart, double Rate, bool BySpot)? songChart;
    private AudioClip? song;
    private ((string Chart, double Rate, bool BySpot) Song, Task<AudioClip?> Rendering)? preparing;
    // Previews by the chart they excerpt: a song list that changes keeps the ones it still shows.
    private readonly Dictionary<string, AudioClip> previews = [];
    private readonly Dictionary<string, Task<AudioClip>> previewsMaking = [];
    private Task previewLine = Task.CompletedTask;
    private AudioClip? perfect, good, calibration;

    /// <summary>A kit for the songs of <paramref name="catalogue"/> (the built-in ones when none is given).</summary>
    /// <param name="bySpot">Whether the player hears each note where its spot is, asked as a song is wanted.</param>
    public SoundKit(SongCatalogue? catalogue = null, Func<bool>? bySpot = null)
    {
        this.catalogue = catalogue ?? new SongCatalogue();
        this.bySpot = bySpot ?? (static () => false);
    }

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
        var key = (chartClass, rate, bySpot());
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

        var chart = catalogue.Find(chartClass);
        preparing = (key, Task.Run(() => Render(chart, rate, key.Item3)));
    }

    /// <summary>Whether the song of a chart class is there to take without waiting; starts rendering it if no one has.</summary>
    public bool IsReady(string chartClass, double rate = 1)
    {
        if (songChart == (chartClass, rate, bySpot()) && song != null)
        {
            return true;
        }

        Prepare(chartClass, rate);
        return preparing?.Rendering.IsCompleted ?? true;
    }

    /// <summary>The song of a chart class, or null when no chart has that name.</summary>
    public AudioClip? Song(string chartClass, double rate = 1)
    {
        var key = (chartClass, rate, bySpot());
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
            song = Render(catalogue.Find(chartClass), rate, key.Item3);
        }

        preparing = null;
        songChart = key;
        return song;
    }

    // Touches nothing of the running world: the chart is recorded in a world of its own.
    private AudioClip? Render(ChartSource? chart, double rate, bool bySpot)
    {
        if (chart == null)
        {
            return null;
        }

        // The song scene counts the chart's notes as it opens: have them counted here, off its frame.
        _ = chart.JudgedNotes;
        var sheet = ChartSheets.Of(chart);
        var style = catalogue.SongOf(chart.Id)?.Style ?? SongStyles.Faded;

        // By the spot, the voices are moved in the finished song once, and their stem let go.
        var clip = bySpot ? SongComposer.RenderClipBySpot(sheet, style, chart.Id, rate) : SongComposer.RenderClip(sheet, style, chart.Id, rate);
        GiveBackLeftovers();
        return clip;
    }

    // A render leaves more than its own clip's worth of finished buffers behind: give them back as
    // it ends, rather than holding them until the collector next looks at large objects.
    private static void GiveBackLeftovers() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

    /// <summary>
    /// About 20 s of the song at <paramref name="song"/> in the catalogue's list, from its liveliest
    /// passage. A song without a chart plays a steady figure in its style instead.
    /// </summary>
    public AudioClip Preview(int song)
    {
        var (key, record) = PreviewOf(song);
        if (!previews.TryGetValue(key, out var clip))
        {
            clip = previewsMaking.Remove(key, out var making) ? making.Result : MakePreview(record, key);
            previews[key] = clip;
        }

        return clip;
    }

    /// <summary>Whether the preview at <paramref name="song"/> is there to take without waiting; starts making it if no one has.</summary>
    public bool IsPreviewReady(int song)
    {
        if (song < 0 || song >= catalogue.Songs.Count || previews.ContainsKey(PreviewOf(song).Key))
        {
            return true;
        }

        PreparePreview(song);
        return previewsMaking[PreviewOf(song).Key].IsCompleted;
    }

    /// <summary>
    /// Starts making the preview at <paramref name="song"/> in the background (a preview takes
    /// around a hundred milliseconds), so the selector has it when the song is first shown.
    /// </summary>
    public void PreparePreview(int song)
    {
        if (song < 0 || song >= catalogue.Songs.Count)
        {
            return;
        }

        var (key, record) = PreviewOf(song);
        if (previews.ContainsKey(key) || previewsMaking.ContainsKey(key))
        {
            return;
        }

        // One after another on one worker: each leaves tens of megabytes behind while it is made.
        // The line waits on each but keeps none of them: a preview let go is not held by it.
        var making = previewLine.ContinueWith(_ => MakePreview(record, key), TaskScheduler.Default);
        previewLine = making.ContinueWith(static _ => { }, TaskScheduler.Default);
        previewsMaking[key] = making;
    }

    private (string Key, SongRecord Song) PreviewOf(int song)
    {
        var songs = catalogue.Songs;
        ArgumentOutOfRangeException.ThrowIfNegative(song);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(song, songs.Count);
        var record = songs[song];
        return (record.PreviewChart?.Id ?? "steady:" + record.Title, record);
    }

    // Like a song, made in a world of its own: safe on any thread.
    private static AudioClip MakePreview(SongRecord song, string key)
    {
        var sheet = song.PreviewChart is { } chart ? ChartSheets.Of(chart) : SteadyFigure(song.Bpm);
        var clip = PreviewClip.Create(sheet, song.Style, song.IsBuiltIn ? $"Preview{song.Musicindex}" : $"Preview {key}");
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
