namespace Qirra.Game.Replays;

/// <summary>
/// One input line of a replay, at <paramref name="T"/> seconds on the play clock: a touch key slot
/// (<paramref name="Key"/> set) going down or up, a finger's <paramref name="Phase"/> at
/// <paramref name="X"/>, <paramref name="Y"/> as fractions of the screen from its top-left corner,
/// the window taking a new size (<paramref name="Width"/> and <paramref name="Height"/> set), or, in
/// a looped practice, the start of pass <paramref name="Pass"/>.
/// </summary>
public readonly record struct ReplayEvent(double T, string? Key, bool Down, int Finger, string? Phase, double X, double Y, int Width = 0, int Height = 0, int Pass = 0)
{
    public bool IsResize => Width > 0;

    public bool IsPass => Pass > 0;

    /// <summary>A press or release of a key or finger (a line the judge sees).</summary>
    public bool IsTouch => Key != null || Phase != null;

    public static ReplayEvent ResizeEvent(double t, int width, int height) => new(t, null, false, 0, null, 0, 0, width, height);

    public static ReplayEvent KeyEvent(double t, string key, bool down) => new(t, key, down, 0, null, 0, 0);

    public static ReplayEvent FingerEvent(double t, int finger, string phase, double x, double y) => new(t, null, false, finger, phase, x, y);

    public static ReplayEvent PassEvent(double t, int pass) => new(t, null, false, 0, null, 0, 0, Pass: pass);

    /// <summary>Whether both lines come from the same key or the same finger (their order is theirs alone).</summary>
    public bool SameSource(in ReplayEvent other) =>
        Key != null ? Key == other.Key : Phase != null && other.Phase != null && Finger == other.Finger;
}
