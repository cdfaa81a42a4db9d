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

    /// <summary>The secondary (right) mouse button went down this frame.</summary>
    public bool MouseRightDown { get; set; }

    /// <summary>The characters typed this frame, as Unicode code points in the order they came.</summary>
    public List<int> Characters { get; } = [];

    /// <summary>How far the mouse wheel turned this frame, in notches; positive away from the player.</summary>
    public float Wheel { get; set; }

    public void Clear()
    {
        Touches.Clear();
        Array.Clear(KeysPressed);
        KeyPresses.Clear();
        Array.Fill(KeyReleaseLags, double.NaN);
        Array.Clear(KeysHeld);
        MouseDown = false;
        MouseHeld = false;
        MouseRightDown = false;
        Characters.Clear();
        Wheel = 0;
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

    /// <summary>Adds typed text, one code point at a time (a pair of surrogates is one).</summary>
    public InputFrame Type(string text)
    {
        AddCodePoints(text, Characters);
        return this;
    }

    /// <summary>Adds the text's code points to the list; a lone surrogate, which no keyboard types, is left out.</summary>
    public static void AddCodePoints(string text, List<int> into)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogatePair(text, i))
            {
                into.Add(char.ConvertToUtf32(text, i));
                i++;
            }
            else if (!char.IsSurrogate(text[i]))
            {
                into.Add(text[i]);
            }
        }
    }

    public InputFrame Touch(int fingerId, Vector2 position, TouchPhase phase, double lag = 0, bool fromKey = false)
    {
        Touches.Add(new Touch(fingerId, position, phase, lag, fromKey));
        return this;
    }
}
