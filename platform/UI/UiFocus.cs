using Sinkhole.Platform.Input;

namespace Sinkhole.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus: one focused button per engine (Engine.Ui.focus), chosen among the
/// usable, visible buttons of the top-most canvas that has any, leaving out those a tap could not
/// reach because something drawn over them takes it.
///
/// Moves: the D-pad always; the arrow keys, WASD and flicks of the left stick only while no
/// joystick steers (menus, loading, a locked hole), since in play they steer; Tab and Shift+Tab
/// step through the buttons in reading order. A move with nothing focused focuses the first (or, backwards, the last).
/// Press: Enter, Space or the gamepad's accept button clicks the focused button. With nothing
/// focused a press only shows the focus on the first button, except where no joystick steers and
/// that button is the only one: then it clicks it at once (the menu's PLAY). Alt+Enter is the
/// desktop's fullscreen key and never presses. A pointer press hides the focus again.
/// Esc presses the reachable button marked cancel, if one shows (see CancelButton).
/// </summary>
public sealed class UiFocus
{
    private readonly UiInput ui;
    private readonly List<Button> candidates = new();
    private readonly List<RectWidget> scratch = new();
    private static readonly Key[] PressKeys = { Key.Enter, Key.Space, Key.PadAccept };
    private const float RowSpan = 60f;
    private static readonly Comparer<Button> ByY = Comparer<Button>.Create((a, b) => CentreOf(a).Y.CompareTo(CentreOf(b).Y));
    private static readonly Comparer<Button> ByX = Comparer<Button>.Create((a, b) => CentreOf(a).X.CompareTo(CentreOf(b).X));
    private bool stickEngaged;

    internal UiFocus(UiInput ui) => this.ui = ui;

    /// <summary>The focused button, or null.</summary>
    public Button? focused { get; private set; }

    /// <summary>Whether the focus is drawn: from a key or pad press until the pointer is used.</summary>
    public bool shown { get; private set; }

    /// <summary>Focuses a button (null clears the focus) and shows it.</summary>
    public void Focus(Button? button)
    {
        focused = button;
        shown = button != null;
    }

    /// <summary>Clicks the focused button as a tap would; false when there is none or it is not usable.</summary>
    public bool PressFocused()
    {
        var b = focused;
        if (b == null || !b.usable)
            return false;
        b.Click();
        return true;
    }

