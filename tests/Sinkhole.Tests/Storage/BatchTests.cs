using Microsoft.Data.Sqlite;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// A batch is one save point: all of its writes reach the file and the readers, or none do,
/// whether it ends normally, throws, nests, fails on disk or is killed half way.
/// </summary>
public sealed class BatchTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public BatchTests()
    {
        SettingsStore.Open(folder.storeFile);
        // The save point before: gold, a level, an upgrade that a completed level deletes.
        SettingsStore.SetInt("money", 100);
        SettingsStore.SetInt("Level", 2);
        SettingsStore.SetInt("lvlTime", 3);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>The next save point: more gold, the upgrade gone, the level raised, gems paid.</summary>
    private static void NextSavePoint()
    {
        SettingsStore.SetInt("money", 250);
        SettingsStore.DeleteKey("lvlTime");
        SettingsStore.SetInt("Level", 3);
        SettingsStore.SetInt("Gems", 5);
    }

    private static readonly (string key, int value)[] Before = [("money", 100), ("Level", 2), ("lvlTime", 3)];
    private static readonly (string key, int value)[] After = [("money", 250), ("Level", 3), ("Gems", 5)];

    public enum Shape { Plain, Nested, ThrowsInside, NestedThrows, NestedThrowCaughtByOuter, OpensInside, ClosesInside }

    /// <summary>What the batch leaves: the next save point whole, or the one before whole.</summary>
    public static TheoryData<Shape, bool> Shapes => new()
    {
        { Shape.Plain, true },
        { Shape.Nested, true },
        { Shape.ThrowsInside, false },
        { Shape.NestedThrows, false },
        { Shape.NestedThrowCaughtByOuter, false },
        { Shape.OpensInside, false },
        { Shape.ClosesInside, false },
    };

    private void Run(Shape shape)
    {
        switch (shape)
        {
            case Shape.Plain:
                SettingsStore.Batch(NextSavePoint);
                break;
            case Shape.Nested:
                SettingsStore.Batch(() =>
                {
                    SettingsStore.SetInt("money", 250);
                    SettingsStore.Batch(() => { SettingsStore.DeleteKey("lvlTime"); SettingsStore.SetInt("Level", 3); });
                    SettingsStore.SetInt("Gems", 5);
                });
                break;
            case Shape.ThrowsInside:
                SettingsStore.Batch(() => { NextSavePoint(); throw new InvalidOperationException("fault in the save"); });
                break;
            case Shape.NestedThrows:
                SettingsStore.Batch(() => SettingsStore.Batch(() => { NextSavePoint(); throw new InvalidOperationException("fault in the save"); }));
                break;
            case Shape.NestedThrowCaughtByOuter:
                SettingsStore.Batch(() =>
                {
                    SettingsStore.SetInt("money", 250);
                    try
                    {
                        SettingsStore.Batch(() => { SettingsStore.SetInt("Level", 3); throw new InvalidOperationException("fault in the save"); });
                    }
                    catch (InvalidOperationException)
                    {
                    }
                    SettingsStore.SetInt("Gems", 5);
                });
                break;
            case Shape.OpensInside:
                SettingsStore.Batch(() => { NextSavePoint(); SettingsStore.Open(folder.storeFile); });
                break;
            case Shape.ClosesInside:
                SettingsStore.Batch(() => { NextSavePoint(); SettingsStore.Close(); });
                break;
        }
    }

    private static void AssertHolds((string key, int value)[] expected, string[] absent)
    {
        foreach (var (key, value) in expected)
            Assert.Equal((key, value), (key, SettingsStore.GetInt(key, -1)));
        foreach (var key in absent)
            Assert.False(SettingsStore.HasKey(key), key);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Batch_LandsWholeOrNotAtAll_InMemoryAndOnDisk(Shape shape, bool lands)
    {
        var thrown = Record.Exception(() => Run(shape));

        Assert.Equal(lands, thrown == null);
        if (!lands)
            Assert.IsType<InvalidOperationException>(thrown);
        var (expected, absent) = lands ? (After, new[] { "lvlTime" }) : (Before, new[] { "Gems" });
        AssertHolds(expected, absent);
        folder.Reopen();
        AssertHolds(expected, absent);
        // The store is usable after any batch: the next plain write is kept.
        SettingsStore.SetInt("attempt", 1);
        folder.Reopen();
        Assert.Equal(1, SettingsStore.GetInt("attempt"));
    }

    [Fact]
    public void Batch_IsUnseenByAnotherReader_UntilItReturns()
    {
        int seenInside = -1;
        SettingsStore.Batch(() =>
        {
            NextSavePoint();
            seenInside = ReadElsewhere("money");
        });

        Assert.Equal(100, seenInside);
        Assert.Equal(250, ReadElsewhere("money"));
    }

    [Fact]
    public void Batch_InMemoryStore_KeepsOrUndoesTheSameWay()
    {
        SettingsStore.Open(SettingsStore.MemoryPath);
        SettingsStore.SetInt("money", 100);
        SettingsStore.SetInt("Level", 2);
        SettingsStore.SetInt("lvlTime", 3);

        Assert.Throws<InvalidOperationException>(() => Run(Shape.ThrowsInside));
        AssertHolds(Before, ["Gems"]);
        Run(Shape.Plain);
        AssertHolds(After, ["lvlTime"]);
    }

    [Fact]
    public void Batch_WhoseDiskFillsHalfWay_KeepsThePointBeforeOnDisk_AndPlaysOnInMemory()
    {
        SettingsStore.Batch(() =>
        {
            SettingsStore.SetInt("money", 250);
            StoreFolder.FillDisk();
            SettingsStore.SetString("big", new string('x', 100_000));
            SettingsStore.SetInt("Gems", 5);
        });

        Assert.Equal(3, SettingsStore.unsavedWrites);
        Assert.Equal(5, SettingsStore.GetInt("Gems"));
        Assert.Contains(folder.storeFile, Assert.Single(folder.messages));
        folder.Reopen();
        AssertHolds(Before, ["Gems", "big"]);
    }

    [Fact]
    public void WriterKilledInsideABatch_LeavesEveryKeyOfTheBatchBefore()
    {
        SettingsStore.Close();
        // Each round on the same file: kill in the pause half way through the n-th batch of the run.
        foreach (int n in new[] { 1, 4, 2, 7 })
        {
            // An absent key is batch 0: none has landed yet.
            int start = Math.Max(0, ReadElsewhere("k0"));
            string killLine = $"mid {start + n}";

            var (lines, stderr) = KilledWriter.Run(folder.storeFile, line => line == killLine, "batch");

            Assert.True(lines.Contains(killLine), stderr);
            int value = Assert.Single(Enumerable.Range(0, 20).Select(k => Math.Max(0, ReadElsewhere("k" + k))).Distinct());
            // The half-written batch is gone (or, killed after its pause, whole); the one before is whole.
            Assert.InRange(value, start + n - 1, start + n);
        }
    }

    private int ReadElsewhere(string key) => ReadElsewhere(folder.storeFile, key);

    /// <summary>Reads a key as another process would: its own connection, through the log.</summary>
    private static int ReadElsewhere(string store, string key)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT value FROM settings WHERE key = $key";
        read.Parameters.AddWithValue("$key", key);
        return read.ExecuteScalar() is long v ? (int)v : -1;
    }
}
