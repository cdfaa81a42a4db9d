/*
 * Checks that mixing a song in stretches on several threads gives exactly the samples of plain
 * mixing in order. One test hashes whole songs rendered with different thread counts. The other
 * sends the same sounds to a plain buffer and to a StripedMix, then compares both the samples and
 * the room send. WholeShape works out for the plain buffer the gain curve that the striped side
 * gets as a Sidechain.
 */
using System.Security.Cryptography;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class StripedMixTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_song_has_the_same_bytes_on_one_thread_and_on_all(int song)
    {
        var sheet = Sheets.Dense(SongStyles.BpmOf(song), 96);
        var style = SongStyles.For(song);
        // The single-threaded render is the reference. Float sums depend on the order of adding,
        // so equal hashes mean that order does not change with the number of threads.
        string one = Hash(SongComposer.Render(sheet, style, SongParts.All, 1));
        Assert.Equal(one, Hash(SongComposer.Render(sheet, style, SongParts.All, -1)));
        Assert.Equal(one, Hash(SongComposer.Render(sheet, style, SongParts.All, 3)));
    }

    // Sounds that cross the stretches' edges, ducked by triggers on either side of an edge, or
    // silent outside a sidechain's reach: each sample as adding them one by one in order gives it.
    [Fact]
    public void Sounds_added_together_in_stretches_match_them_added_one_by_one()
    {
        // Three stretches of 32768 frames put the inner edges at 32768 and 65536. The triggers at
        // 32700, 32768 and 65530 sit on or close to them.
        const int Frames = 3 * 32768;
        var kicks = new Ducking(70, 9000);
        var leads = new Ducking(40, 4000);
        foreach (long at in new long[] { 500, 32700, 32768, 40000, 65530, 90000 })
        {
            kicks.Add(at, 0.8f);
        }

        leads.Add(32760, 1, 3000);
        leads.Add(70000, 0.5f, 100);

        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        float[] Noise(int n) => [.. Enumerable.Range(0, n).Select(_ => (float)(random.NextDouble() - 0.5))];
        var stereo = new StereoBuffer(20000, 1);
        stereo.Mix(Noise(18000), 0, 1, 0.3f, 0.5f);

        // The first sound starts 100 frames before the buffer and the last ends at 100000, past
        // its 98304 frames, so both ends get cut. A constant of 1 keeps a sound at full level
        // outside the sidechain's reach, and 0 silences it there.
        var sounds = new (float[] Sound, long At, Ducking? Duck, float Constant)[]
        {
            (Noise(50000), -100, null, 0),
            (Noise(40000), 20000, kicks, 1),
            (Noise(9000), 30000, leads, 0),
            (Noise(30000), 60000, leads, 1),
            (Noise(5000), 95000, kicks, 1),
        };

        var expected = new StereoBuffer(Frames, Room.Down);
        var actual = new StereoBuffer(Frames, Room.Down);
        var striped = new StripedMix(actual, 4);
        foreach (var (sound, at, duck, constant) in sounds)
        {
            if (duck == null)
            {
                expected.Mix(sound, at, 0.7f, -0.2f, 0.3f);
                striped.Mix(sound, at, 0.7f, -0.2f, 0.3f);
                continue;
            }

            var (shape, reach) = WholeShape(duck, at, sound.Length, constant, -0.6f);
            // The reach is given only when the constant is 0, because only then is the sound
            // silent outside it. With a constant of 1 those frames still have to be added.
            expected.Mix(sound, at, 0.7f, 0.4f, 0.3f, shape, constant == 0 ? reach : null);
            striped.Mix(sound, at, 0.7f, 0.4f, 0.3f, new Sidechain(duck, at, constant, -0.6f));
        }

        var (chord, chordReach) = WholeShape(leads, 31000, stereo.Frames, 0, -0.9f);
        expected.Mix(stereo, 31000, 0.5f, WholeShape(kicks, 31000, stereo.Frames, 1, -0.35f).Shape);
        expected.MixSend(stereo, 31000, 0.5f);
        expected.Mix(stereo, 31000, 0.5f, chord, chordReach);
        expected.Mix(stereo, Frames - 5000, 0.4f);
        // The striped calls repeat the plain ones in the same order, since another order could
        // round differently. The chord crosses the edge at 32768, and its last copy runs past the
        // end of the buffer.
        striped.Mix(stereo, 31000, 0.5f, new Sidechain(kicks, 31000, 1, -0.35f));
        striped.MixSend(stereo, 31000, 0.5f);
        striped.Mix(stereo, 31000, 0.5f, new Sidechain(leads, 31000, 0, -0.9f));
        striped.Mix(stereo, Frames - 5000, 0.4f);
        // Apply has to follow the last sound and come before the buffer is read.
        striped.Apply();

        Assert.Equal(expected.Samples, actual.Samples);
        Assert.Equal(expected.RoomSend, actual.RoomSend);
    }

    // The shape over a whole sound at once: the constant outside the sidechain's reach.
    private static (float[] Shape, (int Lo, int Hi) Reach) WholeShape(Ducking duck, long at, int frames, float constant, float slope)
    {
        var shape = new float[frames];
        var reach = duck.Fill(at, shape);
        for (int i = 0; i < frames; i++)
        {
            // Hi is exclusive. With a constant of 1 and a slope of −0.6, a filled value of 0.5
            // becomes a gain of 0.7.
            shape[i] = i >= reach.Lo && i < reach.Hi ? constant + (slope * shape[i]) : constant;
        }

        return (shape, reach);
    }

    /// <summary>
    /// Hashes the raw bytes of the floats, so a difference in a single bit shows.
    /// </summary>
    private static string Hash(float[] pcm) => Convert.ToHexString(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan())));
}
