using System.Numerics;

namespace Qirra.Engine.Input;

/// <summary>What a host sampled for one frame. Hosts reuse one instance; the world copies it.</summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public List<Touch> Touches { get; } = [];

    public bool[] KeysPressed { get; } = new bool[KeyCount];

    public bool[] KeysHeld { get; } = new bool[KeyCount];

    public bool MouseDown { get; set; }

    public bool MouseHeld { get; set; }

    /// <summary>Pointer position in screen pixels, origin bottom left.</summary>
    public Vector2 MousePosition { get; set; }

    public void Clear()
    {
        Touches.Clear();
        Array.Clear(KeysPressed);
        Array.Clear(KeysHeld);
        MouseDown = false;
        MouseHeld = false;
    }

    public InputFrame Press(Key key)
    {
        KeysPressed[(int)key] = true;
        KeysHeld[(int)key] = true;
        return this;
    }

    public InputFrame Touch(int fingerId, Vector2 position, TouchPhase phase, double lag = 0, bool fromKey = false)
    {
        Touches.Add(new Touch(fingerId, position, phase, lag, fromKey));
        return this;
    }
}
