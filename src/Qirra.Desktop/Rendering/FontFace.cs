/*
 * Copies a font file into unmanaged memory, reads its metrics once, and hands out one GlyphAtlas
 * per pixel size, made on first request. Each atlas rasterises later from Data, so the face must
 * outlive its atlases. The caller's frame number stamps the atlas and the face, and the atlas
 * stamps decide which size is evicted.
 */
using System.Runtime.InteropServices;

namespace Qirra.Desktop.Rendering;

/// <summary>
/// A font file held in native memory for the rasteriser, its metrics, and its atlases by pixel
/// size. Sizes that have not been drawn for a while give their textures back.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private const int KeptAtlases = 16;

    private readonly Dictionary<int, GlyphAtlas> atlases = [];

    public FontFace(ReadOnlySpan<byte> file)
    {
        Length = file.Length;
        // Asks for at least one byte, so an empty file still gets an allocation.
        Data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, file.Length));
        file.CopyTo(new Span<byte>(Data, file.Length));
        Metrics = FontMetrics.Read(file);
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    public FontMetrics Metrics { get; }

    public long LastUsed { get; set; }

    public GlyphAtlas Atlas(int pixelSize, long frame)
    {
        if (!atlases.TryGetValue(pixelSize, out var atlas))
        {
            if (atlases.Count >= KeptAtlases)
            {
                // Evicting before the insert keeps at most 16 sizes: asking for a 17th drops the
                // one with the lowest LastUsed.
                DropOldest();
            }

            atlas = new GlyphAtlas(this, pixelSize);
            atlases[pixelSize] = atlas;
        }

        atlas.LastUsed = frame;
        LastUsed = frame;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
        if (Data != null)
        {
            NativeMemory.Free(Data);
            // Null marks the memory as freed, so a second Dispose does not free it again.
            Data = null;
        }
    }

    private void DropOldest()
    {
        GlyphAtlas? oldest = null;
        foreach (var a in atlases.Values)
        {
            if (oldest == null || a.LastUsed < oldest.LastUsed)
            {
                oldest = a;
            }
        }

        if (oldest != null)
        {
            atlases.Remove(oldest.PixelSize);
            oldest.Dispose();
        }
    }
}
