/*
 * Checks what the UI hands over for drawing: the part of an Image its fill shows, the order of
 * canvases and widgets, and that collecting them again costs no memory. Most fill tests need only
 * a bare Image, and read the result as fractions from FillRegion or as degrees from GetRadialFill.
 * The order tests build a scene and pass a list to CollectVisible, for one canvas, or to
 * CollectAllVisible, for all of them; the list runs from back to front.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.UI;

public class ImageAndDrawOrderTests
{
    /// <summary>
    /// NaN needs care of its own: it compares false with both limits, so an ordinary clamp would
    /// let it through. Here it has to become 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_IsClamped(float set, float expected)
    {
        var img = new Image { fillAmount = set };
        Assert.Equal(expected, img.fillAmount);
    }

    [Fact]
    public void FillTween_PastFull_StopsAtFull()
    {
        // The clock's fill is time left over base time, which upgrades push above 1.
        Image clock = null!;
        using var ui = new UiScene((_, root) => clock = UiScene.At<Image>(root, "clock", new Vec2(100, 100), new Vec2(80, 80)));
        clock.fillMethod = FillMethod.Radial360;
        clock.fillAmount = 0.5f;

        // Going evenly from 0.5 to 1.6, the tween passes 1 after about 45% of its time; from there
        // on the clamp in fillAmount has to hold it.
        clock.TweenFill(1.6f, 0.2f).SetEase(Ease.Linear);
        ui.host.Step(30);

        Assert.Equal(1f, clock.fillAmount);
    }

    /// <summary>
    /// Rects are x, y, width and height as fractions of the image, with y down. A quarter filled
    /// from the right therefore starts at 1 - 0.25 = 0.75, and the vertical default fills from the
    /// bottom. A radial fill keeps the whole rect, because its cut is given by angles instead.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, Rect> Regions => new()
    {
        { FillMethod.Horizontal, FillOrigin.Default, new Rect(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, FillOrigin.Right, new Rect(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, FillOrigin.Default, new Rect(0, 0.75f, 1, 0.25f) },
        { FillMethod.Vertical, FillOrigin.Top, new Rect(0, 0, 1, 0.25f) },
        { FillMethod.None, FillOrigin.Default, new Rect(0, 0, 1, 1) },
        { FillMethod.Radial360, FillOrigin.Default, new Rect(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void FillRegion_ShowsTheFilledPart_FromItsOrigin(FillMethod method, FillOrigin origin, Rect expected)
    {
        var bar = new Image { fillMethod = method, fillOrigin = origin, fillAmount = 0.25f };
        Assert.Equal(expected, bar.FillRegion());
    }

    /// <summary>
    /// Degrees start at the right and grow clockwise on screen: bottom is 90, top is 270. A quarter
    /// fill sweeps 90 degrees, so clockwise from the top gives 270 to 360. Anticlockwise it covers
    /// 180 to 270, and the smaller angle still comes first.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Default, true, 270f, 360f)]
    [InlineData(FillOrigin.Top, false, 180f, 270f)]
    [InlineData(FillOrigin.Right, true, 0f, 90f)]
    [InlineData(FillOrigin.Bottom, true, 90f, 180f)]
    public void RadialFill_SweepsFromItsOrigin_OnScreenDegrees(FillOrigin origin, bool clockwise, float start, float end)
    {
        var clock = new Image { fillMethod = FillMethod.Radial360, fillOrigin = origin, fillClockwise = clockwise, fillAmount = 0.25f };
        clock.GetRadialFill(out float s, out float e);
        Assert.Equal(start, s, 1e-3f);
        Assert.Equal(end, e, 1e-3f);
    }

    [Fact]
    public void DrawList_IsDepthFirst_SkippingHiddenObjects_ButNotChildrenOfDisabledWidgets()
    {
        var names = new List<string>();
        SceneObject hidden = null!;
        Image disabled = null!;
        using var ui = new UiScene((_, root) =>
        {
            var a = UiScene.At<Image>(root, "a", new Vec2(100, 100), new Vec2(50, 50));
            UiScene.At<Text>(a.sceneObject, "a.label", Vec2.Zero, new Vec2(50, 50));
            disabled = UiScene.At<Image>(root, "b", new Vec2(100, 100), new Vec2(50, 50));
            UiScene.At<Image>(disabled.sceneObject, "b.icon", Vec2.Zero, new Vec2(50, 50));
            hidden = UiScene.At<Image>(root, "c", new Vec2(100, 100), new Vec2(50, 50)).sceneObject;
            UiScene.At<Image>(hidden, "c.icon", Vec2.Zero, new Vec2(50, 50));
            UiScene.At<Image>(root, "d", new Vec2(100, 100), new Vec2(50, 50));
        });
        // Disabling a widget removes only itself, so b goes but b.icon stays. Deactivating an
        // object takes its children along, so c and c.icon both go.
        disabled.enabled = false;
        hidden.SetActive(false);
        var list = new List<RectWidget>();

        ui.canvas.CollectVisible(list);

        foreach (var w in list)
            names.Add(w.name);
        Assert.Equal(new[] { "a", "a.label", "b.icon", "d" }, names);
    }

    [Fact]
    public void Canvases_DrawBySortOrder_ThenByActivation()
    {
        Canvas popup = null!, hud = null!, late = null!;
        using var ui = new UiScene((s, root) =>
        {
            UiScene.At<Image>(root, "first", Vec2.Zero, Vec2.One);
            // Made before the others but listed last, because its sort order is higher. The two
            // canvases at 0 tie and keep the order in which they were activated, after the scene's
            // own canvas.
            popup = MakeCanvas(s, "popup", 5);
            hud = MakeCanvas(s, "hud", 0);
            late = MakeCanvas(s, "late", 0);
        });
        var list = new List<RectWidget>();

        Canvas.CollectAllVisible(list);

        Assert.Equal(new[] { "first", "hud.w", "late.w", "popup.w" }, list.Select(w => w.name));
    }

    [Fact]
    public void CollectingTheDrawList_AllocatesNothing_OnceWarm()
    {
        using var ui = new UiScene((_, root) =>
        {
            for (int i = 0; i < 20; i++)
            {
                var row = UiScene.At<Image>(root, "row" + i, new Vec2(540, 100 + i * 80), new Vec2(900, 70));
                UiScene.At<RichText>(row.sceneObject, "label", Vec2.Zero, new Vec2(400, 60)).text = "+15<sprite=\"ic_power\" index=0>";
            }
        });
        var list = new List<RectWidget>();
        var runs = new List<PlacedRun>();
        // A first round outside the measurement, so that the lists can grow and any text layout
        // can be prepared.
        Canvas.CollectAllVisible(list);
        foreach (var w in list)
            (w as Text)?.Layout(runs);

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            Canvas.CollectAllVisible(list);
            foreach (var w in list)
            {
                _ = w.screenRect;
                _ = w.drawColor;
                (w as Text)?.Layout(runs);
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Twenty rows with a label each. The same list was filled eleven times, so the count also
        // shows that collecting starts from an empty list.
        Assert.Equal(40, list.Count);
        Assert.Equal(0, allocated);
    }

    private static Canvas MakeCanvas(Scene s, string name, int sortOrder)
    {
        var o = s.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        // Set after the component has been added, so the order has to be read later than
        // activation.
        c.sortOrder = sortOrder;
        UiScene.At<Image>(o, name + ".w", Vec2.Zero, Vec2.One);
        return c;
    }
}
