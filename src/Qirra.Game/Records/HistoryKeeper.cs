using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Game.Practice;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;

namespace Qirra.Game.Records;

/// <summary>
/// Adds a play made by hand to the history as it ends: at its final tally, at a loop's pass end,
/// or, marked unfinished, when it is left. With a recorder the line follows the replay's own write,
/// so it names that file and pass; a whole play at another rate is offered to the rate bests.
/// </summary>
public sealed class HistoryKeeper : Component
{
    public LightSpot? lightSpot;
    public SongSlot? slot;
    public SongRun run;
    public ReplayRecorder? recorder;

    /// <summary>Whether the game helped with this play.</summary>
    public bool assisted;

    private bool written;

    /// <summary>The line written for this play, once it has been.</summary>
    public PlayEntry? Entry { get; private set; }

    /// <summary>Keeps the history of a song scene played by hand.</summary>
    public static HistoryKeeper Add(World world, LightSpot engine, SongSlot slot, SongRun run, ReplayRecorder? recorder) =>
        world.CreateObject("HistoryKeeper").AddComponent<HistoryKeeper>(k =>
        {
            k.lightSpot = engine;
            k.slot = slot;
            k.run = run;
            k.recorder = recorder;
            k.assisted = run.OneInput;
        });

    protected override void Awake()
    {
        if (recorder != null)
        {
            recorder.Saved += OnSaved;
        }
        else if (lightSpot != null)
        {
            lightSpot.TallyCompleted += OnTally;
        }
    }

    protected override void Update()
    {
        // Without a recorder a loop's pass ends here; the loop reloads the scene at the frame's end.
        if (recorder == null && !written && run.LoopEnd is { } end && lightSpot != null && lightSpot.Core.Clock.Time >= end)
        {
            Write(finished: true, pass: null);
        }
    }

    protected override void OnDestroy()
    {
        // With a recorder the line waits for the replay it names: the recorder, leaving with the
        // same scene in whatever order, writes a play left early as it goes, and says so then.
        if (recorder != null)
        {
            return;
        }

        if (lightSpot != null)
        {
            lightSpot.TallyCompleted -= OnTally;
        }

        if (!written)
        {
            Write(finished: false, pass: null);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (recorder == null && !written)
        {
            Write(finished: false, pass: null);
        }
    }

    private void OnTally(Play.TallyResult tally) => Write(finished: true, pass: null);

    private void OnSaved(bool finished)
    {
        // A loop's pass is written as it ends, not finished as a song: it played its passage whole.
        var pass = recorder!.Pass;
        Write(finished || (pass > 0 && lightSpot != null && run.LoopEnd is { } end && lightSpot.Core.Clock.Time >= end), pass > 0 ? pass : null);
    }

    private void Write(bool finished, int? pass)
    {
        if (written || lightSpot == null || slot?.Chart == null)
        {
            return;
        }

        written = true;
        var s = lightSpot;
        var tally = s.TallyDone && run.LoopEnd == null;
        Entry = new PlayEntry
        {
            Date = World.WallClock.GetLocalNow().ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture),
            Chart = slot.Chart,
            Scene = slot.BuildIndex,
            Rate = run.Rate,
            Start = run.PlayFrom,
            Practice = run.IsPractice,
            Loop = run.LoopEnd.HasValue,
            Pass = pass,
            Assisted = assisted,
            Finished = finished,
            Score = tally ? s.FinalScore : Play.ScoreState.SavedScore(s.Score.RunningTotal),
            Grade = tally ? s.grade : null,
            Perfect = s.perfectcount,
            Good = s.earlycount + s.latecount,
            Early = s.earlycount,
            Late = s.latecount,
            Miss = s.misscount,
            MaxCombo = s.maxcombo,
            MeanErrorMs = s.Core.Timing.MeanMs,
            ErrorSdMs = s.Core.Timing.SpreadMs,
            Seconds = Math.Max(0, s.Core.Clock.Time - run.PlayFrom),
            Replay = recorder?.FileName,
        };
        var storage = World.Storage;
        if (PlayHistory.Append(storage, World.Log, Entry))
        {
            World.Log.Info($"Added the play to {PlayHistory.FileName}.");
        }

        RateBests.Offer(storage, World.Log, Entry);
    }
}
