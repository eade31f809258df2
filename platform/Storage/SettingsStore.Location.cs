namespace Sinkhole.Platform.Storage;

/// <summary>Where a store's file came from: the command line, the environment, the OS's default place, or nowhere (memory).</summary>
public enum StoreSource
{
    Option,
    Variable,
    Default,
    Memory,
}

/// <summary>The store a run will open: a full file path, or null for memory only.</summary>
public readonly record struct StoreChoice(string? file, StoreSource source)
{
    public static readonly StoreChoice Memory = new(null, StoreSource.Memory);

    /// <summary>What to hand <see cref="SettingsStore.Open"/>.</summary>
    public string openPath => file ?? SettingsStore.MemoryPath;

    /// <summary>The player named this file; it is never moved aside on their behalf.</summary>
    public bool namedByUser => source is StoreSource.Option or StoreSource.Variable;
}

/// <summary>Where the store's file lives, and where a bad one is moved.</summary>
public static partial class SettingsStore
{
    public const string FileName = "save.db";

    /// <summary>Environment variable naming the store's file (or folder) when Open gets no path.</summary>
    public const string PathVariable = "SINKHOLE_STORE";

    /// <summary>Pass as the path (or set the variable to it) for a store that lives in memory only.</summary>
    public const string MemoryPath = ":memory:";

    // Every SQLite file starts with these 16 bytes.
    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    // A bad file's logs go with it, or SQLite would replay them into the fresh store.
    private static readonly string[] Logs = ["-wal", "-journal"];

