using Microsoft.Data.Sqlite;

namespace Sinkhole.Platform.Storage;

internal enum PendingKind
{
    Set,
    Delete,
    DeleteAll,
    Add,
    Raise,
}

/// <summary>One write waiting for the file: a set, a delete, the erase-all, an amount added to an int, or an int raised to at least a value.</summary>
internal readonly record struct PendingWrite(PendingKind kind, string? key, StoredValue value, int delta, int from = 0, Func<int, bool>? makesSense = null, int senseless = 0);

/// <summary>
/// Writes reach the file through a list of what is waiting: each write (or batch) joins it and the
/// list goes to the file in one transaction. A failed transaction leaves the list as it is, so the
/// next write carries it again; nothing is thrown away while the place may still come back.
/// </summary>
public static partial class SettingsStore
{
    private static readonly List<PendingWrite> pending = new();
    private static readonly Dictionary<string, long> added = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, StoredValue> scratch = new(StringComparer.Ordinal);

    // Where writes go (null: memory only, or a file this run may only read).
    private static string? target;

    // The file we wrote to has gone (its folder deleted): the next save writes every value again.
    private static bool rewriteAll;

    /// <summary>Tests make the disk "full": every save fails as SQLite's does, until it is set back.</summary>
    internal static bool diskFullForTests;
    private static long writesMade;
    private static long writesSaved;

    /// <summary>Why the last attempt to save failed; null while every write reached the file.</summary>
    public static string? saveFailure { get; private set; }

    /// <summary>Writes made that have not reached the file (0 in memory, where none are meant to).</summary>
    public static int unsavedWrites => target == null ? 0 : pending.Count + (rewriteAll ? 1 : 0);

    /// <summary>Counts every write this run: a point to compare <see cref="savedThrough"/> with.</summary>
    public static long writeCount
    {
        get
        {
            lock (gate)
                return writesMade;
        }
    }

    /// <summary>Writes up to this count have reached the file (none ever do in memory).</summary>
    public static long savedThrough
    {
        get
        {
            lock (gate)
                return writesSaved;
        }
    }

    /// <summary>What <see cref="Close"/> could not save, in one line; null when everything reached the file. Kept until the next Open.</summary>
    public static string? unsavedAtClose { get; private set; }

    /// <summary>Tries the waiting writes now (a host before its report); what still waits, in one line, or null.</summary>
    public static string? TrySaveNow()
    {
        lock (gate)
        {
            if (target == null)
                return unsavedAtClose;
            if (batchDepth == 0)
                Flush();
            return Unsaved();
        }
    }

    private static string? Unsaved() => unsavedWrites == 0 ? null :
        $"{unsavedWrites} {(unsavedWrites == 1 ? "write" : "writes")} of this run never reached {target} ({saveFailure ?? "unknown cause"})";

    /// <summary>The total this run added to an int key through <see cref="AddInt"/> and saved (a negative amount lowers it).</summary>
    public static long AddedThisRun(string key)
    {
        lock (gate)
            return added.TryGetValue(key, out long n) ? n : 0;
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the int the file holds when the write lands, not to this run's
    /// copy of it: two copies of the game on one save both keep what they earned. An absent value, or
    /// one <paramref name="makesSense"/> refuses, counts as <paramref name="from"/> (what the caller
    /// believes is stored); a sum it refuses becomes <paramref name="senseless"/>. Returns the new value as this run sees it.
    /// </summary>
    public static int AddInt(string key, int delta, int from = 0, Func<int, bool>? makesSense = null, int senseless = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            var write = new PendingWrite(PendingKind.Add, key, default, delta, from, makesSense, senseless);
            cache[key] = StoredValue.Int(Sum(write, cache.TryGetValue(key, out var v) && v.type == StoredType.Int ? v.bits : null));
            Record(write);
            return cache[key].bits;
        }
    }

