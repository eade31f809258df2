/*
 * Locks a save's file, its folder or both through ReadOnlyPlace and checks what SettingsStore.Open
 * makes of it. Whatever the save should hold is put in place first, because nothing can be written
 * once the lock is on. A readable save must come up as readOnly with its stored values, while a
 * missing or unreadable one must give a fresh store in memory. When Lock returns false the machine
 * cannot enforce the lock, and the test ends early.
 */
using System.Security.Cryptography;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// A good save the player may not write (a locked folder, a read-only file, both) is played
/// on as stored, writes stay in memory, and the file is left exactly as it was.
/// </summary>
public sealed class ReadOnlyStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    // Characters that mean something in an SQLite URI or a connection string.
    private const string Odd = "saves #1 ?%20;x=y";

    /// <summary>
    /// Not readonly because GoDeep points it elsewhere; target and FilesInSaves are worked out from
    /// it on each use, so GoDeep has to run before anything is written.
    /// </summary>
    private string saves;

    private string target => Path.Combine(saves, SettingsStore.FileName);

    public ReadOnlyStoreTests()
    {
        saves = Path.Combine(folder.path, Odd);
        Directory.CreateDirectory(saves);
    }

    /// <summary>Moves the save's folder past SQLite's own limit on path length (false where such paths do not save).</summary>
    private bool GoDeep()
    {
        if (!StoreFolder.LongPathsOpen)
            return false;
        // Takes the folder of a 700-byte path and adds Odd, 17 characters and a separator, so
        // target comes to 718 bytes and still holds the special characters.
        saves = Path.Combine(Path.GetDirectoryName(folder.FileOfLength(700))!, Odd);
        Directory.CreateDirectory(saves);
        return true;
    }

    public void Dispose() => folder.Dispose();

    public enum Locked { Folder, File, Both }

    /// <summary>
    /// Closing at the end leaves the save as a single file with no log beside it, so the hash taken
    /// afterwards covers all of its data.
    /// </summary>
    private void WriteSave()
    {
        SettingsStore.Open(target);
        SettingsStore.SetInt("Level", 3);
        SettingsStore.SetInt("money", 120);
        SettingsStore.SetFloat("offsetY", 0.4f);
        SettingsStore.Close();
    }

    private static string Hash(string file) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));

    /// <summary>
    /// Sorted because Directory.GetFiles promises no order and the lists are compared element by
    /// element.
    /// </summary>
    private string[] FilesInSaves() => Directory.GetFiles(saves).Select(Path.GetFileName).Order().ToArray()!;

    [Theory]
    [InlineData(Locked.Folder, false)]
    [InlineData(Locked.File, false)]
    [InlineData(Locked.Both, false)]
    [InlineData(Locked.Folder, true)]
    [InlineData(Locked.Both, true)]
    public void LockedSave_IsPlayedAsStored_WithOneMessage_AndLeftUntouched(Locked what, bool deep)
    {
        if (deep && !GoDeep())
            return;
        WriteSave();
        string before = Hash(target);
        string[] filesBefore = FilesInSaves();
        // The block ends before the final checks because they open the same save again and expect
        // it to be writable.
        using (var place = new ReadOnlyPlace())
        {
            // Both passes this condition and the next, so the file is locked first and then the
            // folder. An early return still disposes the place and unlocks what was locked.
            if (what != Locked.Folder && !place.Lock(target))
                return;
            if (what != Locked.File && !place.Lock(saves))
                return;

            SettingsStore.Open(target);

            Assert.True(SettingsStore.readOnly, string.Join("\n", folder.messages));
            Assert.True(SettingsStore.inMemory);
            // The path stays set although the store is in memory, unlike a locked folder with no
            // save, where it is null.
            Assert.Equal(target, SettingsStore.path);
            Assert.Equal(3, SettingsStore.GetInt("Level"));
            Assert.Equal(0.4f, SettingsStore.GetFloat("offsetY"));
            // Play goes on in memory: writes and deletes are seen for the rest of the run.
            SettingsStore.SetInt("money", 200);
            SettingsStore.DeleteKey("offsetY");
            SettingsStore.SetInt("Gems", 5);
            Assert.Equal(200, SettingsStore.GetInt("money"));
            Assert.False(SettingsStore.HasKey("offsetY"));
            // Opening, two writes and a delete together give one message, not one for each refused
            // write.
            string message = Assert.Single(folder.messages);
            Assert.Contains("will not be saved", message);
            Assert.Contains(target, message);
            SettingsStore.Close();
        }

        Assert.Equal(before, Hash(target));
        Assert.Equal(filesBefore, FilesInSaves());
        SettingsStore.Open(target);
        Assert.False(SettingsStore.readOnly);
        // The stored 120 is back, not the 200 set during play, which lived only in memory.
        Assert.Equal(120, SettingsStore.GetInt("money"));
        Assert.Equal(0.4f, SettingsStore.GetFloat("offsetY"));
        Assert.False(SettingsStore.HasKey("Gems"));
    }

    [Theory]
    [InlineData(Locked.Folder, false)]
    [InlineData(Locked.File, false)]
    [InlineData(Locked.Folder, true)]
    public void LockedSave_WhoseLatestWritesAreInItsLog_IsPlayedWithThem(Locked what, bool deep)
    {
        if (deep && !GoDeep())
            return;
        // A run killed before its log was folded into the file leaves the file, the log and its index.
        string running = Path.Combine(folder.path, "running");
        Directory.CreateDirectory(running);
        SettingsStore.Open(Path.Combine(running, SettingsStore.FileName));
        SettingsStore.SetInt("Level", 3);
        // Copied while the store is still open, since closing it would fold the log into the file
        // and remove it.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            File.Copy(Path.Combine(running, SettingsStore.FileName + suffix), target + suffix);
        SettingsStore.Close();
        // Guards the setup: with an empty log the test would pass without showing that the log is
        // read.
        Assert.True(new FileInfo(target + "-wal").Length > 0);
        using var place = new ReadOnlyPlace();
        if (!place.Lock(what == Locked.Folder ? saves : target))
            return;

        SettingsStore.Open(target);

        Assert.True(SettingsStore.readOnly);
        Assert.Equal(3, SettingsStore.GetInt("Level"));
    }

    [Fact]
    public void LockedFolder_WithNoSave_PlaysFreshInMemory_WithOneMessage()
    {
        using var place = new ReadOnlyPlace();
        if (!place.Lock(saves))
            return;

        SettingsStore.Open(target);
        SettingsStore.SetInt("money", 7);

        Assert.True(SettingsStore.inMemory);
        // There was no save to play from, so this counts as a plain memory store and not as a
        // read-only one.
        Assert.False(SettingsStore.readOnly);
        Assert.Null(SettingsStore.path);
        Assert.Equal(7, SettingsStore.GetInt("money"));
        Assert.Contains(target, Assert.Single(folder.messages));
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void LockedFolder_WithAnUnreadableSave_PlaysFresh_AndKeepsTheFile()
    {
        File.WriteAllText(target, "not a database, and it may not be moved aside either");
        using var place = new ReadOnlyPlace();
        if (!place.Lock(saves))
            return;

        SettingsStore.Open(target);

        Assert.True(SettingsStore.inMemory);
        Assert.False(SettingsStore.HasKey("Level"));
        Assert.Contains(target, Assert.Single(folder.messages));
        // No renamed copy, log or new save may appear beside the unreadable file.
        Assert.Equal([SettingsStore.FileName], FilesInSaves());
    }
}
