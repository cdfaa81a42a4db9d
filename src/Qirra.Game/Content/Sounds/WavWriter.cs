/*
 * Puts a 44-byte header in front of the samples, with the byte-array and file outputs both going
 * through the same stream routine. Header sizes are computed from the sample count up front, so
 * the stream is written forwards only and need not seek. Interleaving is the caller's job: samples
 * go out in the order given.
 */
using System.Buffers.Binary;

namespace Qirra.Game.Content.Sounds;

/// <summary>Writes interleaved float PCM as a RIFF WAVE file of 16-bit samples.</summary>
public static class WavWriter
{
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        // Throws on overflow, above 1,073,741,823 samples, before the stream has been touched.
        int dataBytes = checked(samples.Length * 2);
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        var chunk = new byte[8192];
        int used = 0;
        foreach (float s in samples)
        {
            // Scaling by 32767 keeps both ends in range: 1 gives 32767, -1 gives -32767, and 1.7
            // is clamped to 32767 rather than wrapping.
            short v = (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(used), v);
            used += 2;
            // The chunk length is even, so steps of 2 hit it exactly, after 4096 samples.
            if (used == chunk.Length)
            {
                stream.Write(chunk, 0, used);
                used = 0;
            }
        }

        stream.Write(chunk, 0, used);
    }

    public static byte[] ToBytes(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        using var memory = new MemoryStream((samples.Length * 2) + 44);
        Write(memory, samples, channels, sampleRate);
        return memory.ToArray();
    }

    public static void WriteFile(string path, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        using var file = File.Create(path);
        Write(file, samples, channels, sampleRate);
    }
}
