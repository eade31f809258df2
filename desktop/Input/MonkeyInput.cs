using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.UI;

namespace Sinkhole.Desktop.Input;

/// <summary>
/// `--monkey [SEED]`: seeded random input written into the engine's input state in place of the
/// devices, with the same calls the window's devices make, one gesture after another: taps on
/// whatever button is on screen, presses anywhere (the joystick too), drags, releases, every key
/// the game and its interface read (with Shift and Alt beside Tab and Enter), the gamepad stick,
/// rests, and in the window the pause keys and resizes. A recording of a monkey run replays it.
/// </summary>
internal sealed class MonkeyInput
{
    private enum Gesture { Rest, TapButton, TapAnywhere, Drag, Key, Stick, Resize }

    // How often each gesture is picked: mostly the interface and the stick, now and then a rest.
    private static readonly (Gesture gesture, int weight)[] Weights =
    [
        (Gesture.TapButton, 30), (Gesture.Drag, 20), (Gesture.TapAnywhere, 10), (Gesture.Key, 22),
        (Gesture.Stick, 10), (Gesture.Rest, 8), (Gesture.Resize, 1),
    ];

    // Keys the window host reads itself (pause); they also go into the input like any other.
    private static readonly Key[] PauseKeys = [Key.Escape, Key.P];

    // Off the canvas's edges by a little: a press there is a press too.
    private const float Margin = 60f;

    private readonly Random random;
    private readonly Engine engine;
    private readonly bool window;
    private readonly List<RectWidget> widgets = new();
    private readonly List<Button> buttons = new();
    private readonly HashSet<string> where = new(StringComparer.Ordinal);
    private readonly HashSet<string> tapped = new(StringComparer.Ordinal);

    private Gesture gesture = Gesture.Rest;
    private int framesLeft;
    private bool pointerDown;
    private Vec2 pointer = new(Canvas.Width / 2, Canvas.Height / 2);
    private Vec2 drift;
    private Vec2 stick;
    private Key key;
    private Key modifier;

    public MonkeyInput(int seed, Engine engine, bool window)
    {
        this.seed = seed;
        random = new Random(seed);
        this.engine = engine;
        this.window = window;
    }

    public int seed { get; }

    /// <summary>The window's pause key was pressed this pass (the host toggles its pause).</summary>
    public bool togglePause { get; private set; }

    /// <summary>The pointer went down this pass (a paused window resumes on a press).</summary>
    public bool pressed { get; private set; }

    /// <summary>A window size the host should set this pass, in pixels.</summary>
    public (int width, int height)? resize { get; private set; }

    public int gestures { get; private set; }
    public int buttonTaps { get; private set; }
    public int keyPresses { get; private set; }
    public int drags { get; private set; }
    public int resizes { get; private set; }
    public int pauses { get; private set; }

    /// <summary>Moves the gesture on by one pass of the host's loop (paused or not) and writes the input.</summary>
    public void Step(InputState input)
    {
        togglePause = false;
        resize = null;
        bool wasDown = pointerDown;
        if (framesLeft-- <= 0)
            Begin();
        Continue();
        pressed = pointerDown && !wasDown;
        Write(input);
        Observe();
    }

    /// <summary>What the run saw and did, for the report.</summary>
    public MonkeyReport Report() => new()
    {
        seed = seed,
        gestures = gestures,
        buttonTaps = buttonTaps,
        keyPresses = keyPresses,
        drags = drags,
        resizes = resizes,
        pauses = pauses,
        visited = where.Order(StringComparer.Ordinal).ToList(),
        buttonsTapped = tapped.Order(StringComparer.Ordinal).ToList(),
    };

