/*
 * Holds a recording both interleaved and split by channel, with the gain already applied to each
 * copy. ReadWav walks the chunks of a WAV file, converts the first data chunk to stereo floats and
 * passes them to FromInterleaved, which scales and splits them and also serves rendered audio.
 */
using System.Buffers.Binary;

namespace Qirra.AudioCheck;

/// <summary>A stereo recording as two channels of samples in −1…1.</summary>
internal sealed record StereoSignal(float[] Interleaved, float[] Left, float[] Right, int SampleRate)
{
    public int Frames => Left.Length;

    public static StereoSignal FromInterleaved(float[] pcm, int sampleRate, float gain)
    {
        // Dividing and multiplying by 2 drops an unpaired last sample: 7 values give 3 frames and
        // 6 scaled samples.
        var scaled = new float[pcm.Length / 2 * 2];
        var left = new float[pcm.Length / 2];
        var right = new float[pcm.Length / 2];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = scaled[2 * i] = pcm[2 * i] * gain;
            right[i] = scaled[(2 * i) + 1] = pcm[(2 * i) + 1] * gain;
        }

        return new StereoSignal(scaled, left, right, sampleRate);
    }

    /// <summary>Reads a 16-bit PCM WAV file, mono or stereo; a mono file gives two equal channels.</summary>
    public static StereoSignal ReadWav(string path, float gain)
    {
        var bytes = File.ReadAllBytes(path);
        // The length test must come first, because the reads after it need 12 bytes.
        if (bytes.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x52494646 || BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8)) != 0x57415645)
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            uint id = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            int body = at + 8;
            // A size that is negative or runs past the end is cut to the bytes left, so a
            // truncated recording still gives the frames it has.
            if (size < 0 || body + size > bytes.Length)
            {
                size = bytes.Length - body;
            }

            if (id == 0x666D7420 && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 14));
            }
            else if (id == 0x64617461)
            {
                // The format chunk must come before the data: until it is read these values are 0
                // and the test throws.
                if (format != 1 || bits != 16 || channels is < 1 or > 2)
                {
                    throw new InvalidDataException($"only 16-bit PCM mono or stereo is read (format {format}, {bits} bits, {channels} channels)");
                }

                // Only whole frames count: 10 bytes of stereo give 10 / 4 = 2 frames.
                int frames = size / (2 * channels);
                var pcm = new float[frames * 2];
                for (int f = 0; f < frames; f++)
                {
                    // Dividing by 32768 maps −32768 to exactly −1 and 32767 to just under 1.
                    float l = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + (2 * channels * f))) / 32768f;
                    float r = channels == 2 ? BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + (2 * channels * f) + 2)) / 32768f : l;
                    pcm[2 * f] = l;
                    pcm[(2 * f) + 1] = r;
                }

                return FromInterleaved(pcm, rate, gain);
            }

            // Chunks are padded to an even length, so a size of 5 moves on by 6 bytes; without
            // this the next id would be read one byte early.
            at = body + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }
}