    /// <summary>
    /// The OS's per-user data folder: XDG on Linux, %APPDATA% on Windows, Application Support on macOS.
    /// Always absolute; null when the system names none (no home, or a home that does not exist),
    /// since a relative place would follow whatever folder the game was started from.
    /// </summary>
    public static string? DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.IsPathRooted(appData) ? Path.Combine(appData, "Sinkhole", FileName) : null;
        }
        // XDG_DATA_HOME counts only as an absolute path; a relative one is ignored.
        string? xdg = OperatingSystem.IsMacOS() ? null : Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "sinkhole", FileName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (!Path.IsPathRooted(home) || !Directory.Exists(home))
            return null;
        return OperatingSystem.IsMacOS()
            ? Path.Combine(home, "Library", "Application Support", "Sinkhole", FileName)
            : Path.Combine(home, ".local", "share", "sinkhole", FileName);
    }

    /// <summary>
    /// The one rule for where a run keeps its save: the option (an empty one or ":memory:" means
    /// memory), else <see cref="PathVariable"/>, else the OS default. A run that asks for no
    /// default place (headless, tests) keeps its save in memory when no option is given.
    /// A path naming an existing folder means save.db inside it.
    /// </summary>
    public static StoreChoice Choose(string? option, bool useDefaultPlace = true)
    {
        if (option != null)
            return Named(option, StoreSource.Option);
        if (!useDefaultPlace)
            return StoreChoice.Memory;
        string? variable = Environment.GetEnvironmentVariable(PathVariable);
        if (!string.IsNullOrEmpty(variable))
            return Named(variable, StoreSource.Variable);
        if (DefaultPath() is string place)
            return new StoreChoice(place, StoreSource.Default);
        Log.Once(MemoryMessageKey, $"Progress will not be saved this run: the system names no home folder to keep it in (HOME is '{Environment.GetEnvironmentVariable("HOME")}'); set {PathVariable} or use --store PATH. Progress is kept in memory until the game closes.");
        // No file, from the default place: memory, and the store says why on screen.
        return new StoreChoice(null, StoreSource.Default);
    }

    /// <summary>The file <see cref="Open"/> uses for a path: null (the variable, else the default), or a named one; null result means memory.</summary>
    public static string? ResolvePath(string? overridePath) => Choose(overridePath).file;

    private static StoreChoice Named(string chosen, StoreSource source)
    {
        if (chosen.Length == 0 || chosen == MemoryPath)
            return StoreChoice.Memory;
        string full = Path.GetFullPath(chosen);
        return new StoreChoice(Directory.Exists(full) ? Path.Combine(full, FileName) : full, source);
    }

    /// <summary>
    /// SQLite's own file layer names files of at most 504 bytes on Linux and macOS, its log's name
    /// included; on Linux longer ones open through <see cref="LongPathLayer"/>, up to <see cref="LongestLongPath"/>.
    /// </summary>
    public const int LongestPath = 504;

    /// <summary>
    /// Linux opens paths of up to 4,095 bytes; the names kept beside a save (its logs, a damaged
    /// save's kept copy and log, name.corrupt-yyyyMMdd-HHmmss-2-wal) must fit too, or a damaged
    /// save's log could not be set aside with it.
    /// </summary>
    public const int LongestLongPath = 4_095 - 40;

    /// <summary>Why a named save's path cannot be used (too long here), for a refusal at start; null when it can.</summary>
    public static string? RefuseTooLong(string file)
    {
        string target = FollowLink(file);
        return LongestHere(target) is int most
            ? $"{file} is {System.Text.Encoding.UTF8.GetByteCount(target)} bytes long; saves open on paths of at most {most} bytes on this system: name a shorter one"
            : null;
    }

    /// <summary>Why the path cannot hold a save, for one too long to open; null otherwise.</summary>
    private static string? TooLong(string file) =>
        LongestHere(file) is int most
            ? $"Progress will not be saved this run: the save's path is {System.Text.Encoding.UTF8.GetByteCount(file)} bytes long and saves open on paths of at most {most} bytes on this system ({file}); use --store with a shorter path."
            : null;

    /// <summary>The longest path a save opens on here, when this one is longer; null when it fits.</summary>
    private static int? LongestHere(string file)
    {
        if (!LongPathLayer.Needs(file))
            return null;
        int most = LongPathLayer.available ? LongestLongPath : LongestPath;
        return System.Text.Encoding.UTF8.GetByteCount(file) > most ? most : null;
    }

    /// <summary>
    /// A save reached through a symbolic link opens at the link's final target: SQLite refuses a
    /// link to a file not made yet, which a player may set up for a save that is to live elsewhere.
    /// </summary>
    private static string FollowLink(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.LinkTarget == null)
                return file;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? file;
        }
        catch (IOException)
        {
            // A loop of links: SQLite will say why it cannot open it.
            return file;
        }
    }

    /// <summary>
    /// Null when the file may be used as a store: missing, empty, or an SQLite file. Otherwise
    /// why not — a file the player named is refused rather than moved aside, since a typo
    /// could point at any document.
    /// </summary>
    public static string? RefuseForeignFile(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length == 0)
                return null;
            Span<byte> head = stackalloc byte[16];
            using var stream = info.OpenRead();
            int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return read == head.Length && head.SequenceEqual(SqliteHeader)
                ? null
                : $"{file} is not a save file (not an SQLite database); name a new file, an existing save or a folder";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable here means unreadable to the store too; it reports that itself and plays on.
            return null;
        }
    }

    /// <summary>Renames the file (and its logs) to name.corrupt-yyyyMMdd-HHmmss, keeping it for inspection.</summary>
    private static string MoveAside(string target)
    {
        string aside = AsideName(target, "corrupt");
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

    /// <summary>Renames a save's write-ahead log to name-wal.stale-yyyyMMdd-HHmmss, leaving the save itself in place.</summary>
    private static string SetLogAside(string target)
    {
        string log = target + Logs[0];
        string aside = AsideName(log, "stale");
        File.Move(log, aside);
        File.Delete(target + "-shm");
        return aside;
    }

    /// <summary>A free name beside the file for keeping it: name.kind-yyyyMMdd-HHmmss, with -2, -3… within one second.</summary>
    private static string AsideName(string file, string kind)
    {
        // The store is outside game logic: the wall clock only names the file.
        string stamp = DateTimeOffset.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{file}.{kind}-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{file}.{kind}-{stamp}-{n}";
        return aside;
    }
}
