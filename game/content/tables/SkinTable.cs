using Sinkhole.Platform;

namespace Sinkhole.Game.Content;

/// <summary>How a skin marks the ground round the opening.</summary>
public enum SkinPattern
{
    /// <summary>The plain dark lip of an unskinned hole.</summary>
    Plain,
    Solid,
    Dashes,
    Dots,
    Double,
    Teeth,
    Checker,
}

/// <summary>A skin's look: the lip round the opening, the pit's wall, and the pattern on the ground.</summary>
public sealed record SkinLook(Color rim, Color pit, SkinPattern pattern, Color patternColor);

/// <summary>
/// What a skin does to the hole: its size factor (0.6 is the ordinary hole), its speed factor,
/// EXP added to the power multiplier, seconds added to the countdown, and the magnet's reach as a
/// factor on the hole's trigger (0: no magnet).
/// </summary>
public sealed record SkinBuff(float trueSize, float speed, float power, float time, float magnet)
{
    public static readonly SkinBuff None = new(OrdinarySize, 1f, 0f, 0f, 0f);

    public const float OrdinarySize = 0.6f;
}

/// <summary>
/// Every hole skin. PRO skins are bought with gems; HACKER skins unlock after a number of presses
/// on their slot. The ordinary hole (NONE) and the free CLASSIC skin look and play alike.
/// </summary>
public static class SkinTable
{
    public static readonly SkinLook OrdinaryLook = new(new Color(0.1f, 0.06f, 0.2f, 0.55f), Palette.Rim, SkinPattern.Plain, Palette.Rim);

    public static readonly ShopContent.Skin None = new(TypeSkin.NONE, 0, "NONE", 0, 0, SkinBuff.None, OrdinaryLook);

    public static readonly IReadOnlyList<ShopContent.Skin> All =
    [
        Pro(0, "CLASSIC", 0, SkinBuff.None, OrdinaryLook),
        Pro(1, "LAVA", 30, new(0.66f, 1f, 0f, 0f, 0f),
            new(Color.FromBytes(255, 84, 20), Color.FromBytes(150, 30, 10), SkinPattern.Teeth, Color.FromBytes(255, 200, 40))),
        Pro(2, "OCEAN", 30, new(0.6f, 1.15f, 0f, 0f, 0f),
            new(Color.FromBytes(40, 130, 240), Color.FromBytes(20, 60, 140), SkinPattern.Dashes, Color.FromBytes(220, 245, 255))),
        Pro(3, "FOREST", 60, new(0.6f, 1f, 0f, 5f, 0f),
            new(Color.FromBytes(40, 150, 60), Color.FromBytes(60, 100, 30), SkinPattern.Dots, Color.FromBytes(250, 230, 120))),
        Pro(4, "CANDY", 60, new(0.6f, 1f, 0.25f, 0f, 0f),
            new(Color.FromBytes(255, 110, 190), Color.FromBytes(200, 60, 140), SkinPattern.Checker, Color.FromBytes(255, 255, 255))),
        Pro(5, "GOLDEN", 120, new(0.69f, 1f, 0.25f, 0f, 0f),
            new(Color.FromBytes(255, 200, 30), Color.FromBytes(170, 110, 10), SkinPattern.Double, Color.FromBytes(255, 250, 200))),
        Pro(6, "ROYAL", 200, new(0.66f, 1.1f, 0f, 5f, 1.3f),
            new(Color.FromBytes(130, 60, 220), Color.FromBytes(70, 30, 130), SkinPattern.Solid, Color.FromBytes(255, 210, 60))),
        Hacker(0, "GLITCH", 3, new(0.6f, 1.1f, 0.1f, 0f, 0f),
            new(Color.FromBytes(40, 255, 120), Color.FromBytes(30, 30, 40), SkinPattern.Checker, Color.FromBytes(255, 40, 200))),
        Hacker(1, "MATRIX", 5, new(0.6f, 1f, 0f, 3f, 1.2f),
            new(Color.FromBytes(20, 200, 60), Color.FromBytes(10, 40, 15), SkinPattern.Dots, Color.FromBytes(150, 255, 150))),
        Hacker(2, "VOID", 8, new(0.72f, 1f, 0f, 0f, 0f),
            new(Color.FromBytes(20, 10, 30), Color.FromBytes(60, 20, 90), SkinPattern.Double, Color.FromBytes(190, 90, 255))),
        Hacker(3, "NEON", 12, new(0.6f, 1.2f, 0f, 0f, 1.25f),
            new(Color.FromBytes(20, 230, 255), Color.FromBytes(20, 40, 80), SkinPattern.Teeth, Color.FromBytes(255, 60, 220))),
    ];

    /// <summary>The skin of a family and index; the ordinary hole for one that does not exist.</summary>
    public static ShopContent.Skin Find(TypeSkin family, int index) =>
        All.FirstOrDefault(k => k.family == family && k.index == index) ?? None;

    private static ShopContent.Skin Pro(int index, string name, int gems, SkinBuff buff, SkinLook look) =>
        new(TypeSkin.PRO, index, name, gems, 0, buff, look);

    private static ShopContent.Skin Hacker(int index, string name, int presses, SkinBuff buff, SkinLook look) =>
        new(TypeSkin.HACKER, index, name, 0, presses, buff, look);
}
