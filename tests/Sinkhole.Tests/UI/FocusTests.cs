/*
 * Tests moving and pressing a focused button with keys, D-pad or stick, through the UiFocus that
 * the engine's Ui holds. Nearly every test builds a Panel of five buttons, sends keys through the
 * host and reads the focused button's name and the list of clicks. Where a test hides or covers
 * the focused button, it runs a frame with Step before it expects the focus to be gone. A Joystick
 * in the scene changes the rules, because the arrows and WASD then steer instead of moving the
 * focus, so Panel adds one only on request.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// Five buttons, as a settings panel might lay them out (canvas units, y down):
    ///
    ///     a (300,400)      b (780,380)   a row: b sits a little higher but a is on its left
    ///     c (300,900)      d (780,900)
    ///            e (540,1500)
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public readonly UiScene ui;
        public readonly Dictionary<string, Button> buttons = new();
        public readonly List<string> clicks = new();
        public Joystick? stick;

        public Panel(bool withJoystick = false)
        {
            ui = new UiScene((s, root) =>
            {
                foreach (var (name, x, y) in new[] { ("a", 300f, 400f), ("b", 780f, 380f), ("c", 300f, 900f), ("d", 780f, 900f), ("e", 540f, 1500f) })
                {
                    // At 260 by 140 units, a covers y 330 to 470 and b 310 to 450. They overlap in
                    // height, which is what makes them one row although b's centre is 20 units
                    // higher.
                    var b = UiScene.At<Image>(root, name, new Vec2(x, y), new Vec2(260, 140)).sceneObject.AddComponent<Button>();
                    // The loop variables are new on each pass, so every listener keeps its own
                    // name.
                    b.AddListener(() => clicks.Add(name));
                    buttons[name] = b;
                }
                if (withJoystick)
                    stick = s.CreateObject("Joystick").AddComponent<Joystick>();
            });
        }

        public UiFocus focus => ui.host.engine.Ui.focus;
        /// <summary>
        /// Null when nothing has the focus, which the tests compare against directly.
        /// </summary>
        public string? focused => focus.focused?.sceneObject.name;

        /// <summary>
        /// Sends the keys one after another, each handled before the next: S, S from a goes to c
        /// and then to e. A key put down earlier with KeyDown stays held meanwhile, which is how
        /// the tests make Shift+Tab and Alt+Enter.
        /// </summary>
        public void Press(params Key[] keys)
        {
            foreach (var k in keys)
                ui.host.PressKey(k);
        }

        public void Dispose() => ui.Dispose();
    }

    [Theory]
    // Nothing focused: the first move focuses the first button in reading order.
    [InlineData("", new[] { Key.Down }, "a")]
    [InlineData("", new[] { Key.Tab }, "a")]
    [InlineData("a", new[] { Key.Right }, "b")]
    [InlineData("a", new[] { Key.Down }, "c")]
    [InlineData("a", new[] { Key.D }, "b")]
    [InlineData("a", new[] { Key.S, Key.S }, "e")]
    [InlineData("b", new[] { Key.Left }, "a")]
    [InlineData("d", new[] { Key.Up }, "b")]
    [InlineData("e", new[] { Key.Up }, "c")] // c and d are as near; the first found in reading order wins
    [InlineData("c", new[] { Key.Right, Key.Down }, "e")]
    [InlineData("a", new[] { Key.PadRight, Key.PadDown }, "d")]
    // Nothing that way: the focus stays.
    [InlineData("a", new[] { Key.Up }, "a")]
    [InlineData("e", new[] { Key.Down, Key.Left }, "e")]
    // Tab steps in reading order and wraps.
    [InlineData("a", new[] { Key.Tab, Key.Tab }, "c")]
    [InlineData("e", new[] { Key.Tab }, "a")]
    public void Keys_MoveTheFocus_ToTheNearestButtonThatWay(string start, Key[] keys, string expected)
    {
        using var f = new Panel();
        // An empty start leaves nothing focused, so the first key has to find its own starting
        // button.
        if (start != "")
            f.focus.Focus(f.buttons[start]);

        f.Press(keys);

        Assert.Equal(expected, f.focused);
        // Using a key shows the focus even where it could not move. From a, Up stays put: b is 20
        // units higher but 480 to the side, so it does not count as being that way.
        Assert.True(f.focus.shown);
        Assert.Empty(f.clicks);
    }

    [Theory]
    // buttons marked cancel | what else happens | what Esc clicks ("" nothing: the desktop pauses)
    [InlineData("", "", "")]
    [InlineData("e", "", "e")]
    [InlineData("a,e", "", "e")]       // the last in reading order: the panel's own way out
    [InlineData("e", "hide e", "")]
    [InlineData("e", "cover e", "")]   // a panel over it: not reachable, so not pressed
    public void Escape_PressesTheReachableCancelButton(string cancels, string then, string clicked)
    {
        using var f = new Panel();
        // Without RemoveEmptyEntries, an empty string would split into one empty name and the
        // dictionary lookup would throw.
        foreach (var name in cancels.Split(',', StringSplitOptions.RemoveEmptyEntries))
            f.buttons[name].cancel = true;
        if (then == "hide e")
            f.buttons["e"].sceneObject.SetActive(false);
        // Added last, so it is drawn over e, and at 400 by 300 it hides the whole 260 by 140
        // button. Taking taps is what makes it a cover.
        if (then == "cover e")
            UiScene.At<Image>(f.ui.root, "Over", new Vec2(540, 1500), new Vec2(400, 300)).raycastTarget = true;

        // Asks for the cancel button first and then presses Esc, so that the query and the key
        // cannot disagree. There is no Step after hiding or covering e, so the answer must follow
        // the scene as it is now.
        Assert.Equal(clicked, f.focus.CancelButton()?.sceneObject.name ?? "");
        f.Press(Key.Escape);

        Assert.Equal(clicked == "" ? [] : new[] { clicked }, f.clicks);
    }

    [Fact]
    public void StickFlick_MovesOnce_UntilItIsLetBack()
    {
        using var f = new Panel();
        f.focus.Focus(f.buttons["a"]);

        // Held down: one move (a -> c), not one a frame (which would reach e).
        f.ui.host.SetJoystick(0.1f, -0.9f);
        f.ui.host.Step(5);
        Assert.Equal("c", f.focused);
        f.ui.host.SetJoystick(0.35f, 0f); // not back far enough to count as let go
        f.ui.host.Step();
        // The stick never came back to rest, so this push to the right is ignored. The tests place
        // the let-go limit somewhere between 0.1 and 0.35.
        f.ui.host.SetJoystick(0.8f, 0f);
        f.ui.host.Step();
        Assert.Equal("c", f.focused);
        // Near enough to the centre to count as let go, so the next push moves again, from c to d.
        f.ui.host.SetJoystick(0.1f, 0f);
        f.ui.host.Step();
        f.ui.host.SetJoystick(0.8f, 0.2f);
        f.ui.host.Step();

        Assert.Equal("d", f.focused);
    }

    [Theory]
    [InlineData("a", "e")]
    [InlineData("", "e")]
    [InlineData("c", "b")]
    public void ShiftTab_StepsBackwards_AndWraps(string start, string expected)
    {
        // Backwards from a wraps to e, and with nothing focused the step starts at the last
        // button, also e.
        using var f = new Panel();
        if (start != "")
            f.focus.Focus(f.buttons[start]);

        f.ui.host.KeyDown(Key.LeftShift);
        f.Press(Key.Tab);

        Assert.Equal(expected, f.focused);
    }

    [Fact]
    public void ReadingOrder_TakesTheLastRowLeftToRight_Too()
    {
        using var f = new Panel();
        // Leaves a and b as the last row, with no lower button after it, so the left-to-right
        // sorting must not depend on a further row following.
        foreach (var name in new[] { "c", "d", "e" })
            f.buttons[name].sceneObject.SetActive(false);

        f.Press(Key.Tab);

        Assert.Equal("a", f.focused); // b is higher, but a is on its left in the same row
    }

    [Fact]
    public void DirectCalls_SayWhetherTheyDidAnything()
    {
        using var f = new Panel();

        Assert.False(f.focus.PressFocused());
        Assert.True(f.focus.Move(new Vec2(1, 0))); // nothing focused: focuses the first
        Assert.Equal("a", f.focused);
        // Move takes canvas directions, with y down, so -1 means up; that is the opposite of the
        // stick, where -0.9 is down. From a there is c below but nothing above, hence false and an
        // unmoved focus.
        Assert.False(f.focus.Move(new Vec2(0, -1)));
        Assert.True(f.focus.Step(1));
        Assert.Equal("b", f.focused);
        Assert.True(f.focus.PressFocused());
        Assert.Equal(new[] { "b" }, f.clicks);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.PadAccept, true)]
    [InlineData(Key.Escape, false)]
    public void Press_ClicksTheFocusedButton_Once(Key key, bool clicks)
    {
        using var f = new Panel();
        // Tab focuses a and Right moves on to b, so b is the one the key should click. Esc clicks
        // nothing, as no button here is marked cancel.
        f.Press(Key.Tab, Key.Right);

        f.Press(key);

        Assert.Equal(clicks ? new[] { "b" } : Array.Empty<string>(), f.clicks);
    }

    [Fact]
    public void AltEnter_IsTheFullscreenKey_AndPressesNothing()
    {
        using var f = new Panel();
        f.Press(Key.Tab);

        // Alt is still held when Enter arrives. Without it, Enter would click a, which has the
        // focus.
        f.ui.host.KeyDown(Key.LeftAlt);
        f.Press(Key.Enter);

        Assert.Empty(f.clicks);
    }

    [Fact]
    public void Press_WithNothingFocused_OnlyShowsTheFocus_WhenThereAreSeveralButtons()
    {
        using var f = new Panel();

        // With five candidates the first press only shows which button would be clicked; the
        // second one clicks it.
        f.Press(Key.Enter);

        Assert.Equal("a", f.focused);
        Assert.Empty(f.clicks);
        f.Press(Key.Enter);
        Assert.Equal(new[] { "a" }, f.clicks);
    }

    [Fact]
    public void Press_WithNothingFocused_ClicksTheOnlyButton()
    {
        using var f = new Panel();
        // Leaves e as the only candidate, so there is nothing to choose between and a single press
        // clicks at once.
        foreach (var name in new[] { "a", "b", "c", "d" })
            f.buttons[name].sceneObject.SetActive(false);

        f.Press(Key.Space);

        Assert.Equal(new[] { "e" }, f.clicks);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("enabled")]
    [InlineData("hidden")]
    [InlineData("offRight")]
    [InlineData("offLeft")]
    [InlineData("offTop")]
    [InlineData("flat")]
    public void Focus_SkipsButtonsThatCannotBePressed(string how)
    {
        using var f = new Panel();
        var b = f.buttons["b"];
        // Shows first that b can be reached, so that skipping it later is due to the change made
        // below.
        f.Press(Key.Tab, Key.Tab);
        Assert.Equal("b", f.focused);

        // The "off" cases move b past an edge of the canvas and "flat" gives it no height, so it
        // stays active and enabled but leaves nothing to press.
        switch (how)
        {
            case "interactable": b.interactable = false; break;
            case "enabled": b.enabled = false; break;
            case "hidden": b.sceneObject.SetActive(false); break;
            case "offRight": b.target!.anchoredPosition = new Vec2(1400, 380); break;
            case "offLeft": b.target!.anchoredPosition = new Vec2(-300, 380); break;
            case "offTop": b.target!.anchoredPosition = new Vec2(780, -200); break;
            case "flat": b.target!.sizeDelta = new Vec2(260, 0); break;
        }
        // Starts from a again, where the next Tab would land on b if it still counted; it has to
        // land on c.
        f.focus.Focus(f.buttons["a"]);
        f.Press(Key.Tab);

        Assert.Equal("c", f.focused);
    }

    [Fact]
    public void FocusedButton_ThatGoesAway_LosesTheFocus_AndTheNextMoveStartsAgain()
    {
        using var f = new Panel();
        f.focus.Focus(f.buttons["d"]);
        f.buttons["d"].sceneObject.SetActive(false);
        // The focus is dropped during a frame, not by SetActive itself as far as this test asks.
        f.ui.host.Step();

        Assert.Null(f.focus.focused);
        // Four buttons remain and none is focused, so Enter only shows the focus again and clicks
        // nothing.
        f.Press(Key.Enter);
        Assert.Empty(f.clicks);
    }

    [Fact]
    public void Focus_StaysOnTheTopMostCanvas_WhileAPanelIsUp()
    {
        using var f = new Panel();
        var clicks = f.clicks;
        var panel = f.ui.host.scene.CreateObject("Panel");
        // Puts this canvas above the one with the five buttons. "ok" is its only button, so both
        // Tabs and Up have to stay on it, and Enter clicks it once.
        panel.AddComponent<Canvas>().sortOrder = 5;
        var ok = UiScene.At<Image>(panel, "ok", new Vec2(540, 1200), new Vec2(300, 140)).sceneObject.AddComponent<Button>();
        ok.AddListener(() => clicks.Add("ok"));
        f.ui.host.Step();

        f.Press(Key.Tab, Key.Tab, Key.Up, Key.Enter);

        Assert.Equal(new[] { "ok" }, f.clicks);
    }

    [Fact]
    public void Focus_SkipsButtonsCoveredOnTheirOwnCanvas()
    {
        using var f = new Panel();
        // A panel drawn over c and d, on the same canvas, with one button of its own.
        var sheet = UiScene.At<Image>(f.ui.root, "sheet", new Vec2(540, 900), new Vec2(900, 300));
        sheet.raycastTarget = true;
        // Placed from the sheet's top-left corner at (90, 750), so its centre is (540, 900). The
        // sheet reaches to (990, 1050) and covers c and d completely.
        var ok = UiScene.At<Image>(sheet.sceneObject, "ok", new Vec2(450, 150), new Vec2(200, 100)).sceneObject.AddComponent<Button>();
        ok.AddListener(() => f.clicks.Add("ok"));
        f.ui.host.Step();
        f.focus.Focus(f.buttons["a"]);

        f.Press(Key.Down);
        Assert.Equal("ok", f.focused);
        f.focus.Focus(f.buttons["c"]);
        // Focus was handed a covered button directly; the next frame checks it and lets it go.
        f.ui.host.Step();
        Assert.Null(f.focus.focused); // under the panel: it lets go
        f.focus.Focus(ok);
        // The step from ok passes over the covered c and d and arrives at e.
        f.Press(Key.Tab);
        Assert.Equal("e", f.focused);
    }

    [Fact]
    public void PointerPress_HidesTheFocus()
    {
        using var f = new Panel();
        f.Press(Key.Tab);

        // An empty spot, away from all five buttons, so it is the press itself that clears the
        // focus and not a click.
        f.ui.Tap(new Vec2(100, 1800));

        Assert.False(f.focus.shown);
        Assert.Null(f.focus.focused);
    }

    [Theory]
    // While a joystick steers, the arrows and WASD are the hole's; the D-pad and Tab still move the focus.
    [InlineData(new[] { Key.Down }, null)]
    [InlineData(new[] { Key.S, Key.D }, null)]
    [InlineData(new[] { Key.PadDown }, "a")]
    [InlineData(new[] { Key.Tab, Key.PadDown }, "c")]
    [InlineData(new[] { Key.Tab, Key.Down }, "a")]
    public void WhileAJoystickSteers_OnlyTheDPadAndTabMoveTheFocus(Key[] keys, string? expected)
    {
        using var f = new Panel(withJoystick: true);
        // Held during all the keys. If the stick still moved the focus, the cases that expect null
        // would end with a button focused.
        f.ui.host.SetJoystick(0f, -1f); // steering down all the while

        f.Press(keys);

        Assert.Equal(expected, f.focused);
    }

    [Fact]
    public void WhileAJoystickSteers_ThePressKeysNeverClickUnfocused()
    {
        using var f = new Panel(withJoystick: true);
        foreach (var name in new[] { "a", "b", "c", "d" })
            f.buttons[name].sceneObject.SetActive(false);

        f.Press(Key.Space);

        Assert.Empty(f.clicks);
        // Only e is left, yet Space merely focuses it. Without a joystick the same press would
        // click it at once.
        Assert.Equal("e", f.focused);
        // Hiding the stick's object gives the keys back to the focus. Down finds nothing below e
        // and leaves it focused, and Space then clicks it.
        f.stick!.sceneObject.SetActive(false);
        f.Press(Key.Down, Key.Space);
        Assert.Equal(new[] { "e" }, f.clicks);
    }
}
