/*
 * Turns codepoints into places in texture pages: Get answers from its cache, and on a miss
 * Rasterise loads the one glyph, Place reserves room and Upload copies the pixels in. The pen
 * fields describe only the last page, so earlier pages are not filled further. Entries refer to
 * pages by index, so pages are only appended until Dispose clears both together.
 */
using Raylib_cs;

namespace Qirra.Desktop.Rendering;

/// <summary>
/// The glyphs of one font at one pixel size, rasterised the first time each is drawn and packed
/// in rows into texture pages. Drawn at the size they were made, glyphs map pixel for pixel.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int PageSize = 1024;
    private const int Gap = 2;

    private readonly FontFace face;
    private readonly Dictionary<int, GlyphEntry> glyphs = [];
    private readonly List<Texture2D> pages = [];
    /// <summary>
    /// RGBA buffer reused between uploads; it grows for a glyph of more than 4096 pixels and does
    /// not shrink.
    /// </summary>
    private byte[] scratch = new byte[64 * 64 * 4];
    private int penX = Gap;
    private int penY = Gap;
    private int rowHeight;

    public GlyphAtlas(FontFace face, int pixelSize)
    {
        this.face = face;
        PixelSize = pixelSize;
    }

    /// <summary>Ascender − descender in pixels: the rasteriser's size.</summary>
    public int PixelSize { get; }

    public long LastUsed { get; set; }

    public Texture2D Page(int index) => pages[index];

    public GlyphEntry Get(int codepoint)
    {
        if (!glyphs.TryGetValue(codepoint, out var entry))
        {
            entry = Rasterise(codepoint);
            glyphs[codepoint] = entry;
        }

        return entry;
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            Raylib.UnloadTexture(page);
        }

        pages.Clear();
        glyphs.Clear();
    }

    private GlyphEntry Rasterise(int codepoint)
    {
        var cp = codepoint;
        var info = Raylib.LoadFontData(face.Data, face.Length, PixelSize, &cp, 1, FontType.Default);
        if (info == null)
        {
            // Get caches this all-zero entry too, so a failed load is not tried again.
            return default;
        }

        try
        {
            var g = info[0];
            int w = g.Image.Width, h = g.Image.Height;
            // Clamping to 0xFFFF, which is not whitespace, stops the cast from wrapping a high
            // codepoint onto a space, as 0x10020 would become 0x20.
            if (char.IsWhiteSpace((char)Math.Min(codepoint, 0xFFFF)) || g.Image.Data == null || w <= 0 || h <= 0)
            {
                // Page -1 marks a glyph without pixels; its advance is kept for spacing.
                return new GlyphEntry(-1, 0, 0, 0, 0, g.OffsetX, g.OffsetY, g.AdvanceX);
            }

            var (page, x, y) = Place(w, h);
            Upload(page, x, y, g.Image);
            return new GlyphEntry(page, x, y, w, h, g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private (int Page, int X, int Y) Place(int w, int h)
    {
        if (pages.Count == 0)
        {
            AddPage();
        }

        // With penX at 1000, a glyph 30 wide needs 1032 of 1024 pixels, so it starts a new row
        // below the tallest glyph of this one.
        if (penX + w + Gap > PageSize)
        {
            penX = Gap;
            penY += rowHeight + Gap;
            rowHeight = 0;
        }

        // Checked after the row wrap, because that may have moved penY; AddPage puts the pen back
        // at the top left.
        if (penY + h + Gap > PageSize)
        {
            AddPage();
        }

        var placed = (pages.Count - 1, penX, penY);
        penX += w + Gap;
        rowHeight = Math.Max(rowHeight, h);
        return placed;
    }

    private void AddPage()
    {
        // Transparent white rather than black, so bilinear filtering at a glyph's edge blends only
        // alpha and does not darken the colour.
        var blank = Raylib.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        pages.Add(texture);
        penX = Gap;
        penY = Gap;
        rowHeight = 0;
    }

    // Coverage becomes alpha over white, so the tint colours the glyph.
    private void Upload(int page, int x, int y, Image image)
    {
        int w = image.Width, h = image.Height, n = w * h;
        if (scratch.Length < n * 4)
        {
            scratch = new byte[n * 4];
        }

        var src = (byte*)image.Data;
        // Gray-alpha has two bytes a pixel with the coverage second; any other format is read as
        // one coverage byte a pixel.
        var stride = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var alphaAt = stride - 1;
        for (var i = 0; i < n; i++)
        {
            scratch[i * 4] = 255;
            scratch[(i * 4) + 1] = 255;
            scratch[(i * 4) + 2] = 255;
            scratch[(i * 4) + 3] = src[(i * stride) + alphaAt];
        }

        fixed (byte* p = scratch)
        {
            Raylib.UpdateTextureRec(pages[page], new Rectangle(x, y, w, h), p);
        }
    }
}
