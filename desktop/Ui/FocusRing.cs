using Raylib_cs;
using Sinkhole.Platform.UI;
using Image = Sinkhole.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>
/// The keyboard and gamepad focus, drawn over the interface: a white ring with a dark edge round
/// the focused button, so it reads on light and dark widgets alike.
/// </summary>
internal static class FocusRing
{
    /// <summary>How far the ring stands off the button's edge, and its width, in canvas units.</summary>
    public const float Gap = 12f;
    public const float Width = 9f;

    private static readonly RColor Ring = new(255, 255, 255, 240);
    private static readonly RColor Edge = new(20, 24, 48, 200);

    /// <summary>Where the ring goes (its outer rectangle and corner radius), or null when no focus is shown.</summary>
    public static (Rect rect, float radius)? Placement(UiFocus focus)
    {
        var target = focus.shown ? focus.focused?.target : null;
        if (target == null || !focus.focused!.usable)
            return null;
        var r = target.screenRect;
        float corner = target is Image { shape: ImageShape.RoundedRect } img ? img.cornerRadius * target.screenScale.X
            : target is Image { shape: ImageShape.Circle or ImageShape.Ring } ? MathF.Min(r.width, r.height) / 2 : 0f;
        float pad = Gap + Width;
        return (new Rect(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad), corner + pad);
    }

    /// <summary>Draws the ring of the running engine's focus; 1 when drawn.</summary>
    public static int Draw(UiFocus focus)
    {
        if (Placement(focus) is not var (rect, radius))
            return 0;
        Outline(rect, radius, Width + 6, Edge);
        Outline(new Rect(rect.x + 3, rect.y + 3, rect.width - 6, rect.height - 6), radius - 3, Width, Ring);
        return 1;
    }

    private static void Outline(Rect r, float radius, float thickness, RColor color)
    {
        float minSide = MathF.Min(r.width, r.height);
        if (minSide <= 1f)
            return;
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        Raylib.DrawRectangleRoundedLinesEx(rec, Math.Clamp(2f * radius / minSide, 0f, 1f), 16, thickness, color);
    }
}
