/*
 * Takes a song that exists only as a chart file on disk through headless runs of the game. Each
 * test writes a chart into its own temporary folder and builds a SongCatalogue over that folder.
 * Two of them hand the catalogue to a GameRun, the third to a SoundKit with no game running. The
 * catalogue is the state they share with the game: its Chosen entry tells the play scene which
 * chart to load, so it must be set, by the selector or by the test, before that scene starts,
 * unless a replay names the chart.
 */
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script.UI;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Charts.Files;

/// <summary>A player's song met as a player meets it: in the selector, edited while it is shown, then played.</summary>
public sealed class PlayerSongPlayTests : IDisposable
{
    // The selector's build index: the eighteen song scenes, the first scene, "LogIn", "MainMenu", then it.
    private const int Selector = 21;

    // After those, the story, about and settings screens, the gallery and the demo.
    private const int PlayerScene = 27;

    /// <summary>
    /// The GUID keeps tests from seeing each other's songs, since xUnit makes a new instance for
    /// each test. Nothing is created here: a test has to make the folder itself, or the recursive
    /// delete in Dispose throws because the directory is missing.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"qirra-play-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_chart_edited_while_the_selector_shows_it_changes_there_and_plays_with_its_own_best()
    {
        var path = Path.Combine(root, "mine", "basic.qchart");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, PlayerSongFolderTests.Chart("Mine", taps: 4));
        var catalogue = new SongCatalogue(new PlayerSongFolder(root));
        // Auto makes the engine hit the notes itself, so the test needs key presses only for the
        // menus.
        var run = new GameRun(new GameOptions { StartScene = Selector, SongAudio = false, Auto = true, Catalogue = catalogue });
        Assert.True(run.RunUntilScene(ChooseMusicScene.Name));
        var selector = run.World.FindComponent<CoverChanger>()!;
        // The folder's one song comes on top of the built-in ones. Indexes start at zero, so its
        // index is BuiltInSongs.All.Count.
        Assert.Equal(BuiltInSongs.All.Count + 1, selector.images.Count);

        // A new player's selector shows the tutorial, the last built-in song: the next one is the player's.
        run.Host.RunFrames(30);
        // The key stays down for one whole frame, so that a frame runs with it pressed before the
        // release arrives.
        run.Host.PressKey(Key.Down);
        run.Host.RunFrame();
        run.Host.ReleaseKey(Key.Down);
        // Both conditions matter: the index alone could already be right while the transition is
        // still changing what is shown.
        run.Host.RunUntil(() => !selector.IsTransitioning && selector.CurrentIndex == BuiltInSongs.All.Count, 600);
        Assert.Equal("Mine", Text(run, "MusicTitle"));
        Assert.Equal("3", Text(run, "BASIC/Level"));

        // Saved from an editor: the host's next checks read it, and the selector shows it at once.
        File.WriteAllText(path, PlayerSongFolderTests.Chart("Mine, again", taps: 6).Replace("\"level\":\"3\"", "\"level\":\"5\""));
        // Dated a minute ahead, so the edited file's write time differs from the first one's even
        // if both writes fall within one step of the file system's clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        catalogue.Check();
        catalogue.Check();
        run.Host.RunFrames(3);
        Assert.Equal(("Mine, again", "5"), (Text(run, "MusicTitle"), Text(run, "BASIC/Level")));
        // The same count as before the edit: the changed file replaces its song and does not add a
        // second one.
        Assert.Equal(BuiltInSongs.All.Count + 1, selector.images.Count);

        run.Host.PressKey(Key.Enter);
        run.Host.RunFrame();
        run.Host.ReleaseKey(Key.Enter);
        Assert.True(run.RunUntilScene(PlayerSongScene.Name));
        // The pattern is also false while Engine is null, so the wait may begin before the scene
        // has an engine.
        Assert.True(run.Host.RunUntil(() => run.Engine is { TallyDone: true }, 240 * 60), "the final tally never ran");
        // Six perfects, not four, show that the edited chart was played and not the one first
        // read.
        Assert.Equal((6, 1_000_000), (run.Engine!.perfectcount, run.Engine.FinalScore));

