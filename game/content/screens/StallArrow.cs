using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>The teaching level's arrow to the nearest person left, when nothing has been swallowed for a while.</summary>
public static class StallArrow
{
    private static readonly Color Ink = Color.FromBytes(40, 28, 60);
    private static readonly Color Red = Color.FromBytes(235, 60, 70);

    public static void Build(SceneObject root)
    {
        // Icons are drawn unturned: one for each of the eight ways it can point.
        var names = new string[StallHint.Directions];
        for (int k = 0; k < names.Length; k++)
        {
            names[k] = "ic_stall" + k;
            float turn = k * MathF.Tau / names.Length - MathF.PI / 2f;
            SpriteAtlas.Define(names[k],
                IconShape.Triangle(Turn(new(-0.7f, -0.9f), turn), Turn(new(0.7f, -0.9f), turn), Turn(new(0f, 0.9f), turn), Ink),
                IconShape.Triangle(Turn(new(-0.5f, -0.75f), turn), Turn(new(0.5f, -0.75f), turn), Turn(new(0f, 0.6f), turn), Red));
        }
        var arrow = Ui.Icon(root, "StallArrow", names[0], Ui.TopLeft, Vec2.Zero, 110);
        arrow.sceneObject.SetActive(false);
        var hint = root.AddComponent<StallHint>();
        hint.arrow = arrow;
        hint.sprites = names;
    }

    // Art drawn pointing down (y grows down the screen), turned clockwise.
    private static Vec2 Turn(Vec2 p, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vec2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }
}
