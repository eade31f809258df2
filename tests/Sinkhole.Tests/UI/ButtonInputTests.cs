/*
 * Sends simulated pointer input to buttons in a UiScene and checks which of them click, which look
 * pressed, and when a Joystick may react. Listeners add their button's name to a list, so the list
 * shows both who was clicked and in what order. Tests of a whole tap use UiScene.Tap; those that
 * care about what happens between press and release call PointerDown, PointerMove and PointerUp on
 * the host, with Step running the frames in between.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.UI;

public class ButtonInputTests
{
    private static readonly Vec2 Centre = new(540, 960);

    /// <summary>Two buttons on the same spot; the later sibling is drawn on top.</summary>
    private sealed class Stack : IDisposable
    {
        public readonly UiScene ui;
        /// <summary>
        /// Set inside the callback given to UiScene. The tests use them straight after
        /// construction, so that callback has to run before the UiScene constructor returns.
        /// </summary>
        public Button under = null!, over = null!;
        public readonly List<string> clicks = new();

        public Stack()
        {
            ui = new UiScene((_, root) =>
            {
                // "under" covers x 390 to 690 and "over" 490 to 790, both at y 900 to 1020. So x
                // 440 hits only the lower button, 560 hits both and 740 only the upper one.
                under = MakeButton(root, "under", Centre, new Vec2(300, 120), clicks);
                over = MakeButton(root, "over", Centre + new Vec2(100, 0), new Vec2(300, 120), clicks);
            });
        }

        public void Dispose() => ui.Dispose();
    }

    /// <summary>
    /// Puts the Button on the same object as its Image. The list comes from the caller, so several
    /// buttons can share one and their clicks stay in order.
    /// </summary>
    private static Button MakeButton(SceneObject parent, string name, Vec2 centre, Vec2 size, List<string> clicks)
    {
        var img = UiScene.At<Image>(parent, name, centre, size);
        var b = img.sceneObject.AddComponent<Button>();
        b.AddListener(() => clicks.Add(name));
        return b;
    }

    [Theory]
    [InlineData(440f, "under")] // only the lower button is here
    [InlineData(560f, "over")] // both overlap: the one on top takes it
    [InlineData(740f, "over")]
    public void Tap_GoesToTheTopMostButton_Only(float x, string expected)
    {
        using var f = new Stack();

        f.ui.Tap(new Vec2(x, 960));

        Assert.Equal(new[] { expected }, f.clicks);
    }

    [Fact]
    public void Tap_ReachesTheButtonBelow_WhenTheTopOneIsHidden()
    {
        using var f = new Stack();
        f.over.sceneObject.SetActive(false);

        f.ui.Tap(new Vec2(560, 960));

        Assert.Equal(new[] { "under" }, f.clicks);
    }

    [Fact]
    public void Tap_OnAChildIcon_GoesToTheButtonAbove_AndAChildCoversItsParent()
    {
        var clicks = new List<string>();
        using var ui = new UiScene((_, root) =>
        {
            var parent = MakeButton(root, "parent", Centre, new Vec2(400, 200), clicks);
            var icon = UiScene.At<Image>(parent.sceneObject, "icon", new Vec2(300, 150), new Vec2(60, 60));
            // Makes the icon itself the thing that is hit. It has no Button, so the click has to
            // climb to the parent; if the icon were passed over, the parent's own image would take
            // the tap and the climb would go untested.
            icon.raycastTarget = true;
            MakeButton(parent.sceneObject, "child", new Vec2(100, 50), new Vec2(60, 60), clicks);
        });

        // Parent's top-left is (340, 860): the icon is centred at (640, 1010), the child button at (440, 910).
        ui.Tap(new Vec2(640, 1010));
        ui.Tap(new Vec2(440, 910));

        Assert.Equal(new[] { "parent", "child" }, clicks);
    }

    [Fact]
    public void PanelThatTakesTaps_OverAButton_StopsTheTap()
    {
        var clicks = new List<string>();
        using var ui = new UiScene((_, root) =>
        {
            MakeButton(root, "behind", Centre, new Vec2(300, 120), clicks);
            // A later sibling, so it lies on top, and no Button sits on it or above it: the tap
            // ends here instead of falling through to "behind".
            UiScene.At<Image>(root, "shop panel", Centre, new Vec2(900, 1400)).raycastTarget = true;
        });

        ui.Tap(Centre);

        Assert.Empty(clicks);
        Assert.True(ui.host.engine.Ui.IsOverUi(Centre));
    }

    // A press on the lower button (at 440, 960), then a frame later a slide (or none), then the
    // release: which button shows pressed while held, and what the release clicks.
    //   press, slide to (x, y) or none | pressed while held: under, over | clicked on release
    [Theory]
    [InlineData("held where it began", null, null, true, false, "under")]
    [InlineData("slid off every button", 440f, 1300f, false, false, null)]
    [InlineData("slid onto the other button", 740f, 960f, false, false, null)]
    public void Press_ShowsPressedOnlyWhileHeldOverItsButton_AndClicksOnlyWhenReleasedThere(string what, float? slideX, float? slideY, bool underPressed, bool overPressed, string? clicked)
    {
        using var f = new Stack();

        f.ui.host.PointerDown(new Vec2(440, 960));
        // Gives the press a frame of its own, so that the slide is seen as a move of a pointer
        // already held.
        f.ui.host.Step();
        if (slideX is float x && slideY is float y)
        {
            f.ui.host.PointerMove(new Vec2(x, y));
            f.ui.host.Step();
        }
        Assert.True((underPressed, overPressed) == (f.under.pressed, f.over.pressed), what + ": pressed while held");
        // Holding or sliding must not click; only the release decides.
        Assert.Empty(f.clicks);
        f.ui.host.PointerUp();
        f.ui.host.Step();

        Assert.False(f.under.pressed || f.over.pressed, what + ": still pressed after the release");
        Assert.Equal(clicked == null ? Array.Empty<string>() : new[] { clicked }, f.clicks);
    }

    [Fact]
    public void TapWithinOneFrame_StillClicks()
    {
        using var f = new Stack();

        f.ui.host.PointerDown(new Vec2(440, 960));
        f.ui.host.PointerUp();
        // Press and release both arrive before this single frame. Code that only compared the
        // pointer's state from one frame to the next would miss the tap.
        f.ui.host.Step();

        Assert.Equal(new[] { "under" }, f.clicks);
    }

    [Fact]
    public void ButtonNotInteractable_NeverClicks_AndLooksGreyed()
    {
        using var f = new Stack();
        f.under.interactable = false;

        f.ui.Tap(new Vec2(440, 960));

        Assert.Empty(f.clicks);
        // Only the alpha is compared, so a change to the tint's colour channels does not fail this
        // test.
        Assert.Equal(f.under.disabledTint.a, f.under.target!.drawColor.a);
    }

    [Fact]
    public void Joystick_IgnoresAPressThatBeganOnAButton_ButNotOneElsewhere()
    {
        Joystick stick = null!;
        using var f = new Stack();
        stick = f.ui.root.scene.CreateObject("stick").AddComponent<Joystick>();
        f.ui.host.Step();

        // Press on the button and drag far up: the stick stays still for the whole press.
        f.ui.host.PointerDown(new Vec2(440, 960));
        f.ui.host.Step();
        f.ui.host.PointerMove(new Vec2(440, 500));
        f.ui.host.Step();
        // The press belongs to the UI because of where it began, and stays so although the pointer
        // is now 460 units above the button's centre.
        Assert.True(f.ui.host.engine.Ui.pointerCapturedByUi);
        Assert.False(stick.visible);
        Assert.Equal(0f, stick.Vertical);
        f.ui.host.PointerUp();
        f.ui.host.Step();

        // The same drag begun on empty canvas drives it.
        f.ui.host.PointerDown(new Vec2(440, 1500));
        f.ui.host.Step();
        f.ui.host.PointerMove(new Vec2(440, 1300));
        f.ui.host.Step();
        Assert.False(f.ui.host.engine.Ui.pointerCapturedByUi);
        Assert.True(stick.visible);
        // Canvas y grows downwards but Vertical grows upwards: dragging from 1500 to 1300 gives a
        // positive value.
        Assert.True(stick.Vertical > 0.5f);
        // The first drag was released away from its button, so it left no click either.
        Assert.Empty(f.clicks);
    }
}
