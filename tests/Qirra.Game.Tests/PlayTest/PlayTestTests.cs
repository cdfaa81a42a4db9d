using Qirra.Engine.Input;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Scenes.PlayTest;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.PlayTest;

/// <summary>A play-test from the editor's playhead: what it judges, what it keeps, and the way back.</summary>
public sealed class PlayTestTests
{
    private const float Playhead = 12;

    // Taps every two beats from beat 2 to 26, and one at 11: the two beats before the playhead are the lead-in.
    private static readonly float[] Taps = [2, 4, 6, 8, 10, 11, 12, 14, 16, 18, 20, 22, 24, 26];

    [Theory]
    [InlineData(true, 8, 0)]
    [InlineData(false, 0, 8)]
    public void A_test_from_the_playhead_judges_only_the_notes_from_there_keeps_nothing_and_Esc_goes_back(bool auto, int perfect, int missed)
    {
        var options = new GameOptions { SongAudio = false, Headless = true, RecordReplays = true };
        var run = new GameRun(options);
        run.Host.RunFrames(3);
        var session = Session();
        session.Playhead = Playhead;
        EditorScene.Open(run.World, options, session);
        Assert.True(run.RunUntilScene(EditorScene.Name));
        run.Host.RunFrames(3);
        var before = run.Storage.Files.Keys.ToHashSet();

        // The automatic test with the metronome on (N in the editor), the other without.
        if (auto)
        {
            run.Host.PressKey(Key.N).RunFrame();
            run.Host.ReleaseKey(Key.N).PressKey(Key.LeftShift);
        }

        run.Host.PressKey(Key.P).RunFrame();
        run.Host.ReleaseKey(Key.P).ReleaseKey(Key.LeftShift);
        Assert.True(run.RunUntilScene(PlayTestScene.Name));
        Assert.True(run.Host.RunUntil(() => run.Engine is { TallyDone: true }, 240 * 60), "the tally never came");

        var spot = run.Engine!;
        Assert.Equal((perfect, 0, missed), (spot.perfectcount, spot.goodcount, spot.misscount));
        Assert.Equal(auto ? 1_000_000 : 0, spot.FinalScore);

        // A tick on every beat from the playhead (beat 12) to the tally at the song's end (beat 32) and on.
        var metronome = run.World.FindComponent<Qirra.Game.Script.Metronome>();
        Assert.Equal(auto, metronome != null);
        Assert.True(metronome == null || metronome.Ticks >= 20, $"{metronome?.Ticks} ticks");

        // No best, replay or history line: the files are those there before.
        run.Host.RunSeconds(1);
        Assert.Equal(before.Order(), run.Storage.Files.Keys.Order());

        run.Host.PressKey(Key.Escape).RunFrame();
        run.Host.ReleaseKey(Key.Escape);
        Assert.True(run.RunUntilScene(EditorScene.Name));
        Assert.Equal(Playhead, session.Playhead);
        Assert.Null(options.Editing.PlayTest);
    }

    [Fact]
    public void The_plan_leaves_the_lead_ins_taps_to_the_path_and_starts_the_clock_at_the_playhead()
    {
        var doc = Session().Document;
        var plan = PlayTestPlan.At(doc, Playhead, auto: false, metronome: true);

        Assert.Equal(Playhead * doc.Interval, plan.PlayFrom, 5);
        Assert.Equal(8, plan.JudgedNotes);
        var lead = plan.Chart.Calls.Where(c => c.Beat is >= Playhead - 2 and < Playhead && c.X is not null).Select(static c => (c.Op, c.Beat));
        Assert.Equal([("Rebound", 10f), ("Rebound", 11f)], lead);

        // The document itself is not touched.
        Assert.Equal(Taps.Length, doc.Calls.Count(static c => c.Op == "Tap" && !c.End));
    }

    private static EditSession Session()
    {
        var song = new NewSong("Test", "", 120, 8, SongStyles.Demonstration.Name);
        var taps = Taps.Select(static (b, i) => new ChartCall("Tap", b * 0.5f, b, InBeats: true, X: i % 2 == 0 ? 0.5f : -0.5f, Y: 0));
        var calls = song.Calls().ToList();
        calls.InsertRange(4, taps);
        return new EditSession(new ChartDocument(song.Header(), calls), Path.Combine(Path.GetTempPath(), "qirra-playtest-unsaved.qchart"));
    }
}
