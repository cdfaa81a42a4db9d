/*
 * Checks the generated sounds by measuring them: the calibration clip, the hit sounds, a song
 * preview, the WAV bytes and what the sound kit hands out. Times in seconds or beats become frame
 * positions through Sheets.Sample, and loudness is judged by comparing the energy of short windows
 * of the left side. Each test makes its own clips, so no order between tests matters.
 */
using System.Buffers.Binary;
using System.Text;
using Qirra.Game.Content.Music;
using Qirra.Game.Content.Sounds;
using Qirra.Game.MusicScore;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Content;

public class SoundTests
{
    [Fact]
    public void The_calibration_clip_is_eight_beats_with_clicks_on_beats_two_and_six()
    {
        var clip = CalibrationClip.Create();
        // The tempo is written out as 105 so that a change to the clip's own constant fails here:
        // a beat is 0.5714 s and eight of them 4.571 s.
        double beat = 60.0 / 105;
        Assert.Equal(Sheets.Sample(8 * beat), clip.Frames);
        var left = Sheets.Left(clip.Samples);
        foreach (int b in new[] { 2, 6 })
        {
            int at = Sheets.Sample(b * beat);
            Assert.Equal(at, Sheets.SharpestStep(left, at, 2000));
            // The 2400 frames from the click must hold over eight times the energy of the 2400
            // just before it, so the click has to rise out of near quiet.
            Assert.True(Sheets.Energy(left, at, at + 2400) > 8 * Sheets.Energy(left, at - 2400, at));
        }

        // The other beats only tick, far softer.
        int tick = Sheets.Sample(3 * beat);
        Assert.True(Sheets.Energy(left, Sheets.Sample(2 * beat), Sheets.Sample(2 * beat) + 2400) > 8 * Sheets.Energy(left, tick, tick + 2400));
        // The clip is played over and over, so it ends on zero to leave no step at the seam.
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.True(TruePeak.Of(clip.Samples) <= SongComposer.PeakLevel, "no click goes over -1 dBTP between its samples");
    }

    [Fact]
    public void Started_at_its_origin_offset_and_restarted_every_eight_beats_the_clip_clicks_on_every_judged_tap()
    {
        // The settings scene plays the clip at OriginOffset and again every 8 × 4/7 s (offset 0).
        var calls = ChartDump.Record(typeof(SettingMusicScore), CalibrationClip.Bpm);
        float interval = 60f / CalibrationClip.Bpm;
        // A tap is judged two beats after its call's time, which at 105 BPM adds 1.143 s.
        var taps = calls.Where(c => c.Op == "Tap").Select(c => (interval + interval) + (double)c.Time).ToList();
        double loop = 8 * 0.5714286;

        Assert.Equal(500, taps.Count);
        Assert.All(taps, judged =>
        {
            // The remainder is the place within the current play of the clip. A tap judged 5.714 s
            // after the origin is 1.143 s into the second play, which is beat two. A tap before
            // the origin would leave a negative remainder.
            double intoClip = (judged - CalibrationClip.OriginOffset) % loop;
            Assert.Contains(CalibrationClip.ClickTimes, click => Math.Abs(click - intoClip) < 0.002);
        });
        Assert.True(CalibrationClip.OriginOffset > 2, "the first play must come after the scene starts at any offset the buttons reach");
    }

    [Fact]
    public void Hit_sounds_are_short_at_their_level_and_different()
    {
        var perfect = HitSounds.Perfect();
        var good = HitSounds.Good();
        Assert.InRange(perfect.Length, 0.1, 0.5);
        Assert.InRange(good.Length, 0.1, 0.5);
        // The last argument is a number of decimals, so the loudest sample has to agree with the
        // stated peak to three places.
        Assert.Equal(HitSounds.PerfectPeak, perfect.Samples.Max(MathF.Abs), 3);
        Assert.Equal(HitSounds.GoodPeak, good.Samples.Max(MathF.Abs), 3);
        Assert.NotEqual(perfect.Frames, good.Frames);
        Assert.Equal(0f, perfect.Samples[^1]);
    }

    [Fact]
    public void A_preview_is_twenty_seconds_from_the_busiest_bars_faded_in_and_out()
    {
        var sheet = Sheets.Dense(150, lastBeat: 120);
        var clip = PreviewClip.Create(sheet, SongStyles.For(3), "Preview3");
        double start = PreviewClip.StartOf(sheet);
        // At 150 BPM a beat lasts 0.4 s and a bar 1.6 s, so the bound below is 4.8 − 1.6 = 3.2 s.
        double bar = 4 * sheet.SecondsPerBeat;

        Assert.Equal(Sheets.Sample(20), clip.Frames);
        // A start on a bar line is a whole number of bars, so nothing is left after taking the
        // rounded count away.
        Assert.Equal(0, (start / bar) - Math.Round(start / bar), 6);
        Assert.True(start >= 12 * sheet.SecondsPerBeat - bar, "the excerpt starts where the notes are");
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.True(TruePeak.Of(clip.Samples) <= SongComposer.PeakLevel, "the preview is mastered as the song is");
    }

    [Fact]
    public void The_wav_writer_writes_a_riff_header_and_rounded_clamped_16_bit_samples()
    {
        // Six samples in two channels make three frames and 12 bytes of data. The values cover
        // zero, rounding, both ends of the range and one sample beyond it.
        var bytes = WavWriter.ToBytes([0f, 0.5f, -1f, 2f, -0.25f, 1f], 2, 48000);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(36 + 12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(48000 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short[] samples = [.. Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i))))];
        // Full scale is 32767 on both sides: 0.5 gives 16383.5 and rounds to 16384, −0.25 gives
        // −8191.75 and rounds to −8192, and 2 is held at 32767.
        Assert.Equal([0, 16384, -32767, 32767, -8192, 32767], samples);
    }

    [Fact]
    public void The_sound_kit_renders_each_clip_once_and_knows_no_song_for_an_unknown_chart()
    {
        var kit = new SoundKit();
        Assert.Null(kit.Song("No_Such_Chart"));
        var preview = kit.Preview(4);
        Assert.Same(preview, kit.Preview(4));
        Assert.Equal(Sheets.Sample(PreviewClip.Seconds), preview.Frames);
        Assert.Same(kit.Calibration, kit.Calibration);
        // An unknown chart gives null, but a preview number out of range throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => kit.Preview(6));
    }
}
