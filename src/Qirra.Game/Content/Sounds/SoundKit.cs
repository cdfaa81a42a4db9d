using Qirra.Engine.Audio;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, made on first use and kept: the latest song (a song is tens of
/// megabytes of samples, so a retry reuses it but no more are held; with the player's notes by
/// the spot, its voices moved to their spots as it is made), the selector's previews by
/// song (let go while a song plays), the hit sounds and the calibration clip. Make one per host and keep it
/// across scene loads. A song is made in the background in two steps (start it ahead, for example
/// while the selector fades out): its levels and its first seconds, then the rest of it while those
/// seconds play. A kit that streams hands the song out as it starts, so its scene shows at once
/// and holds its play until the first seconds are there; one that does not hands it out whole. A
/// song is held as 16-bit samples in one buffer that the next song takes on when it fits.
/// </summary>
public sealed class SoundKit
{
    /// <summary>The seconds of a song made first; the rest is made while they play.</summary>
    public const double OpeningSeconds = 6;

    private readonly SongCatalogue catalogue;
    private readonly Func<bool> bySpot;
    private readonly bool streams;

    // A song is a chart at a rate, its notes where the song has them or where their spots are:
    // practice renders it at the new tempo.
    private (string Chart, double Rate, bool BySpot)? songChart;
    private AudioClip? song;
    private ((string Chart, double Rate, bool BySpot) Song, Task<Made?> Rendering)? preparing;

    // The latest song's samples, and when the latest making has written its last: a buffer is
    // lent to one making at a time, and only once nothing writes into it any more.
    private short[]? buffer;
    private Task writesDone = Task.CompletedTask;

    // Set once the latest making's song is let go: what it has not begun of the rest it leaves undone.
    private CancellationTokenSource letGo = new();

    // Previews by the chart they excerpt: a song list that changes keeps the ones it still shows.
    private readonly Dictionary<string, AudioClip> previews = [];
    private readonly Dictionary<string, Task<AudioClip>> previewsMaking = [];
    private Task previewLine = Task.CompletedTask;
    private AudioClip? perfect, good, calibration;
    private Task<AudioClip>? calibrationAhead;

    /// <summary>
    /// A kit for the songs of <paramref name="catalogue"/> (the built-in ones when none is given).
    /// A kit that <paramref name="streams"/> hands a song out as it starts being made; one that does
    /// not (for a world not run in real time, whose play would outrun the making) once all of it is.
    /// </summary>
    /// <param name="bySpot">Whether the player hears each note where its spot is, asked as a song is wanted.</param>
    public SoundKit(SongCatalogue? catalogue = null, bool streams = false, Func<bool>? bySpot = null)
    {
        this.catalogue = catalogue ?? new SongCatalogue();
        this.streams = streams;
        this.bySpot = bySpot ?? (static () => false);
    }

    public AudioClip Perfect => perfect ??= HitSounds.Perfect();

    public AudioClip Good => good ??= HitSounds.Good();

    /// <summary>The settings screen's clip; its scene's <c>OriginOffset</c> is <see cref="CalibrationClip.OriginOffset"/>.</summary>
    public AudioClip Calibration => calibration ??= calibrationAhead?.GetAwaiter().GetResult() ?? CalibrationClip.Create();

    /// <summary>Starts making the settings screen's clip on a worker, so opening that screen does not wait the 10 ms or more it takes.</summary>
    public void MakeCalibrationAhead() => calibrationAhead ??= Task.Run(CalibrationClip.Create);

    /// <summary>The bytes of song samples the kit holds now (the buffer the songs are written into).</summary>
    public long SongBytes => (buffer?.LongLength ?? 0) * sizeof(short);

    /// <summary>
    /// Starts making a chart's song in the background, so it is ready when its scene opens: the
    /// half second of the fade covers most of the making instead of adding to it.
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
        var lent = LendBuffer();
        var stop = letGo.Token;
        var rendering = Task.Run(() => Render(chart, rate, key.Item3, lent, stop));
        writesDone = rendering.ContinueWith(static t => t.Result?.Rest ?? Task.CompletedTask, TaskScheduler.Default).Unwrap();
        preparing = (key, rendering);
    }

    /// <summary>
    /// Whether the song of a chart class is there to take without waiting (a kit that streams hands
    /// out a song at once, as it starts being made); starts making it if no one has.
    /// </summary>
    public bool IsReady(string chartClass, double rate = 1)
    {
        if (songChart == (chartClass, rate, bySpot()) && song != null)
        {
            return true;
        }

        Prepare(chartClass, rate);
        return preparing?.Rendering.IsCompleted ?? true;
    }

    /// <summary>
    /// The song of a chart class, or null when no chart has that name. From a kit that streams,
    /// its first seconds come first and the rest follows (see <see cref="AudioClip.ReadyFrames"/>);
    /// its scene holds its play until they are there.
    /// </summary>
    public AudioClip? Song(string chartClass, double rate = 1)
    {
        var key = (chartClass, rate, bySpot());
        if (songChart == key && song != null)
        {
            return song;
        }

        song = null;
        Made? made;
        if (preparing is var (prepared, rendering) && prepared == key)
        {
            made = rendering.Result;
        }
        else
        {
            var lent = LendBuffer();
            made = Render(catalogue.Find(chartClass), rate, key.Item3, lent, letGo.Token);
            writesDone = made?.Rest ?? Task.CompletedTask;
        }

        preparing = null;
        songChart = key;
        song = made?.Clip;
        buffer = made?.Samples ?? buffer;
        return song;
    }

    /// <summary>Waits until the latest song is made to its end (for checks and tools).</summary>
    public void WaitForSong() => writesDone.Wait();

    // The latest song's buffer, given away: to the next song when nothing writes into it any more
    // (the song in it is let go by then, as one song is held), else to no one. The making of the
    // song let go stops before the rest of it, so songs changed quickly do not pile up renders.
    private short[]? LendBuffer()
    {
        letGo.Cancel();
        letGo = new CancellationTokenSource();
        var lent = writesDone.IsCompleted ? buffer : null;
        buffer = null;
        return lent;
    }

    // Touches nothing of the running world: the chart is recorded in a world of its own.
    private Made? Render(ChartSource? chart, double rate, bool bySpot, short[]? lent, CancellationToken stop)
    {
        if (chart == null)
        {
            return null;
        }

        // The song scene counts the chart's notes as it opens: have them counted here, off its frame.
        _ = chart.JudgedNotes;
        var sheet = ChartSheets.Of(chart);
        var style = catalogue.SongOf(chart.Id)?.Style ?? SongStyles.Faded;
        int frames = (int)Math.Round(sheet.AtTempo(rate).EndTime * SongComposer.SampleRate);
        int length = frames * SongComposer.Channels;
        var samples = lent != null && lent.Length >= length ? lent : new short[length];
        var clip = AudioClip.Growing16(chart.Id, samples, frames, SongComposer.Channels, SongComposer.SampleRate);
        if (bySpot)
        {
            // By the spot, the voices are moved in the finished song once, and their stem let go:
            // the song is made whole, not streamed.
            var moved = SongComposer.RenderBySpot(sheet, style, rate);
            Write(moved, 0, Math.Min(moved.Length, length), samples);
            moved = null;
            clip.Grow(frames);
            GiveBackLeftovers(blocking: !streams);
            return new Made(clip, samples, Task.CompletedTask);
        }

        var made = Task.Run(() =>
        {
            int written = 0;
            if (stop.IsCancellationRequested)
            {
                return;
            }

            try
            {
                // The levels are measured while the first seconds are made.
                var measuring = Task.Run(() => SongComposer.LevelsOf(sheet, style, rate));
                var opening = SongComposer.RenderOpening(sheet, style, OpeningSeconds, () => measuring.Result, rate);
                Write(opening, 0, opening.Length, samples);
                written = opening.Length;
                clip.Grow(written / SongComposer.Channels);
                var levels = measuring.Result;
                opening = null;

                // What measuring left is given back before the whole song is made beside it; while
                // its scene shows, beside the game (a collection that stops every thread holds up a frame).
                GiveBackLeftovers(blocking: !streams);
                // The rest in stretches, each played as soon as it is written: a stretch's render
                // in memory at a time, not the whole song's.
                if (!clip.IsComplete)
                {
                    foreach (var (first, pcm) in SongComposer.RenderStretches(sheet, style, levels, OpeningSeconds, rate))
                    {
                        if (stop.IsCancellationRequested)
                        {
                            break;
                        }

                        int at = (int)(first * SongComposer.Channels);
                        int end = Math.Min(length, at + pcm.Length);
                        Write(pcm, at, end, samples, at);
                        written = end;
                        clip.Grow(written / SongComposer.Channels);

                        // A stretch's render is garbage once written: give it back before the next
                        // is made, or they pile up until the collector looks at large objects.
                        GiveBackLeftovers(blocking: !streams);
                    }
                }
            }
            catch
            {
                // A song that cannot be made to its end goes on in silence rather than holding its play for ever.
                Array.Clear(samples, written, length - written);
                throw;
            }
            finally
            {
                // A song let go is played by no one: it is left as far as it got.
                if (!stop.IsCancellationRequested)
                {
                    clip.Grow(frames);
                }
            }

            // Made while the song plays: no pause of the game's threads for it.
            GiveBackLeftovers(blocking: !streams);
        });
        if (!streams)
        {
            made.Wait();
        }

        return new Made(clip, samples, made);
    }

    private sealed record Made(AudioClip Clip, short[] Samples, Task Rest);

    // Samples start to end of the song, from a render whose first sample is the song's sample offset.
    private static void Write(float[] from, int start, int end, short[] to, int offset = 0)
    {
        for (int i = start; i < end; i++)
        {
            to[i] = AudioClip.ToPcm16(from[i - offset]);
        }
    }

    // A render leaves more than its own clip's worth of finished buffers behind: give them back as
    // it ends, rather than holding them until the collector next looks at large objects.
    private static void GiveBackLeftovers(bool blocking = true) => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking);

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
