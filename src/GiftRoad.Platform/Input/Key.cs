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

    // The rest of the keyboard a player may bind an action to (after the game's own keys, so their numbers stay).
    B,
    C,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    N,
    O,
    Q,
    T,
    U,
    V,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,

    /// <summary>Either control key.</summary>
    Control,

    /// <summary>Either alt key.</summary>
    Alt,
    Insert,
    Delete,
    Home,
    End,
    PageUp,
    PageDown,

    // The function keys a player may bind (F3 and F11 are the window's own: frame figures, full screen).
    F1,
    F2,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
}
