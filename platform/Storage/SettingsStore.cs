namespace Sinkhole.Platform.Storage;

/// <summary>
/// The persistent key-value store: int, float and string values by case-sensitive key.
/// Reads come from an in-memory copy loaded on <see cref="Open"/>; each write goes through
/// to the SQLite file and is on disk when it returns (or, inside <see cref="Batch"/>, when the batch returns). The store never takes the game down:
/// an unreadable file is moved aside and play starts fresh, a file or folder that cannot be
/// written is read and played on without saving, and a place that cannot be used at all
/// leaves the store in memory for the rest of the run. A write that fails on a place that
/// takes files (a full disk, the folder deleted) is kept and tried again at every later write and at <see cref="Close"/>.
/// </summary>
public static partial class SettingsStore
{
    private const string MemoryMessageKey = "settings-store-memory";

    private static readonly object gate = new();
    private static readonly Dictionary<string, StoredValue> cache = new(StringComparer.Ordinal);
    private static SettingsFile? file;
    private static int batchDepth;
    private static bool batchFailed;

    /// <summary>The file the progress came from; null while the store lives in memory only.</summary>
    public static string? path { get; private set; }

    /// <summary>True when writes reach memory only: no file, or a file that may only be read.</summary>
    public static bool inMemory => target == null;

    /// <summary>The progress was read from <see cref="path"/>, which this run cannot write.</summary>
    public static bool readOnly { get; private set; }

    internal static SettingsFile? fileForTests => file;

    /// <summary>
    /// Opens the store at <paramref name="overridePath"/>, or where <see cref="ResolvePath"/> says
    /// when it is null (":memory:" keeps it in memory). Closes any store already open.
    /// A file the player named (<paramref name="keepUnreadable"/>) is never moved aside: if it
    /// cannot be read, the store stays in memory and the file is left as it is.
    /// </summary>
    public static void Open(string? overridePath, bool keepUnreadable = false) => Open(Choose(overridePath), keepUnreadable);

