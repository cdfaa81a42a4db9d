namespace Qirra.Engine.Core;

/// <summary>The window as the game sees it: size in pixels, focus, and the frame-rate wishes.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Focused { get; set; } = true;

    /// <summary>0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; }

    /// <summary>−1 leaves the frame rate to the platform (the display's rate); otherwise frames are drawn at most this often.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The game's wish for the window to fill the screen; the host follows it.</summary>
    public bool FullScreen { get; set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
