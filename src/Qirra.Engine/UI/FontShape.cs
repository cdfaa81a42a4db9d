/*
 * Turns the raw bytes of an OpenType font into per-character advances and line metrics, all
 * relative to the em. Read hands the bytes to TryRead, which finds the four tables, checks their
 * sizes, has the cmap readers fill a map from code point to glyph, then looks up each glyph's
 * advance in hmtx. A font that fails a check, or sends a read out of bounds, yields the shared
 * Guessed shape. After construction an instance is only looked up through Advance.
 */
using System.Buffers.Binary;

namespace Qirra.Engine.UI;

/// <summary>
/// What text layout needs of an OpenType font, read from its head, hhea, hmtx and cmap tables: the
/// vertical metrics and each character's advance, in ems. A font it cannot read gets plain guesses
/// (half an em a character, a whole one for Chinese), so layout never fails.
/// </summary>
public sealed class FontShape
{
    private const float GuessedAdvance = 0.55f;

    /// <summary>
    /// Keyed by Unicode code point. When empty, Advance gives CJK characters a whole em instead of
    /// missingAdvance.
    /// </summary>
    private readonly Dictionary<int, float> advances;
    private readonly float missingAdvance;

    private FontShape(Dictionary<int, float> advances, float missingAdvance, float heightPerEm, float lineAdvanceRatio)
    {
        this.advances = advances;
        this.missingAdvance = missingAdvance;
        HeightPerEm = heightPerEm;
        LineAdvanceRatio = lineAdvanceRatio;
    }

    /// <summary>Ascender − descender as a multiple of the em: the height of one line of text.</summary>
    public float HeightPerEm { get; }

    /// <summary>From one line to the next, as a multiple of ascender − descender.</summary>
    public float LineAdvanceRatio { get; }

    /// <summary>
    /// Its empty map makes Advance answer 1 for CJK and 0.55 for the rest.
    /// </summary>
    public static FontShape Guessed { get; } = new([], GuessedAdvance, 1.448f, 1f);

    /// <summary>A character's advance in ems.</summary>
    public float Advance(int codePoint) =>
        advances.TryGetValue(codePoint, out var a) ? a : advances.Count == 0 && TextLayout.IsCjk(codePoint) ? 1f : missingAdvance;

    /// <summary>
    /// Failure arrives two ways: null from a failed check, or an exception from a slice out of
    /// bounds.
    /// </summary>
    public static FontShape Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return TryRead(font) ?? Guessed;
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past the file's end.
            return Guessed;
        }
    }

    private static FontShape? TryRead(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return null;
        }

        var head = Table(font, "head"u8);
        var hhea = Table(font, "hhea"u8);
        var hmtx = Table(font, "hmtx"u8);
        var cmap = Table(font, "cmap"u8);
        // The minimum lengths cover the furthest field read below: head to byte 20, hhea to 36,
        // cmap's count to 4. An absent table is empty and fails here too.
        if (head.Length < 20 || hhea.Length < 36 || cmap.Length < 4)
        {
            return null;
        }

        float unitsPerEm = U16(head, 18);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int metrics = U16(hhea, 34);
        // These checks keep both later divisions off zero and guarantee at least one four-byte
        // hmtx entry, so metrics - 1 is a valid index.
        if (unitsPerEm <= 0 || ascender <= descender || metrics == 0 || hmtx.Length < metrics * 4)
        {
            return null;
        }

        var glyphs = new Dictionary<int, int>();
        ReadCmap(cmap, glyphs);
        var advances = new Dictionary<int, float>(glyphs.Count);
        foreach (var (codePoint, glyph) in glyphs)
        {
            // Glyphs past the last full metric share its advance.
            advances[codePoint] = U16(hmtx, Math.Min(glyph, metrics - 1) * 4) / unitsPerEm;
        }

        var height = ascender - descender;
        // Glyph 0, the missing glyph, supplies the fallback advance. With ascender 800, descender
        // -200, gap 200 and 1000 units per em, the height is 1 em and the line ratio 1.2.
        return new FontShape(advances, U16(hmtx, 0) / unitsPerEm, height / unitsPerEm, (float)(height + lineGap) / height);
    }

    /// <summary>
    /// Scans the 16-byte records after the 12-byte header; the first matching tag decides. An
    /// absent tag gives an empty span, as does an offset or length that turns negative in the cast.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        int count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (record + 16 <= font.Length && font.Slice(record, 4).SequenceEqual(tag))
            {
                var offset = (int)U32(font, record + 8);
                var length = (int)U32(font, record + 12);
                return offset >= 0 && length >= 0 && offset + length <= font.Length ? font.Slice(offset, length) : default;
            }
        }

        return default;
    }

    private static void ReadCmap(ReadOnlySpan<byte> cmap, Dictionary<int, int> glyphs)
    {
        int count = U16(cmap, 2);
        for (var i = 0; i < count; i++)
        {
            var record = 4 + (i * 8);
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            // Only Unicode encodings pass, since Advance is asked by code point.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10)))
            {
                continue;
            }

            // Subtable offsets count from the start of cmap.
            var sub = cmap[(int)U32(cmap, record + 4)..];
            switch (U16(sub, 0))
            {
                case 4:
                    ReadFormat4(sub, glyphs);
                    break;
                case 12:
                    ReadFormat12(sub, glyphs);
                    break;
            }
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, Dictionary<int, int> glyphs)
    {
        var segments = U16(t, 6) / 2;
        const int ends = 14;
        // The extra 2 skips the padding field between the end codes and the start codes.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(t, ends + (s * 2));
            int start = U16(t, starts + (s * 2));
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + (s * 2))..]);
            int range = U16(t, ranges + (s * 2));
            // 0xFFFF is left out because it closes the segment list.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    // The mask wraps modulo 65536: character 5 with delta -10 gives glyph 65531.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own slot: ranges 40, segment 1, range
                    // 4 and the third character give 40 + 2 + 4 + 4 = 50.
                    var at = ranges + (s * 2) + range + ((c - start) * 2);
                    glyph = U16(t, at);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    // The first mapping found wins, so earlier subtables take precedence.
                    glyphs.TryAdd(c, glyph);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, Dictionary<int, int> glyphs)
    {
        var groups = (int)U32(t, 12);
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + (g * 12);
            var start = (int)U32(t, at);
            var end = (int)U32(t, at + 4);
            var glyph = (int)U32(t, at + 8);
            // A group maps consecutive characters to consecutive glyphs: 100 to 102 from glyph 7
            // gives 7, 8, 9.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                glyphs.TryAdd(c, glyph + (c - start));
            }
        }
    }

    /// <summary>
    /// Font numbers are big-endian. Reading past the end throws ArgumentOutOfRangeException, which
    /// Read turns into Guessed.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
