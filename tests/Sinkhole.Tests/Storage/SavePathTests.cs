using Sinkhole.Desktop;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>Save paths a player's system allows: deep folders, and a link to a save not made yet.</summary>
public sealed class SavePathTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A save path of exactly this many bytes under the test's folder, its folders made.</summary>
    private string PathOfLength(int bytes)
    {
        string dir = folder.path;
        while (bytes - dir.Length - 1 - SettingsStore.FileName.Length > 61)
            dir = Path.Combine(dir, new string('d', 60));
        dir = Path.Combine(dir, new string('e', bytes - dir.Length - 2 - SettingsStore.FileName.Length));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, SettingsStore.FileName);
        Assert.Equal(bytes, file.Length);
        return file;
    }

    [Theory]
    [InlineData(SettingsStore.LongestPath, true)]
    [InlineData(SettingsStore.LongestPath + 1, false)]
    [InlineData(4_000, false)]
    public void LongPath_SavesUpToTheLibrarysLimit_AndBeyondItSaysWhy(int bytes, bool saves)
    {
        if (OperatingSystem.IsWindows())
            return;
        string file = PathOfLength(bytes);

        SettingsStore.Open(file);
        SettingsStore.SetInt("money", 30);
        SettingsStore.Close();
        SettingsStore.Open(file);

        Assert.Equal(saves ? 30 : 0, SettingsStore.GetInt("money"));
        if (saves)
            Assert.Empty(folder.messages);
        else
            Assert.Contains($"{bytes} bytes", string.Join("\n", folder.messages));

        // Named on the command line, a path too long is refused before the game starts.
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--frames", "1", "--store", file], new StringWriter(), stderr);
        Assert.Equal(saves ? 0 : 2, code);
        if (!saves)
            Assert.Contains($"is {bytes} bytes long", stderr.ToString());
    }

    [Fact]
    public void LinkToASaveNotMadeYet_MakesTheSaveWhereItPoints()
    {
        string elsewhere = Path.Combine(folder.path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "real.db");
        string link = Path.Combine(folder.path, "link.db");
        File.CreateSymbolicLink(link, target);

        SettingsStore.Open(link);
        SettingsStore.SetInt("Gems", 4);
        SettingsStore.Close();

        Assert.True(File.Exists(target));
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        SettingsStore.Open(link);
        Assert.Equal(4, SettingsStore.GetInt("Gems"));
        Assert.Empty(folder.messages);
    }
}
