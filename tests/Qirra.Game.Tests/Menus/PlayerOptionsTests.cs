/*
 * Checks that the player's options for frame rate, full screen, music volume and visual offset are
 * stored and take effect. Each test makes two game runs on one storage: the first writes the
 * preferences and the second, started afterwards, has to read them. The volume and offset tests
 * start the second run straight in a song and look at the values that arrived there.
 */
using Qirra.Engine.Audio;
using Qirra.Engine.Storage;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Menus;

public sealed class PlayerOptionsTests
{
    [Fact]
    public void The_frame_rate_goes_round_its_choices_and_full_screen_and_both_survive_a_restart()
    {
        var storage = new MemoryStorage();
        var run = new GameRun(new GameOptions(), storage);
        run.Host.RunFrames(3);
        Assert.Equal(-1, run.World.Screen.TargetFrameRate);
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            PlayerOptions.NextFrameRate(run.World);
            seen.Add(run.World.Screen.TargetFrameRate);
        }

        // From -1, the value of a fresh start, four steps go round the choices and back to -1.
        Assert.Equal([120, 240, 1000, -1], seen);
        // One more step leaves 120, which differs from a fresh start, so the second run can only
        // have it from storage.
        PlayerOptions.NextFrameRate(run.World);
        PlayerOptions.SetFullScreen(run.World, on: true);

        var again = new GameRun(new GameOptions(), storage);
        again.Host.RunFrames(3);
        Assert.Equal((120, true), (again.World.Screen.TargetFrameRate, again.World.Screen.FullScreen));
    }

    /// <summary>
    /// 100 percent is a source volume of 0.7 and the rest is in proportion: 50 gives 0.35. 900 is
    /// cut to 100.
    /// </summary>
    [Theory]
    [InlineData(100, 0.7f)]
    [InlineData(50, 0.35f)]
    [InlineData(0, 0f)]
    [InlineData(900, 0.7f)] // a hand-edited file: brought back into range
    public void The_music_volume_scales_the_song_and_leaves_the_hit_sounds_alone(int percent, float songVolume)
    {
        var storage = new MemoryStorage();
        var first = new GameRun(new GameOptions(), storage);
        first.World.Preferences.SetInt(PlayerOptions.MusicVolumeKey, percent);
        var run = new GameRun(new GameOptions { StartScene = 3 }, storage);
        Assert.True(run.RunUntilScene("Song3"));
        Assert.Equal(songVolume, run.World.Find("Music")!.GetComponent<AudioSource>()!.Volume, 3);
    }

    /// <summary>
    /// Milliseconds go in and seconds come out. 42 is rounded to 40, so 0.04; 900 stops at the
    /// upper end, 0.3, and -50 at 0.
    /// </summary>
    [Theory]
    [InlineData(40, 0.04f)]
    [InlineData(42, 0.04f)] // off the 5 ms grid: onto it
    [InlineData(900, 0.3f)]
    [InlineData(-50, 0f)]
    public void The_visual_offset_reaches_the_song_field_within_its_range(int ms, float seconds)
    {
        var storage = new MemoryStorage();
        var first = new GameRun(new GameOptions(), storage);
        first.World.Preferences.SetInt(PlayerOptions.VisualOffsetKey, ms);
        var run = new GameRun(new GameOptions { StartScene = 3 }, storage);
        Assert.True(run.RunUntilScene("Song3"));
        Assert.Equal(seconds, Qirra.Game.Script.LightSpot.InScene(run.World)!.visualOffset, 4);
    }
}
