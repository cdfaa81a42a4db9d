/*
 * Exercises the pause menu: the double tap that opens it, the dimming, the countdown on resume,
 * and leaving by retry or exit. The constructor boots a game with a small song scene, lets two
 * frames pass so the menu has done its first-frame setup, and starts the song by hand because the
 * scene holds no Music component. Tests call the menu's methods directly and advance time by
 * frames. Two clocks matter throughout: game time stops during a pause, while the dimming and the
 * countdown go on in real time.
 */
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Flow;

public sealed class PauseMenuTests
{
    private readonly FlowWorld game;
    private readonly PauseMenu pause;
    private readonly AudioSource song;

    public PauseMenuTests()
    {
        game = new FlowWorld(songScene: BuildSongScene).Boot();
        game.World.Scenes.LoadNow(15);
        game.Host.RunFrames(2);
        pause = game.World.FindComponent<PauseMenu>()!;
        song = game.World.Find("Music")!.GetComponent<AudioSource>()!;
        song.Play();
    }

    /// <summary>
    /// The panel's active flag stands for the paused state. During the countdown it is already
    /// false although the song and game time are still stopped.
    /// </summary>
    private bool Paused => pause.pauseMenu!.ActiveSelf;

    [Fact]
    public void TheFirstFrameFindsTheSongAndHidesThePanelAndCounter()
    {
        Assert.Same(song, pause.audioSource);
        Assert.Same(pause.resumecounter!.GetComponent<Text>(), pause.resumecount);
        Assert.False(pause.pauseMenu!.ActiveSelf);
        Assert.False(pause.resumecounter.ActiveSelf);
    }

    /// <summary>
    /// The first tap alone changes nothing. A second one after 0.5 or 0.95 s pauses; after 1.5 s
    /// the first has expired and the new tap counts as a first one.
    /// </summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(0.95, true)]
    [InlineData(1.5, false)]
    public void ASecondTapWithinASecondOfGameTimePauses(double gap, bool pauses)
    {
        pause.OpenPauseMenu();
        Assert.False(Paused);
        Assert.Equal(1f, game.Manager.GameSpeed);

        game.RunSeconds(gap);
        pause.OpenPauseMenu();

        Assert.Equal(pauses, Paused);
        Assert.Equal(pauses, song.IsPaused);
        Assert.Equal(pauses ? 0f : 1f, game.Manager.GameSpeed);
    }

    [Fact]
    public void GameTimeStopsOneFrameAfterThePausingTapAndTheSongAtOnce()
    {
        pause.OpenPauseMenu();
        game.Host.RunFrame();
        pause.OpenPauseMenu();
        var position = song.Time;
        var before = game.World.Time.GameTimeD;

        // The new speed reaches game time one frame late, so this frame still adds a full step.
        // The following two seconds must add nothing.
        game.Host.RunFrame();
        var afterOne = game.World.Time.GameTimeD;
        game.RunSeconds(2);

        Assert.True(song.IsPaused);
        Assert.Equal(position, song.Time);
        Assert.Equal(before + FlowWorld.Step, afterOne, 9);
        Assert.Equal(afterOne, game.World.Time.GameTimeD);
    }

    [Fact]
    public void ATapWhilePausedKeepsThePanelAndDimsAgainFromClear()
    {
        pause.OpenPauseMenu();
        pause.OpenPauseMenu();
        game.RunSeconds(0.5);
        Assert.Equal(0.5f, pause.PauseImage!.Color.A);
        Assert.Equal(0.1f, pause.PauseImage.Color.R);

        pause.OpenPauseMenu();

        Assert.True(Paused);
        Assert.Equal(3, pause.clicktime);
        // The third tap restarts the fade, so alpha drops from 0.5 to nearly clear, then climbs
        // back to 0.5 within 0.3 s. This happens with game speed at 0.
        Assert.InRange(pause.PauseImage.Color.A, 0.01f, 0.1f);
        game.RunSeconds(0.1);
        Assert.InRange(pause.PauseImage.Color.A, 0.2f, 0.35f);
        game.RunSeconds(0.2);
        Assert.Equal(0.5f, pause.PauseImage.Color.A);
    }

    [Fact]
    public void APauseDuringTheCountdownCallsItOffAndTheSongStaysPaused()
    {
        pause.OpenPauseMenu();
        pause.OpenPauseMenu();
        game.RunSeconds(0.5);
        pause.Resume();
        game.RunSeconds(1.5);
        Assert.True(pause.CountingDown);

        pause.OpenPauseMenu();
        pause.OpenPauseMenu();
        // Three seconds outlast what was left of the countdown, so a countdown that had not been
        // cancelled would have resumed the game by now.
        game.RunSeconds(3);
        Assert.False(pause.CountingDown);
        Assert.False(pause.resumecounter!.ActiveSelf);
        Assert.True(Paused);
        Assert.True(song.IsPaused);
        Assert.Equal(0f, game.Manager.GameSpeed);
    }

