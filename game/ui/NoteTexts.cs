using System.Collections.Concurrent;
using System.Globalization;

namespace Sinkhole.Game;

/// <summary>
/// The texts of the notes that pop up while playing ("+15" and a sprite, "-120"), made once per
/// value and kept: a swallow or a blow repeats a handful of values, and a new string each time
/// was most of what a frame allocated. Shared by every engine, so safe across threads.
/// </summary>
public static class NoteTexts
{
    public const string PowerSprite = "<sprite=\"ic_power\" index=0>";
    public const string GoldSprite = "<sprite=\"ic_gold\" index=0>";

    // Past this many values a cache stops growing and texts are made each time.
    public const int MaxKept = 4096;

    private static readonly ConcurrentDictionary<int, string> power = new();
    private static readonly ConcurrentDictionary<int, string> gold = new();
    private static readonly ConcurrentDictionary<int, string> damage = new();

    /// <summary>"+" and the EXP, then the power sprite.</summary>
    public static string Power(float exp) =>
        Kept(power, BitConverter.SingleToInt32Bits(exp), static bits =>
            "+" + BitConverter.Int32BitsToSingle(bits).ToString(CultureInfo.InvariantCulture) + PowerSprite);

    /// <summary>"+" and the gold, then the gold sprite.</summary>
    public static string Gold(int price) =>
        Kept(gold, price, static p => "+" + p.ToString(CultureInfo.InvariantCulture) + GoldSprite);

    /// <summary>"-" and the damage as a player reads a sum ("-1.5K").</summary>
    public static string Damage(int amount) => Kept(damage, amount, static a => "-" + NumberFormat.Amount(a));

    private static string Kept(ConcurrentDictionary<int, string> cache, int key, Func<int, string> make)
    {
        if (cache.TryGetValue(key, out var text))
            return text;
        text = make(key);
        if (cache.Count < MaxKept)
            cache.TryAdd(key, text);
        return text;
    }
}
