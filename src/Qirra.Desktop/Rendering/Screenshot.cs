using Raylib_cs;

namespace Qirra.Desktop.Rendering;

/// <summary>The frame just shown, written to a PNG; on the thread that drew it, after the swap.</summary>
internal static class Screenshot
{
    public static bool Save(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        return saved;
    }
}
