namespace Qirra.Engine.Rendering;

/// <summary>
/// A picture made by the game: RGBA bytes, row by row from the top. The host uploads it the first
/// time it is drawn and again whenever <see cref="Version"/> changes. A texture made with a painter
/// knows its size at once and paints its pixels the first time they are read, so a run that never
/// draws a picture never pays for it.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    private readonly Lock painting = new();
    private Func<Texture>? painter;
    private byte[]? rgba;
    private bool smooth = true;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture {name}: {rgba.Length} bytes do not make {width}×{height} RGBA pixels.");
        }

        Name = name;
        Width = width;
        Height = height;
        this.rgba = rgba;
        Id = Interlocked.Increment(ref nextId);
    }

    private Texture(string name, int width, int height, Func<Texture> painter)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentException($"Texture {name}: {width}×{height} is no size for a picture.");
        }

        Name = name;
        Width = width;
        Height = height;
        this.painter = painter;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels; a painted texture paints them on the first read (from any thread).</summary>
    public byte[] Rgba => rgba ?? Paint();

    /// <summary>Smooth (bilinear) sampling; false for crisp pixels.</summary>
    public bool Smooth
    {
        get
        {
            if (painter != null)
            {
                Paint();
            }

            return smooth;
        }

        init => smooth = value;
    }

    /// <summary>Whether the pixels exist yet.</summary>
    public bool IsPainted => rgba != null;

    public int Version { get; private set; }

    /// <summary>
    /// A texture of a known size whose pixels <paramref name="paint"/> makes when they are first
    /// needed; what it makes must have that size.
    /// </summary>
    public static Texture Painted(string name, int width, int height, Func<Texture> paint) => new(name, width, height, paint);

    /// <summary>Call after changing <see cref="Rgba"/>.</summary>
    public void Touch() => Version++;

    public override string ToString() => Name;

    private byte[] Paint()
    {
        lock (painting)
        {
            if (painter is { } paint)
            {
                var made = paint();
                if (made.Width != Width || made.Height != Height)
                {
                    throw new InvalidOperationException($"Texture {Name} was to be {Width}×{Height} pixels but was painted {made.Width}×{made.Height}.");
                }

                smooth = made.Smooth;
                rgba = made.Rgba;
                painter = null;
            }

            return rgba!;
        }
    }
}
