using System.Numerics;

namespace Qirra.Engine.Input;

/// <summary>The input of the frame being run, as the game reads it.</summary>
public sealed class InputState
{
    private readonly List<Touch> touches = [];
    private readonly bool[] pressed = new bool[InputFrame.KeyCount];
    private readonly bool[] held = new bool[InputFrame.KeyCount];
    private readonly List<KeyPress> presses = [];
    private readonly double[] releaseLags = new double[InputFrame.KeyCount];
    private readonly KeyRepeat repeat = new();
    private readonly List<int> typed = [];

    /// <summary>Touches of this frame; a touch's slot is its index here.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>The primary mouse button went down this frame.</summary>
    public bool MouseButtonDown { get; private set; }

    public bool MouseButtonHeld { get; private set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>The secondary (right) mouse button went down this frame.</summary>
    public bool MouseRightDown { get; private set; }

    /// <summary>The characters typed this frame as Unicode code points, in order; what a text field takes.</summary>
    public IReadOnlyList<int> Typed => typed;

    /// <summary>How far the mouse wheel turned this frame, in notches; positive away from the player (scroll up).</summary>
    public float Wheel { get; private set; }

    /// <summary>
    /// Where the host places the touches it makes from keys, screen pixels, origin bottom left. The
    /// play scene points it at the main light spot so a key always lands in its band.
    /// </summary>
    public Vector2 KeyTouchAnchor { get; set; } = new(640, 360);

    /// <summary>
    /// The keys the host turns into the touch key slots' fingers 1 to 5 (D, F, J, K and Space
    /// unless the game rebinds them); the host reads them every frame.
    /// </summary>
    public Key[] TouchKeys { get; } = [.. DefaultTouchKeys];

    public static IReadOnlyList<Key> DefaultTouchKeys { get; } = [Key.D, Key.F, Key.J, Key.K, Key.Space];

    /// <summary>
    /// The frame's key presses in the order they happened, held arrow keys' repeats among them:
    /// what a menu walks through, so two presses inside one frame move it twice.
    /// </summary>
    public IReadOnlyList<KeyPress> KeyPresses => presses;

    public Touch GetTouch(int slot) => touches[slot];

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    internal void Snapshot(InputFrame frame)
    {
        touches.Clear();
        touches.AddRange(frame.Touches);
        Array.Copy(frame.KeysPressed, pressed, pressed.Length);
        Array.Copy(frame.KeysHeld, held, held.Length);
        presses.Clear();
        presses.AddRange(frame.KeyPresses);
        Array.Copy(frame.KeyReleaseLags, releaseLags, releaseLags.Length);
        for (var k = 0; k < pressed.Length; k++)
        {
            if (pressed[k] && !Contains((Key)k))
            {
                KeyRepeat.Insert(presses, new KeyPress((Key)k));
            }
        }
        MouseButtonDown = frame.MouseDown;
        MouseButtonHeld = frame.MouseHeld;
        MousePosition = frame.MousePosition;
        MouseRightDown = frame.MouseRightDown;
        typed.Clear();
        typed.AddRange(frame.Characters);
        Wheel = frame.Wheel;
    }

    /// <summary>Adds the held keys' repeats for a frame whose step ends at <paramref name="realEnd"/> on the real clock.</summary>
    internal void AddRepeats(double realEnd) => repeat.Add(presses, held, releaseLags, realEnd);

    private bool Contains(Key key)
    {
        foreach (var p in presses)
        {
            if (p.Key == key)
            {
                return true;
            }
        }

        return false;
    }
}
