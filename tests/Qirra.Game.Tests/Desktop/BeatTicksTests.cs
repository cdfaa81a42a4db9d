using Qirra.Engine.Audio;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Settings;
using Qirra.Game.Tests.Script;

namespace Qirra.Game.Tests.Desktop;

public sealed class BeatTicksTests
{
    // Notes judged two beats after their calls; the third is a chord of two, which wants one tick.
    private static void Chart(LightSpot s, float _)
    {
        Field.Opening(s);
        s.Tap(1f, -0.6f, 0);
        s.Tap(1.5625f, -0.3f, 0);
        s.Tap(2.125f, 0, 0);
        s.Tap(2.125f, 0.2f, 0);
        s.Tap(3.4375f, 0.3f, 0);
        s.Tap(4f, 0.6f, 0);
        s.Rebound(100, 1, 0);
    }

    // A note's place in the song is its time less 1 s and the music offset; its tick a beat before that.
    // At 120 bpm the notes fall at 2, 2.5625, 3.125, 4.4375 and 5 s, a beat being 0.5 s; at 96 (a practice
    // rate of 0.8) the calls' beats are longer: 2.25, 2.8125, 3.375, 4.6875 and 5.25 s, a beat 0.625 s.
    [Theory]
    [InlineData(120, 10, 0f, new long[] { 24000, 51000, 78000, 141000, 168000 })]
    [InlineData(120, 60, -0.25f, new long[] { 36000, 63000, 90000, 153000, 180000 })]
    [InlineData(96, 240, -0.125f, new long[] { 36000, 63000, 90000, 153000, 180000 })]
    public void Each_tick_starts_a_beat_before_its_notes_sample_of_the_song_at_any_frame_rate_and_through_a_pause(float bpm, int fps, float offset, long[] samples)
    {
        var device = new MixedDevice();
        var field = new Field(Chart, new PlayFieldSettings { Bpm = bpm, TotalNotes = 6, Look = PlayFieldLook.CreateDefault() }, 1.0 / fps, audio: device);
        var manager = field.World.CreateObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.GameSpeed = 1;
            g.MusicOffset = offset;
            g.SoundEffectVolume = 1;
        });
        var music = field.World.CreateObject("Music");
        var song = music.AddComponent<AudioSource>(a => a.Clip = MixedDevice.CountingSong);
        music.AddComponent<Music>(m => m.OriginOffset = 1);
        field.World.CreateObject("BeatTicks").AddComponent<BeatTicks>(b =>
        {
            b.lightSpot = field.Engine;
            b.clip = MixedDevice.Click;
        });

        // Paused between the third note and the fourth's tick, once that tick has been asked for.
        device.RunUntil(field, 3.3 + (0.5 * (120 / bpm) - 0.5));
        manager.GameSpeed = 0;
        song.Pause();
        for (var i = 0; i < 1.5 * fps; i++)
        {
            device.Frame(field.Host);
        }

        song.UnPause();
        manager.GameSpeed = 1;
        device.RunUntil(field, 6);

        // Under each tick, the song's own sample there.
        var heard = device.Card.Heard;
        Assert.Equal(samples, device.SongSamplesUnderClicks());

        // One tick for the chord, not two on top of each other.
        Assert.All(device.Onsets(0.4f), i => Assert.True(heard[i] - heard[i - 1] < 0.75f, $"{heard[i] - heard[i - 1]} at frame {i}"));
    }

    [Fact]
    public void A_song_has_no_ticks_unless_the_player_asks_for_them()
    {
        var field = new Field(Chart, new PlayFieldSettings { Bpm = 120, TotalNotes = 6 });
        BeatTicks.Add(field.World, field.Engine);
        Assert.Empty(field.World.FindComponents<BeatTicks>());

        GameSettings.Of(field.World).Set(SettingCatalogue.BeatTick, true);
        BeatTicks.Add(field.World, field.Engine);
        Assert.Single(field.World.FindComponents<BeatTicks>());
    }
}
