using Sinkhole.Desktop.Input;
using Sinkhole.Desktop.Window;

namespace Sinkhole.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    //          window       canvas placed at (x, y) size (w, h)
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window: exact fit
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // taller: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void Fit_CentresTheLargestPortraitArea(int ww, int wh, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(ww, wh);

        Assert.Equal(new Letterbox(x, y, w, h), box);
    }

    [Theory]
    [InlineData(656, 0, 0, 0)]            // top-left corner of the play area
    [InlineData(960, 540, 540, 960)]      // the middle
    [InlineData(1264, 1080, 1080, 1920)]  // bottom-right corner
    [InlineData(10, 540, 0, 960)]         // in the left bar: clamped to the edge
    [InlineData(1900, -50, 1080, 0)]      // beyond the right bar and above: clamped
    public void WindowToCanvas_MapsThroughTheBars(float px, float py, float cx, float cy)
    {
        var box = Letterbox.Fit(1920, 1080);

        var c = box.WindowToCanvas(new Vec2(px, py));

        Assert.Equal(cx, c.X, 0);
        Assert.Equal(cy, c.Y, 0);
    }

    [Fact]
    public void WindowToCanvas_GivesTheCentre_ForAMinimisedWindow()
    {
        var c = Letterbox.Fit(0, 0).WindowToCanvas(new Vec2(5, 5));

        Assert.Equal(new Vec2(540, 960), c);
    }
}

public class PauseStateTests
{
    [Fact]
    public void Toggle_PausesAndResumes()
    {
        var p = new PauseState();

        Assert.False(p.Update(togglePressed: false, focused: true, pointerPressed: false, pointerDown: false));
        Assert.True(p.Update(true, true, false, false));
        Assert.True(p.Update(false, true, false, false));
        Assert.False(p.Update(true, true, false, false));
    }

    [Fact]
    public void FocusLoss_Pauses_AndStaysPausedWhenFocusReturns()
    {
        var p = new PauseState();
        p.Update(false, true, false, false);

        Assert.True(p.Update(false, focused: false, false, false));
        Assert.True(p.byFocusLoss);
        Assert.True(p.Update(false, focused: true, false, false));
    }

    [Fact]
    public void FocusLoss_ThatNeverReturns_EndsWithAClickInTheWindow()
    {
        var p = new PauseState();
        p.Update(false, true, false, false);
        Assert.True(p.Update(false, focused: false, false, false));
        for (int i = 0; i < 600; i++)
            Assert.True(p.Update(false, focused: false, false, false));

        Assert.False(p.Update(false, focused: false, pointerPressed: true, pointerDown: true));
        Assert.False(p.byFocusLoss);
        Assert.True(p.swallowPointer);
        // Still without focus: the game plays on, and the click stays the pause's.
        Assert.False(p.Update(false, focused: false, false, pointerDown: true));
        Assert.False(p.Update(false, focused: false, false, false));
        Assert.False(p.swallowPointer);
    }

    [Fact]
    public void FocusLoss_IsIgnored_WhenTheWindowNeverHadFocus()
    {
        // A bare X server (CI) never focuses the window: the game must still run.
        var p = new PauseState();

        for (int i = 0; i < 3; i++)
            Assert.False(p.Update(false, focused: false, false, false));
    }

    [Fact]
    public void Click_Resumes_AndIsKeptFromTheGameUntilReleased()
    {
        var p = new PauseState();
        p.Update(true, true, false, false);

        Assert.False(p.Update(false, true, pointerPressed: true, pointerDown: true));
        Assert.True(p.swallowPointer);
        p.Update(false, true, false, pointerDown: true);
        Assert.True(p.swallowPointer);
        p.Update(false, true, false, pointerDown: false);
        Assert.False(p.swallowPointer);
    }
}

public class AxisMathTests
{
    [Theory]
    //          left   right  up     down   x       y
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(true, false, false, true, -0.7071f, -0.7071f)] // diagonal: unit length
    [InlineData(true, true, true, false, 0f, 1f)]             // opposite keys cancel
    public void FromKeys_GivesFullSteps_AndUnitDiagonals(bool left, bool right, bool up, bool down, float x, float y)
    {
        var v = AxisMath.FromKeys(left, right, up, down);

        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Theory]
    //          stick x, y (y down)   expected x, y (y up)
    [InlineData(0.1f, 0.1f, 0f, 0f)]        // inside the dead zone
    [InlineData(0f, -1f, 0f, 1f)]           // pushed up reads +1
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]        // rescaled from the dead zone's edge
    [InlineData(1f, 1f, 0.7071f, -0.7071f)] // beyond the unit circle: clipped
    public void FromStick_AppliesARadialDeadZone(float sx, float sy, float x, float y)
    {
        var v = AxisMath.FromStick(sx, sy);

        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }
}
