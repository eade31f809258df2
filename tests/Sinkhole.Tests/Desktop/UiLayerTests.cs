using Sinkhole.Desktop.Ui;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.UI;

namespace Sinkhole.Tests.Desktop;

/// <summary>Which widgets go into the interface's cached layer, and when the layer must be drawn again.</summary>
public sealed class UiLayerTests : IDisposable
{
    private readonly UiScene ui;
    private readonly Image below, moving, coveringAbove, apartAbove;
    private readonly WidgetDrawer drawer = new();

    public UiLayerTests()
    {
        Image b = null!, m = null!, c = null!, a = null!;
        // Bottom to top: a panel, a note moving over it, a badge on the note's path, a button far off.
        ui = new UiScene((_, root) =>
        {
            b = UiScene.At<Image>(root, "Panel", new Vec2(300, 300), new Vec2(400, 200));
            m = UiScene.At<Image>(root, "Note", new Vec2(300, 300), new Vec2(60, 60));
            c = UiScene.At<Image>(root, "Badge", new Vec2(320, 310), new Vec2(80, 80));
            a = UiScene.At<Image>(root, "Button", new Vec2(300, 1500), new Vec2(200, 100));
        });
        (below, moving, coveringAbove, apartAbove) = (b, m, c, a);
    }

    public void Dispose() => ui.Dispose();

    private int Frames(int n, Action? each = null)
    {
        int last = 0;
        for (int i = 0; i < n; i++)
        {
            each?.Invoke();
            last = drawer.Collect();
        }
        return last;
    }

    [Fact]
    public void Widgets_GoIntoTheLayer_OnlyOnceTheyHaveDrawnTheSameForTheSettlingFrames()
    {
        Frames(WidgetDrawer.SettleFrames);
        Assert.False(drawer.Layered(below));
        Frames(1);
        Assert.All(new[] { below, moving, coveringAbove, apartAbove }, w => Assert.True(drawer.Layered(w)));
    }

    public static TheoryData<string, bool> WhileTheNoteMoves => new()
    {
        { "Panel", true },   // under the note: the layer is drawn first
        { "Note", false },
        { "Badge", false },  // over the note where they meet: drawn after it to keep the order
        { "Button", true },  // over the note but apart from it
    };

    [Theory]
    [MemberData(nameof(WhileTheNoteMoves))]
    public void AMovingWidget_IsDrawnDirect_AndSoIsASettledOneAboveItThatItOverlaps(string name, bool layered)
    {
        Frames(WidgetDrawer.SettleFrames + 1);
        float x = 300;
        Frames(3, () => moving.anchoredPosition = new Vec2(x += 5, 300));
        var w = new[] { below, moving, coveringAbove, apartAbove }.Single(i => i.sceneObject.name == name);
        Assert.Equal(layered, drawer.Layered(w));
    }

    /// <summary>
    /// A settled widget above a moving note leaves the layer only where their pixels can meet:
    /// the shape's own rectangle, a sprite's shapes where they stand past it, a label's glyphs
    /// with their quads' padding. The note's top edge is at y = 360, or 12 units below the label's line.
    /// </summary>
    public static TheoryData<string, bool> AboveANote => new()
    {
        { "panel ending 10 units above the note", true },
        { "panel ending 1 unit into the note", false },
        { "sprite whose disc hangs 25 units past its rectangle into the note", false },
        { "sprite drawn inside its rectangle, 10 units above the note", true },
        { "label whose glyphs' quads reach past its line into the note", false },
    };

