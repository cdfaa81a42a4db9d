/*
 * Checks the chart warnings in two ways. The first test asks both language tables to word a
 * warning of each kind, with made-up values that must turn up in the sentence. The second opens
 * the editor on a chart with one known flaw, opens the panel with K, clicks the warning and
 * follows the playback of its bar. The session and the options outlive the editor's scene loads,
 * while the controller and the panel are looked up again in the world.
 */
using Qirra.Engine.Input;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Strings;
using Qirra.Game.Tests.Menus;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Editor;

/// <summary>The check as the editor's panel: its warnings with their times, and a chosen one heard in its bar.</summary>
public sealed class CheckPanelTests
{
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void Every_kind_of_warning_has_its_words_in_both_languages(Language language)
    {
        var text = Languages.TableOf(language);
        // A template missing from one language shows here before the loop asks for its words.
        Assert.Equal(ChartCheck.Templates.Count, text.CheckTemplates.Count);
        foreach (var kind in Enum.GetValues<ChartWarningKind>())
        {
            var values = Enumerable.Range(0, 4).Select(static i => "V" + i).ToArray();
            var said = text.CheckWhat(new ChartWarning(1, 0, kind, values));
            // The braces in the kind's template tell how many values it takes. With two of them,
            // V0 and V1 must both appear in the sentence; with none, the check passes on any
            // words.
            var needed = ChartCheck.Templates[(int)kind].Count(static c => c == '{');
            Assert.True(Enumerable.Range(0, needed).All(i => said.Contains("V" + i)), $"{language} {kind}: {said}");
        }
    }

    [Fact]
    public void K_lists_the_warnings_and_choosing_one_plays_its_bar_from_the_bars_start()
    {
        // A copy tap at beat 9 with no split before it: bar 3 (beats 8 to 12).
        var song = new NewSong("Checked", "", 120, 8, SongStyles.Demonstration.Name);
        var calls = song.Calls().ToList();
        // The times fit the beats at 120 BPM: beat 4 is 2 s and beat 9 is 4.5 s. The plain tap
        // must raise no warning, as just one is expected below.
        calls.InsertRange(4, [new ChartCall("Tap", 2, 4, InBeats: true, X: 0, Y: 0), new ChartCall("TapCopy", 4.5f, 9, InBeats: true, X: 0.5f, Y: 0)]);
        var session = new EditSession(new ChartDocument(song.Header(), calls), Path.Combine(Path.GetTempPath(), "qirra-check-unsaved.qchart"));
        var options = new GameOptions { SongAudio = false, Headless = true };
        var run = new GameRun(options);
        run.Host.RunFrames(3);
        EditorScene.Open(run.World, options, session);
        Assert.True(run.RunUntilScene(EditorScene.Name));
        Assert.True(run.Host.RunUntil(() => run.World.FindComponent<EditorController>() is { IsSettled: true }, 60));

        run.Host.PressKey(Key.K).RunFrame();
        run.Host.ReleaseKey(Key.K).RunFrame();
        var panel = run.World.FindComponent<CheckPanel>()!;
        var warning = Assert.Single(panel.Warnings);
        Assert.Equal(4.5f, warning.Time);
        Assert.StartsWith("4.50 s · bar 3: TapCopy while the copy spot is not shown", panel.Line(warning));
        Assert.StartsWith("副光点未显示时的 TapCopy", Languages.TableOf(Language.Chinese).CheckWhat(warning));

        // The count is taken before the click and compared after it, since a click that went
        // through the panel to the timeline could place a call.
        var count = session.Document.Calls.Count;
        var row = MenuGame.CentreOf(run.World.Find("Warning0")!);
        run.Host.Press(0, row).RunFrame();
        run.Host.Release(0).RunFrame();
        Assert.Equal(count, session.Document.Calls.Count);

        // The bar plays from its start and stops at its end, back where it began, the panel still open.
        Assert.True(run.Host.RunUntil(() => run.World.FindComponent<EditorController>() is { Playing: true }, 240), "the bar did not play");
        // Beat 8 is the start of the bar, not beat 9, where the warning itself lies.
        Assert.Equal(8f, session.Playhead);
        // Both must hold: the request for the bar is cleared and the controller has stopped. Four
        // beats at 120 BPM take 2 s.
        Assert.True(run.Host.RunUntil(() => options.Editing.PlayBar == null && run.World.FindComponent<EditorController>() is { Playing: false }, 240 * 4), "the bar did not stop");
        Assert.Equal(8f, session.Playhead);
        // The panel is looked up afresh and must also be active, as one that is present but hidden
        // would not count as open.
        Assert.True(run.Host.RunUntil(() => run.World.FindComponent<CheckPanel>() is { } p && p.GameObject.ActiveInHierarchy, 60));
    }
}
