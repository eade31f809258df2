using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>The game's icons, drawn with shapes: no image files ship with the game.</summary>
internal static class Icons
{
    private static readonly RColor Outline = new(40, 28, 60, 255);

    /// <summary>Draws the named icon filling the rectangle; false when the name is unknown.</summary>
    public static bool Draw(string name, Rectangle r, float alpha)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float s = MathF.Min(r.Width, r.Height) / 2f;
        switch (name)
        {
            case "ic_gold":
            case "ic_coin":
                Coin(c, s, alpha);
                return true;
            case "ic_power":
                Bolt(c, s, alpha);
                return true;
            case "ic_gem":
            case "ic_gems":
            case "ic_diamond":
                Gem(c, s, alpha);
                return true;
            case "ic_time":
            case "ic_clock":
                Clock(c, s, alpha);
                return true;
            default:
                return false;
        }
    }

    private static RColor A(RColor c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    private static void Coin(Vector2 c, float s, float a)
    {
        Raylib.DrawCircleV(c + new Vector2(0, s * 0.08f), s, A(new RColor(190, 120, 10, 255), a));
        Raylib.DrawCircleV(c, s * 0.96f, A(new RColor(255, 196, 30, 255), a));
        Raylib.DrawCircleV(c, s * 0.7f, A(new RColor(255, 222, 90, 255), a));
        Raylib.DrawRing(c, s * 0.62f, s * 0.7f, 0, 360, 40, A(new RColor(220, 150, 20, 255), a));
        // A star-like glint stamped in the middle.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.1f, c.Y - s * 0.38f, s * 0.2f, s * 0.76f), A(new RColor(220, 150, 20, 255), a));
        Raylib.DrawRing(c, s * 0.96f, s * 1.04f, 0, 360, 48, A(Outline, a * 0.8f));
    }

    private static void Bolt(Vector2 c, float s, float a)
    {
        // A lightning bolt: two triangles meeting at a slanted middle.
        var p = new[]
        {
            c + new Vector2(0.25f, -1f) * s,
            c + new Vector2(-0.55f, 0.12f) * s,
            c + new Vector2(0.02f, 0.12f) * s,
            c + new Vector2(-0.25f, 1f) * s,
            c + new Vector2(0.55f, -0.15f) * s,
            c + new Vector2(-0.02f, -0.15f) * s,
        };
        var shade = A(Outline, a);
        var shift = new Vector2(s * 0.08f, s * 0.1f);
        Raylib.DrawTriangle(p[0] + shift, p[1] + shift, p[2] + shift, shade);
        Raylib.DrawTriangle(p[5] + shift, p[4] + shift, p[3] + shift, shade);
        var fill = A(new RColor(255, 214, 40, 255), a);
        Raylib.DrawTriangle(p[0], p[1], p[2], fill);
        Raylib.DrawTriangle(p[5], p[4], p[3], fill);
        Raylib.DrawTriangle(p[0], p[2], p[5], fill);
        Raylib.DrawTriangle(p[2], p[4], p[5], fill);
    }

    private static void Gem(Vector2 c, float s, float a)
    {
        var top = c + new Vector2(0, -0.55f) * s;
        var l = c + new Vector2(-0.9f, -0.15f) * s;
        var r = c + new Vector2(0.9f, -0.15f) * s;
        var tl = c + new Vector2(-0.5f, -0.7f) * s;
        var tr = c + new Vector2(0.5f, -0.7f) * s;
        var bottom = c + new Vector2(0, 0.95f) * s;
        Raylib.DrawTriangle(tl, l, r, A(new RColor(120, 230, 255, 255), a));
        Raylib.DrawTriangle(tl, r, tr, A(new RColor(120, 230, 255, 255), a));
        Raylib.DrawTriangle(l, bottom, r, A(new RColor(40, 170, 240, 255), a));
        Raylib.DrawTriangle(top, l, r, A(new RColor(190, 245, 255, 255), a));
    }

    private static void Clock(Vector2 c, float s, float a)
    {
        Raylib.DrawCircleV(c, s, A(Outline, a));
        Raylib.DrawCircleV(c, s * 0.85f, A(new RColor(255, 255, 255, 255), a));
        Raylib.DrawLineEx(c, c + new Vector2(0, -0.6f) * s, s * 0.14f, A(Outline, a));
        Raylib.DrawLineEx(c, c + new Vector2(0.45f, 0.1f) * s, s * 0.14f, A(Outline, a));
    }
}
