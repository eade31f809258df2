/*
 * Checks that SettingsStore keeps writes it cannot put on a full disk and saves them once there is
 * room. The constructor mounts the small disk and records whether that worked; without it each
 * test returns early and passes. Both tests then follow one cycle: Fill uses up the space, writes
 * are made, the filler is deleted and one more write must bring the held values to disk, which a
 * close and reopen confirms.
 */
using System.Diagnostics;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// A real full disk: a 256 KB tmpfs, mounted for the test (root only; elsewhere the in-process
/// page limit of <see cref="StoreFailureTests"/> stands in). A file fills it and is removed again.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly StoreFolder folder = new();
    private readonly string disk;
    private readonly bool mounted;

    public FullDiskTests()
    {
        disk = Path.Combine(folder.path, "disk");
        Directory.CreateDirectory(disk);
        mounted = Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", disk);
    }

    public void Dispose()
    {
        // The order matters: an open save keeps the mount busy, so umount would fail, and the
        // folder cannot be removed while a disk is mounted inside it.
        SettingsStore.Close();
        if (mounted)
            Run("umount", disk);
        folder.Dispose();
    }

    private string save => Path.Combine(disk, SettingsStore.FileName);

    private string filler => Path.Combine(disk, "filler");

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The loop has no other exit than the IOException thrown when no block fits; 256 KB holds at
    /// most 64 blocks of 4096 bytes.
    /// </summary>
    private void Fill()
    {
        using var f = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
                f.Write(block);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void FullAtStart_LeavesNoFiles_AndSavesOnceThereIsRoom()
    {
        if (!mounted)
            return;
        Fill();

        SettingsStore.Open(save);
        SettingsStore.SetInt("money", 70);

        Assert.Equal(["filler"], Directory.GetFiles(disk).Select(Path.GetFileName));
        Assert.Equal("the disk is full", SettingsStore.saveFailure);
        // Opening and writing both meet the full disk, yet only one message may come of it.
        Assert.Contains("the disk is full", Assert.Single(folder.messages));

        File.Delete(filler);
        // This write sets off the new attempt, which must carry the earlier "money" along with
        // "Gems".
        SettingsStore.SetInt("Gems", 2);

        Assert.Null(SettingsStore.saveFailure);
        SettingsStore.Close();
        Assert.Null(SettingsStore.unsavedAtClose);
        SettingsStore.Open(save);
        Assert.Equal(new SortedDictionary<string, object> { ["Gems"] = 2, ["money"] = 70 }, SettingsStore.Snapshot());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4_000)]
    public void FullWhilePlaying_KeepsTheWrites_AndSavesThemWhenRoomComesBack(int pathBytes)
    {
        if (!mounted || (pathBytes > 0 && !StoreFolder.LongPathsOpen))
            return;
        string save = pathBytes == 0 ? this.save : StoreFolder.FileOfLength(disk, pathBytes);
        SettingsStore.Open(save);
        SettingsStore.SetInt("money", 10);
        Fill();

        for (int i = 0; i < 20; i++)
            SettingsStore.SetString("note" + i, new string('x', 2_000));
        // Counts on from the 10 held by the store, so 15 must be read after the reopen.
        SettingsStore.AddInt("money", 5);
        Assert.NotNull(SettingsStore.saveFailure);

        File.Delete(filler);
        SettingsStore.SetInt("Gems", 2);

        Assert.True(SettingsStore.saveFailure == null, string.Join("\n", folder.messages));
        SettingsStore.Close();
        SettingsStore.Open(save);
        Assert.Equal(15, SettingsStore.GetInt("money"));
        Assert.Equal(2, SettingsStore.GetInt("Gems"));
        Assert.True(SettingsStore.HasKey("note19"));
    }
}
