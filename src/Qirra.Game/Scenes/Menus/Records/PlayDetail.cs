using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Practice;
using Qirra.Game.Records;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus.Records;

/// <summary>
/// One past play opened from the records: its line's summary at once, then, while its replay is
/// kept, every press judged again off this thread for the timing and the error graph; from there
/// the replay can be watched, or its weakest section practised at its rate.
/// </summary>
public sealed class PlayDetail : Component
{
    public GameObject? panel;
    public Text? heading;
    public Text? summary;
    public Text? status;
    public TimingPanel? timing;
    public ErrorGraph? graph;
    public Button? watch;
    public Button? practise;
    public UiText? text;
    public ReplayStage? replays;
    public PracticeStage? practice;

    /// <summary>The list's keyboard navigation, resting while the panel is open.</summary>
    public GameObject? behind;

    private Task<JudgedPlay>? judging;

    // Frames until the list's keys wake: not in the frame whose Enter closed the panel.
    private int waking;
    private Replay? replay;

    /// <summary>The play shown; null while the panel is closed.</summary>
    public PlayEntry? Entry { get; private set; }

    /// <summary>The play with every judgement, once judged again.</summary>
    public JudgedPlay? Judged { get; private set; }

    public bool IsOpen => panel?.ActiveSelf == true;

    /// <summary>The judging under way, for a caller that must wait for it.</summary>
    internal Task? Judging => judging;

    public void Open(PlayEntry entry)
    {
        Entry = entry;
        Judged = null;
        replay = null;
        judging = null;
        panel?.SetActive(true);
        behind?.SetActive(false);
        waking = 0;
        SetActive(watch, false);
        SetActive(practise, false);
        graph?.Show(new JudgedPlay(entry.Chart, entry.Scene, entry.Rate, entry.Start, [], new Play.TimingStats(), [], 1));
        timing?.Show(new Play.TimingStats());
        if (text == null)
        {
            return;
        }

        Set(heading, RecordsBoard.Title(entry, text));
        Set(summary, Summary(entry, text));

        // Until every press is judged again, the timing is the line's own.
        Set(timing?.summary, entry.MeanErrorMs is { } mean && entry.ErrorSdMs is { } sd ? text.TimingSummary(mean, sd) : text.TimingNone);
        var path = entry.Replay == null ? null : ReplayRecorder.Folder(World.Storage.DataPath) + "/" + entry.Replay;
        if (path == null || !World.Storage.Exists(path))
        {
            Set(status, text.ReplayNotKept);
            return;
        }

        try
        {
            replay = Replay.Parse(World.Storage.ReadAllText(path, Replay.MaxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            Set(status, string.Format(CultureInfo.InvariantCulture, text.ReplayUnreadable, e.Message));
            return;
        }

        Set(status, text.JudgingReplay);
        var kept = replay;
        var pass = entry.Pass ?? 1;
        judging = Task.Run(() => ReplayJudge.Judge(kept, pass));
    }

    public void Close()
    {
        Entry = null;
        panel?.SetActive(false);
        waking = 2;
    }

    /// <summary>Plays the kept replay in its song scene.</summary>
    public void Watch()
    {
        if (replay == null || Entry == null || replays == null || !Choose(Entry.Scene))
        {
            return;
        }

        replays.Watch(replay, Math.Clamp(Entry.Pass ?? 1, 1, replay.Passes));
        GameManager.Instance?.To_Music();
    }

    /// <summary>Opens practice at the section with the most Misses and Goods, at the play's rate, looped.</summary>
    public void PractiseWeakest()
    {
        if (Judged?.Weakest() is not { } section || Entry == null || practice == null || !Choose(Entry.Scene))
        {
            return;
        }

        practice.Plan = WeakestPlan(section, Entry.Rate);
        GameManager.Instance?.To_Music();
    }

    /// <summary>The practice of a section: from its first bar, looped over its bars, at this rate.</summary>
    public static PracticePlan WeakestPlan(Content.Music.SongSection section, double rate) =>
        new(PracticePlan.IsValidRate(rate) ? rate : 1, section.FirstBar, Math.Max(1, section.Bars));

    protected override void Update()
    {
        if (waking > 0 && --waking == 0)
        {
            behind?.SetActive(true);
        }

        if (judging is not { IsCompleted: true } done)
        {
            return;
        }

        judging = null;
        if (!done.IsCompletedSuccessfully)
        {
            var reason = done.Exception?.InnerException?.Message ?? "?";
            World.Log.Warning($"The replay {Entry?.Replay} could not be judged again: {reason}");
            Set(status, text == null ? reason : string.Format(CultureInfo.InvariantCulture, text.ReplayUnreadable, reason));
            return;
        }

        Judged = done.Result;
        Set(status, string.Empty);
        timing?.Show(Judged.Timing);
        graph?.Show(Judged);
        SetActive(watch, true);
        SetActive(practise, Judged.Weakest() != null);
    }

    // The selector's choice follows the play, so the song scene and its best are that chart's.
    private static bool Choose(int scene)
    {
        if (scene < 0 || scene >= SongSlots.All.Count || GameManager.Instance is not { } manager)
        {
            return false;
        }

        var slot = SongSlots.At(scene);
        if (DataManager.Instance is { } data)
        {
            data.playerData.Musicindex = slot.Musicindex;
            data.playerData.Hardness = slot.Hardness;
        }

        manager.Musicindex = slot.Musicindex;
        manager.Hardness = slot.Hardness;
        manager.Scoreindex = scene;
        return true;
    }

    private static string Summary(PlayEntry e, UiText text)
    {
        var j = text.Judgements;
        var counts = $"{j[0]} {e.Perfect} · {j[1]} {e.Good} ({j[2]} {e.Early} · {j[3]} {e.Late}) · {j[4]} {e.Miss}";
        return e.Score.ToString("0000000", CultureInfo.InvariantCulture) + "\n" + counts;
    }

    private static void Set(Text? label, string content)
    {
        if (label != null)
        {
            label.Content = content;
        }
    }

    private static void SetActive(Button? button, bool on) => button?.GameObject.SetActive(on);
}
