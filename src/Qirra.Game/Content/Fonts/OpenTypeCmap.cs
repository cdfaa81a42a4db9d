/*
 * Collects the code points that a font's cmap table maps to a glyph other than number 0.
 * MappedCodePoints finds the table through the font's directory, walks its encoding records and
 * hands each Unicode subtable to the reader for its format. Both readers add to one set, so code
 * points found in several subtables merge. Numbers are read big-endian, as OpenType stores them.
 */
using System.Buffers.Binary;

namespace Qirra.Game.Content.Fonts;

/// <summary>Reads which code points an OpenType font maps to a glyph (cmap formats 4 and 12).</summary>
internal static class OpenTypeCmap
{
    public static HashSet<int> MappedCodePoints(ReadOnlySpan<byte> font)
    {
        ReadOnlySpan<byte> cmap = FindTable(font, "cmap");
        HashSet<int> mapped = [];
        int count = U16(cmap, 2);
        for (int i = 0; i < count; i++)
        {
            int record = 4 + (i * 8);
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            // Platform 0 is Unicode in any encoding; platform 3 is Windows, where 1 covers the
            // basic plane and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            // The offset counts from the start of cmap. A subtable in another format adds nothing
            // and raises no error.
            ReadOnlySpan<byte> subtable = cmap[(int)U32(cmap, record + 4)..];
            switch (U16(subtable, 0))
            {
                case 4:
                    ReadFormat4(subtable, mapped);
                    break;
                case 12:
                    ReadFormat12(subtable, mapped);
                    break;
            }
        }

        return mapped;
    }

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + (i * 16);
            if (System.Text.Encoding.ASCII.GetString(font.Slice(record, 4)) == tag)
            {
                return font.Slice((int)U32(font, record + 8), (int)U32(font, record + 12));
            }
        }

        throw new InvalidDataException($"The font has no {tag} table.");
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, HashSet<int> mapped)
    {
        int segments = U16(table, 6) / 2;
        int ends = 14;
        // The two extra bytes skip the padding word between the end codes and the start codes.
        int starts = ends + (segments * 2) + 2;
        int deltas = starts + (segments * 2);
        int rangeOffsets = deltas + (segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(table, ends + (s * 2));
            int start = U16(table, starts + (s * 2));
            int delta = U16(table, deltas + (s * 2));
            int rangeOffsetAt = rangeOffsets + (s * 2);
            int rangeOffset = U16(table, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment uses it as a terminator.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A nonzero range offset is counted from the position of its own entry, and a
                // glyph 0 found through it stays 0 instead of taking the delta.
                int glyph = rangeOffset == 0
                    ? c + delta
                    : U16(table, rangeOffsetAt + rangeOffset + ((c - start) * 2));
                if (rangeOffset != 0 && glyph != 0)
                {
                    glyph += delta;
                }

                // Glyph numbers wrap at 65536, which lets the unsigned delta act as a negative
                // one: c = 32 with delta 65507 gives 65539, masked to glyph 3.
                if ((glyph & 0xFFFF) != 0)
                {
                    mapped.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, HashSet<int> mapped)
    {
        long groups = U32(table, 12);
        for (long g = 0; g < groups; g++)
        {
            int group = 16 + (int)(g * 12);
            long start = U32(table, group);
            long end = U32(table, group + 4);
            long firstGlyph = U32(table, group + 8);
            for (long c = start; c <= end; c++)
            {
                // Glyphs count up from firstGlyph, so a group that starts at glyph 0 loses only
                // its first code point.
                if (firstGlyph + (c - start) != 0)
                {
                    mapped.Add((int)c);
                }
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static long U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
