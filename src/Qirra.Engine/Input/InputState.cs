using System.Numerics;

namespace Qirra.Engine.Input;

/// <summary>The input of the frame being run, as the game reads it.</summary>
public sealed class InputState
{
    private readonly List<Touch> touches = [];
    private readonly bool[] pressed = new bool[InputFrame.KeyCount];
    private readonly bool[] held = new bool[InputFrame.KeyCount];

    /// <summary>Touches of this frame; a touch's slot is its index here.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>The primary mouse button went down this frame.</summary>
    public bool MouseButtonDown { get; private set; }

    public bool MouseButtonHeld { get; private set; }

    public Vector2 MousePosition { get; private set; }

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

    public Touch GetTouch(int slot) => touches[slot];

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    internal void Snapshot(InputFrame frame)
    {
        touches.Clear();
        touches.AddRange(frame.Touches);
        Array.Copy(frame.KeysPressed, pressed, pressed.Length);
        Array.Copy(frame.KeysHeld, held, held.Length);
        MouseButtonDown = frame.MouseDown;
        MouseButtonHeld = frame.MouseHeld;
        MousePosition = frame.MousePosition;
    }
}