    /// <summary>
    /// The button Esc presses now: the last in reading order of the reachable buttons marked
    /// cancel. Null when none shows; Esc is then the desktop's pause key.
    /// </summary>
    public Button? CancelButton()
    {
        Collect();
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i].cancel)
                return candidates[i];
        return null;
    }

    /// <summary>The buttons the focus can go to now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Button> Candidates()
    {
        Collect();
        return candidates;
    }

    /// <summary>Moves the focus to the nearest candidate in a canvas direction (y down); false when there is none that way.</summary>
    public bool Move(Vec2 direction)
    {
        Collect();
        if (focused == null || !candidates.Contains(focused))
            return FocusEnd(first: true);
        var from = CentreOf(focused);
        direction = Vec2.Normalize(direction);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == focused)
                continue;
            var d = CentreOf(b) - from;
            float along = Vec2.Dot(d, direction);
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Only what lies that way (within about 60 degrees); straight ahead beats nearer but off to the side.
            if (along <= 1f || across > 2f * along)
                continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best == null)
            return false;
        Focus(best);
        return true;
    }

    /// <summary>Steps the focus through the candidates in reading order, wrapping round.</summary>
    public bool Step(int by)
    {
        Collect();
        if (candidates.Count == 0)
            return false;
        int at = focused == null ? -1 : candidates.IndexOf(focused);
        if (at < 0)
            return FocusEnd(first: by > 0);
        Focus(candidates[((at + by) % candidates.Count + candidates.Count) % candidates.Count]);
        return true;
    }

    /// <summary>Reads this frame's keys; called once a frame from the interface's dispatch.</summary>
    internal void Update(InputState input)
    {
        if (input.pointerPressedThisFrame)
        {
            shown = false;
            focused = null;
        }
        if (focused != null)
        {
            // Hidden, disabled, slid away or covered by a panel: the focus lets go of it.
            Collect();
            if (!candidates.Contains(focused))
                focused = null;
        }

        if (input.GetKeyDown(Key.Escape) && CancelButton() is { } way)
            way.Click();

        var pad = Direction(input, Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight);
        var keys = Direction(input, Key.Up, Key.Down, Key.Left, Key.Right) + Direction(input, Key.W, Key.S, Key.A, Key.D);
        var stick = StickFlick(input, keys);
        bool tab = input.GetKeyDown(Key.Tab);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool press = false;
        foreach (var k in PressKeys)
            press |= input.GetKeyDown(k) && !(k == Key.Enter && alt);
        if (pad == Vec2.Zero && keys == Vec2.Zero && stick == Vec2.Zero && !tab && !press)
            return;

        bool steering = JoystickSteers();
        if (!steering && pad == Vec2.Zero)
            pad = keys != Vec2.Zero ? keys : stick;
        if (tab)
            Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else if (pad != Vec2.Zero)
            Move(pad);
        if (!press)
            return;
        // The focus is a candidate here: checked above, or just moved to one.
        Collect();
        if (focused != null)
            PressFocused();
        else if (!steering && candidates.Count == 1)
        {
            Focus(candidates[0]);
            PressFocused();
        }
        else
            FocusEnd(first: true);
    }

    /// <summary>
    /// A flick of the stick (or the held axes) past half way: one move along its main axis, then
    /// none until it is let back toward the middle. Keys pressed this frame move by themselves.
    /// </summary>
    private Vec2 StickFlick(InputState input, Vec2 keys)
    {
        var a = input.deviceAxesHeld;
        float len = a.Length();
        if (len < 0.3f)
            stickEngaged = false;
        if (stickEngaged || len < 0.5f)
            return Vec2.Zero;
        stickEngaged = true;
        if (keys != Vec2.Zero)
            return Vec2.Zero;
        // Axes are y up; the canvas is y down.
        return MathF.Abs(a.X) >= MathF.Abs(a.Y) ? new Vec2(MathF.Sign(a.X), 0) : new Vec2(0, -MathF.Sign(a.Y));
    }

    private static Vec2 Direction(InputState input, Key up, Key down, Key left, Key right)
    {
        var d = Vec2.Zero;
        if (input.GetKeyDown(up)) d.Y -= 1;
        if (input.GetKeyDown(down)) d.Y += 1;
        if (input.GetKeyDown(left)) d.X -= 1;
        if (input.GetKeyDown(right)) d.X += 1;
        return d;
    }

    private bool FocusEnd(bool first)
    {
        if (candidates.Count == 0)
            return false;
        Focus(first ? candidates[0] : candidates[^1]);
        return true;
    }

    private bool JoystickSteers()
    {
        var live = ui.LiveCanvases;
        if (live.Count == 0)
            return false;
        foreach (var b in live[0].sceneObject.scene.behaviours)
        {
            if (b is Joystick j && j.isActiveAndEnabled)
                return true;
        }
        return false;
    }

    private void Collect()
    {
        candidates.Clear();
        var live = ui.LiveCanvases;
        for (int i = live.Count - 1; i >= 0 && candidates.Count == 0; i--)
        {
            live[i].CollectVisible(scratch);
            foreach (var w in scratch)
            {
                var b = w.sceneObject.GetComponent<Button>();
                if (b != null && b.usable && b.target == w && OnScreen(w) && !candidates.Contains(b) && OnTop(b))
                    candidates.Add(b);
            }
        }
        // Reading order: rows top to bottom, each left to right. A row takes the buttons whose
        // centres lie within RowSpan below its first, so a slightly offset pair still reads as one row.
        candidates.Sort(ByY);
        int start = 0;
        for (int i = 1; i <= candidates.Count; i++)
        {
            if (i < candidates.Count && CentreOf(candidates[i]).Y - CentreOf(candidates[start]).Y <= RowSpan)
                continue;
            candidates.Sort(start, i - start, ByX);
            start = i;
        }
    }

    // A tap at its centre would reach it: a panel or a blocker drawn over it hides it from the focus too.
    private bool OnTop(Button b) => UiInput.ButtonOf(ui.Raycast(CentreOf(b))) == b;

    private static bool OnScreen(RectWidget w)
    {
        var r = w.screenRect;
        return r.width > 0 && r.height > 0 && r.xMax > 0 && r.yMax > 0 && r.x < Canvas.Width && r.y < Canvas.Height;
    }

    private static Vec2 CentreOf(Button b) => b.target?.screenRect.center ?? Vec2.Zero;
}