    /// <summary>
    /// Opens the store a run chose (<see cref="Choose"/>): its file as it stands, without resolving
    /// it again, so a folder standing where the file should be is not taken for a place to save in.
    /// </summary>
    public static void Open(StoreChoice choice, bool keepUnreadable)
    {
        lock (gate)
        {
            RefuseInBatch(nameof(Open));
            CloseLocked();
            StartCounting();
            notSavedReason = null;
            if (choice.file == null)
            {
                // The default place asked for, and the system names none.
                if (choice.source == StoreSource.Default)
                    notSavedReason = "the system names no home folder to keep it in";
                return;
            }
            string target = FollowLink(choice.file);
            if (TooLong(target) is string tooLong)
            {
                FallBackToMemory(tooLong, "the save's path is too long");
                return;
            }
            if (Directory.Exists(target))
            {
                FallBackToMemory($"Progress will not be saved this run: {target} is a folder, not a save file; it was left as it is.", "a folder stands where the save should be");
                return;
            }
            Exception? writeFailure = null;
            var leftovers = Leftovers.Before(target);
            bool takesFiles = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                if (CanWrite(target))
                {
                    takesFiles = true;
                    OpenFile(target, keepUnreadable);
                    return;
                }
            }
            // A file that cannot be written may still be read: its progress is played below.
            catch (Exception e) when (leftovers.fileExisted)
            {
                cache.Clear();
                writeFailure = e;
            }
            // The place takes files but the save could not be made (a full disk): play from nothing and try at every save point.
            catch (Exception e) when (takesFiles)
            {
                cache.Clear();
                leftovers.Remove(target);
                RetryLater(target, e);
                return;
            }
            // Whatever stops the file from working (no folder, no rights, no SQLite), the game plays on.
            catch (Exception e)
            {
                FallBackToMemory($"Progress will not be saved this run: cannot use {target} ({Cause(e, target)}).", Cause(e, target));
                return;
            }
            leftovers.Remove(target);
            if (!takesFiles)
            {
                OpenReadOnly(target, writeFailure);
                return;
            }
            // Full or busy, not forbidden: play the stored progress and save it when the disk lets us.
            OpenReadOnly(target, writeFailure, quiet: true);
            if (path != null)
            {
                readOnly = false;
                RetryLater(target, writeFailure!);
            }
        }
    }

    public static void Close()
    {
        lock (gate)
        {
            RefuseInBatch(nameof(Close));
            CloseLocked();
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one save point: its sets and deletes reach the file in one
    /// transaction, so a kill or a power cut leaves all of them or none, and readers (this store's
    /// own, on any thread, and other processes) see the values from before or after, never half.
    /// An exception from <paramref name="writes"/> undoes them in memory and on disk and goes on to the caller.
    /// A batch inside a batch is part of the outer one; if it throws, the whole outer batch is undone
    /// even when the outer code catches the exception, and the outer Batch then throws.
    /// </summary>
    public static void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            if (batchDepth > 0)
            {
                RunNested(writes);
                return;
            }
            var before = new Dictionary<string, StoredValue>(cache, cache.Comparer);
            var mark = (pending.Count, writesMade);
            batchDepth = 1;
            batchFailed = false;
            try
            {
                writes();
            }
            catch
            {
                EndBatch(before, mark, commit: false);
                throw;
            }
            bool failedInside = batchFailed;
            EndBatch(before, mark, commit: !failedInside);
            if (failedInside)
                throw new InvalidOperationException("A batch inside this batch failed, so none of its writes were kept: let the exception reach the outer Batch, or start a batch of its own after it.");
        }
    }

    private static void RunNested(Action writes)
    {
        batchDepth++;
        try
        {
            writes();
        }
        catch
        {
            batchFailed = true;
            throw;
        }
        finally
        {
            batchDepth--;
        }
    }

    private static void EndBatch(Dictionary<string, StoredValue> before, (int pending, long made) mark, bool commit)
    {
        batchDepth = 0;
        batchFailed = false;
        if (commit)
        {
            Flush();
            return;
        }
        cache.Clear();
        foreach (var (key, value) in before)
            cache[key] = value;
        // Undone writes were never made: nothing of them waits, and the count goes back.
        pending.RemoveRange(mark.pending, pending.Count - mark.pending);
        writesMade = mark.made;
    }

    private static void RefuseInBatch(string what)
    {
        if (batchDepth > 0)
            throw new InvalidOperationException($"SettingsStore.{what} inside a Batch: finish the batch first.");
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return cache.TryGetValue(key, out var v) && v.type == StoredType.Int ? v.bits : defaultValue;
    }

    /// <summary>The stored int; false when the key is absent or holds another type.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        lock (gate)
        {
            bool found = cache.TryGetValue(key, out var v) && v.type == StoredType.Int;
            value = found ? v.bits : 0;
            return found;
        }
    }

    public static void SetInt(string key, int value) => Set(key, StoredValue.Int(value));

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return cache.TryGetValue(key, out var v) && v.type == StoredType.Float ? v.asFloat : defaultValue;
    }

    /// <summary>The stored float; false when the key is absent or holds another type.</summary>
    public static bool TryGetFloat(string key, out float value)
    {
        lock (gate)
        {
            bool found = cache.TryGetValue(key, out var v) && v.type == StoredType.Float;
            value = found ? v.asFloat : 0f;
            return found;
        }
    }

    public static void SetFloat(string key, float value) => Set(key, StoredValue.Float(value));

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return cache.TryGetValue(key, out var v) && v.type == StoredType.String ? v.text! : defaultValue;
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.String(value));
    }

    public static bool HasKey(string key)
    {
        lock (gate)
            return cache.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            cache.Remove(key);
            Record(new PendingWrite(PendingKind.Delete, key, default, 0));
        }
    }

    /// <summary>Every key with its value as stored (int, float or string), in key order.</summary>
    public static SortedDictionary<string, object> Snapshot()
    {
        lock (gate)
        {
            var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, v) in cache)
                all[key] = v.type switch
                {
                    StoredType.Int => v.bits,
                    StoredType.Float => v.asFloat,
                    _ => v.text!,
                };
            return all;
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            cache.Clear();
            Record(new PendingWrite(PendingKind.DeleteAll, null, default, 0));
        }
    }

    private static void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            cache[key] = value;
            Record(new PendingWrite(PendingKind.Set, key, value, 0));
        }
    }

    private static void OpenFile(string target, bool keepUnreadable)
    {
        try
        {
            file = SettingsFile.Open(target, cache);
        }
        catch (ForeignLogException e) when (!keepUnreadable)
        {
            cache.Clear();
            string aside = SetLogAside(target);
            Log.Info($"The save file {target} was not read with the log beside it ({Reason(e)}); the log was moved to {aside} and the game plays the save as its file holds it.");
            OpenFile(target, keepUnreadable);
            return;
        }
        catch (Exception e) when (keepUnreadable && e is UnreadableStoreException or ForeignLogException)
        {
            cache.Clear();
            FallBackToMemory($"Progress will not be saved this run: {target} is not a save this game can read ({Reason(e)}); it was left as it is.", "the save named is not one this game can read");
            return;
        }
        catch (UnreadableStoreException e)
        {
            cache.Clear();
            string aside = MoveAside(target);
            Log.Info($"The save file {target} could not be read ({Reason(e)}); it was moved to {aside} and the game starts with fresh progress.");
            file = SettingsFile.Open(target, cache);
        }
        path = target;
        SaveTo(target);
        ReportUnreadableRows(target, file.unreadableRows);
    }

    /// <summary>Plays on the stored progress of a file this run may not write; every write stays in memory.</summary>
    private static void OpenReadOnly(string target, Exception? writeFailure, bool quiet = false)
    {
        int unreadableRows;
        try
        {
            unreadableRows = SettingsFile.Read(target, cache);
        }
        catch (Exception e)
        {
            cache.Clear();
            FallBackToMemory($"Progress will not be saved this run: cannot use {target} ({Reason(e)}).", Reason(e));
            return;
        }
        path = target;
        readOnly = true;
        if (quiet)
            return;
        notSavedReason = "the save file cannot be written";
        string why = writeFailure == null ? "it cannot be written" : $"writing it failed ({Reason(writeFailure)})";
        Log.Once(MemoryMessageKey, $"Progress will not be saved this run: playing on the progress stored in {target}, but {why}.");
        ReportUnreadableRows(target, unreadableRows);
    }

    private static void ReportUnreadableRows(string target, int count)
    {
        if (count > 0)
            Log.Info($"{count} {(count == 1 ? "entry" : "entries")} of the save file {target} could not be read and start from their defaults.");
    }

    /// <summary>
    /// Whether the file and its folder take writes: SQLite needs both, for the file itself and
    /// for its log beside it. Permissions alone do not say (an administrator, a read-only disk), so try.
    /// </summary>
    private static bool CanWrite(string target)
    {
        try
        {
            if (File.Exists(target))
            {
                using (new FileStream(target, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
                {
                }
            }
            // One fixed name, so that a run killed in between leaves one stray file, not one each time.
            using (new FileStream(target + "-probe", FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // SQLite's integrity report spans lines; a log message is one.
    private static string Reason(Exception e) => e.Message.ReplaceLineEndings(" ").TrimEnd('.', ' ');

    /// <summary>
    /// Why this run keeps its progress in memory though it meant to save it, in a few words for the
    /// screen; null when it saves, or when memory was asked for. Kept until the next Open.
    /// </summary>
    public static string? notSavedReason { get; private set; }

    private static void FallBackToMemory(string reason, string shortReason)
    {
        notSavedReason = shortReason;
        path = null;
        readOnly = false;
        SaveTo(null);
        Log.Once(MemoryMessageKey, reason + " Progress is kept in memory until the game closes.");
    }

    private static void CloseLocked()
    {
        FlushAtClose();
        DisposeFile();
        path = null;
        readOnly = false;
        SaveTo(null);
        cache.Clear();
    }

    private static void DisposeFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception)
        {
            // A connection that failed mid-write may fail to close too; it is dropped either way.
        }
        file = null;
    }
}
