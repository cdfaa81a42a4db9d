using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Game.Play;
using Qirra.Game.Script;

namespace Qirra.Game.Replays;

/// <summary>
/// Records a song played in the window: it passes the live input on to the engine and keeps each
/// touch as a replay line on the play clock. The replay is written when the final tally is made,
/// or, marked unfinished, when the scene is left before it.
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

    private readonly List<ReplayEvent> events = [];
    private int startWidth;
    private int startHeight;
    private int width;
    private int height;
    private string date = "";
    private string stamp = "";
    private bool written;

    /// <summary>The replay last written, for the result panel to play back.</summary>
    public Replay? Written { get; private set; }

    /// <summary>The replays folder of a data folder.</summary>
    public static string Folder(string dataPath) => dataPath + "/replays";

    public void Collect(LightSpot engine, double from, double to, List<PlayInput> into)
    {
        LiveInput.Instance.Collect(engine, from, to, into);
        var screen = World.Screen;
        if (screen.Width != width || screen.Height != height)
        {
            // A new size is a line of its own: the bands are where the field was then.
            width = screen.Width;
            height = screen.Height;
            events.Add(ReplayEvent.ResizeEvent(engine.FrameEnd, width, height));
        }

        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var at = LiveInput.TimeOf(engine, touch);
            if (at > from && at <= to)
            {
                Record(touch, at);
            }
        }
    }

    protected override void Awake()
    {
        width = startWidth = World.Screen.Width;
        height = startHeight = World.Screen.Height;
        var now = World.WallClock.GetLocalNow();
        date = now.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture);
        stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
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
                events.Add(ReplayEvent.KeyEvent(at, key, touch.Phase == TouchPhase.Began));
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
            var screen = World.Screen;
            events.Add(ReplayEvent.FingerEvent(at, touch.FingerId, phase, touch.Position.X / screen.Width, 1 - (touch.Position.Y / screen.Height)));
        }
    }

    private void Write(bool finished, int? score)
    {
        written = true;
        var header = new ReplayHeader
        {
            Chart = chart,
            Scene = scene,
            Offset = lightSpot?.Core.Clock.MusicOffset ?? 0,
            Date = date,
            Width = startWidth,
            Height = startHeight,
            Rate = rate,
            Start = start,
            Practice = practice,
            Finished = finished,
            Score = score,
            Game = typeof(ReplayRecorder).Assembly.GetName().Version?.ToString(),
        };
        Written = new Replay(header, [.. events]);
        var storage = World.Storage;
        var folder = Folder(storage.DataPath);
        // A player's chart is named by its hash: its start is enough for a file name, and a colon is none.
        var label = chart.StartsWith(Charts.ChartFile.IdPrefix, StringComparison.Ordinal) ? "file-" + chart[Charts.ChartFile.IdPrefix.Length..Math.Min(chart.Length, Charts.ChartFile.IdPrefix.Length + 12)] : chart;
        var name = practice ? $"{stamp}-{label}-practice" : $"{stamp}-{label}";
        var path = $"{folder}/{name}.jsonl";
        for (var n = 2; storage.Exists(path); n++)
        {
            path = $"{folder}/{name}-{n}.jsonl";
        }

        try
        {
            storage.WriteAllText(path, Written.ToJsonLines());
            World.Log.Info($"Saved the replay to {Path.GetFileName(path)}.");
            Prune(storage, folder, Kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The replay could not be saved: {e.Message}");
        }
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
