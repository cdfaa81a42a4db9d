/*
 * Builds PNG, Windows and macOS icon files in memory and parses the bytes again by the rules of
 * each format. Chunks splits a PNG for both the PNG and macOS tests, and Crc32 recomputes the
 * checksums independently. The Windows and macOS files wrap PNGs made by the same encoder, so a
 * fault there can show up in several tests. A last test looks at the drawn pixels themselves.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Qirra.Game.Content.Art;

namespace Qirra.Game.Tests.Content;

/// <summary>
/// The icon files the release ships, read back as a desktop would: the PNG's chunks, checksums and
/// pixels, the Windows icon's directory and the macOS icon's typed entries.
/// </summary>
public sealed class IconFilesTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(16, 16)]
    public void APngHoldsThePixelsGivenWithEveryChunkChecksummed(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Seeded from the size, so each case gets the same noise in every run.
        new Random(width * 31 + height).NextBytes(rgba);

        var png = IconFiles.Png(width, height, rgba);

        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(static c => c.Type));
        // A chunk's checksum covers its type and data, but not its length field.
        Assert.All(chunks, static c => Assert.Equal(Crc32(Encoding.ASCII.GetBytes(c.Type).Concat(c.Data).ToArray()), c.Crc));
        Assert.Equal(0xAE426082u, chunks[2].Crc); // IEND's checksum is the same in every PNG

        var ihdr = chunks[0].Data;
        // Width and height come first, then 8 bits per channel and colour type 6, which is RGB
        // with alpha.
        Assert.Equal((width, height, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(ihdr), BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)), (int)ihdr[8], (int)ihdr[9]));
        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte followed by four bytes per pixel: 3 by 2 pixels give 2 * 13
        // = 26 bytes.
        Assert.Equal(height * ((width * 4) + 1), rows.Length);
        for (int y = 0; y < height; y++)
        {
            // Filter 0 leaves a row as it is, which is why the bytes after it can be compared
            // directly with the input.
            Assert.Equal(0, rows[y * ((width * 4) + 1)]);
            Assert.Equal(rgba.AsSpan(y * width * 4, width * 4), rows.AsSpan((y * ((width * 4) + 1)) + 1, width * 4));
        }
    }

    [Fact]
    public void APngRefusesBytesThatAreNotItsPicture() =>
        Assert.Throws<ArgumentException>(() => IconFiles.Png(2, 2, new byte[15]));

    [Fact]
    public void TheWindowsIconListsEachSizeWithItsPngAnd256AsZero()
    {
        var pngs = IconFiles.IcoSizes.ToDictionary(static s => s, static s => IconFiles.Png(s, s, IconArt.Rgba(s)));

        var ico = IconFiles.Ico(pngs);

        // The header is three 16-bit fields: a reserved 0, type 1 for an icon, and the number of
        // images.
        Assert.Equal((0, 1, IconFiles.IcoSizes.Count), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        // The images can start only after the 6-byte header and a 16-byte entry for each size.
        int end = 6 + (16 * IconFiles.IcoSizes.Count);
        for (int i = 0; i < IconFiles.IcoSizes.Count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            int size = IconFiles.IcoSizes[i];
            // The width has a single byte, which cannot hold 256, so the format writes 0 for it.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            // The entry's last two fields say where its PNG lies, counted from the start of the
            // file.
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pngs[size], ico.AsSpan(offset, length).ToArray());
            end = Math.Max(end, offset + length);
        }

        // The furthest image must end where the file does, so nothing trails behind it.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void TheMacIconHoldsEachTypeAtItsOwnSize()
    {
        var pngs = IconArt.Sizes.ToDictionary(static s => s, static s => IconFiles.Png(s, s, IconArt.Rgba(s)));

        var icns = IconFiles.Icns(pngs);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header counts the whole file, including the header's own 8 bytes.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int>();
        // Each entry is a 4-byte type, a big-endian length that includes these 8 bytes, and a PNG.
        // Hence the PNG is length - 8 bytes long and the step to the next entry is the full
        // length.
        for (int at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var ihdr = Chunks(icns.AsSpan(at + 8, length - 8).ToArray())[0].Data;
            // The size is read from the PNG itself, as the first field of IHDR is its width.
            // Several types share a size: icp5 and ic11 are both 32.
            types[type] = BinaryPrimitives.ReadInt32BigEndian(ihdr);
            at += length;
        }

        Assert.Equal(new Dictionary<string, int>
        {
            ["icp4"] = 16,
            ["icp5"] = 32,
            ["icp6"] = 64,
            ["ic07"] = 128,
            ["ic08"] = 256,
            ["ic09"] = 512,
            ["ic11"] = 32,
            ["ic12"] = 64,
            ["ic13"] = 256,
            ["ic14"] = 512,
            ["ic10"] = 1024,
        }, types);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void TheIconIsALightOnADarkRoundedSquareWithClearCorners(int size)
    {
        var rgba = IconArt.Rgba(size);
        byte Alpha(int x, int y) => rgba[(((y * size) + x) * 4) + 3];

        Assert.Equal(size * size * 4, rgba.Length);
        Assert.All(new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) }, p => Assert.Equal(0, Alpha(p.Item1, p.Item2)));
        // With an even size there is no single middle pixel; this takes the upper left of the
        // four, (7, 7) for size 16.
        int c = (size / 2) - 1;
        Assert.Equal(255, Alpha(c, c));
        Assert.True(rgba[((c * size) + c) * 4] > 200, "the light spot at the centre is bright");
        // Row size * 7 / 8, middle column: for size 16 that is row 14, column 8. The offsets 2 and
        // 3 below are blue and alpha.
        int edge = ((size * 7 / 8 * size) + (size / 2)) * 4; // low in the square, away from the light's path
        Assert.True(rgba[edge + 2] < 120 && rgba[edge + 3] == 255, "the square is dark and opaque");
    }

    /// <summary>
    /// Splits a PNG into its chunks, starting after the 8-byte signature. The length field counts
    /// only the data, so each step adds 12 for the length, type and checksum; IEND, with no data,
    /// takes just those 12. A length that runs past the end throws.
    /// </summary>
    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[], uint)>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add((Encoding.ASCII.GetString(png, at + 4, 4), png.AsSpan(at + 8, length).ToArray(), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            at += length + 12;
        }

        return chunks;
    }

    // Bit by bit, not from a table, so it does not share the encoder's.
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // Negating the lowest bit gives a mask of all ones or all zeros, so the polynomial
                // is applied only when the bit shifted out is 1.
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }

        return ~crc;
    }
}
