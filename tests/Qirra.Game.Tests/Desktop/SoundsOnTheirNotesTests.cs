using Qirra.Engine.Audio;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Tests.Script;

namespace Qirra.Game.Tests.Desktop;

public sealed class SoundsOnTheirNotesTests
{
    // Notes judged at 2, 2.5625, 3.125, 4.4375 and 5 s (two beats after their calls).
    private static void Chart(LightSpot s, float _)
    {
        Field.Opening(s);
        s.Tap(1f, -0.6f, 0);
        s.Tap(1.5625f, -0.3f, 0);
        s.Tap(2.125f, 0, 0);
        s.Tap(3.4375f, 0.3f, 0);
        s.Tap(4f, 0.6f, 0);
        s.Rebound(100, 1, 0);
    }

    // The player's music offset moves the song against the chart: a note's place in the song is its time less 1 s and the offset.
    [Theory]
    [InlineData(10, 0f, new long[] { 48000, 75000, 102000, 165000, 192000 })]
    [InlineData(60, 0.25f, new long[] { 36000, 63000, 90000, 153000, 180000 })]
    [InlineData(240, -0.125f, new long[] { 54000, 81000, 108000, 171000, 198000 })]
    public void Automatic_hit_sounds_start_on_their_notes_samples_of_the_song_at_any_frame_rate_and_through_a_pause(int fps, float offset, long[] samples)
    {
        var device = new MixedDevice();
        var field = new Field(Chart, new PlayFieldSettings { Bpm = 120, Auto = true, TotalNotes = 5, Look = PlayFieldLook.CreateDefault() with { PerfectSound = MixedDevice.Click } }, 1.0 / fps, audio: device);
        var manager = field.World.CreateObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.GameSpeed = 1;
            g.MusicOffset = offset;
            g.SoundEffectVolume = 1;
        });
        var music = field.World.CreateObject("Music");
        var song = music.AddComponent<AudioSource>(a => a.Clip = MixedDevice.CountingSong);
        music.AddComponent<Music>(m => m.OriginOffset = 1);

        // While the song plays the play clock is where the song, as heard, says: 1 s and the offset ahead of it.
        device.RunUntil(field, 3);
        var worst = 0.0;
        while (field.Engine.Core.Clock.Time < 4.3)
        {
            device.Frame(field.Host);
            worst = Math.Max(worst, Math.Abs(field.Engine.Core.Clock.Time - (1 + offset + song.DeviceTime!.Value)));
        }

        Assert.True(worst < 0.003, $"the play clock {worst * 1000:0.0} ms off the song");

        // Paused between the third and the fourth note, once the fourth's sound has been asked for.
        manager.GameSpeed = 0;
        song.Pause();
        for (var i = 0; i < 1.5 * fps; i++)
        {
            device.Frame(field.Host);
        }

        song.UnPause();
        manager.GameSpeed = 1;
        device.RunUntil(field, 6);

        // Under each hit, the song's own sample there.
        Assert.Equal(samples, device.SongSamplesUnderClicks());
    }

    // At the engine's own rates: a press handled a whole slow frame after it was stamped comes as soon as it can instead.
    [Theory]
    [InlineData(240)]
    [InlineData(1000)]
    public void A_presss_own_sound_starts_a_constant_time_after_the_press_wherever_it_falls_in_its_frame(int fps)
    {
        var device = new MixedDevice();
        var field = new Field(Chart, new PlayFieldSettings { Bpm = 120, TotalNotes = 5, Look = PlayFieldLook.CreateDefault() with { PerfectSound = MixedDevice.Click, GoodSound = MixedDevice.Click } }, 1.0 / fps, audio: device);
        device.Frame(field.Host);
        var band = field.Engine.targetArea.Center;

        // The play clock counts from the scene's start, as the world's real clock does here.
        double[] presses = [2.013, 2.5315, 3.1717, 4.4355, 5.0391];
        foreach (var t in presses)
        {
            field.Host.PressAt(t, 0, band).ReleaseAt(t + 0.03, 0);
        }

        device.RunUntil(field, 5.5);

        // Handed out 30 ms after the press, the device's own 30 ms buffer then makes 60: to a frame or two of the
        // callbacks' jitter, and the same for every press.
        var after = device.Onsets(0.4f).Zip(presses, (onset, t) => onset - device.Card.FrameAt(t)).ToList();
        Assert.Equal(presses.Length, device.Onsets(0.4f).Count);
        Assert.All(after, a => Assert.InRange(a, 1440 - 144, 1440 + 144));
        Assert.True(after.Max() - after.Min() <= 48, $"spread {after.Max() - after.Min()} frames: {string.Join(", ", after)}");
    }
}
