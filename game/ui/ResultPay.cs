namespace Sinkhole.Game;

/// <summary>
/// What the result pays: the gauge's multiplier zones, the prize the pointer multiplies, the gold
/// each button banks, and whether the attempt completes its level.
/// </summary>
public static class ResultPay
{
    /// <summary>
    /// The gauge's zones, left to right: each pays its multiplier from its angle (pointer degrees,
    /// positive leans left) up to the previous zone's. The gauge draws these and the prize reads them.
    /// </summary>
    public static readonly (float from, float multiplier)[] Zones =
    {
        (32f, 1.5f),
        (-30f, 2f),
        (-70f, 2.5f),
        (-90f, 3f),
    };

    /// <summary>The multiplier under a pointer angle in degrees; right of the last zone there is none (null) and the last value stays.</summary>
    public static float? MultiplierAt(float angle)
    {
        foreach (var (from, multiplier) in Zones)
        {
            if (angle >= from)
                return multiplier;
        }
        return null;
    }

    /// <summary>What the pointer multiplies: a bonus level's prize as it is, a normal level's boss reward per percent.</summary>
    public static (float prize, float scale) Terms(Level.LevelType type, int trueMoney, int bossReward, int percent) =>
        type != Level.LevelType.normal ? (trueMoney, 1f) : (bossReward, percent);

    /// <summary>Nothing to multiply: no swing to stop and no multiply button, only the way on.</summary>
    public static bool Offers(float prize, float scale) => prize * scale > 0f;

    /// <summary>
    /// The prize under a multiplier, worked out in float and cut to an int. The runtime's
    /// float-to-int conversion saturates (and gives 0 for NaN): a huge prize stops at the largest int.
    /// </summary>
    public static int Multiplied(float prize, float scale, float multiplier) => (int)(scale * (prize * multiplier));

    /// <summary>The gold a button banks: the multiplied prize (when there is one to multiply) or the plain one, and the gold picked up.</summary>
    public static int Payout(bool multiplied, bool offered, int multipledMoney, int trueMoney, int pickedUp) =>
        Purse.Add(multiplied && offered ? multipledMoney : trueMoney, pickedUp);

    /// <summary>Gold picked up on the field, paid beside the prize; a money level's prize is that gold already.</summary>
    public static int PickedUp(Level.LevelType type, int eatenMoney) => type == Level.LevelType.money ? 0 : Math.Max(0, eatenMoney);

    /// <summary>A boss beaten outright completes its level; a bonus level always does.</summary>
    public static bool Completes(int percent, Level.LevelType type) => percent == 100 || type != Level.LevelType.normal;
}
