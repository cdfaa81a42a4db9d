namespace Qirra.Desktop.Hosting;

/// <summary>
/// Bytes the game holds outside the managed heap (textures on the graphics card), for the exit
/// summary. Counted where they are made and given back; the driver's own memory is not counted.
/// </summary>
internal static class NativeBuffers
{
    private static long bytes;

    public static long Bytes => Interlocked.Read(ref bytes);

    public static void Add(long count) => Interlocked.Add(ref bytes, count);
}
