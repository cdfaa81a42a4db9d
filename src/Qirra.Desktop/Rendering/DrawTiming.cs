namespace Qirra.Desktop.Rendering;

/// <summary>
/// When the window's renderer drew the last frame, on the host's clock (raylib's GetTime), and how
/// long of that went on painting pictures, which is the game's work rather than drawing. The exit
/// summary takes a drawn frame's drawing from it. One window, one renderer: kept in one place.
/// </summary>
internal static class DrawTiming
{
    public static double BeganAt { get; private set; } = double.NaN;

    public static double EndedAt { get; private set; } = double.NaN;

    /// <summary>Seconds spent painting pictures (not yet painted) inside the last frame's drawing.</summary>
    public static double PaintSeconds { get; private set; }

    public static void Began(double now)
    {
        BeganAt = now;
        EndedAt = double.NaN;
        PaintSeconds = 0;
    }

    public static void Ended(double now) => EndedAt = now;

    public static void Painted(double seconds) => PaintSeconds += seconds;

    /// <summary>
    /// The drawing of a frame from <paramref name="start"/> to <paramref name="end"/>: the renderer's
    /// part less painting, and everything after it (overlay, swap); NaN when the frame drew nothing.
    /// </summary>
    public static double DrawingOf(double start, double end) =>
        BeganAt >= start && EndedAt <= end ? (EndedAt - BeganAt - PaintSeconds) + (end - EndedAt) : double.NaN;
}
