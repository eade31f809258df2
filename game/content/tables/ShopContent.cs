namespace Sinkhole.Game.Content;

/// <summary>
/// What the skin shop, the currency shop and the wheel offer. The panels lay out whatever these
/// lists hold; the skins themselves are in <see cref="SkinTable"/>.
/// </summary>
public static class ShopContent
{
    /// <summary>
    /// A hole skin: its slot in its family, its price in gems (PRO) or the presses that unlock it
    /// (HACKER), what it does to the hole and how it looks.
    /// </summary>
    public sealed record Skin(TypeSkin family, int index, string name, int gems, int presses, SkinBuff buff, SkinLook look);

    /// <summary>A currency pack: what it gives and its shown price.</summary>
    public sealed record Pack(string name, int amount, string price);

    public static IReadOnlyList<Skin> Skins => SkinTable.All;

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

    /// <summary>A slice of the wheel: an amount of gold or of gems, and how often it comes up relative to the others.</summary>
    public sealed record Prize(int amount, bool gems, int weight);

    /// <summary>The wheel's slices clockwise from the top.</summary>
    public static readonly IReadOnlyList<Prize> WheelPrizes =
        [new(100, false, 24), new(5, true, 12), new(250, false, 18), new(10, true, 6), new(500, false, 12), new(2, true, 18), new(1000, false, 6), new(20, true, 4)];
}
