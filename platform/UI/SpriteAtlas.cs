namespace Sinkhole.Platform.UI;

public enum IconShapeKind
{
    /// <summary>A disc at <c>a</c> of radius <c>size</c>.</summary>
    Circle,

    /// <summary>A ring at <c>a</c> from radius <c>size</c> out to <c>size2</c>.</summary>
    Ring,

    /// <summary>A rectangle from corner <c>a</c> (top-left) with extent <c>b</c>.</summary>
    Rect,

    /// <summary>A triangle <c>a</c>, <c>b</c>, <c>c</c>, in either winding.</summary>
    Triangle,

    /// <summary>A line from <c>a</c> to <c>b</c>, <c>size</c> thick.</summary>
    Line,
}

/// <summary>
/// One filled shape of an icon. Points and sizes are in units of half the icon's shorter side,
/// from its centre, x right and y down: (0, -1) is the middle of the top edge of a square icon.
/// The colour's alpha multiplies the drawn widget's.
/// </summary>
public readonly record struct IconShape(IconShapeKind kind, Color color, Vec2 a, Vec2 b = default, Vec2 c = default, float size = 0f, float size2 = 0f)
{
    public static IconShape Circle(Vec2 centre, float radius, Color color) => new(IconShapeKind.Circle, color, centre, size: radius);

    public static IconShape Ring(Vec2 centre, float inner, float outer, Color color) => new(IconShapeKind.Ring, color, centre, size: inner, size2: outer);

    public static IconShape Rect(Vec2 topLeft, Vec2 extent, Color color) => new(IconShapeKind.Rect, color, topLeft, extent);

    public static IconShape Triangle(Vec2 a, Vec2 b, Vec2 c, Color color) => new(IconShapeKind.Triangle, color, a, b, c);

    public static IconShape Line(Vec2 from, Vec2 to, float thickness, Color color) => new(IconShapeKind.Line, color, from, to, size: thickness);
}

/// <summary>
/// The sprites an image or an inline text sprite names, each drawn from shapes, bottom first: no
/// image files ship. The game's content defines them; a drawer draws any of them without knowing
/// which. Defined once at start-up and only read afterwards.
/// </summary>
public static class SpriteAtlas
{
    private static readonly Dictionary<string, IconShape[]> sprites = new(StringComparer.Ordinal);

    /// <summary>Defines (or redefines) the sprite <paramref name="name"/>.</summary>
    public static void Define(string name, params IconShape[] shapes)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (sprites)
            sprites[name] = shapes;
    }

    /// <summary>The shapes of the named sprite; false when no sprite has that name.</summary>
    public static bool TryGet(string name, out IReadOnlyList<IconShape> shapes)
    {
        lock (sprites)
        {
            bool found = sprites.TryGetValue(name, out var s);
            shapes = s ?? [];
            return found;
        }
    }
}
