using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Game.Play;
using Qirra.Game.Practice;
using Qirra.Game.Script;

namespace Qirra.Game.Replays;

/// <summary>
/// Records a song played in the window. Each touch becomes a replay line on the play clock, at the
/// microsecond, kept in time order; the engine is handed those lines, so the window judges exactly
/// what the replay stores. The replay is written when the final tally is made, or, marked
/// unfinished, when the scene is left before it. A looped practice is one session across its
/// passes, written again at the end of each.
/// </summary>
public sealed class ReplayRecorder : Component, IPlayInputSource
{
    /// <summary>How many replays the folder keeps; the oldest go first.</summary>
    public const int Kept = 100;

    public LightSpot? lightSpot;
    public string chart = "";
    public int scene;
    public double rate = 1;

    /// <summary>Where play began on the play clock (a practice from a later point).</summary>
    public double start;
    public bool practice;

    /// <summary>Played with the one-input assist: the header says so, and judging again applies it.</summary>
    public bool oneInput;

    /// <summary>A looped practice's passage on the play clock; the session lives on the practice stage between passes.</summary>
    public double? loopStart;
    public double? loopEnd;
    public PracticeStage? stage;

    private ReplaySession session = null!;
    private int width;
    private int height;
    private bool written;
    private bool continuing;

    /// <summary>The replay last written, for the result panel to play back.</summary>
    public Replay? Written { get; private set; }

    /// <summary>The replay's file name once it has been written (or tried), for the play's line in the history.</summary>
    public string? FileName => session.Path is { } path ? System.IO.Path.GetFileName(path) : null;

    /// <summary>Raised once a play (or a loop's pass) is written: true when it reached its final tally.</summary>
    public event Action<bool>? Saved;

    /// <summary>The pass of a looped practice being recorded, from 1; 0 without a loop.</summary>
    public int Pass => session.Pass;

    /// <summary>The replays folder of a data folder.</summary>
    public static string Folder(string dataPath) => dataPath + "/replays";

    public void Collect(LightSpot engine, double from, double to, List<PlayInput> into)
    {
        if (continuing)
        {
            // The pass is over and written; the fade to the next shows nothing more to judge.
            return;
        }

        // A press is judged within the step it falls in; it is stored where it is judged.
        var core = engine.Core;
        var earliest = Replay.RoundUp(core.StepStart);
        var latest = Math.Max(earliest, Replay.RoundDown(core.Clock.Time));
        var screen = World.Screen;
        if (screen.Width != width || screen.Height != height)
        {
            // A new size is a line of its own: the bands are where the field was then.
            width = screen.Width;
            height = screen.Height;
            session.Add(ReplayEvent.ResizeEvent(latest, width, height));
        }

        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var at = LiveInput.TimeOf(engine, touch);
            if (at > from && at <= to)
            {
                Record(touch, Math.Clamp(Replay.Round(at), earliest, latest));
            }
        }