    [Fact]
    public void ResumeCountsThreeTwoOneInRealSecondsThenPlayGoesOn()
    {
        pause.OpenPauseMenu();
        pause.OpenPauseMenu();
        game.RunSeconds(0.5);

        pause.Resume();
        // Each entry is one run of equal text with the number of frames it stayed up. At 64 frames
        // a second each digit should last about 64, with one frame of slack either way.
        var shown = new List<(string Text, int Frames)>();
        for (var frame = 0; pause.resumecounter!.ActiveSelf; frame++)
        {
            Assert.True(frame < 1000, "the countdown never ended");
            Assert.False(Paused);
            Assert.True(song.IsPaused);
            Assert.Equal(0f, game.Manager.GameSpeed);
            var text = pause.resumecount!.Content;
            if (shown.Count == 0 || shown[^1].Text != text)
            {
                shown.Add((text, 0));
            }

            shown[^1] = (text, shown[^1].Frames + 1);
            game.Host.RunFrame();
        }

        Assert.Equal(["3", "2", "1"], shown.Select(s => s.Text));
        Assert.All(shown, s => Assert.InRange(s.Frames, 63, 65));
        Assert.True(song.IsPlaying);
        Assert.Equal(1f, game.Manager.GameSpeed);
        var before = game.World.Time.GameTimeD;
        // Two frames, because the restored speed does not affect game time until the frame after
        // it is set.
        game.Host.RunFrames(2);
        Assert.True(game.World.Time.GameTimeD > before);
    }

    [Fact]
    public void RightAfterResumingOneTapPausesAgainUntilTheOldTapsExpire()
    {
        pause.OpenPauseMenu();
        game.RunSeconds(0.25);
        pause.OpenPauseMenu();
        pause.Resume();
        // Three seconds go to the countdown, so only about 0.1 s of game time passes. The first
        // tap is then roughly 0.35 s old in game time and still counts, which is why a single tap
        // pauses.
        game.RunSeconds(3.1);
        Assert.False(Paused);

        pause.OpenPauseMenu();
        Assert.True(Paused);

        pause.Resume();
        // Here about 1.6 s of game time follows the countdown, so the earlier taps have expired
        // and one tap is not enough.
        game.RunSeconds(3.1 + 1.5);
        pause.OpenPauseMenu();
        Assert.False(Paused);
    }

    [Theory]
    [InlineData(true, "Song15")]
    [InlineData(false, "ChooseMusic")]
    public void RetryAndExitLeaveWithGameTimeRunningDuringTheFade(bool retry, string destination)
    {
        pause.OpenPauseMenu();
        pause.OpenPauseMenu();
        game.RunSeconds(0.5);
        // Keeps the component of the scene being left, so that its destruction can be checked
        // after the fade.
        var oldScene = pause;

        if (retry)
        {
            pause.Retry();
        }
        else
        {
            pause.Exit();
        }

        Assert.Equal(1f, game.Manager.GameSpeed);
        // One frame lets the restored speed take hold before game time is sampled. The song itself
        // stays paused through the fade.
        game.Host.RunFrame();
        var before = game.World.Time.GameTimeD;
        game.RunSeconds(0.25);
        Assert.True(game.World.Time.GameTimeD > before);
        Assert.True(song.IsPaused);
        game.RunFade();

        Assert.Equal(destination, game.World.Scenes.ActiveName);
        Assert.True(oldScene.IsDestroyed);
    }

    private static void BuildSongScene(World w)
    {
        var music = w.CreateObject("Music");
        music.AddComponent<AudioSource>(a => a.Clip = new AudioClip("song", new float[48000 * 20], 1, 48000));

        var canvas = w.CreateObject("PauseCanvas");
        canvas.AddComponent<Canvas>();
        var dim = canvas.CreateChild("Dim");
        dim.AddComponent<RectTransform>(r => r.Stretch());
        // Starts fully transparent; the menu raises only the alpha, so the red value of 0.1 set
        // here is what the dimming test reads back.
        var dimImage = dim.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.1f, 0.1f, 0));
        var panel = canvas.CreateChild("Panel");
        var counter = canvas.CreateChild("Counter");
        counter.AddComponent<Text>();
        canvas.CreateChild("PauseButton").AddComponent<PauseMenu>(p =>
        {
            p.pauseMenu = panel;
            p.resumecounter = counter;
            p.PauseImage = dimImage;
        });
    }
}