        // The best is the chart's own; the save's list of the built-in songs' bests is untouched.
        var id = catalogue.Chosen!.Value.Id;
        Assert.Equal(1_000_000, new PlayerBests().Best(run.World, id));
        Assert.Contains(id, run.Storage.ReadAllText(run.Storage.DataPath + "/" + PlayerBests.FileName));
        // Looks for the digits of the full score anywhere in the save, so a best written there
        // under any key would fail the test.
        Assert.DoesNotContain("1000000", run.SaveFile);
    }

    /// <summary>
    /// Plays a chart once with recording on, then feeds the parsed replay to a second run and
    /// expects the same judgements. The catalogue serves both runs, which is why its choice is
    /// cleared in between.
    /// </summary>
    [Fact]
    public void A_play_of_a_player_chart_is_recorded_naming_it_and_judged_again_alike()
    {
        var path = Path.Combine(root, "mine", "basic.qchart");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, PlayerSongFolderTests.Chart("Mine", taps: 4));
        var catalogue = new SongCatalogue(new PlayerSongFolder(root));
        // The player's song is the last in the catalogue, and its basic chart is at difficulty 0.
        var id = catalogue.Songs[^1].Difficulties[0]!.Chart!.Id;
        // The run starts directly in the play scene, so the choice the selector would make is set
        // by hand.
        catalogue.Chosen = (id, 0);
        var player = PlayerSongScene.Name;
        var played = new GameRun(new GameOptions { SongAudio = false, RecordReplays = true, Catalogue = catalogue, StartScene = PlayerScene });
        Assert.True(played.RunUntilScene(player));
        // Auto is off here, so this press, set 7.1 s after the scene's current time, is the only
        // input the test gives. It puts something into the recording for the second run to
        // reproduce.
        played.Host.PressAt(played.World.Time.RealTimeD + 7.1, 0, new System.Numerics.Vector2(640, 360));
        Assert.True(played.Host.RunUntil(() => played.Engine is { TallyDone: true }, 240 * 60));
        // Leaves a few frames after the tally for the replay to be written before its folder is
        // listed.
        played.Host.RunFrames(10);
        var file = Assert.Single(played.Storage.ListFiles(played.Storage.DataPath + "/replays"));
        // The file name carries twelve characters of the chart's id, those at indexes 5 to 16.
        Assert.Contains("-file-" + id[5..17], file);
        var replay = Qirra.Game.Replays.Replay.Parse(played.Storage.ReadAllText(file));
        Assert.Equal((id, PlayerScene), (replay.Header.Chart, replay.Header.Scene));

        // Judged again from another choice in the selector: the replay's own chart plays.
        catalogue.Chosen = null;
        var judged = new GameRun(new GameOptions { SongAudio = false, Replay = replay, Catalogue = catalogue, StartScene = PlayerScene });
        Assert.True(judged.RunUntilScene(player));
        Assert.True(judged.Host.RunUntil(() => judged.Engine is { TallyDone: true }, 240 * 60));
        var (a, b) = (played.Engine!, judged.Engine!);
        // Compares the counts as well as the score, so different judgements that happen to add up
        // to the same score would still fail.
        Assert.Equal((a.perfectcount, a.goodcount, a.misscount, a.FinalScore), (b.perfectcount, b.goodcount, b.misscount, b.FinalScore));
    }

    [Fact]
    public void A_player_song_has_its_music_and_preview_composed_in_its_style()
    {
        var path = Path.Combine(root, "mine", "basic.qchart");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, PlayerSongFolderTests.Chart("Mine", taps: 12));
        var catalogue = new SongCatalogue(new PlayerSongFolder(root));
        var song = catalogue.Songs[^1];
        var sounds = new Qirra.Game.Content.Sounds.SoundKit(catalogue);

        // The song is looked up by chart id but the preview by position in the catalogue, hence
        // the index of the last song below.
        var music = sounds.Song(song.Difficulties[0]!.Chart!.Id)!;
        var preview = sounds.Preview(catalogue.Songs.Count - 1);
        Assert.Equal("Zav Odur", song.Style.Name);
        Assert.True(music.Frames > 20 * music.SampleRate, "a song of 40 beats at 120 BPM lasts 20 s and more");
        // A silent buffer could have the right length, so at least one sample must rise above 0.05
        // in size.
        Assert.Contains(music.ToFloats(), static v => MathF.Abs(v) > 0.05f);
        Assert.Contains(preview.Samples, static v => MathF.Abs(v) > 0.05f);
        Assert.NotSame(sounds.Preview(2), preview);
    }

    /// <summary>
    /// Reads the text of an object named by "Name" or "Parent/Child": "BASIC/Level" finds BASIC,
    /// then its child Level. Parts after the second are ignored, and a missing object or component
    /// ends the test with a null reference.
    /// </summary>
    private static string Text(GameRun run, string path)
    {
        var parts = path.Split('/');
        var go = run.World.Find(parts[0])!;
        return (parts.Length > 1 ? go.FindChild(parts[1])! : go).GetComponent<Text>()!.Content;
    }
}
