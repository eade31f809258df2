using Microsoft.Data.Sqlite;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// The file layer that opens saves past SQLite's own limit: only the paths that need it go
/// through it, it never makes a file anywhere but where the name says, and it lets go of the
/// save's folder when the store closes.
/// </summary>
public sealed class LongPathLayerTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(SettingsStore.LongestPath, false)]
    [InlineData(SettingsStore.LongestPath + 1, true)]
    [InlineData(4_000, true)]
    public void OnlyPathsPastSqlitesLimit_GoThroughTheLayer(int bytes, bool layered)
    {
        if (!StoreFolder.LongPathsOpen)
            return;
        string file = folder.FileOfLength(bytes);

        string source = SettingsFile.DataSource(file);

        Assert.Equal(layered, source.EndsWith("?vfs=" + LongPathLayer.Name, StringComparison.Ordinal));
        if (!layered)
            Assert.Equal(file, source);
    }

    [Fact]
    public void ShortLinkToADeepFolder_GoesThroughTheLayer()
    {
        if (!StoreFolder.LongPathsOpen)
            return;
        string deep = Path.GetDirectoryName(folder.FileOfLength(700))!;
        string link = Path.Combine(folder.path, "l");
        Directory.CreateSymbolicLink(link, deep);

        Assert.True(LongPathLayer.Needs(Path.Combine(link, SettingsStore.FileName)));
        Assert.False(LongPathLayer.Needs(Path.Combine(folder.path, SettingsStore.FileName)));
    }

    [Fact]
    public void MissingFolder_FailsToOpen_AndMakesNothing()
    {
        if (!StoreFolder.LongPathsOpen)
            return;
        string file = folder.FileOfLength(900);
        string missing = Path.Combine(Path.GetDirectoryName(file)!, "gone", SettingsStore.FileName);

        var e = Assert.Throws<SqliteException>(() => StoreFolder.Sql(missing, "CREATE TABLE t (x)"));

        Assert.Equal(SQLitePCL.raw.SQLITE_CANTOPEN, e.SqliteErrorCode & 0xFF);
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void SaveFolder_IsHeldOnceWhileOpen_AndLetGoAtClose()
    {
        if (!StoreFolder.LongPathsOpen)
            return;
        string file = folder.FileOfLength(2_000);
        string saveFolder = Path.GetDirectoryName(file)!;

        SettingsStore.Open(file);
        SettingsStore.SetInt("money", 5);
        SettingsStore.Batch(() => SettingsStore.AddInt("money", 1));

        // One descriptor on the folder, however many files (the save, its log) were opened through it.
        Assert.Equal(1, DescriptorsOn(saveFolder));
        SettingsStore.Close();
        Assert.Equal(0, DescriptorsOn(saveFolder));

        // Deleted and made again while playing: the new folder is opened, and both are let go at close.
        SettingsStore.Open(file);
        Directory.Delete(saveFolder, recursive: true);
        SettingsStore.SetInt("Gems", 2);
        Assert.True(File.Exists(file));
        SettingsStore.Close();
        Assert.Equal(0, DescriptorsOn(saveFolder));
        Assert.Equal(0, DescriptorsOn(saveFolder + " (deleted)"));
    }

    /// <summary>How many of this process's descriptors are open on the folder.</summary>
    private static int DescriptorsOn(string place) =>
        Directory.GetFileSystemEntries("/proc/self/fd").Count(fd =>
        {
            try
            {
                return new FileInfo(fd).LinkTarget == place;
            }
            catch (IOException)
            {
                // Closed while being read (the listing's own descriptor).
                return false;
            }
        });
}
