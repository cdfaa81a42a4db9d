/*
 * Checks when a song starts against the play clock and how the two stay together through pauses
 * and unfinished audio. A test first sets the fields for start offset and clip, then opens a song
 * scene, whose builder reads those fields while loading, so setting them later has no effect. It
 * then steps the headless host frame by frame and compares the LightSpot timer with the audio
 * source's time. The start point is the origin offset plus the manager's music offset, and the
 * song's position is the timer less that sum.
 */
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Flow;

public sealed class MusicTests
{
    private float originOffset;
    /// <summary>
    /// Null makes the scene builder use a finished ten-second clip. xUnit creates a new instance
    /// for each test case, so neither field carries over.
    /// </summary>
    private AudioClip? clip;

    // Frames are 1/64 s, so the play clock holds exact multiples of the step.
    [Theory]
    [InlineData(0.5f, 0f, 33)]
    [InlineData(0.5f, 0.1f, 39)]
    [InlineData(0.5f, -0.25f, 17)]
    public void TheSongStartsOnTheFirstFrameWhoseClockIsStrictlyPastTheStartFromWhereTheClockIs(float origin, float offset, int frame)
    {
        originOffset = origin;
        var (game, engine, song) = Open(offset);

        // With origin 0.5 and offset 0.1 the start is 0.6 s, or 38.4 steps, so frame 39 is the
        // first past it. With offset 0 the start is exactly 32 steps; equality does not count,
        // which gives 33. The 200-frame cap makes a song that never starts fail below instead of
        // looping forever.
        var frames = 0;
        while (!song.IsPlaying && frames < 200)
        {
            Assert.True(engine.timer <= origin + offset);
            game.Host.RunFrame();
            frames++;
        }

        Assert.Equal(frame, frames);
        Assert.Equal(frame * FlowWorld.Step, engine.timer, 6);
        Assert.Equal(engine.timer - (origin + offset), song.Time, 5);
        Assert.InRange(song.Time, 1e-6, FlowWorld.Step);
    }

    [Fact]
    public void AStartAlreadyPassedAtCreationStartsOnTheCreationFrameAtThatPosition()
    {
        originOffset = -1f;
        var (_, _, song) = Open(0.25f);

        Assert.True(song.IsPlaying);
        // The start lies at -1 + 0.25 = -0.75 s, so a clock at 0 is already 0.75 s into the song.
        Assert.Equal(0.75, song.Time, 5);
    }

    [Fact]
    public void TheOffsetIsReadAnewOnEveryCheck()
    {
        originOffset = 0.5f;
        var (game, engine, song) = Open(0f);
        game.Host.RunFrames(20);

        // Twenty frames are about 0.31 s, still before the start at 0.5 s. Moving it to 1.5 s must
        // keep the song silent at frame 60, about 0.94 s.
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
        // The half-step margin absorbs float rounding and stops at the frame where the clock reads
        // 0.5 s, which is due but not yet strictly past.
        game.Host.RunUntil(() => engine.timer >= 0.5f - (FlowWorld.Step / 2));

        game.Manager.GameSpeed = 0;
        game.Host.RunFrames(10);
        // The clock still moves past the start after the speed is set to 0, so only the pause
        // keeps the song from playing.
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
        // A bare World is used because FlowWorld's first scene would create a GameManager.
        var world = new World();
        world.Scenes.Add(new Engine.Scenes.SceneDefinition("song", BuildSongScene));
        world.Scenes.LoadNow("song");
        var song = world.Find("Music")!.GetComponent<AudioSource>()!;

        new Engine.Hosting.HeadlessHost(world).RunSeconds(0.5);

        Assert.True(song.IsPlaying);
        Assert.Null(world.FindComponent<GameManager>());
    }

    [Fact]
    public void ASongStillBeingMadeHoldsTheClockWhereItRunsOutAndGoesOnFromThereOnceMade()
    {
        // A song whose making is faked: two seconds are there, the test makes the rest.
        originOffset = 0.25f;
        clip = AudioClip.Growing16("song", new short[48000 * 10], 48000 * 10, 1, 48000);
        // Grow takes the total number of samples made so far, not an increment: here 2 s of 10.
        clip.Grow(48000 * 2);
        var (game, engine, song) = Open(0f);
        var music = game.World.Find("Music")!.GetComponent<Music>()!;

        game.Host.RunUntil(() => music.Holding, 1000);
        Assert.True(music.Holding);
        Assert.True(song.IsPaused);
        var heldAt = song.Time;
        Assert.InRange(heldAt, 2 - Music.HoldLead, 2 - Music.HoldLead + (2 * FlowWorld.Step));

        // The game's time stands from the frame after.
        game.Host.RunFrame();
        var clock = engine.timer;
        game.Host.RunFrames(100);
        Assert.Equal(clock, engine.timer);
        Assert.Equal(heldAt, song.Time);

        // Not enough made to go on yet; then enough.
        clip.Grow((int)((heldAt + Music.ResumeLead - 0.1) * 48000));
        // The clip now ends 0.1 s short of the resume lead, so the hold must last.
        game.Host.RunFrames(10);
        Assert.Equal(clock, engine.timer);
        clip.Grow(48000 * 10);
        game.Host.RunFrames(3);
        Assert.False(music.Holding);
        Assert.True(song.IsPlaying);
        // At least one of the three frames must have moved the clock, and it may not jump to make
        // up for the held time.
        Assert.InRange(engine.timer, clock + (FlowWorld.Step / 2), clock + (3 * FlowWorld.Step));
        Assert.Equal(engine.timer - originOffset, song.Time, 2);

        // Made to its end, it is held no more.
        game.Host.RunSeconds(9);
        Assert.False(music.Holding);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void ASongNotMadeAsFarAsItStartsHoldsTheClockAtItsStart()
    {
        // A practice from a later point: the song starts 3 s in, and one second of it is made.
        originOffset = -3f;
        clip = AudioClip.Growing16("song", new short[48000 * 10], 48000 * 10, 1, 48000);
        clip.Grow(48000);
        var (game, engine, song) = Open(0f);
        game.Host.RunFrames(2);
        var clock = engine.timer;
        Assert.InRange(clock, 0, 2 * FlowWorld.Step);
        game.Host.RunFrames(50);
        Assert.False(song.IsPlaying);
        Assert.Equal(clock, engine.timer);

        // Five seconds made leaves two beyond the 3 s start position.
        clip.Grow(48000 * 5);
        game.Host.RunFrames(2);
        Assert.True(song.IsPlaying);
        Assert.Equal(3, song.Time, 1);
    }

    private (FlowWorld Game, LightSpot Engine, AudioSource Song) Open(float musicOffset)
    {
        var game = new FlowWorld(songScene: BuildSongScene).Boot();
        // Set before the scene loads, because a start already passed is acted on during creation.
        game.Manager.MusicOffset = musicOffset;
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
        music.AddComponent<AudioSource>(a => a.Clip = clip ?? new AudioClip("song", new float[48000 * 10], 1, 48000));
        music.AddComponent<Music>(m => m.OriginOffset = originOffset);
    }
}
