using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

public sealed class StoreLocationTests : IDisposable
{
    private readonly StoreFolder folder = new();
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
        Assert.Empty(folder.messages);
    }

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
}
