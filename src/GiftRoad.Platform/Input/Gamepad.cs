namespace GiftRoad.Platform.Input;

/// <summary>The gamepad buttons the game knows, named as on a common layout (A at the bottom of the face).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    Up,
    Down,
    Left,
    Right,
    LeftShoulder,
    RightShoulder,
}

/// <summary>Gamepad axes: the left stick (−1 to 1, right and down positive) and the two triggers (0 to 1).</summary>
public enum PadAxis
{
    LX,
    LY,
    LT,
    RT,
}
