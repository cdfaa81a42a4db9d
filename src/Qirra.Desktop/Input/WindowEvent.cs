namespace Qirra.Desktop.Input;

/// <summary>
/// A mouse button or key going down or up, as the window system gave it, with its stopwatch time.
/// <paramref name="Repeat"/> marks a key the window library reports as held down again: its own
/// auto-repeat, or a key let go and pressed again so quickly that the library took the two for one.
/// </summary>
internal readonly record struct WindowEvent(bool Mouse, int Code, bool Down, long Ticks, bool Repeat = false);
