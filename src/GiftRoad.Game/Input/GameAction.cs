namespace GiftRoad.Game.Input;

/// <summary>
/// What the player means, whatever they pressed: keys, gamepad buttons, sticks and triggers reach the
/// game only as these, through the <see cref="ActionMap"/>. A new action is a member here, its
/// default bindings in <see cref="ActionMap.Default"/>, and whatever reads it
/// (<see cref="KeyBindings.Pressed"/>, <see cref="KeyBindings.IsDown"/>).
/// </summary>
public enum GameAction
{
    /// <summary>Drive forward, by how far a trigger is pulled (held fully by a key).</summary>
    Gas,

    /// <summary>Brake, then reverse.</summary>
    Brake,

    SteerLeft,

    SteerRight,

    /// <summary>Pause while driving; resume from the pause screen.</summary>
    Pause,

    /// <summary>Press the highlighted control.</summary>
    Confirm,

    /// <summary>The screen's own way back (close, "No", leave, home, resume).</summary>
    Back,

    MoveUp,

    MoveDown,

    /// <summary>Moves the highlight left, or steps a highlighted slider down.</summary>
    MoveLeft,

    /// <summary>Moves the highlight right, or steps a highlighted slider up.</summary>
    MoveRight,

    /// <summary>The next control in reading order (with Shift, the one before).</summary>
    MoveNext,

    /// <summary>Puts the vehicle back on the road (it works whether or not the on-screen control shows).</summary>
    Rescue,
}

/// <summary>When a binding acts: while the driving controls show, or on every other screen.</summary>
public enum ActionContext
{
    Menus,
    Driving,
}
