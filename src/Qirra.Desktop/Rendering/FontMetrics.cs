using System.Buffers.Binary;

namespace Qirra.Desktop.Rendering;

/// <summary>
/// The vertical metrics of an OpenType font, read from its head and hhea tables. The rasteriser
/// sizes glyphs by ascender − descender; the game sizes text by the em, as font sizes are meant.
/// </summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>A font we cannot read sizes text by its whole height.</summary>
    public static FontMetrics Fallback { get; } = new(1000, 800, -200, 0);

    /// <summary>Ascender − descender as a multiple of the em.</summary>
    public float HeightPerEm => (float)(Ascender - Descender) / UnitsPerEm;

    /// <summary>Line advance as a multiple of ascender − descender.</summary>
    public float LineAdvanceRatio => (float)(Ascender - Descender + LineGap) / (Ascender - Descender);

    public static FontMetrics Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return Fallback;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (record + 16 > font.Length)
            {
                return Fallback;
            }

            var tag = font.Slice(record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag.SequenceEqual("head"u8))
            {
                head = offset;
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
        }

        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 10 > font.Length)
        {
            return Fallback;
        }

        var metrics = new FontMetrics(
            BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]),
            BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]),
            BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]),
            BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]));
        return metrics.UnitsPerEm > 0 && metrics.Ascender > metrics.Descender ? metrics : Fallback;
    }
}
