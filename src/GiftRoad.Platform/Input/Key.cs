namespace GiftRoad.Platform.Input;

/// <summary>The keys the game knows, independent of the window library.</summary>
public enum Key
{
    None,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    P,
    R,
    M,
    F11,
    F12,
    Tab,

    /// <summary>Either shift key.</summary>
    Shift,
    Backspace,
}
