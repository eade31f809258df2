/*
 * Checks SettingsStore's contract for values, keys, deletion, opening and closing against a real
 * file. The constructor opens a store in the test's own folder, so each test starts with no keys.
 * Most tests write, call folder.Reopen and read again, because a read before the reopen could be
 * answered from memory and would not prove that anything was saved. Write, Read and Expected let
 * the theories run one body over the three value types.
 */
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    /// <summary>
    /// xUnit makes a new instance for each test, but SettingsStore is static, so this Open also
    /// replaces whatever store was current before.
    /// </summary>
    public SettingsStoreTests() => SettingsStore.Open(folder.storeFile);

    public void Dispose() => folder.Dispose();

    public enum Kind { Int, Float, String }

    /// <summary>
    /// Edge values that a conversion on the way to the file could lose: the ends of the int range,
    /// negative zero, the smallest and largest floats, NaN, infinity, an empty string, non-ASCII
    /// text and a long string.
    /// </summary>
    public static TheoryData<Kind, object> Values => new()
    {
        { Kind.Int, 0 },
        { Kind.Int, -1 },
        { Kind.Int, int.MinValue },
        { Kind.Int, int.MaxValue },
        { Kind.Float, 1.1f },
        { Kind.Float, -0f },
        { Kind.Float, float.Epsilon },
        { Kind.Float, float.MaxValue },
        { Kind.Float, float.NaN },
        { Kind.Float, float.NegativeInfinity },
        { Kind.String, "" },
        { Kind.String, "gold: 12 ✓ — ok" },
        { Kind.String, new string('x', 20_000) },
    };

    /// <summary>
    /// The casts unbox, so the value must be boxed as exactly the type that kind names; an int
    /// passed with Kind.Float would throw.
    /// </summary>
    private static void Write(Kind kind, string key, object value)
    {
        switch (kind)
        {
            case Kind.Int: SettingsStore.SetInt(key, (int)value); break;
            case Kind.Float: SettingsStore.SetFloat(key, (float)value); break;
            default: SettingsStore.SetString(key, (string)value); break;
        }
    }

    // Floats compare by bit pattern: -0 is not 0 and NaN must stay NaN.
    private static object Read(Kind kind, string key) => kind switch
    {
        Kind.Int => SettingsStore.GetInt(key, 12345),
        Kind.Float => BitConverter.SingleToInt32Bits(SettingsStore.GetFloat(key, 12345f)),
        _ => SettingsStore.GetString(key, "absent"),
    };

    /// <summary>
    /// Must mirror Read, which returns floats as bits: -0f becomes int.MinValue on both sides,
    /// while 0f would become 0.
    /// </summary>
    private static object Expected(Kind kind, object value) =>
        kind == Kind.Float ? BitConverter.SingleToInt32Bits((float)value) : value;

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_ReadsBackExactly_BeforeAndAfterReopen(Kind kind, object value)
    {
        Write(kind, "k", value);
        Assert.Equal(Expected(kind, value), Read(kind, "k"));

        folder.Reopen();

        // Without this check a store that had fallen back to memory could go unnoticed.
        Assert.False(SettingsStore.inMemory);
        Assert.Equal(Expected(kind, value), Read(kind, "k"));
    }

    [Fact]
    public void AbsentKey_GivesReadersDefault_AndStoreDefaults()
    {
        Assert.False(SettingsStore.HasKey("Level"));
        Assert.Equal(7, SettingsStore.GetInt("Level", 7));
        Assert.Equal(0, SettingsStore.GetInt("Level"));
        Assert.Equal(2.5f, SettingsStore.GetFloat("offsetY", 2.5f));
        Assert.Equal(0f, SettingsStore.GetFloat("offsetY"));
        Assert.Equal("", SettingsStore.GetString("name"));
    }

    [Fact]
    public void Keys_AreCaseSensitive()
    {
        SettingsStore.SetInt("Level", 3);
        SettingsStore.SetInt("level", 9);
        folder.Reopen();

        Assert.Equal(3, SettingsStore.GetInt("Level"));
        Assert.Equal(9, SettingsStore.GetInt("level"));
        Assert.False(SettingsStore.HasKey("LEVEL"));
    }

    [Theory]
    [InlineData(Kind.Int, Kind.Float)]
    [InlineData(Kind.Int, Kind.String)]
    [InlineData(Kind.Float, Kind.Int)]
    [InlineData(Kind.Float, Kind.String)]
    [InlineData(Kind.String, Kind.Int)]
    [InlineData(Kind.String, Kind.Float)]
    public void ReadAsOtherType_GivesReadersDefault(Kind written, Kind read)
    {
        // The string arm leaves the three arms no common type, so each is boxed as its own. With
        // only the numeric arms the 1 would turn into a float and Write's int cast would throw.
        Write(written, "a", written switch { Kind.Int => 1, Kind.Float => 1f, _ => "1" });
        folder.Reopen();

        // The key counts as present even though a read of the wrong type acts as if it were
        // absent.
        Assert.True(SettingsStore.HasKey("a"));
        // These must match the defaults inside Read. An int 1 read as a float gives the bits of
        // 12345f, not those of 1f.
        object absent = read switch
        {
            Kind.Int => 12345,
            Kind.Float => BitConverter.SingleToInt32Bits(12345f),
            _ => "absent",
        };
        Assert.Equal(absent, Read(read, "a"));
    }

    [Fact]
    public void Rewrite_WithAnotherType_ReplacesTheValue()
    {
        SettingsStore.SetInt("a", 1);
        SettingsStore.SetFloat("a", 0.5f);
        folder.Reopen();

        Assert.Equal(0.5f, SettingsStore.GetFloat("a"));
        // The int 1 is gone and not kept beside the float: a key holds one value of one type.
        Assert.Equal(-1, SettingsStore.GetInt("a", -1));
    }

    [Fact]
    public void DeleteKey_RemovesOnlyThatKey_ForGood()
    {
        SettingsStore.SetInt("attempt", 4);
        SettingsStore.SetInt("money", 300);
        SettingsStore.DeleteKey("attempt");
        // Deleting a key that was never written must neither throw nor disturb the others.
        SettingsStore.DeleteKey("never-written");
        folder.Reopen();

        Assert.False(SettingsStore.HasKey("attempt"));
        Assert.Equal(300, SettingsStore.GetInt("money"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeletedKey_IsGoneAtOnce_NotOnlyAfterARestart(bool inMemory)
    {
        // Replaces the file store opened by the constructor, so the same checks run with no file
        // behind them.
        if (inMemory)
            SettingsStore.Open(SettingsStore.MemoryPath);
        SettingsStore.SetInt("attempt", 4);
        SettingsStore.SetFloat("offsetY", 0.4f);

        SettingsStore.DeleteKey("attempt");
        SettingsStore.DeleteKey("offsetY");

        // No reopen comes first, on purpose: the values the running store holds must go as well as
        // the saved ones.
        Assert.False(SettingsStore.HasKey("attempt"));
        Assert.Equal(-1, SettingsStore.GetInt("attempt", -1));
        Assert.False(SettingsStore.TryGetFloat("offsetY", out _));
    }

    public enum NextPlace { AnotherFile, Memory, Unusable }

    [Theory]
    [InlineData(NextPlace.AnotherFile)]
    [InlineData(NextPlace.Memory)]
    [InlineData(NextPlace.Unusable)]
    public void Open_WithoutClose_ForgetsTheStoreBefore(NextPlace next)
    {
        SettingsStore.SetInt("Level", 3);
        SettingsStore.SetFloat("offsetY", 0.4f);
        // A plain file stands where the Unusable path needs a folder, so that folder cannot be
        // created and the save cannot be opened.
        File.WriteAllText(Path.Combine(folder.path, "blocker"), "in the way");

        SettingsStore.Open(next switch
        {
            NextPlace.AnotherFile => Path.Combine(folder.path, "other.db"),
            NextPlace.Memory => SettingsStore.MemoryPath,
            _ => Path.Combine(folder.path, "blocker", "save.db"),
        });

        // Holds for all three places, including the failed one: an Open that cannot use its path
        // must not leave the earlier values readable.
        Assert.False(SettingsStore.HasKey("Level"));
        Assert.False(SettingsStore.HasKey("offsetY"));
        // And the first store's file still holds its own.
        folder.Reopen();
        Assert.Equal(3, SettingsStore.GetInt("Level"));
    }

    [Fact]
    public void Open_InAFolderThatDoesNotExistYet_CreatesIt_AndSavesThere()
    {
        // Two levels are missing, so creating just the last folder would not be enough.
        string file = Path.Combine(folder.path, "new", "deeper", SettingsStore.FileName);

        SettingsStore.Open(file);
        SettingsStore.SetInt("money", 30);
        SettingsStore.Close();

        Assert.Empty(folder.messages);
        SettingsStore.Open(file);
        Assert.False(SettingsStore.inMemory);
        Assert.Equal(30, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void FirstStart_OnAMachineWithNoSaveFolder_SavesInTheDefaultPlace()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block even when an assertion fails.
        string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? savedStore = Environment.GetEnvironmentVariable(SettingsStore.PathVariable);
        string data = Path.Combine(folder.path, "fresh-home", "data");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
            // Setting null removes the variable, so a store path configured on the machine cannot
            // take the place of the default under XDG_DATA_HOME.
            Environment.SetEnvironmentVariable(SettingsStore.PathVariable, null);

            SettingsStore.Open(null);
            SettingsStore.SetInt("Level", 2);
            SettingsStore.Close();
            SettingsStore.Open(null);

            Assert.Equal(Path.Combine(data, "sinkhole", SettingsStore.FileName), SettingsStore.path);
            Assert.False(SettingsStore.inMemory);
            Assert.Equal(2, SettingsStore.GetInt("Level"));
            Assert.Empty(folder.messages);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
            Environment.SetEnvironmentVariable(SettingsStore.PathVariable, savedStore);
        }
    }

    [Fact]
    public void DeleteAll_RemovesEveryKey_ForGood()
    {
        SettingsStore.SetInt("money", 300);
        SettingsStore.SetFloat("upgradeSize", 1.2f);
        SettingsStore.SetString("note", "x");
        SettingsStore.DeleteAll();

        // Checked before the reopen as well as after it, so both the held values and the stored
        // ones must be gone.
        Assert.False(SettingsStore.HasKey("money"));
        folder.Reopen();
        Assert.False(SettingsStore.HasKey("money"));
        Assert.False(SettingsStore.HasKey("upgradeSize"));
        Assert.False(SettingsStore.HasKey("note"));

        // The store has to stay usable: a write after DeleteAll is saved like any other.
        SettingsStore.SetInt("money", 5);
        folder.Reopen();
        Assert.Equal(5, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void Close_FreesTheFile_AndForgetsValues()
    {
        SettingsStore.SetInt("money", 300);
        SettingsStore.Close();

        // A closed store reports itself as in memory with no path, and reads find no keys.
        Assert.True(SettingsStore.inMemory);
        Assert.Null(SettingsStore.path);
        Assert.False(SettingsStore.HasKey("money"));
        // Nothing holds the file: it can be moved, and the WAL was folded back in on close.
        File.Move(folder.storeFile, folder.storeFile + ".moved");
        Assert.False(File.Exists(folder.storeFile + "-wal"));
        SettingsStore.Open(folder.storeFile + ".moved");
        Assert.Equal(300, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void TwoConnections_SeeEachOthersWrites_OnReopen()
    {
        // A second copy of the game on the same file: each write commits on its own, so neither corrupts the other.
        SettingsStore.SetInt("money", 1);
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would keep it open.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.storeFile};Pooling=False"))
        {
            other.Open();
            using var write = other.CreateCommand();
            // Writes the row directly, past SettingsStore, as another process would; the type
            // column has to hold the name the store expects for an int.
            write.CommandText = "INSERT OR REPLACE INTO settings (key, type, value) VALUES ('Gems', 'int', 7)";
            write.ExecuteNonQuery();
            // Written while the other connection is still open, so the two overlap on the file.
            SettingsStore.SetInt("money", 2);
        }
        folder.Reopen();

        Assert.Equal(2, SettingsStore.GetInt("money"));
        Assert.Equal(7, SettingsStore.GetInt("Gems"));
        Assert.Empty(folder.messages);
    }
}
