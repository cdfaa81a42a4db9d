namespace Qirra.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    None,
    D,
    F,
    J,
    K,
    Space,
    Escape,
    Enter,
    Left,
    Right,
    Up,
    Down,
    Plus,
    Minus,
    F3,
    F11,
    Tab,
    R,
    Grave,
}
