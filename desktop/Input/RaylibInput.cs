using Raylib_cs;
using Sinkhole.Desktop.Window;
using Sinkhole.Platform.Input;

namespace Sinkhole.Desktop.Input;

/// <summary>Reads the devices once a frame and writes the engine's input state.</summary>
internal sealed class RaylibInput
{
    /// <summary>The keys whose keyboard key the player chooses (the bindings say which).</summary>
    private static readonly Key[] Bound = [Key.W, Key.A, Key.S, Key.D, Key.P];

    private static readonly (Key key, KeyboardKey raylib)[] Keys =
    {
        (Key.M, KeyboardKey.M),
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
    private static int firstTapped;

    /// <summary>
    /// Takes the frame's queue of keys that went down, once a frame before anything reads the
    /// keyboard: a key that went down and up between two frames is only there.
    /// </summary>
    public static void TakeTaps()
    {
        firstTapped = 0;
        taps.Begin(() =>
        {
            int k = Raylib.GetKeyPressed();
            if (firstTapped == 0)
                firstTapped = k;
            return k;
        });
    }

    /// <summary>The key went down this frame, however briefly.</summary>
    public static bool Pressed(KeyboardKey key) => taps.WentDown((int)key, Raylib.IsKeyPressed(key));

    /// <summary>Whether the primary pointer (first touch, else the left mouse button) is down, in window pixels.</summary>
    public static (bool down, Vec2 position) ReadPointer()
    {
        if (Raylib.GetTouchPointCount() > 0)
            return (true, Raylib.GetTouchPosition(0));
        return (Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
    }

    private static bool IsBoundDown(KeyBindings b, Key key) => Raylib.IsKeyDown((KeyboardKey)b.CodeOf(key));

    /// <summary>The player's pause key (or Esc) went down this frame.</summary>
    public static bool PausePressed(KeyBindings b, bool escapePauses = true) =>
        (escapePauses && Pressed(KeyboardKey.Escape)) || Pressed((KeyboardKey)b.CodeOf(Key.P));

    /// <summary>Writes this frame's devices into the game's input. A swallowed pointer reads as up.</summary>
    public static void Poll(InputState input, Letterbox box, bool swallowPointer)
    {
        var (down, pos) = ReadPointer();
        input.SetPointer(down && !swallowPointer, box.WindowToCanvas(pos));

        var b = input.bindings;
        var axes = AxisMath.FromKeys(
            IsBoundDown(b, Key.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            IsBoundDown(b, Key.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            IsBoundDown(b, Key.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            IsBoundDown(b, Key.S) || Raylib.IsKeyDown(KeyboardKey.Down));
        if (axes == Vec2.Zero && Raylib.IsGamepadAvailable(0))
            axes = AxisMath.FromStick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetAxes(axes);

        // A tap that went down and up between two frames (TakeTaps) still counts as down for one frame.
        input.typedKey = firstTapped;
        foreach (var (key, rk) in Keys)
            input.SetKey(key, taps.Down((int)rk, Raylib.IsKeyDown(rk)));
        foreach (var key in Bound)
        {
            var rk = (KeyboardKey)b.CodeOf(key);
            input.SetKey(key, taps.Down((int)rk, Raylib.IsKeyDown(rk)));
        }
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (key, button) in PadButtons)
            input.SetKey(key, pad && (Raylib.IsGamepadButtonDown(0, button) || Raylib.IsGamepadButtonPressed(0, button)));
    }
}
