using System.Numerics;

namespace Qirra.Engine.Input;

/// <summary>What a host sampled for one frame. Hosts reuse one instance; the world copies it.</summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public List<Touch> Touches { get; } = [];

    public bool[] KeysPressed { get; } = new bool[KeyCount];

    /// <summary>
    /// Every key press of the frame in the order they happened, each with its lag behind the
    /// frame's end; a key set in <see cref="KeysPressed"/> alone counts as one press at the end.
    /// </summary>
    public List<KeyPress> KeyPresses { get; } = [];

    /// <summary>Per key, how long before the frame's end it was last let go (NaN: not let go this frame, or not told).</summary>
    public double[] KeyReleaseLags { get; } = NoReleases();

    public bool[] KeysHeld { get; } = new bool[KeyCount];

    public bool MouseDown { get; set; }

    public bool MouseHeld { get; set; }

    /// <summary>Pointer position in screen pixels, origin bottom left.</summary>
    public Vector2 MousePosition { get; set; }

    public void Clear()
    {
        Touches.Clear();
        Array.Clear(KeysPressed);
        KeyPresses.Clear();
        Array.Fill(KeyReleaseLags, double.NaN);
        Array.Clear(KeysHeld);
        MouseDown = false;
        MouseHeld = false;
    }

    public InputFrame Press(Key key) => PressKey(key, 0, held: true);

    /// <summary>A press of <paramref name="key"/> <paramref name="lag"/> seconds before the frame's end, after the frame's earlier ones.</summary>
    public InputFrame PressKey(Key key, double lag, bool held)
    {
        KeysPressed[(int)key] = true;
        KeysHeld[(int)key] |= held;
        KeyRepeat.Insert(KeyPresses, new KeyPress(key, Math.Max(0, lag)));
        return this;
    }

    /// <summary><paramref name="key"/> was let go <paramref name="lag"/> seconds before the frame's end.</summary>
    public InputFrame ReleaseKey(Key key, double lag)
    {
        KeyReleaseLags[(int)key] = Math.Max(0, lag);
        return this;
    }

    private static double[] NoReleases()
    {
        var lags = new double[KeyCount];
        Array.Fill(lags, double.NaN);
        return lags;
    }

    public InputFrame Touch(int fingerId, Vector2 position, TouchPhase phase, double lag = 0, bool fromKey = false)
    {
        Touches.Add(new Touch(fingerId, position, phase, lag, fromKey));
        return this;
    }
}
