/*
 * Tests adding to and raising an int in SettingsStore while a second SQLite connection changes the
 * same row behind the store's back. The constructor opens the store on a fresh folder, a test
 * seeds a value, OtherCopyWrites or a direct Sql call plays the other copy, and the result is
 * checked in the running store and mostly again after a reopen. The open store is static state
 * shared with the helpers, so Dispose has to close it through the folder before the next test.
 */
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// An int that save points add to: the amount lands on what the file holds at that moment, so
/// another copy of the game writing the same save in between keeps what it added.
/// </summary>
public sealed class StoreCounterTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public StoreCounterTests() => SettingsStore.Open(folder.storeFile);

    public void Dispose() => folder.Dispose();

    private static bool NotNegative(int v) => v >= 0;

    /// <summary>Another copy's write, straight into the file.</summary>
    private void OtherCopyWrites(int money) =>
        StoreFolder.Sql(folder.storeFile, $"INSERT OR REPLACE INTO settings (key, type, value) VALUES ('money', 'int', {money})");

    /// <summary>
    /// A null start or other write skips that step. With 100 here, 40 from the other copy and -30
    /// to add, the file ends at 10, not 70. A sum that fails NotNegative gives the default, so 10 -
    /// 30 = -20 becomes 0. A stored -500 is itself refused, and the count starts from the default 0
    /// passed in, not from this run's 100.
    /// </summary>
    public static TheoryData<string, int?, int?, int, int> Cases => new()
    {
        // case, this run's start, the other copy's write, amount, file afterwards
        { "the other copy's gold stays", 100, 150, 20, 170 },
        { "absent: from the default", null, null, 20, 20 },
        { "the other copy spent it: down to what it left", 100, 40, -30, 10 },
        { "below what makes sense: the default", 100, 10, -30, 0 },
        { "a stored value that makes no sense counts from the caller's", 100, -500, 20, 20 },
        { "stops at the largest int", 100, int.MaxValue - 5, 20, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Add_LandsOnWhatTheFileHolds(string name, int? start, int? other, int amount, int expected)
    {
        if (start is int s)
            SettingsStore.SetInt("money", s);
        if (other is int o)
            OtherCopyWrites(o);

        int seen = SettingsStore.AddInt("money", amount, 0, NotNegative);

        Assert.True(expected == seen, name);
        folder.Reopen();
        // The fallback of -1 is none of the expected totals, so a missing row cannot pass for a
        // stored 0.
        Assert.Equal(expected, SettingsStore.GetInt("money", -1));
    }

    [Fact]
    public void Add_InABatch_ReadsTheFileWhenTheBatchLands_AndKeepsTheBatchOrder()
    {
        SettingsStore.SetInt("money", 100);
        SettingsStore.SetInt("attempt", 3);

        // Both adds wait for the end of the batch and then land on the other copy's 400: 400 + 20
        // + 5 = 425. Had the first add read the file when called, the 400 would have wiped out its
        // 20 and left 405.
        SettingsStore.Batch(() =>
        {
            SettingsStore.AddInt("money", 20, 0, NotNegative);
            OtherCopyWrites(400);
            SettingsStore.AddInt("money", 5, 0, NotNegative);
            // Order matters for this pair: 3 is deleted first, so the add starts from 0 and leaves
            // 1 instead of 4.
            SettingsStore.DeleteKey("attempt");
            SettingsStore.AddInt("attempt", 1);
        });

        // The game plays on the file's total from here.
        Assert.Equal(425, SettingsStore.GetInt("money"));
        folder.Reopen();
        Assert.Equal(425, SettingsStore.GetInt("money"));
        Assert.Equal(1, SettingsStore.GetInt("attempt"));
    }

    [Theory]
    [InlineData("set after", 100)]
    [InlineData("deleted after", null)]
    [InlineData("erased after", null)]
    public void Add_FollowedInTheBatchByAnotherWrite_LeavesThatWrite(string then, int? expected)
    {
        SettingsStore.SetInt("money", 10);

        SettingsStore.Batch(() =>
        {
            SettingsStore.AddInt("money", 5);
            if (then == "set after")
                SettingsStore.SetInt("money", 100);
            else if (then == "deleted after")
                SettingsStore.DeleteKey("money");
            else
                SettingsStore.DeleteAll();
        });

        // TryGetInt tells a deleted key from a stored 0, which a plain GetInt would report alike.
        Assert.Equal(expected, SettingsStore.TryGetInt("money", out int seen) ? seen : null);
        folder.Reopen();
        Assert.Equal(expected, SettingsStore.TryGetInt("money", out int stored) ? stored : null);
    }

    [Fact]
    public void AddedThisRun_CountsWhatReachedTheDisk()
    {
        SettingsStore.SetInt("money", 100);
        SettingsStore.AddInt("money", 30);
        OtherCopyWrites(1_000);
        // Lands on the other copy's 1,000 and leaves 990. The run has then added 30 - 10 = 20;
        // neither the SetInt nor the other copy's write counts.
        SettingsStore.AddInt("money", -10);
        StoreFolder.FillDisk();
        SettingsStore.AddInt("money", 500);

        Assert.Equal(20, SettingsStore.AddedThisRun("money"));
        StoreFolder.FreeDisk();
        // FreeDisk only clears a flag, so it takes another write, to any key, to bring the waiting
        // 500 to the file: 990 + 500 = 1,490, and 20 + 500 = 520 added.
        SettingsStore.SetInt("Gems", 1);
        Assert.Equal(520, SettingsStore.AddedThisRun("money"));
        Assert.Equal(1_490, SettingsStore.GetInt("money"));
    }

    [Theory]
    //          this run's value, the other copy's, raised to, file afterwards
    [InlineData(1, null, 2, 2)]
    [InlineData(1, 5, 2, 5)]
    [InlineData(1, 2, 2, 2)]
    [InlineData(null, null, 3, 3)]
    public void Raise_NeverSetsTheFileBack(int? start, int? other, int to, int expected)
    {
        if (start is int s)
            SettingsStore.SetInt("Level", s);
        if (other is int o)
            StoreFolder.Sql(folder.storeFile, $"INSERT OR REPLACE INTO settings (key, type, value) VALUES ('Level', 'int', {o})");

        // The larger of the file's value and the new one stays: with 5 from the other copy,
        // raising to 2 leaves 5, though this run last saw 1.
        SettingsStore.RaiseInt("Level", to);

        Assert.Equal(expected, SettingsStore.GetInt("Level"));
        folder.Reopen();
        Assert.Equal(expected, SettingsStore.GetInt("Level"));
    }
}
