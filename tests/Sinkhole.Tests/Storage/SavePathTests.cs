/*
 * Opens saves at paths of chosen byte lengths and through symbolic links, then reopens them to see
 * what reached the disk. The length test works out beforehand whether a path can save on this
 * machine and expects either a complete save or a message giving the length. It ends by handing
 * the same path to Program.Run, so the store and the command line must agree. The link tests also
 * look at the real location, because reading back through the link alone would not show where the
 * file was made.
 */
using Sinkhole.Desktop;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>Save paths a player's system allows: deep folders, and a link to a save not made yet.</summary>
public sealed class SavePathTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The lengths sit on both sides of two limits: LongestPath is the last that saves everywhere,
    /// LongestPath + 1 saves only where long paths open, and LongestLongPath + 1 does not save.
    /// </summary>
    [Theory]
    [InlineData(SettingsStore.LongestPath)]
    [InlineData(SettingsStore.LongestPath + 1)]
    [InlineData(600)]
    [InlineData(4_000)]
    [InlineData(SettingsStore.LongestLongPath)]
    [InlineData(SettingsStore.LongestLongPath + 1)]
    [InlineData(5_000)]
    public void LongPath_SavesUpToTheSystemsLimit_AndWhereItCannotSaysWhy(int bytes)
    {
        if (OperatingSystem.IsWindows())
            return;
        bool saves = bytes <= SettingsStore.LongestPath || (StoreFolder.LongPathsOpen && bytes <= SettingsStore.LongestLongPath);
        string file = folder.FileOfLength(bytes);

        SettingsStore.Open(file);
        SettingsStore.SetInt("money", 30);
        SettingsStore.Batch(() =>
        {
            SettingsStore.AddInt("money", 12);
            SettingsStore.SetString("name", "deep");
        });
        // The write-ahead log and its shared memory live beside the save, as with any path.
        Assert.Equal(saves, File.Exists(file + "-wal") && File.Exists(file + "-shm"));
        SettingsStore.Close();
        SettingsStore.Open(file);

        // 30 plus the batch's 12 gives 42; where nothing could be saved, the reopened store is
        // empty and the defaults 0 and "" come back.
        Assert.Equal(saves ? 42 : 0, SettingsStore.GetInt("money"));
        Assert.Equal(saves ? "deep" : "", SettingsStore.GetString("name"));
        if (saves)
        {
            Assert.Empty(folder.messages);
            Assert.True(File.Exists(file));
            // Closed, the save is one file again: its log folded in and removed, as on any path.
            SettingsStore.Close();
            Assert.Equal([SettingsStore.FileName], Directory.GetFiles(Path.GetDirectoryName(file)!).Select(Path.GetFileName));
            SettingsStore.Open(file);
        }
        else
            Assert.Contains($"{bytes} bytes", string.Join("\n", folder.messages));
        // Lets go of the save before Program.Run is given the same path.
        SettingsStore.Close();

        // Named on the command line, a path too long is refused before the game starts.
        var stderr = new StringWriter();
        // Exit code 0 means the single headless frame ran, and 2 means the path was refused.
        int code = Program.Run(["--headless", "--frames", "1", "--store", file], new StringWriter(), stderr);
        Assert.True((saves ? 0 : 2) == code, stderr.ToString());
        if (!saves)
            Assert.Contains($"is {bytes} bytes long", stderr.ToString());
    }

    [Fact]
    public void ShortLinkToADeepFolder_Saves()
    {
        if (!StoreFolder.LongPathsOpen)
            return;
        string deep = Path.GetDirectoryName(folder.FileOfLength(900))!;
        string link = Path.Combine(folder.path, "short");
        Directory.CreateSymbolicLink(link, deep);
        // The path as written is short; only the folder behind the link is deep, so the length of
        // the given text does not tell which case applies.
        string file = Path.Combine(link, SettingsStore.FileName);

        SettingsStore.Open(file);
        SettingsStore.SetInt("Gems", 6);
        SettingsStore.Close();
        SettingsStore.Open(file);

        Assert.Equal(6, SettingsStore.GetInt("Gems"));
        Assert.True(File.Exists(Path.Combine(deep, SettingsStore.FileName)));
        Assert.Empty(folder.messages);
    }

    [Fact]
    public void LinkToASaveNotMadeYet_MakesTheSaveWhereItPoints()
    {
        string elsewhere = Path.Combine(folder.path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "real.db");
        string link = Path.Combine(folder.path, "link.db");
        // The target does not exist yet, so the link dangles until the store makes the file.
        File.CreateSymbolicLink(link, target);

        SettingsStore.Open(link);
        SettingsStore.SetInt("Gems", 4);
        SettingsStore.Close();

        Assert.True(File.Exists(target));
        // The link must survive as a link and not be replaced by a database file of its own.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        SettingsStore.Open(link);
        Assert.Equal(4, SettingsStore.GetInt("Gems"));
        Assert.Empty(folder.messages);
    }
}
