namespace Sinkhole.Platform.Input;

/// <summary>The keys the game and the desktop front end use.</summary>
public enum Key
{
    None,
    W,
    A,
    S,
    D,
    M,
    P,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    F11,
    LeftAlt,
    RightAlt,
    Tab,
    LeftShift,
    RightShift,
    // A gamepad's D-pad and its accept button (A, or cross), mapped by the desktop.
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadAccept,
    Count,
}
