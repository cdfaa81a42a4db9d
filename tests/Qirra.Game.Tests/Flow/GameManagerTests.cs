/*
 * Runs the game manager, its saved player data and the scene fades in a `FlowWorld` that steps
 * 1/64 s per frame. A test boots the world, which ends on "LogIn" with the manager still alive,
 * then changes the record or the manager or asks for a transition, and runs frames until the
 * effect is due. `DataManager.Instance` and `FlowWorld.Manager` are reached through statics, so
 * each test boots its own world before reading them. Anything to be seen at launch, such as a save
 * file, has to be in storage before `Boot`.
 */
using Qirra.Engine.Rendering;
using Qirra.Engine.Storage;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Flow;

public sealed class GameManagerTests
{
    /// <summary>
    /// Song 1 at hardness 2 gives score index 1 * 3 + 2 = 5, the slot that holds 700 here.
    /// </summary>
    private const string SavedFile = """{"Musicindex":1,"Hardness":2,"MusicOffset":-0.1,"SoundEffectVolume":0.3,"BackGroundBrightness":0.9,"score":[0,0,0,0,0,700,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}""";

    [Fact]
    public void TheFirstFrameTurnsSyncOffAndGoesToTheLoginScreen()
    {
        var game = new FlowWorld();
        // Both values differ from the expected ones, so the check after boot can pass only if the
        // first frame really sets them.
        game.World.Screen.VSyncCount = 1;
        game.World.Screen.TargetFrameRate = 60;

        game.Boot();

        Assert.Equal("LogIn", game.World.Scenes.ActiveName);
        Assert.Equal((0, -1), (game.World.Screen.VSyncCount, game.World.Screen.TargetFrameRate));
        Assert.Equal("GameManager", game.Manager.GameObject.Name);
        Assert.True(game.Manager.GameObject.SurvivesLoads);
    }

    [Fact]
    public void ANewPlayerKeepsTheScenesSettingsAndTheyAreSaved()
    {
        var game = new FlowWorld().Boot();

        var record = DataManager.Instance!.playerData;
        Assert.Equal((0.05f, 0.8f, 0.7f), (game.Manager.MusicOffset, game.Manager.SoundEffectVolume, game.Manager.BackGroundBrightness));
        Assert.Equal((0.05f, 0.8f, 0.7f), (record.MusicOffset, record.SoundEffectVolume, record.BackGroundBrightness));
        // With no save file the record starts at song 5, hardness 0, which is why the score index
        // is 15 in the tests that boot without one.
        Assert.Equal((5, 0), (record.Musicindex, record.Hardness));
        Assert.Contains("\"SoundEffectVolume\": 0.8", game.Storage.ReadAllText(game.SavePath));
    }

    [Fact]
    public void ASavedPlayersSettingsWinOverTheScenesAtLaunch()
    {
        var storage = new MemoryStorage();
        storage.WriteAllText("/data/savefile.json", SavedFile);

        var game = new FlowWorld(storage).Boot();

        Assert.Equal((-0.1f, 0.3f, 0.9f), (game.Manager.MusicOffset, game.Manager.SoundEffectVolume, game.Manager.BackGroundBrightness));
        Assert.Equal((1, 2, 5), (game.Manager.Musicindex, game.Manager.Hardness, game.Manager.Scoreindex));
        // The seeded text is compact while a save puts a space after each colon, so equal text
        // shows that launching did not rewrite the file.
        Assert.Equal(SavedFile, storage.ReadAllText("/data/savefile.json"));
    }

    [Fact]
    public void TheScoreIndexFollowsThePlayerDataOnTheNextFrame()
    {
        var game = new FlowWorld().Boot();
        var record = DataManager.Instance!.playerData;

        record.Musicindex = 4;
        record.Hardness = 1;
        // The index is a copy refreshed once a frame: still 5 * 3 + 0 = 15 here, and 4 * 3 + 1 =
        // 13 only after the next frame.
        Assert.Equal(15, game.Manager.Scoreindex);

        game.Host.RunFrame();
        Assert.Equal(13, game.Manager.Scoreindex);
    }

    [Fact]
    public void TheTimeScaleFollowsTheGameSpeedEveryFrame()
    {
        var game = new FlowWorld().Boot();

        game.Manager.GameSpeed = 0;
        // A scale set by hand lasts only until the next frame, when the manager writes its own
        // speed over it.
        game.World.Time.TimeScale = 3;
        game.Host.RunFrame();
        Assert.Equal(0, game.World.Time.TimeScale);

        var before = game.World.Time.GameTimeD;
        game.Host.RunFrames(5);
        Assert.Equal(before, game.World.Time.GameTimeD);
    }

