/*
 * Tests the typed keys in StoreKeys: their names, defaults and the rule each has for values that
 * make sense. Tests go by the stored name: Key finds the typed key, Store writes a raw value
 * through SettingsStore without asking the key's rule, and Read goes through the key, which
 * replaces or deletes a value that breaks the rule. Most then call the folder's Reopen and read
 * again, so that the second answer comes from the file.
 */
using Sinkhole.Game.Content;
using Sinkhole.Game;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

public sealed class StoreKeyTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public StoreKeyTests() => SettingsStore.Open(folder.storeFile);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The two skin names are built from an id and a type, so they are made here and not looked up.
    /// For the others Single throws if a name is unknown or used twice, so a misspelt case fails at
    /// once.
    /// </summary>
    private static IStoreKey Key(string name) => name switch
    {
        "3PRO" => StoreKeys.SkinUnlocked(3, TypeSkin.PRO),
        "watchedAds3HACKER" => StoreKeys.WatchedAds(3, TypeSkin.HACKER),
        _ => StoreKeys.all.Single(k => k.name == name),
    };

    private static object Read(IStoreKey key) => key switch
    {
        // Boxed apiece: a switch over int and float would widen the ints to float.
        StoreKey<int> i => (object)i.Get(),
        StoreKey<float> f => (object)f.Get(),
        _ => throw new ArgumentException(key.name),
    };

    /// <summary>
    /// The value keeps the key's own type, and a boxed int 0 does not equal a boxed float 0f.
    /// Comparing with it therefore checks the type as well as the number.
    /// </summary>
    private static object Default(IStoreKey key) => key switch
    {
        StoreKey<int> i => (object)i.defaultValue,
        StoreKey<float> f => (object)f.defaultValue,
        _ => throw new ArgumentException(key.name),
    };

    /// <summary>
    /// Stores with the type of the value, not of the key, which is how 2.5f gets under the int key
    /// Level. Anything but an int or a float fails at the cast.
    /// </summary>
    private static void Store(string name, object value)
    {
        if (value is int i)
            SettingsStore.SetInt(name, i);
        else
            SettingsStore.SetFloat(name, (float)value);
    }

    // What the first start of the game reads: every name letter for letter, with its type and default.
    [Theory]
    [InlineData("money", 0)]
    [InlineData("Gems", 0)]
    [InlineData("attempt", 0)]
    [InlineData("lvlTime", 1)]
    [InlineData("priceTime", 50)]
    [InlineData("upgradeTime", 0)]
    [InlineData("lvlSize", 1)]
    [InlineData("priceSize", 50)]
    [InlineData("upgradeSize", 1f)]
    [InlineData("lvlPower", 1)]
    [InlineData("pricePower", 50)]
    [InlineData("upgradePower", 1f)]
    [InlineData("ADS", 0)]
    [InlineData("offsetY", 0f)]
    [InlineData("FOV", 72f)]
    [InlineData("Level", 0)]
    [InlineData("VoulumeOn", 0)]
    [InlineData("volumeoffisactive", 0)]
    [InlineData("musicoff", 0)]
    [InlineData("musicoffisactive", 0)]
    [InlineData("SkinType", 0)]
    [InlineData("SkinID", 0)]
    [InlineData("FreeSpin", 0)]
    [InlineData("3PRO", 0)]
    [InlineData("watchedAds3HACKER", 0)]
    public void AbsentKey_ReadsAsItsDefault_WithoutWritingIt(string name, object expected)
    {
        var key = Key(name);

        Assert.Equal(expected, Read(key));
        // Asked after the read, so a read that stored the default would be caught here.
        Assert.False(key.exists);
    }

    [Theory]
    [InlineData("offsetY", float.NaN)]
    [InlineData("offsetY", float.PositiveInfinity)]
    [InlineData("offsetY", float.NegativeInfinity)]
    [InlineData("offsetY", 1e6f)]
    [InlineData("offsetY", -1000f)]
    [InlineData("offsetY", -0.01f)]
    [InlineData("Level", -1)]
    [InlineData("Level", int.MinValue)]
    [InlineData("Level", 2.5f)] // the right name with the wrong type
    [InlineData("money", -1)]
    [InlineData("Gems", int.MinValue)]
    [InlineData("attempt", -3)]
    [InlineData("lvlTime", 0)]
    [InlineData("lvlSize", 11)]
    [InlineData("lvlPower", -1)]
    [InlineData("priceTime", 0)]
    [InlineData("priceSize", 51)] // between two real prices
    [InlineData("pricePower", 3000)] // past the last level's price
    [InlineData("upgradeTime", 46)]
    [InlineData("upgradeTime", -1)]
    [InlineData("upgradeSize", 0.5f)]
    [InlineData("upgradeSize", float.NaN)]
    [InlineData("upgradePower", float.PositiveInfinity)]
    [InlineData("upgradePower", 0f)]
    [InlineData("ADS", 2)]
    [InlineData("FOV", float.NaN)]
    [InlineData("FOV", -72f)]
    [InlineData("VoulumeOn", -1)]
    [InlineData("musicoff", 7)]
    [InlineData("SkinType", 3)]
    [InlineData("SkinID", -1)]
    [InlineData("3PRO", 2)]
    [InlineData("watchedAds3HACKER", -4)]
    public void BadValue_ReadsAsTheDefault_AndIsRepairedOnDisk(string name, object bad)
    {
        var key = Key(name);
        Store(name, bad);

        // This read does the repair as well as giving the default, so it must come before the
        // reopen below.
        Assert.Equal(Default(key), Read(key));

        folder.Reopen();
        // The row must still be there: for these keys a bad value is overwritten with the default,
        // not deleted. Level stored as 2.5f, for example, ends as the int 0.
        Assert.True(key.exists);
        Assert.Equal(Default(key), Read(key));
        // Repaired with the key's own type, so a plain typed read agrees too.
        object raw = Default(key) is int ? (object)SettingsStore.GetInt(name, -99) : SettingsStore.GetFloat(name, -99f);
        // The fallback of -99 is none of the defaults, so a missing row would show up here.
        Assert.Equal(Default(key), raw);
    }

    /// <summary>
    /// A stored day makes sense from 1 to 366. The default 0 is refused as a stored value, so this
    /// key cannot be repaired by writing its default the way the others are; its row goes away
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(367)]
    [InlineData(-1)]
    public void BadFreeSpinDay_IsDeleted_SoTheFreeTurnIsThere(int day)
    {
        SettingsStore.SetInt("FreeSpin", day);

        Assert.Equal(0, StoreKeys.FreeSpin.Get());

        folder.Reopen();
        Assert.False(StoreKeys.FreeSpin.exists);
    }

    /// <summary>
    /// Several of these sit right at a limit whose other side is among the bad values: lvlSize 10
    /// against 11, upgradeTime 45 against 46, FreeSpin 366 against 367.
    /// </summary>
    [Theory]
    [InlineData("offsetY", 0.4f)]
    [InlineData("offsetY", 0f)]
    [InlineData("Level", 3)]
    [InlineData("Level", 1000)] // past the table is the level manager's rule, not the key's
    [InlineData("money", int.MaxValue)]
    [InlineData("lvlSize", 10)]
    [InlineData("priceTime", 150)]
    [InlineData("pricePower", 2750)]
    [InlineData("upgradeTime", 45)]
    [InlineData("upgradeSize", 1.5f)]
    [InlineData("FOV", 90f)]
    [InlineData("SkinType", 2)]
    [InlineData("FreeSpin", 366)]
    [InlineData("3PRO", 1)]
    public void SaneValue_ReadsBackAsStored(string name, object good)
    {
        var key = Key(name);
        Store(name, good);

        Assert.Equal(good, Read(key));
        // Reading again from the file shows that the first read left a good value alone.
        folder.Reopen();
        Assert.Equal(good, Read(key));
    }

    /// <summary>
    /// The limit follows from the hole table, so a change in its row count moves it. With 12 rows,
    /// for instance, it would be 9 * (0.2 + 0.7 * 10) = 64.8. The limit itself is allowed, and 0.1
    /// above it is refused.
    /// </summary>
    [Fact]
    public void HighestOffsetTheRulesCanStore_IsSane_AndJustAboveIsNot()
    {
        // Nine size upgrades, each stored after every level-up of the hole table.
        Assert.Equal(9 * (0.2f + 0.7f * (HoleLevels.RowCount - 2)), StoreKeys.MaxOffsetY, 3);
        Assert.True(StoreKeys.offsetY.MakesSense(StoreKeys.MaxOffsetY));
        Assert.False(StoreKeys.offsetY.MakesSense(StoreKeys.MaxOffsetY + 0.1f));
    }

    [Fact]
    public void Names_AreUnique_AndTheLevelResetListsOnlyKnownKeys()
    {
        // Two keys with one name would share a row and overwrite each other. Ordinal comparison
        // treats names that differ only in case as different.
        Assert.Equal(StoreKeys.all.Count, StoreKeys.all.Select(k => k.name).Distinct(StringComparer.Ordinal).Count());
        Assert.All(StoreKeys.LevelCompletionReset, k => Assert.Contains(k, StoreKeys.all));
        // Finishing a level must not cost the player the money or the level reached, so neither
        // key may enter the reset list.
        Assert.DoesNotContain(StoreKeys.money, StoreKeys.LevelCompletionReset);
        Assert.DoesNotContain(StoreKeys.Level, StoreKeys.LevelCompletionReset);
    }
}
