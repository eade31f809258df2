using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Desktop;

/// <summary>
/// The places a store-rule case names, inside one temp folder: "opt" (the --store file), "env"
/// (the variable's file), "default" (the OS place, under a temp XDG_DATA_HOME), "folder"
/// (a folder given as the store), "memory".
/// </summary>
public sealed class StorePlaces(string dir)
{
    private string xdg => Path.Combine(dir, "xdg");

    public string Option(string marker) => marker switch
    {
        "opt" => Path.Combine(dir, "opt.db"),
        "folder" => Directory.CreateDirectory(Path.Combine(dir, "folder")).FullName,
        _ => marker,
    };

    public string Expected(string marker) => marker switch
    {
        "opt" => Path.Combine(dir, "opt.db"),
        "env" => Path.Combine(dir, "env.db"),
        "default" => Path.Combine(xdg, "sinkhole", SettingsStore.FileName),
        "folder" => Path.Combine(dir, "folder", SettingsStore.FileName),
        _ => "memory",
    };

    /// <summary>The variables a run sees: the store variable (or none) and a temp XDG_DATA_HOME.</summary>
    public Dictionary<string, string?> Environment(string? variable) => new()
    {
        [SettingsStore.PathVariable] = variable == null ? null : Path.Combine(dir, "env.db"),
        ["XDG_DATA_HOME"] = xdg,
    };
}

/// <summary>Sets environment variables for one test and puts the old values back.</summary>
public sealed class EnvironmentScope : IDisposable
{
    private readonly Dictionary<string, string?> saved = new();

    public EnvironmentScope(Dictionary<string, string?> values)
    {
        foreach (var (k, v) in values)
        {
            saved[k] = System.Environment.GetEnvironmentVariable(k);
            System.Environment.SetEnvironmentVariable(k, v);
        }
    }

    public void Dispose()
    {
        foreach (var (k, v) in saved)
            System.Environment.SetEnvironmentVariable(k, v);
    }
}
