using System.Runtime.InteropServices;
using Qirra.Game.Content.Art;
using Raylib_cs;

namespace Qirra.Desktop.Hosting;

/// <summary>
/// Gives the open window the game's icon, for its title bar, the task bar and the window switcher.
/// A macOS bundle shows its own icon, and there the window library ignores this.
/// </summary>
internal static unsafe class WindowIcon
{
    // Small sizes only: the window system scales from the nearest, and painting them is quick.
    private static readonly int[] Sizes = [16, 32, 48, 64];

    /// <summary>The icon's pixels at each size; painted on a worker while the window opens.</summary>
    public static byte[][] Paint() => [.. Sizes.Select(IconArt.Rgba)];

    public static void Apply(byte[][] pixels)
    {
        var handles = pixels.Select(static p => GCHandle.Alloc(p, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[Sizes.Length];
            for (int i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window library copies the pixels before this returns.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }
}
