namespace Sinkhole.Game.Content;

/// <summary>
/// What the skin shop, the currency shop and the wheel offer. The panels lay out whatever these
/// lists hold; the skins' looks and buffs, the packs' sale and the wheel's turn are still to come.
/// </summary>
public static class ShopContent
{
    /// <summary>A hole skin: its slot in its family and its price in gems.</summary>
    public sealed record Skin(TypeSkin family, int index, string name, int gems);

    /// <summary>A currency pack: what it gives and its shown price.</summary>
    public sealed record Pack(string name, int amount, string price);

    public static readonly IReadOnlyList<Skin> Skins =
    [
        new(TypeSkin.PRO, 0, "CLASSIC", 0),
        new(TypeSkin.PRO, 1, "LAVA", 30),
        new(TypeSkin.PRO, 2, "OCEAN", 30),
        new(TypeSkin.PRO, 3, "FOREST", 60),
        new(TypeSkin.PRO, 4, "CANDY", 60),
        new(TypeSkin.PRO, 5, "GOLDEN", 120),
        new(TypeSkin.HACKER, 0, "GLITCH", 80),
        new(TypeSkin.HACKER, 1, "MATRIX", 80),
        new(TypeSkin.HACKER, 2, "VOID", 150),
        new(TypeSkin.HACKER, 3, "NEON", 150),
        new(TypeSkin.HACKER, 4, "PIXEL", 250),
        new(TypeSkin.HACKER, 5, "CYBER", 400),
    ];

    public static readonly IReadOnlyList<Pack> GoldPacks =
    [
        new("HANDFUL", 1_000, "0.99"),
        new("POUCH", 3_000, "2.49"),
        new("BAG", 7_000, "4.99"),
        new("SACK", 16_000, "9.99"),
        new("CHEST", 40_000, "19.99"),
        new("VAULT", 100_000, "39.99"),
    ];

    public static readonly IReadOnlyList<Pack> GemPacks =
    [
        new("SPARK", 20, "0.99"),
        new("SHARD", 60, "2.49"),
        new("CLUSTER", 130, "4.99"),
        new("CRYSTAL", 280, "9.99"),
        new("GEODE", 600, "19.99"),
        new("MOTHERLODE", 1_300, "39.99"),
    ];

    /// <summary>A slice of the wheel: an amount of gold or of gems.</summary>
    public sealed record Prize(int amount, bool gems);

    /// <summary>The wheel's slices clockwise from the top.</summary>
    public static readonly IReadOnlyList<Prize> WheelPrizes =
        [new(100, false), new(5, true), new(250, false), new(10, true), new(500, false), new(2, true), new(1000, false), new(20, true)];
}
