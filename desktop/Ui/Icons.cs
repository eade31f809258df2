using System.Numerics;
using Raylib_cs;
using Sinkhole.Platform.UI;
using PColor = Sinkhole.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>Draws the sprites of the atlas from their shapes; which sprites there are is the game's business.</summary>
internal static class Icons
{
    private const int RingSegments = 48;

    /// <summary>Draws the named sprite filling the rectangle; false when the atlas has no such sprite.</summary>
    public static bool Draw(string name, Rectangle r, float alpha)
    {
        if (!SpriteAtlas.TryGet(name, out var shapes))
            return false;
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        foreach (var shape in shapes)
            Draw(shape, c, s, alpha);
        return true;
    }

    private static void Draw(IconShape shape, Vector2 c, float s, float alpha)
    {
        var col = ToRaylib(shape.color, alpha);
        Vector2 a = c + shape.a * s, b = c + shape.b * s;
        switch (shape.kind)
        {
            case IconShapeKind.Circle:
                Raylib.DrawCircleV(a, shape.size * s, col);
                break;
            case IconShapeKind.Ring:
                Raylib.DrawRing(a, shape.size * s, shape.size2 * s, 0, 360, RingSegments, col);
                break;
            case IconShapeKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, shape.b.X * s, shape.b.Y * s), col);
                break;
            case IconShapeKind.Triangle:
                {
                    var third = c + shape.c * s;
                    // Raylib fills only one winding (on screen, y down): turn the other one round.
                    var (ab, ac) = (b - a, third - a);
                    if (ab.X * ac.Y - ab.Y * ac.X > 0)
                        (b, third) = (third, b);
                    Raylib.DrawTriangle(a, b, third, col);
                    break;
                }
            case IconShapeKind.Line:
                Raylib.DrawLineEx(a, b, shape.size * s, col);
                break;
        }
    }

    private static RColor ToRaylib(PColor c, float alpha) =>
        new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * Math.Clamp(alpha, 0f, 1f)));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
