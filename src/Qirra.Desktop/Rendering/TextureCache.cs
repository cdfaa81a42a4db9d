using Qirra.Desktop.Hosting;
using Raylib_cs;
using EngineTexture = Qirra.Engine.Rendering.Texture;

namespace Qirra.Desktop.Rendering;

/// <summary>
/// The game's textures on the graphics card: uploaded the first time they are drawn, again when
/// their version changes, and given back once they have not been drawn for a while. A picture not
/// painted yet is painted on a worker and not drawn until it is: a scene opens from black, so a
/// picture showing a frame or two late is not seen, where painting it on the frame's thread would
/// stall the frame.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const long SweepEvery = 600;
    private const long UnusedFor = 1800;

    private readonly Dictionary<EngineTexture, Entry> entries = [];
    private readonly Dictionary<EngineTexture, Task<System.Numerics.Vector4>> preparing = [];
    private readonly List<EngineTexture> stale = [];

    /// <summary>Waits for pictures being made rather than leaving them out (a screenshot's frame).</summary>
    public bool WaitForPictures { get; set; }

    /// <summary>
    /// The texture on the card, and the part of it (u0, v0, u1, v1) outside which every texel is fully
    /// transparent: drawing only that part fills no pixel less and costs far less for a thin line on a
    /// screen-wide picture. False while the picture is still being made: draw nothing of it this frame.
    /// </summary>
    public bool TryGet(EngineTexture texture, long frame, out Texture2D gpu, out System.Numerics.Vector4 opaque)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            if (!Prepared(texture, out var bounds))
            {
                gpu = default;
                opaque = default;
                return false;
            }

            entry = new Entry { Gpu = Upload(texture), Version = texture.Version, Opaque = bounds };
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* p = texture.Rgba)
            {
                Raylib.UpdateTexture(entry.Gpu, p);
            }

            entry.Version = texture.Version;
            entry.Opaque = OpaqueBounds(texture);
        }

        entry.LastUsed = frame;
        opaque = entry.Opaque;
        gpu = entry.Gpu;
        return true;
    }

    // Whether the picture's pixels and shown part are there to upload; starts making them if not.
    private bool Prepared(EngineTexture texture, out System.Numerics.Vector4 bounds)
    {
        if (!preparing.TryGetValue(texture, out var making))
        {
            // A picture already painted (ahead, or before it was given back) goes up at once: one
            // shown again in the middle of a song must not miss a frame.
            if (texture.IsPainted)
            {
                bounds = OpaqueBounds(texture);
                return true;
            }

            making = Task.Run(() => OpaqueBounds(texture));
            preparing[texture] = making;
        }

        if (!making.IsCompleted && !WaitForPictures)
        {
            bounds = default;
            return false;
        }

        // Waiting is the game's work, not the drawing's: counted apart.
        var waitStart = Raylib.GetTime();
        preparing.Remove(texture);
        bounds = making.GetAwaiter().GetResult();
        DrawTiming.Painted(Raylib.GetTime() - waitStart);
        return true;
    }

    // The box of texels with any alpha, one texel wider on each side for the bilinear filter's reach;
    // an empty box (u1 < u0) for a picture with nothing to show.
    internal static System.Numerics.Vector4 OpaqueBounds(EngineTexture texture)
    {
        var rgba = texture.Rgba;
        int w = texture.Width, h = texture.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
        {
            var row = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                if (rgba[row + (x * 4) + 3] != 0)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        if (maxX < 0)
        {
            return new System.Numerics.Vector4(1, 1, 0, 0);
        }

        return new System.Numerics.Vector4(
            Math.Max(0, minX - 1) / (float)w,
            Math.Max(0, minY - 1) / (float)h,
            Math.Min(w, maxX + 2) / (float)w,
            Math.Min(h, maxY + 2) / (float)h);
    }

    /// <summary>Unloads what has not been drawn lately; call once a drawn frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % SweepEvery != 0)
        {
            return;
        }

        stale.Clear();
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFor)
            {
                stale.Add(texture);
            }
        }

        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            NativeBuffers.Add(-Size(texture));
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, entry) in entries)
        {
            Raylib.UnloadTexture(entry.Gpu);
            NativeBuffers.Add(-Size(texture));
        }

        entries.Clear();
        preparing.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        NativeBuffers.Add(Size(texture));
        return gpu;
    }

    private static long Size(EngineTexture texture) => (long)texture.Width * texture.Height * 4;

    private sealed class Entry
    {
        public Texture2D Gpu { get; init; }

        public int Version { get; set; }

        public long LastUsed { get; set; }

        public System.Numerics.Vector4 Opaque { get; set; }
    }
}
