/*
 * Checks where SettingsStore decides to keep the save: the path given to Open, the environment
 * variable named by PathVariable, the platform's default path, or memory only. SettingsStore is
 * reached through static members and environment variables belong to the whole process, so the
 * tests work on shared state. The fixture therefore notes the variables on construction and puts
 * them back in Dispose; xUnit makes a new instance, with its own StoreFolder, for each case. A
 * typical test sets the variable, calls Open, then reads path and inMemory.
 */
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

public sealed class StoreLocationTests : IDisposable
{
    private readonly StoreFolder folder = new();
    /// <summary>
    /// Read while the instance is constructed, so before the test body changes it. Null means the
    /// variable was unset, and passing null back to SetEnvironmentVariable in Dispose removes it
    /// again.
    /// </summary>
    private readonly string? savedStoreVariable = Environment.GetEnvironmentVariable(SettingsStore.PathVariable);
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(SettingsStore.PathVariable, savedStoreVariable);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        folder.Dispose();
    }

    [Fact]
    public void Open_WithNullPath_UsesTheEnvironmentVariable()
    {
        string file = Path.Combine(folder.path, "from-env.db");
        Environment.SetEnvironmentVariable(SettingsStore.PathVariable, file);

        SettingsStore.Open(null);
        SettingsStore.SetInt("money", 9);

        // The file is looked for only after a SetInt, so this test does not promise that Open
        // alone creates it.
        Assert.Equal(file, SettingsStore.path);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Open_WithExplicitPath_IgnoresTheEnvironmentVariable()
    {
        Environment.SetEnvironmentVariable(SettingsStore.PathVariable, Path.Combine(folder.path, "from-env.db"));

        SettingsStore.Open(folder.storeFile);

        Assert.Equal(folder.storeFile, SettingsStore.path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Path_NamingAFolder_MeansSaveDbInside(bool throughVariable)
    {
        // Each case uses one source only: either the variable names the folder and Open gets null,
        // or the variable is removed and Open gets the folder.
        Environment.SetEnvironmentVariable(SettingsStore.PathVariable, throughVariable ? folder.path : null);

        SettingsStore.Open(throughVariable ? null : folder.path);

        Assert.Equal(folder.storeFile, SettingsStore.path);
        Assert.False(SettingsStore.inMemory);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MemoryPath_KeepsTheStoreInMemory_WithoutComplaint(bool throughVariable)
    {
        Environment.SetEnvironmentVariable(SettingsStore.PathVariable, throughVariable ? SettingsStore.MemoryPath : null);

        SettingsStore.Open(throughVariable ? null : SettingsStore.MemoryPath);
        SettingsStore.SetInt("money", 4);

        Assert.True(SettingsStore.inMemory);
        Assert.Null(SettingsStore.path);
        Assert.Equal(4, SettingsStore.GetInt("money"));
        // Memory asked for by name is not reported, unlike the missing home further down, which
        // must produce a message.
        Assert.Empty(folder.messages);
    }

    [Fact]
    public void Open_WithAnEmptyPath_KeepsTheStoreInMemory_WhateverTheVariableSays()
    {
        Environment.SetEnvironmentVariable(SettingsStore.PathVariable, Path.Combine(folder.path, "from-env.db"));

        SettingsStore.Open("");
        SettingsStore.SetInt("money", 4);

        Assert.True(SettingsStore.inMemory);
        // The variable names a file in this folder, so an empty listing shows that neither Open
        // nor SetInt fell back to it.
        Assert.Empty(Directory.GetFiles(folder.path));
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("empty", false)]
    [InlineData("sqlite", false)]
    [InlineData("text", true)]
    [InlineData("short", true)]
    [InlineData("almost", true)]
    public void ForeignFile_IsRefused_UnlessMissingEmptyOrSqlite(string kind, bool refused)
    {
        string file = Path.Combine(folder.path, "named.db");
        // "missing" takes the default arm and writes no file, while "empty" writes one of zero
        // bytes. "sqlite" and "almost" differ in a single character of the 16-byte header, and
        // "short" ends inside it, so a check of only the first few letters would fail here.
        byte[]? bytes = kind switch
        {
            "empty" => [],
            "sqlite" => [.. "SQLite format 3\0"u8, .. new byte[100]],
            "text" => "Shopping list: milk, eggs, a bigger hole."u8.ToArray(),
            "short" => "SQLite"u8.ToArray(),
            "almost" => [.. "SQLite format 4\0"u8, .. new byte[100]],
            _ => null,
        };
        if (bytes != null)
            File.WriteAllBytes(file, bytes);

        string? refusal = SettingsStore.RefuseForeignFile(file);

        // RefuseForeignFile returns null to accept a file and a message to refuse it; the message
        // has to name the file.
        Assert.Equal(refused, refusal != null);
        if (refused)
            Assert.Contains(file, refusal);
    }

    /// <summary>
    /// A null expectation stands for the fallback under the user's home: "relative/ignored" is not
    /// rooted, so the result is .local/share/sinkhole/save.db there.
    /// </summary>
    [Theory]
    [InlineData("/data/home", "/data/home/sinkhole/save.db")]
    [InlineData("relative/ignored", null)]
    [InlineData("", null)]
    public void DefaultPath_OnLinux_FollowsXdgDataHome(string xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "sinkhole", "save.db"), SettingsStore.DefaultPath());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("")]
    [InlineData("relative")]
    public void NoUsableHome_KeepsTheSaveInMemory_AndSaysSo(string homeKind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string? home = Environment.GetEnvironmentVariable("HOME");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? named = Environment.GetEnvironmentVariable(SettingsStore.PathVariable);
        // Hides the field of the same name, so folder.messages below is this one's. It is disposed
        // after the finally block has put the variables back.
        using var folder = new StoreFolder();
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable(SettingsStore.PathVariable, null);
            Environment.SetEnvironmentVariable("HOME", homeKind switch
            {
                "missing" => Path.Combine(folder.path, "gone"),
                "relative" => "some/where",
                _ => null,
            });

            var choice = SettingsStore.Choose(null);

            // No home at all falls back to the account's entry, which may exist: then it is absolute.
            if (choice.file != null)
            {
                Assert.Equal("", homeKind);
                Assert.True(Path.IsPathRooted(choice.file), choice.file);
                return;
            }
            Assert.Equal(StoreSource.Default, choice.source);
            // Counted before Open runs, so the message is already there once Choose has returned.
            // Open then takes that same choice and records the reason.
            Assert.Contains("memory", Assert.Single(folder.messages));
            SettingsStore.Open(choice, keepUnreadable: false);
            Assert.True(SettingsStore.inMemory);
            Assert.Equal("the system names no home folder to keep it in", SettingsStore.notSavedReason);
        }
        finally
        {
            // The fixture does not save HOME, so without this the changed value would leak into
            // later tests.
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable(SettingsStore.PathVariable, named);
        }
    }
}
