namespace Qirra.Desktop.Input;

/// <summary>A mouse button or key going down or up, as the window system gave it, with its stopwatch time.</summary>
internal readonly record struct WindowEvent(bool Mouse, int Code, bool Down, long Ticks);
