/*
 * Pins down when the Music component starts its song and at which position. The start is the
 * scene's origin offset plus the player's music offset, compared with the engine's timer. Open
 * boots a game, sets the player's offset and loads a scene with a play field and a ten-second
 * clip; the tests then step frames and compare the song's time with the timer.
 */
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Flow;

public sealed class MusicTests
{
    /// <summary>
    /// Read by BuildSongScene while the scene loads, so a test must set it before calling Open.
    /// </summary>
    private float originOffset;

    // Frames are 1/64 s, so the play clock holds exact multiples of the step.
    [Theory]
    [InlineData(0.5f, 0f, 33)]
    [InlineData(0.5f, 0.1f, 39)]
    [InlineData(0.5f, -0.25f, 17)]
    public void TheSongStartsOnTheFirstFrameWhoseClockIsStrictlyPastTheStartFromWhereTheClockIs(float origin, float offset, int frame)
    {
        originOffset = origin;
        var (game, engine, song) = Open(offset);

        var frames = 0;
        while (!song.IsPlaying && frames < 200)
        {
            Assert.True(engine.timer <= origin + offset);
            game.Host.RunFrame();
            frames++;
        }

        Assert.Equal(frame, frames);
        Assert.Equal(frame * FlowWorld.Step, engine.timer, 6);
        // The song begins at the clock's overshoot, not at zero, which keeps it aligned with the
        // notes. In the first case that is 33/64 - 0.5 = 1/64 s.
        Assert.Equal(engine.timer - (origin + offset), song.Time, 5);
        Assert.InRange(song.Time, 1e-6, FlowWorld.Step);
    }

    [Fact]
    public void AStartAlreadyPassedAtCreationStartsOnTheCreationFrameAtThatPosition()
    {
        // The start is -1 + 0.25 = -0.75, so at clock zero the song is already 0.75 s in. No frame
        // is run before the check.
        originOffset = -1f;
        var (_, _, song) = Open(0.25f);

        Assert.True(song.IsPlaying);
        Assert.Equal(0.75, song.Time, 5);
    }

    [Fact]
    public void TheOffsetIsReadAnewOnEveryCheck()
    {
        originOffset = 0.5f;
        var (game, engine, song) = Open(0f);
        game.Host.RunFrames(20);

        // The start moves from 0.5 to 1.5. After 60 frames the clock reads 0.9375, past the old
        // start but short of the new one, so the song must still be silent.
        game.Manager.MusicOffset = 1f;
        game.Host.RunFrames(40);
        Assert.False(song.IsPlaying);
        game.Host.RunUntil(() => song.IsPlaying);

        Assert.True(engine.timer > 1.5f);
        Assert.InRange(engine.timer, 1.5f, 1.5f + FlowWorld.Step);
    }

    [Fact]
    public void ASongDueWhileThePauseIsTakingHoldWaitsForTheResume()
    {
        originOffset = 0.5f;
        var (game, engine, song) = Open(0f);
        // Half a step of tolerance stops the loop with the clock at 0.5, where the strict
        // comparison has not let the song start yet.
        game.Host.RunUntil(() => engine.timer >= 0.5f - (FlowWorld.Step / 2));

        // The clock still advances one step after the speed is set to 0, so the song falls due
        // while the game is pausing.
        game.Manager.GameSpeed = 0;
        game.Host.RunFrames(10);
        Assert.True(engine.timer > 0.5f);
        Assert.False(song.IsPlaying);

        game.Manager.GameSpeed = 1;
        game.Host.RunFrames(2);
        Assert.True(song.IsPlaying);
        Assert.Equal(engine.timer - 0.5, song.Time, 5);
    }

    [Fact]
    public void ASongSceneOpenedWithoutAManagerPlaysAndMakesNone()
    {
        originOffset = 0.25f;
        var world = new World();
        world.Scenes.Add(new Engine.Scenes.SceneDefinition("song", BuildSongScene));
        world.Scenes.LoadNow("song");
        var song = world.Find("Music")!.GetComponent<AudioSource>()!;

        new Engine.Hosting.HeadlessHost(world).RunSeconds(0.5);

        Assert.True(song.IsPlaying);
        Assert.Null(world.FindComponent<GameManager>());
    }

    private (FlowWorld Game, LightSpot Engine, AudioSource Song) Open(float musicOffset)
    {
        var game = new FlowWorld(songScene: BuildSongScene).Boot();
        game.Manager.MusicOffset = musicOffset;
        // The offset must be set before this load, since a song that is already due starts on
        // creation.
        game.World.Scenes.LoadNow(3);
        var engine = game.World.FindComponent<LightSpot>()!;
        var song = game.World.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.Same(song, game.World.Find("Music")!.GetComponent<Music>()!.audioSource);
        return (game, engine, song);
    }

    private void BuildSongScene(World w)
    {
        PlayFieldBuilder.Build(w, new PlayFieldSettings(), null);
        var music = w.CreateObject("Music");
        music.AddComponent<AudioSource>(a => a.Clip = new AudioClip("song", new float[48000 * 10], 1, 48000));
        music.AddComponent<Music>(m => m.OriginOffset = originOffset);
    }
}
