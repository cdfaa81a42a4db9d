using System.Globalization;
using Qirra.Desktop.Rendering;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Content.Fonts;

namespace Qirra.Desktop.Hosting;

/// <summary>The F3 overlay: engine and drawn frames per second and frame times, top left.</summary>
internal sealed class Overlay
{
    // At 720 lines; taller windows scale it up so it stays readable at 1440p.
    private const float BaseSize = 18f;
    private const float BaseHeight = 720f;

    private static readonly Color Ink = new(0.85f, 1f, 0.85f);

    private readonly Font font = new("Qirra Sans", GameFonts.Regular, GameFonts.FileType);
    private readonly char[] line = new char[160];
    private int length;

    public bool Visible { get; set; }

    /// <summary>Rewrites the line; called when the numbers change, twice a second.</summary>
    public void Update(FrameStats stats)
    {
        length = 0;
        Append("engine ");
        Append(stats.EngineFps, "0");
        Append(" fps   drawn ");
        Append(stats.DrawnFps, "0");
        Append(" fps   frame ");
        Append(stats.FrameMs, "0.00");
        Append(" ms   draw ");
        Append(stats.DrawMs, "0.0");
        Append(" ms");
    }

    /// <summary>The text's size in pixels on a screen this many pixels high: never below the base size.</summary>
    public static float SizeFor(int screenHeight) => BaseSize * MathF.Max(1f, screenHeight / BaseHeight);

    public void Draw(IRenderer renderer, int screenHeight)
    {
        if (!Visible || length == 0)
        {
            return;
        }

        var size = SizeFor(screenHeight);
        var margin = size / 3f;
        var box = new RectF(margin, margin, (size * 0.6f * length) + (size * 0.9f), size * 1.9f);
        renderer.DrawBox(box);
        renderer.DrawText(line.AsSpan(0, length), font, size, Ink, 0, Color.Black, box with { X = box.X + (size * 0.45f), Width = 4000 * size / BaseSize }, TextAnchor.MiddleLeft);
    }

    private void Append(string s)
    {
        s.AsSpan().CopyTo(line.AsSpan(length));
        length += s.Length;
    }

    private void Append(double value, string format)
    {
        if (value.TryFormat(line.AsSpan(length), out var written, format, CultureInfo.InvariantCulture))
        {
            length += written;
        }
    }
}