    [Theory]
    [MemberData(nameof(AboveANote))]
    public void ASettledWidgetAboveAMovingOne_LeavesTheLayer_OnlyWhereItsPixelsCanMeetIt(string what, bool layered)
    {
        SpriteAtlas.Define("test_hanging", IconShape.Circle(new Vec2(0, 0.5f), 1f, new Color(1, 1, 1)));
        SpriteAtlas.Define("test_inside", IconShape.Circle(Vec2.Zero, 0.8f, new Color(1, 1, 1)));
        Image note = null!;
        RectWidget above = null!;
        using var scene = new UiScene((_, root) =>
        {
            note = UiScene.At<Image>(root, "Note", new Vec2(300, 400), new Vec2(200, 80));
            above = what switch
            {
                "panel ending 10 units above the note" => UiScene.At<Image>(root, "Panel", new Vec2(300, 300), new Vec2(200, 100)),
                "panel ending 1 unit into the note" => UiScene.At<Image>(root, "Panel", new Vec2(300, 311), new Vec2(200, 100)),
                "sprite whose disc hangs 25 units past its rectangle into the note" => Sprite(root, "test_hanging", new Vec2(300, 300), 100),
                "sprite drawn inside its rectangle, 10 units above the note" => Sprite(root, "test_inside", new Vec2(300, 300), 100),
                _ => Label(root, new Vec2(300, 325), new Vec2(200, 60)),
            };
        });
        float noteTop = 360;
        if (above is Text label)
        {
            var runs = new List<PlacedRun>();
            label.Layout(runs);
            noteTop = runs.Max(r => r.rect.y + r.rect.height) + 12;
        }
        var notesDrawer = new WidgetDrawer();
        float x = 300;
        for (int i = 0; i <= WidgetDrawer.SettleFrames + 3; i++)
        {
            note.anchoredPosition = new Vec2(x += 0.5f, noteTop + 40);
            notesDrawer.Collect();
        }

        Assert.False(notesDrawer.Layered(note));
        Assert.Equal(layered, notesDrawer.Layered(above));

        static Image Sprite(SceneObject root, string name, Vec2 at, float side)
        {
            var image = UiScene.At<Image>(root, "Icon", at, new Vec2(side));
            image.sprite = name;
            return image;
        }

        static Text Label(SceneObject root, Vec2 at, Vec2 size)
        {
            var label = UiScene.At<Text>(root, "Label", at, size);
            label.text = "GOAL";
            label.fontSize = 60;
            return label;
        }
    }

    [Fact]
    public void LayerHash_HoldsWhileOnlyADirectWidgetMoves_AndChangesWhenALayeredOneChanges()
    {
        Frames(WidgetDrawer.SettleFrames + 1);
        float x = 300;
        var first = Frames(2, () => moving.anchoredPosition = new Vec2(x += 5, 300));
        var later = Frames(10, () => moving.anchoredPosition = new Vec2(x += 5, 300));
        Assert.Equal(first, later);

        apartAbove.color = new Color(1, 0, 0);
        var recoloured = Frames(1);
        Assert.NotEqual(later, recoloured);
        Assert.False(drawer.Layered(apartAbove));
        // Settled again, it is back in the layer: one more redraw, then none.
        var settled = Frames(WidgetDrawer.SettleFrames + 1, () => moving.anchoredPosition = new Vec2(x += 5, 300));
        Assert.True(drawer.Layered(apartAbove));
        Assert.Equal(settled, Frames(5, () => moving.anchoredPosition = new Vec2(x += 5, 300)));
    }

    /// <summary>
    /// A floating note's frame and an empty label draw nothing: they settle and hide with the
    /// notes, and each time drew the layer again for nothing.
    /// </summary>
    [Fact]
    public void WidgetsThatDrawNothing_StayOutOfTheLayer_SoHidingThemLeavesItAsItIs()
    {
        RectWidget frame = null!;
        Text empty = null!;
        using var notes = new UiScene((_, root) =>
        {
            UiScene.At<Image>(root, "Panel", new Vec2(300, 300), new Vec2(400, 200));
            frame = UiScene.At<RectWidget>(root, "NoteFrame", new Vec2(300, 300), new Vec2(200, 80));
            empty = UiScene.At<Text>(root, "Label", new Vec2(300, 300), new Vec2(200, 80));
        });
        var notesDrawer = new WidgetDrawer();
        int settled = 0;
        for (int i = 0; i <= WidgetDrawer.SettleFrames; i++)
            settled = notesDrawer.Collect();

        Assert.False(notesDrawer.Layered(frame));
        Assert.False(notesDrawer.Layered(empty));
        frame.sceneObject.SetActive(false);
        empty.sceneObject.SetActive(false);
        Assert.Equal(settled, notesDrawer.Collect());
    }

