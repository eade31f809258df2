using Sinkhole.Platform.Geometry;

namespace Sinkhole.Tests.Geometry;

public class Rect2DTests
{
    private static readonly Rect2D Unit = new(new Vec2(0f), new Vec2(1f));

    [Theory]
    //          inner min      inner max      inside
    [InlineData(0.2f, 0.2f,    0.8f, 0.8f,    true)]
    [InlineData(0f, 0f,        1f, 1f,        true)]     // edges touching count as inside
    [InlineData(-0.1f, 0.2f,   0.8f, 0.8f,    false)]    // out on -x
    [InlineData(0.2f, -0.1f,   0.8f, 0.8f,    false)]    // out on -y
    [InlineData(0.2f, 0.2f,    1.1f, 0.8f,    false)]    // out on +x
    [InlineData(0.2f, 0.2f,    0.8f, 1.1f,    false)]    // out on +y
    [InlineData(-1f, -1f,      2f, 2f,        false)]    // all round it
    public void Contains_IsTrue_OnlyWhenTheInnerRectangleLiesWhollyInside(float ax, float ay, float bx, float by, bool inside)
    {
        var inner = new Rect2D(new Vec2(ax, ay), new Vec2(bx, by));
        Assert.Equal(inside, Unit.Contains(inner));
        // Moved together, the answer stays.
        Assert.Equal(inside, Unit.Offset(new Vec2(3f, -2f)).Contains(inner.Offset(new Vec2(3f, -2f))));
    }

    [Fact]
    public void TheEmptyRectangle_IsInsideEverything_ContainsNothing_AndLeavesAUnionAlone()
    {
        Assert.True(Rect2D.Empty.isEmpty);
        Assert.True(Unit.Contains(Rect2D.Empty));
        Assert.False(Rect2D.Empty.Contains(Unit));
        Assert.Equal(Unit, Unit.Union(Rect2D.Empty));
        Assert.Equal(Unit, Rect2D.Empty.Union(Unit));
        Assert.True(Rect2D.Empty.Expanded(1f).isEmpty);
        Assert.True(Rect2D.Empty.Offset(new Vec2(1f)).isEmpty);
        Assert.Equal(Vec2.Zero, Rect2D.Empty.size);
        // A single point is a rectangle of no size, not an empty one.
        Assert.False(Rect2D.Empty.Encapsulate(new Vec2(2f)).isEmpty);
    }

    [Fact]
    public void Union_Expanded_AndOffset_MoveTheCornersAsSaid()
    {
        var other = new Rect2D(new Vec2(2f, -1f), new Vec2(3f, 0.5f));
        Assert.Equal(new Rect2D(new Vec2(0f, -1f), new Vec2(3f, 1f)), Unit.Union(other));
        Assert.Equal(new Rect2D(new Vec2(-0.5f), new Vec2(1.5f)), Unit.Expanded(0.5f));
        Assert.Equal(new Rect2D(new Vec2(2f, -1f), new Vec2(3f, 0f)), Unit.Offset(new Vec2(2f, -1f)));
        Assert.Equal(new Vec2(1f), Unit.size);
        Assert.Equal(new Vec2(0.5f), Unit.centre);
    }
}