    [Theory]
    [InlineData(700, 700, false)]
    [InlineData(699, 700, false)]
    [InlineData(701, 701, true)]
    public void SaveScoreStoresOnlyAStrictlyHigherScore(int score, int stored, bool written)
    {
        var storage = new MemoryStorage();
        storage.WriteAllText("/data/savefile.json", SavedFile);
        var game = new FlowWorld(storage).Boot();
        var before = game.SavesLogged;

        game.Manager.SaveScore(score);

        // Slot 5 is the saved song and hardness; an equal or lower score leaves both the slot and
        // the count of logged saves as they were.
        Assert.Equal(stored, DataManager.Instance!.playerData.score[5]);
        Assert.Equal(written ? before + 1 : before, game.SavesLogged);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), storage.ReadAllText("/data/savefile.json"));
    }

    [Fact]
    public void ThePlayEngineFindsTheManagerAsItsScoreKeeperAndSoundSettings()
    {
        var game = new FlowWorld().Boot();

        Assert.Same(game.Manager, game.World.FindComponent<IScoreKeeper>());
        Assert.Equal(0.8f, game.World.FindComponent<ISoundSettings>()!.SoundEffectVolume);
    }

    [Theory]
    [InlineData("To_MainMenu", "MainMenu")]
    [InlineData("To_ChoosingMusic", "ChooseMusic")]
    [InlineData("To_Story", "Story")]
    [InlineData("To_AboutUs", "AboutUs")]
    [InlineData("To_Setting", "Setting")]
    [InlineData("To_Music", "Song15")]
    public void EachTransitionFadesToBlackThenLoadsItsScene(string method, string scene)
    {
        var game = new FlowWorld().Boot();
        var changer = game.World.CreateObject("Buttons").AddComponent<SceneChanger>();
        // Kept in a variable because `game.Overlay` looks the image up anew and would return the
        // next scene's after the load.
        var overlay = game.Overlay;
        overlay.Color = new Color(0.2f, 0.3f, 0.4f, 0);

        typeof(SceneChanger).GetMethod(method)!.Invoke(changer, null);
        // The call itself takes the fade's first step, so alpha is already (1/64) / 0.5 = 0.03125
        // before any frame runs.
        Assert.Equal(FlowWorld.Step / 0.5, overlay.Color.A, 4);

        game.RunSeconds(0.25);
        Assert.Equal("LogIn", game.World.Scenes.ActiveName);
        // Only alpha moves during the fade; the overlay keeps its own red, green and blue.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), overlay.Color with { A = 1 });
        Assert.InRange(overlay.Color.A, 0.45f, 0.6f);

        game.RunSeconds(0.25 + (2 * FlowWorld.Step));
        Assert.Equal(scene, game.World.Scenes.ActiveName);
        Assert.Equal(1f, overlay.Color.A);
    }

    [Fact]
    public void TheFadeToBlackCountsRealTimeWhileTheGameIsStopped()
    {
        var game = new FlowWorld().Boot();
        game.Manager.GameSpeed = 0;
        // One frame is needed for the speed of 0 to reach the time scale, so that the whole fade
        // runs with game time stopped.
        game.Host.RunFrame();

        game.Manager.To_Story();
        game.RunFade();

        Assert.Equal("Story", game.World.Scenes.ActiveName);
        Assert.Equal(0, game.World.Time.DeltaTime);
    }

    [Fact]
    public void BackFromTheSettingsBeforeAnyVisitGoesToBuildIndexZeroAndSavesFirst()
    {
        var game = new FlowWorld().Boot();
        var before = game.SavesLogged;
        game.Manager.MusicOffset = 0.2f;

        game.Manager.To_LastScene();

        // The save happens inside the call, before the fade: the record and log have changed while
        // "LogIn" is still active.
        Assert.Equal(before + 1, game.SavesLogged);
        Assert.Equal(0.2f, DataManager.Instance!.playerData.MusicOffset);
        Assert.Equal("LogIn", game.World.Scenes.ActiveName);
        game.RunFade();
        Assert.Equal(0, game.World.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void BackFromTheSettingsReturnsToTheSceneTheyWereOpenedFrom()
    {
        var game = new FlowWorld().Boot();
        game.World.Scenes.LoadNow("Story");
        var story = game.World.Scenes.ActiveBuildIndex;

        game.Manager.To_Setting();
        game.RunFade();
        Assert.Equal("Setting", game.World.Scenes.ActiveName);
        game.Manager.To_LastScene();
        game.RunFade();

        Assert.Equal(story, game.World.Scenes.ActiveBuildIndex);
        // The index remembered when the settings were opened is still the story's after returning,
        // not that of the settings scene.
        Assert.Equal(story, game.Manager.currentSceneIndex);
    }

    [Fact]
    public void ASongIsChosenWhenItsTransitionIsAskedFor()
    {
        var game = new FlowWorld().Boot();
        var record = DataManager.Instance!.playerData;
        record.Musicindex = 1;
        record.Hardness = 2;
        // Lets the score index catch up with the record, 1 * 3 + 2 = 5, before the transition
        // reads it.
        game.Host.RunFrame();

        game.Manager.To_Music();
        // Would make the index 14 on the next frame, in mid-fade; the scene loaded is still 5, so
        // the target was fixed at the call.
        record.Musicindex = 4;
        game.RunFade();

        Assert.Equal(5, game.World.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void ASceneNotReadyYetKeepsTheBlackUntilItIs()
    {
        var game = new FlowWorld().Boot();
        var ready = false;
        var asked = new List<int>();
        // The callback is given the build index of the scene to load, and the load waits as long
        // as it returns false.
        game.Manager.sceneReady = index =>
        {
            asked.Add(index);
            return ready;
        };

        game.Manager.To_Music();
        game.RunFade();
        // Well past the half second of the fade, so only the callback can be holding the scene
        // back.
        game.RunSeconds(1);
        Assert.Equal("LogIn", game.World.Scenes.ActiveName);
        Assert.Equal(1f, game.Manager.fadeImage!.Color.A);

        ready = true;
        game.Host.RunFrames(2);
        Assert.Equal(game.Manager.Scoreindex, game.World.Scenes.ActiveBuildIndex);
        Assert.All(asked, i => Assert.Equal(game.Manager.Scoreindex, i));
    }

    [Fact]
    public void OfTwoTransitionsInARowTheFirstWinsAndTheSecondLoadsNothing()
    {
        var game = new FlowWorld().Boot();

        game.Manager.To_Story();
        game.RunSeconds(0.25);
        game.Manager.To_AboutUs();
        // 0.55 s after the first request its fade is over, while the second, asked for at 0.25 s,
        // would need until 0.75 s.
        game.RunSeconds(0.3);
        Assert.Equal("Story", game.World.Scenes.ActiveName);

        game.RunSeconds(1);
        Assert.Equal("Story", game.World.Scenes.ActiveName);
        // This is the overlay of the newly loaded scene, still clear after another second, so the
        // second request did not darken it either.
        Assert.Equal(0f, game.Overlay.Color.A);
    }

    [Fact]
    public void ASceneWithoutAnOverlayStillChangesScene()
    {
        var game = new FlowWorld().Boot();
        game.World.Destroy(game.World.Find("Image")!);
        game.Host.RunFrame();

        game.Manager.To_MainMenu();
        // Without an image to darken there is no half second to wait: a single frame brings the
        // new scene.
        game.Host.RunFrame();

        Assert.Equal("MainMenu", game.World.Scenes.ActiveName);
    }

    [Fact]
    public void AFadeInOpensBlackAndClearsOverHalfASecondOfRealTimeEvenWhilePaused()
    {
        var game = new FlowWorld().Boot();
        var overlay = game.Overlay;
        overlay.GameObject.AddComponent<FadeIn>();

        game.Manager.GameSpeed = 0;
        game.Host.RunFrames(2);
        // The overlay was transparent before; the component turns it black and nearly opaque
        // within its first frames, then lowers alpha.
        Assert.Equal(Color.Black, overlay.Color with { A = 1 });
        Assert.InRange(overlay.Color.A, 0.9f, 1f);
        game.RunSeconds(0.25);
        Assert.InRange(overlay.Color.A, 0.4f, 0.6f);
        game.RunSeconds(0.3);
        // More than 0.55 s have passed by now, so alpha must have stopped at exactly 0 and not run
        // below it.
        Assert.Equal(Color.Black.WithAlpha(0), overlay.Color);
    }
}
