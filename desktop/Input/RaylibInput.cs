using Raylib_cs;
using Sinkhole.Desktop.Window;
using Sinkhole.Platform.Input;

namespace Sinkhole.Desktop.Input;

/// <summary>Reads the devices once a frame and writes the engine's input state.</summary>
internal sealed class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] Keys =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.F11, KeyboardKey.F11), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Tab, KeyboardKey.Tab), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
    };

    /// <summary>The D-pad and the accept button (A on most pads, cross on others) move and press the interface focus.</summary>
    private static readonly (Key key, GamepadButton raylib)[] PadButtons =
    {
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadAccept, GamepadButton.RightFaceDown),
    };

    private static readonly KeyTaps taps = new();

    /// <summary>Reads the frame's queue of pressed keys; once a frame, before anything asks about keys.</summary>
    public static void ReadTaps() => taps.Begin(Raylib.GetKeyPressed);

    /// <summary>The key went down this frame, also when it is already up again.</summary>
    public static bool WentDown(KeyboardKey k) => taps.WentDown((int)k, Raylib.IsKeyPressed(k));

    /// <summary>Whether the primary pointer (first touch, else the left mouse button) is down, in window pixels.</summary>
    public static (bool down, Vec2 position) ReadPointer()
    {
        if (Raylib.GetTouchPointCount() > 0)
            return (true, Raylib.GetTouchPosition(0));
        return (Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
    }

    /// <summary>Writes this frame's devices into the game's input. A swallowed pointer reads as up.</summary>
    public static void Poll(InputState input, Letterbox box, bool swallowPointer)
    {
        var (down, pos) = ReadPointer();
        input.SetPointer(down && !swallowPointer, box.WindowToCanvas(pos));

        var axes = AxisMath.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down));
        if (axes == Vec2.Zero && Raylib.IsGamepadAvailable(0))
            axes = AxisMath.FromStick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetAxes(axes);

        // A tap that went down and up between two frames still counts as down for one frame.
        foreach (var (key, rk) in Keys)
            input.SetKey(key, taps.Down((int)rk, Raylib.IsKeyDown(rk)));
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (key, button) in PadButtons)
            input.SetKey(key, pad && (Raylib.IsGamepadButtonDown(0, button) || Raylib.IsGamepadButtonPressed(0, button)));
    }
}