    [Fact]
    public void LayerCover_ReachesTheLayeredWidgets_AndNothingApartFromThem()
    {
        Frames(WidgetDrawer.SettleFrames + 1);
        bool Covered(float x, float y) =>
            (drawer.cover[(int)(y / (1920f / WidgetDrawer.Rows))] & (1u << (int)(x / (1080f / WidgetDrawer.Columns)))) != 0;
        static (float x, float y) Centre(Image i) => (i.screenRect.x + i.screenRect.width / 2, i.screenRect.y + i.screenRect.height / 2);
        var (px, py) = Centre(below);
        var (bx, by) = Centre(apartAbove);
        Assert.True(Covered(px, py));
        Assert.True(Covered(bx, by));
        Assert.False(Covered(px, (py + by) / 2));
        Assert.False(Covered(1000, py));
    }

    /// <summary>
    /// A clock that ticks once a second left the layer and came back at every tick: two redraws
    /// a second. After a few ticks it stays out, drawn straight, and the layer holds; once it
    /// stops it goes back in.
    /// </summary>
    [Fact]
    public void AWidgetThatKeepsChanging_StaysOutOfTheLayer_AfterAFewTrips_AndGoesBackWhenItStops()
    {
        int last = Frames(WidgetDrawer.SettleFrames + 1), redraws = 0, redrawsLate = 0;
        for (int f = 1; f <= 1200; f++)
        {
            if (f % 60 == 0)
                apartAbove.color = new Color(f / 1200f, 0, 0);
            int hash = drawer.Collect();
            if (hash != last)
            {
                redraws++;
                if (f > 600)
                    redrawsLate++;
            }
            last = hash;
        }

        Assert.InRange(redraws, 1, 8);
        Assert.Equal(0, redrawsLate);
        Assert.False(drawer.Layered(apartAbove));
        Frames(WidgetDrawer.LongestSettle + 1);
        Assert.True(drawer.Layered(apartAbove));
    }

    /// <summary>
    /// A layered widget that changes changes the cells it reaches and no others: the layer is
    /// drawn again there only, and the rest of it is laid over from the layer shown.
    /// </summary>
    [Fact]
    public void ALayeredWidgetThatChanges_ChangesOnlyTheCellsItReaches()
    {
        Frames(WidgetDrawer.SettleFrames + 1);
        var before = (int[])drawer.cells.Clone();
        var reached = (uint[])drawer.cover.Clone();

        apartAbove.color = new Color(1, 0, 0);
        Frames(WidgetDrawer.SettleFrames + 1);

        var changed = Enumerable.Range(0, before.Length).Where(i => before[i] != drawer.cells[i]).ToArray();
        Assert.NotEmpty(changed);
        var (bx, by) = (apartAbove.screenRect.x, apartAbove.screenRect.y);
        float cellW = 1080f / WidgetDrawer.Columns, cellH = 1920f / WidgetDrawer.Rows;
        Assert.All(changed, i =>
        {
            int row = i / WidgetDrawer.Columns, col = i % WidgetDrawer.Columns;
            Assert.True((reached[row] & (1u << col)) != 0, $"cell {row},{col} changed but no layered widget reaches it");
            // The button sits far below the panel, the note and the badge.
            Assert.InRange(row * cellH, by - 100, by + apartAbove.screenRect.height + 100);
            Assert.InRange(col * cellW, bx - 100, bx + apartAbove.screenRect.width + 100);
        });
    }

    public static TheoryData<uint[], (int r0, int r1, int c0, int c1)[]> Masks => new()
    {
        { new uint[] { 0, 0, 0 }, [] },
        // Rows with the same columns marked are one rectangle.
        { new uint[] { 0b0110, 0b0110, 0 }, [(0, 1, 1, 2)] },
        // Two runs in a row are two rectangles; a different row below starts anew.
        { new uint[] { 0b1001, 0b0001, 0b0001 }, [(0, 0, 0, 0), (0, 0, 3, 3), (1, 2, 0, 0)] },
        // The last column (bit 31) ends a run too.
        { new uint[] { 0x8000_0000u, 0xFFFF_FFFFu }, [(0, 0, 31, 31), (1, 1, 0, 31)] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void AMaskOfCells_IsLaidOutAsRectangles_EachCellOnce(uint[] mask, (int r0, int r1, int c0, int c1)[] expected)
    {
        var runs = new List<UiLayer.CellRun>();
        UiLayer.Runs(mask, runs);
        Assert.Equal(expected, runs.Select(r => (r.r0, r.r1, r.c0, r.c1)));
    }
}
