/*
 * Plays a one-second silent clip through a recording device, with the headless host stepping 0.01
 * s a frame, and checks the source's position against the commands the device received.
 */
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;

namespace Qirra.Engine.Tests.Audio;

public sealed class AudioTests
{
    [Fact]
    public void SourcesKeepTheirPositionOnTheRealClockAndTheDeviceHearsWhen()
    {
        var device = new RecordingAudioDevice();
        var world = new World(new WorldOptions { AudioDevice = device, NominalStep = 0.01 });
        var host = new HeadlessHost(world, 0.01);
        // 96,000 samples over 2 channels at 48,000 Hz make exactly one second, which decides when
        // playback runs out below.
        var source = world.CreateObject("Music").AddComponent<AudioSource>(s => s.Clip = new AudioClip("song", new float[48000 * 2], 2, 48000));

        host.RunFrames(10);
        source.PlayFrom(0.25);
        host.RunFrames(20);
        Assert.Equal(0.45, source.Time, 6);

        // A time scale of 0 must not hold the music: five more frames still move it from 0.45 to
        // 0.5.
        world.Time.TimeScale = 0;
        host.RunFrames(5);
        Assert.Equal(0.5, source.Time, 6);
        source.Pause();
        host.RunFrames(30);
        Assert.Equal(0.5, source.Time, 6);
        source.UnPause();
        host.RunFrames(60);

        // Sixty frames from 0.5 would reach 1.1, past the clip's end, so the source stops by
        // itself and the last command is a Stop no line here asked for.
        Assert.False(source.IsPlaying);
        Assert.Equal(
            [AudioCommandKind.Play, AudioCommandKind.Pause, AudioCommandKind.Resume, AudioCommandKind.Stop],
            device.Commands.Select(c => c.Kind));
        var play = device.Plays("song").Single();
        Assert.Equal(0.1, play.RealTime, 6);
        Assert.Equal(0.25, play.Position, 6);
    }
}