    private void Begin()
    {
        gestures++;
        pointerDown = false;
        stick = Vec2.Zero;
        key = Key.None;
        modifier = Key.None;
        gesture = Pick();
        switch (gesture)
        {
            case Gesture.TapButton:
                var b = AnyButton();
                if (b == null)
                {
                    gesture = Gesture.TapAnywhere;
                    goto case Gesture.TapAnywhere;
                }
                buttonTaps++;
                tapped.Add(b.sceneObject.name);
                pointer = b.target!.screenRect.center;
                pointerDown = true;
                framesLeft = random.Next(1, 5);
                break;
            case Gesture.TapAnywhere:
                pointer = AnyPoint();
                pointerDown = true;
                framesLeft = random.Next(1, 5);
                break;
            case Gesture.Drag:
                drags++;
                pointer = AnyPoint();
                pointerDown = true;
                drift = new Vec2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * 40f;
                framesLeft = random.Next(5, 120);
                break;
            case Gesture.Key:
                keyPresses++;
                key = (Key)random.Next(1, (int)Key.Count);
                if (key == Key.Tab && random.Next(2) == 0)
                    modifier = Key.LeftShift;
                else if (key == Key.Enter && random.Next(4) == 0)
                    modifier = Key.LeftAlt;
                if (Array.IndexOf(PauseKeys, key) >= 0)
                {
                    pauses++;
                    togglePause = true;
                }
                framesLeft = random.Next(1, 10);
                break;
            case Gesture.Stick:
                stick = new Vec2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
                framesLeft = random.Next(10, 150);
                break;
            case Gesture.Resize:
                resizes++;
                resize = (random.Next(180, 1400), random.Next(320, 1200));
                framesLeft = random.Next(1, 30);
                break;
            default:
                framesLeft = random.Next(1, 60);
                break;
        }
    }

    private void Continue()
    {
        if (gesture != Gesture.Drag)
            return;
        // A finger wanders, turning a little each frame, and may leave the canvas.
        drift = Vec2.Transform(drift, System.Numerics.Matrix3x2.CreateRotation((random.NextSingle() - 0.5f) * 0.3f));
        pointer = Vec2.Clamp(pointer + drift, new Vec2(-Margin), new Vec2(Canvas.Width + Margin, Canvas.Height + Margin));
    }

    private void Write(InputState input)
    {
        input.SetPointer(pointerDown, pointer);
        input.SetAxes(stick);
        for (int k = 1; k < (int)Key.Count; k++)
            input.SetKey((Key)k, (Key)k == key || (Key)k == modifier);
    }

    private void Observe()
    {
        string scene = engine.ActiveScene.name;
        where.Add(Sinkhole.Game.UIManger.instance != null ? scene + ": " + Sinkhole.Game.GameReport.Phase() : scene);
    }

    private Gesture Pick()
    {
        int total = 0;
        foreach (var (g, w) in Weights)
            total += g == Gesture.Resize && !window ? 0 : w;
        int roll = random.Next(total);
        foreach (var (g, w) in Weights)
        {
            if (g == Gesture.Resize && !window)
                continue;
            if (roll < w)
                return g;
            roll -= w;
        }
        return Gesture.Rest;
    }

    private Vec2 AnyPoint() =>
        new(random.NextSingle() * (Canvas.Width + 2 * Margin) - Margin, random.NextSingle() * (Canvas.Height + 2 * Margin) - Margin);

    /// <summary>A usable button of any live canvas whose widget shows on screen; null when there is none.</summary>
    private Button? AnyButton()
    {
        engine.Ui.CollectAllVisible(widgets);
        buttons.Clear();
        foreach (var w in widgets)
        {
            if (UiInput.ButtonOf(w) is { usable: true } b && b.target is { } t && t.screenRect.width > 0 && !buttons.Contains(b)
                && Canvas.bounds.Contains(t.screenRect.center))
                buttons.Add(b);
        }
        return buttons.Count == 0 ? null : buttons[random.Next(buttons.Count)];
    }
}

/// <summary>The `monkey` part of the run report.</summary>
public sealed record MonkeyReport
{
    public int seed { get; init; }
    public int gestures { get; init; }
    public int buttonTaps { get; init; }
    public int keyPresses { get; init; }
    public int drags { get; init; }
    public int resizes { get; init; }
    public int pauses { get; init; }

    /// <summary>Every scene (and in play, phase) the run was in.</summary>
    public List<string> visited { get; init; } = [];

    /// <summary>The names of the buttons tapped, each once.</summary>
    public List<string> buttonsTapped { get; init; } = [];
}