        var events = session.Events;
        while (session.Played < events.Count && events[session.Played].T <= to)
        {
            ReplayInput.Play(engine, events[session.Played++], followScreen: false, into);
        }
    }

    /// <summary>The loop starts over: this pass is done and the next carries the session on.</summary>
    public void PassEnded()
    {
        continuing = true;
        Write(finished: false, score: null);
    }

    protected override void Awake()
    {
        width = World.Screen.Width;
        height = World.Screen.Height;
        var header = new ReplayHeader
        {
            Chart = chart,
            Scene = scene,
            Width = width,
            Height = height,
            Rate = rate,
            Start = start,
            LoopStart = loopEnd.HasValue ? loopStart ?? start : null,
            LoopEnd = loopEnd,
            Practice = practice,
            Assist = oneInput ? ReplayHeader.OneInputAssist : null,
        };
        if (stage?.Session is { } carried && carried.Continues(header))
        {
            session = carried;
        }
        else
        {
            var now = World.WallClock.GetLocalNow();
            session = new ReplaySession
            {
                Header = header with { Date = now.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture) },
                Stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture),
            };
        }

        if (stage != null)
        {
            stage.Session = null;
        }

        if (header.IsLoop)
        {
            session.BeginPass(start);
        }

        if (lightSpot != null)
        {
            lightSpot.InputSource = this;
            lightSpot.TallyCompleted += OnTally;
        }
    }

    protected override void OnDestroy()
    {
        if (lightSpot != null)
        {
            lightSpot.TallyCompleted -= OnTally;
        }

        if (!written)
        {
            Write(finished: false, score: null);
        }

        // Only the loop's own restart carries the session on; a retry or an exit begins anew.
        if (continuing && stage != null)
        {
            stage.Session = session;
        }
    }

    // Closing the window mid-song keeps the play too.
    protected override void OnApplicationQuit()
    {
        if (!written)
        {
            Write(finished: false, score: null);
        }
    }

    private void OnTally(TallyResult tally) => Write(finished: true, tally.FinalScore);

    private void Record(Touch touch, double at)
    {
        if (touch.FromKey)
        {
            if (ReplayKeys.NameOf(touch.FingerId) is { } key && touch.Phase is TouchPhase.Began or TouchPhase.Ended)
            {
                session.Add(ReplayEvent.KeyEvent(at, key, touch.Phase == TouchPhase.Began));
            }

            return;
        }

        var phase = touch.Phase switch
        {
            TouchPhase.Began => "began",
            TouchPhase.Moved => "moved",
            TouchPhase.Ended => "ended",
            _ => null,
        };
        if (phase != null)
        {
            // Stored as the file has it, so the band is found from the same point when judged again.
            var screen = World.Screen;
            var x = Math.Round(touch.Position.X / screen.Width, 5);
            var y = Math.Round(1 - (touch.Position.Y / screen.Height), 5);
            session.Add(ReplayEvent.FingerEvent(at, touch.FingerId, phase, x, y));
        }
    }

    private void Write(bool finished, int? score)
    {
        written = true;
        var header = session.Header with
        {
            Offset = lightSpot?.Core.Clock.MusicOffset ?? session.Header.Offset,
            Finished = finished,
            Score = score,
            Game = GameVersion.Current,
        };
        Written = new Replay(header, [.. session.Events]);
        var storage = World.Storage;
        var folder = Folder(storage.DataPath);
        if (session.Path == null)
        {
            // A player's chart is named by its hash: its start is enough for a file name, and a colon is none.
            var label = chart.StartsWith(Charts.ChartFile.IdPrefix, StringComparison.Ordinal) ? "file-" + chart[Charts.ChartFile.IdPrefix.Length..Math.Min(chart.Length, Charts.ChartFile.IdPrefix.Length + 12)] : chart;
            var name = practice ? $"{session.Stamp}-{label}-practice" : $"{session.Stamp}-{label}";
            var path = $"{folder}/{name}.jsonl";
            for (var n = 2; storage.Exists(path); n++)
            {
                path = $"{folder}/{name}-{n}.jsonl";
            }

            session.Path = path;
        }

        try
        {
            storage.WriteAllText(session.Path, Written.ToJsonLines());
            World.Log.Info($"Saved the replay to {Path.GetFileName(session.Path)}.");
            Prune(storage, folder, Kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The replay could not be saved: {e.Message}");
        }

        Saved?.Invoke(finished);
    }

    /// <summary>Keeps the newest <paramref name="kept"/> replays: names start with the date and time of the play, so they sort oldest first.</summary>
    internal static void Prune(Qirra.Engine.Storage.IStorage storage, string folder, int kept)
    {
        var replays = storage.ListFiles(folder).Where(f => f.EndsWith(".jsonl", StringComparison.Ordinal)).ToList();
        if (replays.Count <= kept)
        {
            return;
        }

        foreach (var old in replays.Order(StringComparer.Ordinal).Take(replays.Count - kept))
        {
            storage.Delete(old);
        }
    }
}
