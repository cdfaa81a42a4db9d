/*
 * Runs the whole editor scene without a window, sending it mouse and key input through the host
 * and checking the EditSession, the saved file or the game played from that file. Open starts a
 * run on a session, and Click, Drag and Key send one action and wait in Settle until the scene has
 * loaded again. The session lives through those loads but the controller does not, so Editor looks
 * it up anew. Actions that leave the editor, or that must reach it before it has settled, are sent
 * by hand instead. Play runs a saved chart automatically to its final tally.
 */
using System.Numerics;
using Qirra.Engine.Input;
using Qirra.Game.Charts;
using Qirra.Game.Editor;
using Qirra.Game.Records;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Strings;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Editor;

/// <summary>The editor driven as a charter drives it, by clicks, drags and keys, and what it saves played.</summary>
public sealed class EditorSceneTests : IDisposable
{
    /// <summary>
    /// A folder for this test alone, since xUnit makes a new instance for each test; Dispose
    /// removes it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"qirra-editor-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Some tests never save, so the folder may not be there to delete.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_new_song_charted_by_mouse_and_keys_saves_a_file_that_plays_to_a_million()
    {
        var path = Path.Combine(root, "Test Song", "basic.qchart");
        var session = EditSession.NewSong(ChartEditsTests.Header, path);
        session.Zoom = 60;
        // The editor gets this same catalogue, so a song saved there must show up in it without a
        // restart.
        var catalogue = new SongCatalogue(new PlayerSongFolder(root));
        var run = Open(session, catalogue);

        // One of each kind, a lane each, a beat apart; each goes where its spot's path is then.
        for (var lane = 0; lane < CallKinds.Count; lane++)
        {
            // A lane's number is its kind's number, so the calls run through the enum in order,
            // from beat 4 to beat 13.
            Click(run, 4 + lane, lane);
        }

        var placed = session.Document.Calls.Where(static c => c.Beat > 0).Select(static c => (c.Op, c.Beat));
        Assert.Equal(Enum.GetValues<CallKind>().Select(static (k, i) => (k.Op(), 4f + i)), placed);

        // A click on the field places the kind chosen by its digit at the playhead (the last placed, beat 13).
        Key(run, Engine.Input.Key.Digit1);
        // The point is in the field's own coordinates and goes through screen pixels and back,
        // hence the rounding to two places below.
        var at = new Vector2(0.5f, 0.5f);
        run.Host.Press(0, Editor(run).FieldPoint(at)).RunFrame();
        run.Host.Release(0).RunFrame();
        Settle(run);
        var fieldTap = session.Document.Calls.Last(static c => c.Op == "Tap");
        Assert.Equal((13f, 0.5f, 0.5f), (fieldTap.Beat, MathF.Round(fieldTap.X!.Value, 2), MathF.Round(fieldTap.Y!.Value, 2)));

        // The hold (beat 5) dragged by its end from beat 6 to 7.5; undone and redone by keys.
        Drag(run, 6, 7.5f, lane: 1);
        // The hold starts at beat 5, so an end at 7.5 makes it 2.5 beats long.
        Assert.Equal(2.5f, Hold(session).DurationBeats);
        Key(run, Engine.Input.Key.Z, ctrl: true);
        Assert.Equal(1f, Hold(session).DurationBeats);
        Key(run, Engine.Input.Key.Y, ctrl: true);
        Assert.Equal(2.5f, Hold(session).DurationBeats);

        // The field's tap chosen, copied, pasted at beat 16 (a click in the gutter), mirrored.
        Click(run, 13, lane: 0);
        // A click on a call that is already there selects it and places nothing; it must be the
        // very object placed before.
        Assert.Same(fieldTap, Assert.Single(session.Selection.InOrder()));
        Key(run, Engine.Input.Key.C, ctrl: true);
        // Lane -1 is the gutter, where a click moves the playhead without placing a call.
        Click(run, 16, lane: -1);
        Assert.Equal(16f, session.Playhead);
        Key(run, Engine.Input.Key.V, ctrl: true);
        Key(run, Engine.Input.Key.M);
        // Pasting leaves only the new call selected, so M mirrors that one, from x 0.5 to -0.5,
        // and not the tap it was copied from.
        var pasted = Assert.Single(session.Selection.InOrder());
        Assert.Equal(("Tap", 16f, -0.5f), (pasted.Op, pasted.Beat, MathF.Round(pasted.X!.Value, 2)));

        Key(run, Engine.Input.Key.S, ctrl: true);
        Assert.False(session.Unsaved);
        Assert.Equal("Test Song", catalogue.Songs[^1].Title);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, EditorText.English.SavedTo, "basic.qchart"), Editor(run).message.Content);

        // Read as --chart reads it, and played automatically.
        var (chart, problem) = ChartFileReader.ReadFile(path);
        Assert.Null(problem);
        // The count is of judged notes, not of calls: twelve calls were put in, one for each of
        // the ten kinds, one on the field and one pasted.
        Assert.Equal(10, chart!.JudgedNotes);
        // A new catalogue reads the folder again, so what is played comes from the file and not
        // from the editor's memory.
        var played = Play(new SongCatalogue(new PlayerSongFolder(root)), chart.Id);
        Assert.Equal((10, 0, 1_000_000), (played.Engine!.perfectcount, played.Engine.misscount, played.Engine.FinalScore));
    }

    [Fact]
    public void The_song_details_change_in_one_undo_step_and_save_with_the_chart()
    {
        var path = Path.Combine(root, "Details", "basic.qchart");
        var session = EditSession.NewSong(ChartEditsTests.Header, path);
        session.Do(ChartEdits.Place(session.Document, CallKind.Tap, 8, 0, 1));
        var run = Open(session);
        var before = session.Document.Header;

        // H opens the details on the title; the key's own character is not typed into it.
        run.Host.PressKey(Engine.Input.Key.H).Type("h").RunFrame();
        run.Host.ReleaseKey(Engine.Input.Key.H).RunFrame();
        var panel = run.World.FindComponent<HeaderPanel>()!;
        Assert.True(panel.IsOpen);
        Assert.Equal("Test Song", panel.title.Value);

        // Title typed on; Tab past the credit to the BPM, up ten; to the style, Enter picks the next; Tab to Apply.
        run.Host.Type(" Two").RunFrame();
        Key(run, Engine.Input.Key.Tab);
        Key(run, Engine.Input.Key.Tab);
        // A press of Right adds one BPM, so ten of them take 120 to 130.
        for (var i = 0; i < 10; i++)
        {
            Key(run, Engine.Input.Key.Right);
        }

        Key(run, Engine.Input.Key.Tab);
        Key(run, Engine.Input.Key.Tab);
        Key(run, Engine.Input.Key.Enter);
        // The name is read from the panel, so the test does not depend on which style comes next
        // in the list.
        var style = panel.StyleName;
        Assert.NotEqual(before.Style, style);
        Key(run, Engine.Input.Key.Tab);
        Key(run, Engine.Input.Key.Enter);
        Assert.False(panel.IsOpen);

        // One step: the tempo took the calls given in beats along (the tap stays on beat 8, now sooner).
        var after = session.Document.Header;
        Assert.Equal(("Test Song Two", 130f, style), (after.Title, after.Bpm, after.Style));
        var tap = session.Document.Calls.Single(static c => c.Op == "Tap" && !c.End);
        // Eight beats at 130 BPM take about 3.69 s, where they took 4 s at 120.
        Assert.Equal((8f, 8 * 60f / 130), (tap.Beat, tap.Time));
        Key(run, Engine.Input.Key.Z, ctrl: true);
        // A single undo has to bring back title, tempo and style together.
        Assert.Equal(before, session.Document.Header);
        Assert.Equal(4f, session.Document.Calls.Single(static c => c.Op == "Tap" && !c.End).Time);
        // The details are put back by redo, so that the save below writes them.
        Key(run, Engine.Input.Key.Y, ctrl: true);

        // Saved, the file's header reads back as the details were set.
        Key(run, Engine.Input.Key.S, ctrl: true);
        var (chart, problem) = ChartFileReader.ReadFile(path);
        Assert.Null(problem);
        Assert.Equal(("Test Song Two", "me", 130f, style, 32f), (chart!.Header.Title, chart.Header.Credit, chart.Header.Bpm, chart.Header.Style, chart.Header.EndBeat));
    }

    [Fact]
    public void The_song_details_refuse_an_empty_title_Esc_leaves_the_chart_and_a_tempo_not_touched_stays()
    {
        // A tempo between whole numbers shows whether the panel rounds a value that nobody
        // touched.
        var session = EditSession.NewSong(ChartEditsTests.Header with { Bpm = 128.5f }, Path.Combine(root, "Refused", "basic.qchart"));
        var run = Open(session);
        // The version is kept to prove that neither the refused Enter nor Esc made any change to
        // the document.
        var version = session.Document.Version;

        // Opened by a click on the title at the top; the title emptied, Enter refuses it and says why.
        var line = Editor(run).title.RectTransform!.ScreenRect;
        // The press lands a little in from the left edge of the title, at half its height.
        run.Host.Press(0, new Vector2(line.X + 20, line.Y + (line.Height / 2))).RunFrame();
        run.Host.Release(0).RunFrame();
        var panel = run.World.FindComponent<HeaderPanel>()!;
        Assert.True(panel.IsOpen);
        // One Backspace for each character, so the field ends up empty.
        for (var i = 0; i < "Test Song".Length; i++)
        {
            Key(run, Engine.Input.Key.Backspace);
        }

        Key(run, Engine.Input.Key.Enter);
        Assert.True(panel.IsOpen);
        Assert.Equal(EnglishText.Table.TitleNeeded, panel.status.Content);

        // Esc closes it without a change, and the Esc is not the editor's (it would ask to leave).
        Key(run, Engine.Input.Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.Null(Editor(run).Asking);
        Assert.Equal(version, session.Document.Version);

        // Opened again on the chart as it is: a new title applied, the tempo between whole numbers untouched.
        Key(run, Engine.Input.Key.H);
        // The title emptied before was thrown away by Esc, so typing goes on from "Test Song".
        // Enter then applies from the title itself, without a walk to Apply.
        run.Host.Type(" 2").RunFrame();
        Key(run, Engine.Input.Key.Enter);
        Assert.Equal(("Test Song 2", 128.5f), (session.Document.Header.Title, session.Document.Header.Bpm));
    }

    [Fact]
    public void A_box_drawn_selects_a_right_click_deletes_and_Esc_asks_before_leaving_unsaved()
    {
        var path = Path.Combine(root, "Box", "basic.qchart");
        var session = EditSession.NewSong(ChartEditsTests.Header, path);
        session.Zoom = 60;
        // The tap at 9 lies beyond the box's beats. The TapCopy shares beat 5 with the hold but
        // has a lane outside the box, so it shows that lanes count too.
        foreach (var (kind, beat) in new[] { (CallKind.Tap, 4f), (CallKind.Hold, 5f), (CallKind.Tap, 9f), (CallKind.TapCopy, 5f) })
        {
            session.Do(ChartEdits.Place(session.Document, kind, beat, 0, 0));
        }

        var run = Open(session);
        var editor = Editor(run);
        // The press has to land on an empty place before the tap at beat 4, as a press on a call
        // would take hold of that call.
        run.Host.Press(0, editor.ScreenPoint(3.4f, 0) + new Vector2(-8, 0)).RunFrame();
        run.Host.MoveMouse(editor.ScreenPoint(6.2f, 1)).RunFrame();
        run.Host.Release(0).RunFrame();
        Assert.Equal([("Tap", 4f), ("Hold", 5f)], session.Selection.InOrder().Select(static c => (c.Op, c.Beat)));

        // The editor is looked up again rather than reusing the variable above, since the scene
        // may have loaded since.
        run.Host.RightClick(Editor(run).ScreenPoint(9, 0)).RunFrame();
        Settle(run);
        Assert.DoesNotContain(session.Document.Calls, static c => c.Beat == 9);

        // Esc asks; Esc again stays; then N leaves without saving, and the file is never written.
        Key(run, Engine.Input.Key.Escape);
        Assert.Equal(EditorText.English.LeaveQuestion, Editor(run).Asking!.question!.Content);
        Key(run, Engine.Input.Key.Escape);
        Assert.Null(Editor(run).Asking);
        Key(run, Engine.Input.Key.Escape);
        // Sent by hand, as Key would wait for an editor to settle and N leaves for the main menu,
        // where there is none.
        run.Host.PressKey(Engine.Input.Key.N).RunFrame();
        run.Host.ReleaseKey(Engine.Input.Key.N).RunFrame();
        Assert.True(run.RunUntilScene("MainMenu"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Space_plays_the_field_on_from_the_playhead_and_stops_back_there()
    {
        var session = EditSession.NewSong(ChartEditsTests.Header, Path.Combine(root, "Play", "basic.qchart"));
        session.Do(ChartEdits.Place(session.Document, CallKind.Tap, 8, 0, 1));
        session.Playhead = 4;
        var run = Open(session);
        // The playhead at beat 4 puts the field's clock at 2 s, at 120 BPM.
        Assert.Equal(2f, Editor(run).field.LightSpot.timer, 2);

        // Space at once after the playhead moved: the field is built there first, then plays.
        Key(run, Engine.Input.Key.Up, ctrl: true);
        Assert.Equal(8f, session.Playhead);
        // Sent by hand, because Key would wait until the field is built and Space has to arrive
        // before that.
        run.Host.PressKey(Engine.Input.Key.LeftControl).PressKey(Engine.Input.Key.Down).RunFrame();
        run.Host.ReleaseKey(Engine.Input.Key.Down).ReleaseKey(Engine.Input.Key.LeftControl).RunFrame();
        Assert.False(Editor(run).IsSettled);
        run.Host.PressKey(Engine.Input.Key.Space).RunFrame();
        run.Host.ReleaseKey(Engine.Input.Key.Space).RunFrame();
        Assert.True(run.Host.RunUntil(() => Editor(run).Playing, 10));

        // A second of play at 120 BPM: two beats on, the timeline following.
        Assert.Equal(2f, Editor(run).field.LightSpot.timer, 1);
        run.Host.RunSeconds(1);
        // A second of play takes the clock from 2 s to 3 s. One decimal leaves room for the frames
        // passed while waiting for play to start.
        Assert.Equal(3f, Editor(run).field.LightSpot.timer, 1);
        Assert.InRange(session.ScrollBeat, 3, 6);

        Key(run, Engine.Input.Key.Space);
        // Stopping returns the playhead and the field to where play began, not to where it had got
        // to.
        Assert.Equal(4f, session.Playhead);
        Assert.Equal(2f, Editor(run).field.LightSpot.timer, 2);
    }

    [Fact]
    public void Record_turns_taps_of_the_touch_keys_into_notes_two_beats_before_they_are_heard()
    {
        var session = EditSession.NewSong(ChartEditsTests.Header, Path.Combine(root, "Take", "basic.qchart"));
        session.Playhead = 4;
        var run = Open(session);
        run.Host.PressKey(Engine.Input.Key.R).RunFrame();
        run.Host.ReleaseKey(Engine.Input.Key.R).RunFrame();
        Assert.True(Editor(run).Recording);

        // The play clock starts at beat 4 (2 s): taps heard at 3.5 s and 4.5 s are the calls of beats 5 and 7.
        var start = Editor(run).field.LightSpot.timer;
        // The frame that handles the press adds a step of its own, so the wait is one step shorter
        // and the tap falls at 3.5 s. The wait for the second tap is cut in the same way.
        run.Host.RunSeconds(3.5 - start - run.Host.Step);
        run.Host.PressKey(Engine.Input.Key.J).RunFrame();
        run.Host.ReleaseKey(Engine.Input.Key.J).RunSeconds(1 - run.Host.Step);
        // While recording, Space is a touch key like J, and does not stop playback as it does
        // otherwise.
        run.Host.PressKey(Engine.Input.Key.Space).RunFrame();
        run.Host.ReleaseKey(Engine.Input.Key.Space).RunFrame();
        Key(run, Engine.Input.Key.Escape);

        Assert.False(Editor(run).Recording);
        // A tap heard at 3.5 s is on beat 7, and its call goes two beats earlier, on 5; one heard
        // at 4.5 s is on beat 9 and goes on 7.
        Assert.Equal([("Tap", 5f), ("Tap", 7f)], session.Document.Calls.Where(static c => c.Op == "Tap").Select(static c => (c.Op, c.Beat)));
        // The whole take is one step of the history, so one undo removes both taps.
        Key(run, Engine.Input.Key.Z, ctrl: true);
        Assert.DoesNotContain(session.Document.Calls, static c => c.Op == "Tap");
    }

    [Fact]
    public void A_kill_in_the_middle_of_editing_leaves_an_autosave_the_next_opening_offers()
    {
        var path = Path.Combine(root, "Mine", "basic.qchart");
        var first = EditSession.NewSong(ChartEditsTests.Header, path);
        first.Do(ChartEdits.Place(first.Document, CallKind.Tap, 4, 0, 1));
        Assert.Null(ChartSaver.Save(first));
        // Moves the chart a minute into the past, so that the autosave written later is surely the
        // newer file, which is what makes the editor offer it.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-1));

        var run = Open(EditSession.Open(ChartFileReader.ReadFile(path).Chart!, path));
        Click(run, 6, lane: 0);
        // An edit does not write the autosave at once; it waits for the delay, which the next line
        // runs out.
        Assert.False(File.Exists(path + ChartSaver.AutosaveEnd));
        run.Host.RunSeconds(EditorController.AutosaveDelay + 0.5);
        // The autosave must be finished before the file is looked for.
        Editor(run).FinishAutosave();
        Assert.True(File.Exists(path + ChartSaver.AutosaveEnd));

        // The game is gone without a word; the next opening of the chart asks.
        var again = Open(EditSession.Open(ChartFileReader.ReadFile(path).Chart!, path));
        // Kept from the controller now, so that the same session can be checked after the scene
        // has loaded again.
        var reopened = again.World.FindComponent<EditorController>()!.session;
        Assert.Equal(EditorText.English.RecoverQuestion, Assert.IsType<EditorPrompt>(Editor(again).Asking).question!.Content);
        Key(again, Engine.Input.Key.Enter);
        // Beat 4 comes from the saved chart and beat 6 only from the autosave, so both together
        // show that it was taken.
        Assert.Equal([4f, 6f], reopened.Document.Calls.Where(static c => c.Op == "Tap").Select(static c => c.Beat));
        Assert.True(reopened.Unsaved);
        Key(again, Engine.Input.Key.Z, ctrl: true);
        // The recovery went in as one edit, so one undo leads back to the chart as saved.
        Assert.Equal([4f], reopened.Document.Calls.Where(static c => c.Op == "Tap").Select(static c => c.Beat));
    }

    [Fact]
    public void An_autosave_that_cannot_be_read_is_said_and_kept_and_the_chart_opens_as_saved()
    {
        var path = Path.Combine(root, "Torn", "basic.qchart");
        var first = EditSession.NewSong(ChartEditsTests.Header, path);
        first.Do(ChartEdits.Place(first.Document, CallKind.Tap, 4, 0, 1));
        Assert.Null(ChartSaver.Save(first));
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-1));
        // The JSON breaks off in the middle. The autosave is still the newer file, so it is looked
        // at and found unreadable, not passed over as old.
        File.WriteAllText(path + ChartSaver.AutosaveEnd, "{\"format\":1,");

        var run = Open(EditSession.Open(ChartFileReader.ReadFile(path).Chart!, path));
        var editor = Editor(run);
        Assert.Null(editor.Asking);
        // Only the beginning is compared: the text without its last three characters.
        Assert.StartsWith(EditorText.English.RecoverUnreadable[..^3], editor.message.Content);
        Assert.True(File.Exists(path + ChartSaver.AutosaveEnd));

        // The scene built again around the field at a new playhead still says it.
        Key(run, Engine.Input.Key.Up);
        run.Host.RunSeconds(1);
        Assert.StartsWith(EditorText.English.RecoverUnreadable[..^3], Editor(run).message.Content);
        Assert.False(editor.session.Unsaved);
    }

    [Fact]
    public void A_built_in_chart_opened_as_a_copy_and_saved_unchanged_plays_as_the_original()
    {
        var builtIn = BuiltInSongs.Chart("Tutorial")!;
        var path = Path.Combine(root, "Copy", "basic.qchart");
        var run = Open(EditSession.CopyOf(builtIn, path));
        // Nothing was edited, yet the save must still write the file, as the copy exists only in
        // memory until then.
        Key(run, Engine.Input.Key.S, ctrl: true);
        var copy = ChartFileReader.ReadFile(path).Chart!;
        Assert.Equal(builtIn.File.Header.Style, copy.Header.Style);
        // Songs are chosen by their id, so the copy needs one of its own to be told apart from the
        // built-in chart.
        Assert.NotEqual(builtIn.Id, copy.Id);

        var original = new GameRun(new GameOptions { SongAudio = false, Auto = true, StartScene = 15 });
        Assert.True(original.Host.RunUntil(() => original.Engine is { TallyDone: true }, 240 * 300));
        var played = Play(new SongCatalogue(new PlayerSongFolder(root)), copy.Id);
        var (a, b) = (original.Engine!, played.Engine!);
        Assert.Equal((a.perfectcount, a.goodcount, a.misscount, a.FinalScore), (b.perfectcount, b.goodcount, b.misscount, b.FinalScore));
        // Equal totals could hide two notes judged the other way round, so the judgements are
        // compared one by one as well.
        Assert.Equal(Judged(original), Judged(played));
    }

    private static IReadOnlyList<JudgedNote> Judged(GameRun run) => [.. run.World.FindComponent<JudgementLog>()!.Notes];

    private static GameRun Play(SongCatalogue catalogue, string id)
    {
        // The choice is set before the run is made, since that run starts straight in the song's
        // scene and finds its chart through the catalogue.
        catalogue.Chosen = (id, 0);
        // This run serves only to look up the number of the scene by its name, as StartScene takes
        // a number.
        var probe = new GameRun(new GameOptions { SongAudio = false });
        var scene = probe.World.Scenes.IndexOf(PlayerSongScene.Name);
        var run = new GameRun(new GameOptions { SongAudio = false, Auto = true, Catalogue = catalogue, StartScene = scene });
        Assert.True(run.RunUntilScene(PlayerSongScene.Name));
        Assert.True(run.Host.RunUntil(() => run.Engine is { TallyDone: true }, 240 * 300), "the final tally never ran");
        return run;
    }

    /// <summary>
    /// Without a catalogue the run gets an empty new one, so a test that saves and then looks for
    /// its song has to pass its own.
    /// </summary>
    private static GameRun Open(EditSession session, SongCatalogue? catalogue = null)
    {
        var options = new GameOptions { SongAudio = false, Headless = true, Catalogue = catalogue ?? new SongCatalogue() };
        var run = new GameRun(options);
        run.Host.RunFrames(3);
        EditorScene.Open(run.World, options, session);
        Assert.True(run.RunUntilScene(EditorScene.Name));
        Settle(run);
        return run;
    }

    /// <summary>
    /// Single also fails if an undo, a redo or a drag leaves a second hold behind.
    /// </summary>
    private static ChartCall Hold(EditSession session) => session.Document.Calls.Single(static c => c.Op == "Hold");

    private static EditorController Editor(GameRun run) => run.World.FindComponent<EditorController>()!;

    // After each change the scene loads again to show the field as it now stands.
    private static void Settle(GameRun run) => Assert.True(run.Host.RunUntil(() => run.World.FindComponent<EditorController>() is { IsSettled: true }, 240));

    /// <summary>
    /// Press and release take a frame each, so the editor sees the button go down and come up. The
    /// point is worked out from the current editor, as the timeline may have scrolled since the
    /// last action.
    /// </summary>
    private static void Click(GameRun run, float beat, int lane)
    {
        run.Host.Press(0, Editor(run).ScreenPoint(beat, lane)).RunFrame();
        run.Host.Release(0).RunFrame();
        Settle(run);
    }

    /// <summary>
    /// The move gets a frame of its own while the button is held; without it the editor would see a
    /// press and a release and no drag.
    /// </summary>
    private static void Drag(GameRun run, float from, float to, int lane)
    {
        var editor = Editor(run);
        run.Host.Press(0, editor.ScreenPoint(from, lane)).RunFrame();
        run.Host.MoveMouse(editor.ScreenPoint(to, lane)).RunFrame();
        run.Host.Release(0).RunFrame();
        Settle(run);
    }

    /// <summary>
    /// Control goes down before the key, in the same frame, and is released even if it was not
    /// pressed. The wait at the end needs an editor in the world, so a key that leaves the scene
    /// cannot be sent through here.
    /// </summary>
    private static void Key(GameRun run, Key key, bool ctrl = false)
    {
        if (ctrl)
        {
            run.Host.PressKey(Engine.Input.Key.LeftControl);
        }

        run.Host.PressKey(key).RunFrame();
        run.Host.ReleaseKey(key).ReleaseKey(Engine.Input.Key.LeftControl).RunFrame();
        Settle(run);
    }
}
