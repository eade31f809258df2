/*
 * Tests how SettingsStore copes with a file it cannot read, a place it cannot use, a full disk and
 * a save folder deleted under it. No store is open when a test starts: each one prepares its
 * trouble first, with Spoil building the damaged files, and then opens the store itself.
 * StoreFolder captures the log, and the tests count its messages to check that each trouble is
 * told once. The full disk is a static flag, which the folder's Dispose clears along with closing
 * the store.
 */
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

public sealed class StoreFailureTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum BadFile { Garbage, Truncated, ForeignDatabase, WrongColumns, TruncatedWithLog, WrongFreelistCount }

    /// <summary>
    /// Returns with no store open on the file, so the bytes the caller reads next are the ones the
    /// following Open will find. The kinds that start from a real store must therefore close it
    /// before they damage the file.
    /// </summary>
    private void Spoil(BadFile kind, string file)
    {
        switch (kind)
        {
            case BadFile.Garbage:
                // The formula gives the same bytes on each run. The first is 0, where a SQLite
                // file starts with the letter S.
                File.WriteAllBytes(file, Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7919 >> 3)).ToArray());
                break;
            case BadFile.Truncated:
                // A real store over many pages, cut after its second page.
                FillStore(file);
                SettingsStore.Close();
                // The 200 values of 300 characters take at least 60,000 bytes. A length over
                // 40,000 shows they have reached the main file and are not still in the log, so
                // the cut below really loses rows.
                Assert.True(new FileInfo(file).Length > 40_000);
                using (var stream = new FileStream(file, FileMode.Open))
                    stream.SetLength(6_000);
                break;
            case BadFile.TruncatedWithLog:
                // A cut file whose write-ahead log (from a killed run) holds its latest pages. Left in
                // place, SQLite would replay that log into the fresh file and spoil it too.
                FillStore(file);
                // Moves what the log holds into the main file and empties it, so that afterwards
                // the log carries only the five changes made next.
                StoreFolder.Sql(SettingsStore.fileForTests!.connectionForTests, "PRAGMA wal_checkpoint(TRUNCATE)");
                for (int i = 0; i < 5; i++)
                    SettingsStore.SetString("key" + i, "changed");
                // Copied while the store is still open, because SQLite deletes the log when the
                // last connection closes. It goes back beside the file only after the cut, as a
                // killed run would have left it.
                File.Copy(file + "-wal", Path.Combine(folder.path, "kept-wal"));
                SettingsStore.Close();
                using (var stream = new FileStream(file, FileMode.Open))
                    stream.SetLength(6_000);
                File.Move(Path.Combine(folder.path, "kept-wal"), file + "-wal");
                break;
            case BadFile.WrongFreelistCount:
                // Reads and writes still work on it; only the integrity check sees the damage.
                FillStore(file);
                SettingsStore.Close();
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    stream.Position = 39; // low byte of the header's freelist page count
                    stream.WriteByte(5);
                }
                break;
            case BadFile.ForeignDatabase:
                // A sound SQLite database without a settings table, so opening it raises no error
                // by itself; the store has to look at what is inside.
                StoreFolder.Sql(file, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case BadFile.WrongColumns:
                // Here the table's name is right, but key, type and value are missing, so finding
                // a settings table is not enough either.
                StoreFolder.Sql(file, "CREATE TABLE settings (name TEXT PRIMARY KEY, data BLOB);");
                break;
        }
    }

    /// <summary>
    /// Leaves the store open on the file, and the caller has to close it. The keys run from key0 to
    /// key199, and a later look for key0 tells whether any old content survived.
    /// </summary>
    private static void FillStore(string file)
    {
        SettingsStore.Open(file);
        for (int i = 0; i < 200; i++)
            SettingsStore.SetString("key" + i, new string((char)('a' + i % 26), 300));
    }


    /// <summary>
    /// Leaves out the logs, which are moved under the same prefix, so one bad file counts once even
    /// when its log went with it. It searches the file's own folder, which for long paths lies deep
    /// below the test's.
    /// </summary>
    private static string[] MovedAside(string file) =>
        Directory.GetFiles(Path.GetDirectoryName(file)!, "save.db.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData(BadFile.Garbage, 0)]
    [InlineData(BadFile.Truncated, 0)]
    [InlineData(BadFile.ForeignDatabase, 0)]
    [InlineData(BadFile.WrongColumns, 0)]
    [InlineData(BadFile.TruncatedWithLog, 0)]
    [InlineData(BadFile.WrongFreelistCount, 0)]
    // Past SQLite's own limit on path length.
    [InlineData(BadFile.Garbage, 4_000)]
    [InlineData(BadFile.TruncatedWithLog, 600)]
    [InlineData(BadFile.WrongFreelistCount, 4_000)]
    [InlineData(BadFile.TruncatedWithLog, SettingsStore.LongestLongPath)]
    public void UnreadableFile_IsMovedAside_AndPlayStartsFresh(BadFile kind, int pathBytes)
    {
        // Where long paths are not supported the case ends here and passes without checking
        // anything.
        if (pathBytes > 0 && !StoreFolder.LongPathsOpen)
            return;
        string file = folder.FileOfLength(pathBytes);
        Spoil(kind, file);
        // Both files must be read before Open, which moves them away.
        byte[] spoiled = File.ReadAllBytes(file);
        byte[]? spoiledLog = File.Exists(file + "-wal") ? File.ReadAllBytes(file + "-wal") : null;

        SettingsStore.Open(file);

        // Fresh defaults, on a new file in the same place.
        Assert.False(SettingsStore.inMemory);
        Assert.Equal(file, SettingsStore.path);
        Assert.False(SettingsStore.HasKey("key0"));
        SettingsStore.SetInt("money", 10);
        SettingsStore.Close();
        // The second open shows that the new file is a working store. As just one file is found
        // set aside below, it also shows that the new one was not taken for damaged.
        SettingsStore.Open(file);
        Assert.Equal(10, SettingsStore.GetInt("money"));

        // The bad file (and its log) is kept, byte for byte, under a timestamped name the one message gives.
        string aside = Assert.Single(MovedAside(file));
        Assert.Matches(@"save\.db\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(spoiled, File.ReadAllBytes(aside));
        // Checks the setup: a log left behind by any other kind would make that case test
        // something else.
        Assert.Equal(kind == BadFile.TruncatedWithLog, spoiledLog != null);
        if (spoiledLog != null)
            Assert.Equal(spoiledLog, File.ReadAllBytes(aside + "-wal"));
        Assert.Equal(spoiledLog == null ? 1 : 2, Directory.GetFiles(Path.GetDirectoryName(file)!, "save.db.corrupt-*").Length);
        string message = Assert.Single(folder.messages);
        Assert.Contains(aside, message);
        // SQLite's integrity report spans lines; quoted in a message, it keeps to one.
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void SecondBadFile_InTheSameSecond_GetsItsOwnName()
    {
        File.WriteAllText(folder.storeFile, "not a database, not at all, not even close to one");
        SettingsStore.Open(folder.storeFile);
        SettingsStore.Close();
        File.WriteAllText(folder.storeFile, "also not a database, and no closer than the first one");

        // Both opens usually fall within one second, where the timestamp alone would give the same
        // name twice. Two files afterwards show that the second did not replace the first.
        SettingsStore.Open(folder.storeFile);

        Assert.Equal(2, MovedAside(folder.storeFile).Length);
        Assert.Equal(2, folder.messages.Count);
    }

    [Theory]
    [InlineData("blocker/save.db")]          // the folder would sit where a file is
    [InlineData("blocker/deeper/save.db")]
    public void UnusablePlace_FallsBackToMemory_WithOneMessage(string relative)
    {
        // Tests run as root, where permissions block nothing; a regular file in the way does.
        File.WriteAllText(Path.Combine(folder.path, "blocker"), "in the way");
        string target = Path.Combine(folder.path, relative);

        // The parent folder cannot be created because a regular file has its name, so the store
        // has to run without a file.
        SettingsStore.Open(target);
        SettingsStore.SetInt("money", 50);
        SettingsStore.SetFloat("upgradeSize", 1.5f);
        SettingsStore.DeleteKey("money");
        SettingsStore.SetInt("money", 60);

        Assert.True(SettingsStore.inMemory);
        Assert.Null(SettingsStore.path);
        Assert.NotNull(SettingsStore.notSavedReason);
        Assert.Equal(60, SettingsStore.GetInt("money"));
        Assert.Equal(1.5f, SettingsStore.GetFloat("upgradeSize"));
        // Still one message after four writes: the failure is told at opening and not again for
        // each value.
        string message = Assert.Single(folder.messages);
        Assert.Contains(target, message);
        Assert.Contains("memory", message);
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(folder.path, "blocker")));
        // Memory asked for is not a failure to say.
        SettingsStore.Open(SettingsStore.MemoryPath);
        Assert.Null(SettingsStore.notSavedReason);
    }

    [Fact]
    public void DiskFullLater_KeepsEveryWriteWaiting_AndSavesThemAllWhenSpaceComesBack()
    {
        SettingsStore.Open(folder.storeFile);
        SettingsStore.SetInt("money", 1);
        StoreFolder.FillDisk();

        // From here four writes wait: big, money, DeleteAll and Gems. DeleteAll counts as one,
        // however many keys it removes.
        SettingsStore.SetString("big", new string('x', 100_000));
        SettingsStore.SetInt("money", 2);
        SettingsStore.DeleteAll();
        SettingsStore.SetInt("Gems", 3);

        // Played on in memory, said once, and the file still holds what reached it.
        Assert.Equal(3, SettingsStore.GetInt("Gems"));
        Assert.False(SettingsStore.HasKey("money"));
        Assert.Equal(4, SettingsStore.unsavedWrites);
        Assert.NotNull(SettingsStore.saveFailure);
        Assert.Contains(folder.storeFile, Assert.Single(folder.messages));
        // Read through a separate connection, so this is what the file holds and not the store's
        // own memory.
        Assert.Equal(1L, StoreFolder.ReadInts(folder.storeFile)["money"]);

        StoreFolder.FreeDisk();
        // This write also sends the waiting ones, in their order. DeleteAll removes big and money,
        // then Gems and attempt are set, so just those two remain. Run out of order, DeleteAll
        // could take Gems with it.
        SettingsStore.SetInt("attempt", 4);

        Assert.Equal(0, SettingsStore.unsavedWrites);
        Assert.Null(SettingsStore.saveFailure);
        Assert.Contains("again", folder.messages[^1]);
        Assert.Equal(2, folder.messages.Count);
        folder.Reopen();
        Assert.Equal(new SortedDictionary<string, object> { ["Gems"] = 3, ["attempt"] = 4 }, SettingsStore.Snapshot());
    }

    [Fact]
    public void DiskStillFullAtClose_SaysWhatNeverReachedIt()
    {
        SettingsStore.Open(folder.storeFile);
        SettingsStore.SetInt("money", 1);
        StoreFolder.FillDisk();
        SettingsStore.SetString("big", new string('x', 100_000));
        SettingsStore.SetInt("money", 2);

        // The report is made by Close, so it is null while the store is open, even with writes
        // waiting.
        Assert.Null(SettingsStore.unsavedAtClose);
        Assert.Equal(2, SettingsStore.writeCount - SettingsStore.savedThrough);
        // A batch undone by its exception adds nothing that waits.
        Assert.Throws<InvalidOperationException>(() => SettingsStore.Batch(() =>
        {
            SettingsStore.SetInt("Gems", 9);
            throw new InvalidOperationException("undone");
        }));
        // The difference still counts big and money only; a batch that throws must take its write
        // back out of the count too.
        Assert.Equal(2, SettingsStore.writeCount - SettingsStore.savedThrough);
        Assert.Equal(2, SettingsStore.unsavedWrites);
        SettingsStore.Close();

        string unsaved = Assert.IsType<string>(SettingsStore.unsavedAtClose);
        Assert.Contains("2 writes", unsaved);
        Assert.Contains(folder.storeFile, unsaved);
        // Opening clears the last report. The file still has money at 1, the last value saved
        // before the disk filled.
        SettingsStore.Open(folder.storeFile);
        Assert.Null(SettingsStore.unsavedAtClose);
        Assert.Equal(1, SettingsStore.GetInt("money"));

        // What one run could not save never lands in the next store opened, even once there is room.
        StoreFolder.FreeDisk();
        string other = Path.Combine(folder.path, "other.db");
        SettingsStore.Open(other);
        // With room again, this write would carry along anything still queued. If the queue
        // outlived Close, big and money would turn up in other.db.
        SettingsStore.SetInt("Gems", 1);
        folder.Reopen();
        Assert.Equal(1, SettingsStore.GetInt("money"));
        SettingsStore.Open(other);
        Assert.Equal(new SortedDictionary<string, object> { ["Gems"] = 1 }, SettingsStore.Snapshot());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    [InlineData(4_000)]
    public void SaveFolderDeletedWhilePlaying_IsMadeAgain_WithEveryValue(int pathBytes)
    {
        if (pathBytes > 0 && !StoreFolder.LongPathsOpen)
            return;
        // A length of 0 would put the file directly in the test's own folder, so a subfolder is
        // used that can be deleted alone.
        string nested = pathBytes == 0 ? Path.Combine(folder.path, "data", SettingsStore.FileName) : folder.FileOfLength(pathBytes);
        SettingsStore.Open(nested);
        SettingsStore.SetInt("money", 10);
        SettingsStore.SetFloat("upgradeSize", 1.5f);

        Directory.Delete(Path.GetDirectoryName(nested)!, recursive: true);
        // A single write has to bring back everything: money and upgradeSize are gone from the
        // disk by now and can only come from what the store holds in memory.
        SettingsStore.SetInt("Gems", 2);

        Assert.True(File.Exists(nested));
        Assert.Equal(0, SettingsStore.unsavedWrites);
        Assert.Contains(nested, Assert.Single(folder.messages));
        SettingsStore.Close();
        SettingsStore.Open(nested);
        Assert.Equal(new SortedDictionary<string, object> { ["Gems"] = 2, ["money"] = 10, ["upgradeSize"] = 1.5f }, SettingsStore.Snapshot());
    }
}
