namespace Sinkhole.Platform.Storage;

/// <summary>Where the store's file lives, and where a bad one is moved.</summary>
public static partial class SettingsStore
{
    public const string FileName = "save.db";

    /// <summary>Environment variable naming the store's file (or folder) when Open gets no path.</summary>
    public const string PathVariable = "SINKHOLE_STORE";

    /// <summary>Pass as the path (or set the variable to it) for a store that lives in memory only.</summary>
    public const string MemoryPath = ":memory:";

    // A bad file's logs go with it, or SQLite would replay them into the fresh store.
    private static readonly string[] Logs = ["-wal", "-journal"];

    /// <summary>The OS's per-user data folder: XDG on Linux, %APPDATA% on Windows, Application Support on macOS.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Sinkhole", FileName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Sinkhole", FileName);
        // XDG_DATA_HOME counts only as an absolute path; a relative one is ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "sinkhole", FileName);
    }

    /// <summary>
    /// The file the store would use: the override, else <see cref="PathVariable"/>, else
    /// <see cref="DefaultPath"/>. A path naming an existing folder means save.db inside it.
    /// Null for <see cref="MemoryPath"/>.
    /// </summary>
    public static string? ResolvePath(string? overridePath)
    {
        string? chosen = string.IsNullOrEmpty(overridePath) ? Environment.GetEnvironmentVariable(PathVariable) : overridePath;
        if (string.IsNullOrEmpty(chosen))
            return DefaultPath();
        if (chosen == MemoryPath)
            return null;
        string full = Path.GetFullPath(chosen);
        return Directory.Exists(full) ? Path.Combine(full, FileName) : full;
    }

    /// <summary>Renames the file (and its logs) to name.corrupt-yyyyMMdd-HHmmss, keeping it for inspection.</summary>
    private static string MoveAside(string target)
    {
        // The store is outside game logic: the wall clock only names the file.
        string stamp = DateTimeOffset.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{target}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{target}.corrupt-{stamp}-{n}";
        File.Move(target, aside);
        foreach (var suffix in Logs)
        {
            var log = new FileInfo(target + suffix);
            if (log.Exists && log.Length > 0)
                log.MoveTo(aside + suffix);
            else if (log.Exists)
                log.Delete();
        }
        // The shared-memory file only indexes the WAL; SQLite rebuilds it.
        File.Delete(target + "-shm");
        return aside;
    }
}