    /// <summary>
    /// Raises the int the file holds to at least <paramref name="value"/> when the write lands: of two
    /// copies of the game on one save, the one further on is not set back. Returns the value as this run sees it.
    /// </summary>
    public static int RaiseInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            var write = new PendingWrite(PendingKind.Raise, key, default, value);
            cache[key] = StoredValue.Int(Raised(write, cache.TryGetValue(key, out var v) && v.type == StoredType.Int ? v.bits : null));
            Record(write);
            return cache[key].bits;
        }
    }

    private static int Raised(PendingWrite raise, int? stored) => stored is int v ? Math.Max(v, raise.delta) : raise.delta;

    private static int Sum(PendingWrite add, int? stored)
    {
        int now = stored is int v && (add.makesSense?.Invoke(v) ?? true) ? v : add.from;
        int sum = (int)Math.Clamp((long)now + add.delta, int.MinValue, int.MaxValue);
        return add.makesSense == null || add.makesSense(sum) ? sum : add.senseless;
    }

    private static void StartCounting()
    {
        unsavedAtClose = null;
        added.Clear();
        writesMade = 0;
        writesSaved = 0;
    }

    private static void SaveTo(string? place)
    {
        target = place;
        pending.Clear();
        rewriteAll = false;
        saveFailure = null;
    }

    /// <summary>Opened without a working file on a place that takes files: every write tries again.</summary>
    private static void RetryLater(string place, Exception e)
    {
        path = place;
        target = place;
        saveFailure = Cause(e, place);
        Log.Info($"Progress is not being saved yet: {place} cannot be written ({saveFailure}); it is kept and saved as soon as the disk lets it.");
    }

    private static void Record(PendingWrite write)
    {
        writesMade++;
        if (target == null)
            return;
        pending.Add(write);
        if (batchDepth == 0)
            Flush();
    }

    /// <summary>Sends what waits to the file in one transaction; on failure it all stays waiting.</summary>
    private static void Flush()
    {
        if (target == null || (pending.Count == 0 && !rewriteAll))
            return;
        try
        {
            var file = ReadyFile();
            var sums = new Dictionary<string, int>(StringComparer.Ordinal);
            // A failure leaves the transaction open: closing the connection below rolls it back.
            file.Begin();
            if (rewriteAll)
                foreach (var (key, value) in cache)
                    file.Write(key, value);
            else
                foreach (var write in pending)
                    Apply(file, write, sums);
            if (diskFullForTests)
                throw new SqliteException("SQLite Error 13: 'database or disk is full'.", SQLitePCL.raw.SQLITE_FULL);
            file.Commit();
            Saved(sums);
        }
        // Disk full, folder gone, lock never released: the writes wait for the next save.
        catch (Exception e)
        {
            // After a failed commit SQLite may keep failing on the same connection: the next try opens the file afresh.
            DisposeFile();
            string cause = Cause(e, target);
            if (saveFailure == null)
                Log.Info($"Progress could not be saved to {target} ({cause}); it is kept and saved again at the next save point.");
            saveFailure = cause;
        }
    }

    private static void Saved(Dictionary<string, int> sums)
    {
        foreach (var write in pending)
            if (write.kind == PendingKind.Add)
                added[write.key!] = (added.TryGetValue(write.key!, out long n) ? n : 0) + write.delta;
        // The file's totals, other copies' additions included, are the ones this run plays on.
        foreach (var (key, sum) in sums)
            cache[key] = StoredValue.Int(sum);
        pending.Clear();
        rewriteAll = false;
        writesSaved = writesMade;
        if (saveFailure != null)
            Log.Info($"Progress is saved to {target} again.");
        saveFailure = null;
    }

    private static void Apply(SettingsFile file, PendingWrite write, Dictionary<string, int> sums)
    {
        switch (write.kind)
        {
            case PendingKind.Set:
                file.Write(write.key!, write.value);
                sums.Remove(write.key!);
                break;
            case PendingKind.Delete:
                file.Delete(write.key!);
                sums.Remove(write.key!);
                break;
            case PendingKind.DeleteAll:
                file.DeleteAll();
                sums.Clear();
                break;
            case PendingKind.Raise:
                int raised = Raised(write, file.ReadInt(write.key!));
                file.Write(write.key!, StoredValue.Int(raised));
                sums[write.key!] = raised;
                break;
            default:
                int sum = Sum(write, file.ReadInt(write.key!));
                file.Write(write.key!, StoredValue.Int(sum));
                sums[write.key!] = sum;
                break;
        }
    }

    /// <summary>The open file, or the file opened again: after a failed start, or made anew when it has gone.</summary>
    private static SettingsFile ReadyFile()
    {
        // Writing on into a deleted file would look like saving and keep nothing.
        if (file != null && !File.Exists(target))
        {
            DisposeFile();
            rewriteAll = true;
            Log.Info($"The save file {target} was gone (deleted while playing); it is written again with all of this run's progress.");
        }
        if (file != null)
            return file;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        scratch.Clear();
        var leftovers = Leftovers.Before(target!);
        try
        {
            file = SettingsFile.Open(target!, scratch);
        }
        catch
        {
            leftovers.Remove(target!);
            throw;
        }
        finally
        {
            scratch.Clear();
        }
        return file;
    }

    /// <summary>The last chance before the store closes; what still fails is told to the host in <see cref="unsavedAtClose"/>.</summary>
    private static void FlushAtClose()
    {
        unsavedAtClose = null;
        if (target == null)
            return;
        Flush();
        unsavedAtClose = Unsaved();
    }

    /// <summary>
    /// Why a write failed, in words a player can act on: SQLite names a full disk "disk I/O error"
    /// when the log's shared memory cannot grow, so the free space says it instead.
    /// </summary>
    private static string Cause(Exception e, string? place)
    {
        string reason = Reason(e);
        if (place == null || e is not (SqliteException or IOException))
            return reason;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(place));
            while (folder != null && !Directory.Exists(folder))
                folder = Path.GetDirectoryName(folder);
            if (folder != null && new DriveInfo(folder).AvailableFreeSpace < LowSpaceBytes)
                return "the disk is full";
        }
        catch (Exception)
        {
            // No answer about the space: SQLite's own words stand.
        }
        return reason;
    }

    // Below this SQLite cannot grow its log; tiny disks (a 256 KB one) still count as full when filled.
    private const long LowSpaceBytes = 64 * 1024;

    /// <summary>Which of a save's files were there before an open, so a failed open removes only what it made.</summary>
    private readonly record struct Leftovers(bool fileExisted, bool walExisted, bool shmExisted)
    {
        public static Leftovers Before(string file) =>
            new(File.Exists(file), File.Exists(file + "-wal"), File.Exists(file + "-shm"));

        public void Remove(string file)
        {
            try
            {
                if (!fileExisted && File.Exists(file) && new FileInfo(file).Length == 0)
                    File.Delete(file);
                if (!walExisted)
                    File.Delete(file + "-wal");
                if (!shmExisted)
                    File.Delete(file + "-shm");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left behind; SQLite reuses or rebuilds them.
            }
        }
    }
}
