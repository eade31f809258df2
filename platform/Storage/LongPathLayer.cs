using System.Runtime.InteropServices;

namespace Sinkhole.Platform.Storage;

/// <summary>
/// SQLite's unix file layer takes names of at most 512 bytes (its log's name included), while
/// Linux takes 4,095, and it resolves every link it is handed, so no short name made outside it
/// stays short. This layer sits in front of it: SQLite hands it the long name, and it hands the
/// unix layer a short one for the same file, the save's folder held open and reached as
/// /proc/self/fd/N/save.db. Everything else (reads, writes, syncs, locks, the log's shared
/// memory) is the unix layer's own, on the very file a short path would name, so transactions
/// and two copies locking each other work as on any other save.
/// </summary>
internal static class LongPathLayer
{
    /// <summary>The layer's name, for an SQLite URI's vfs parameter.</summary>
    public const string Name = "sinkhole-long";

    // SQLite refuses a name when it and its log's suffix do not fit: room for the system's longest path and more.
    private const int LongestName = 4_352;

    private const int SqliteOk = 0;
    private const int SqliteCantOpen = 14;
    private const int SqliteIoErrDeleteNoEnt = 10 | (23 << 8);

    private const int OpenReadOnly = 0;
    private const int OpenCloseOnExec = 0x80000;

    private static readonly object gate = new();
    private static bool tried;
    private static bool registered;

    private static IntPtr unixLayer;
    private static UnixOpen? unixOpen;
    private static UnixDelete? unixDelete;
    private static UnixAccess? unixAccess;

    // Kept alive for as long as SQLite may call them: for good.
    private static readonly UnixOpen open = Open;
    private static readonly UnixDelete delete = Delete;
    private static readonly UnixAccess access = Access;
    private static readonly FullPathname fullPathname = FullPath;

    // A folder's descriptor and the folder it was opened on, so one deleted and made again is opened afresh.
    private static readonly Dictionary<string, (int fd, FileIdentity id)> folders = new(StringComparer.Ordinal);

    // Descriptors of folders since deleted or replaced, kept while a file opened through them may be open.
    private static readonly Dictionary<string, List<int>> replaced = new(StringComparer.Ordinal);

    // How many of the store's connections may be using a folder; the last to go closes its descriptors.
    private static readonly Dictionary<string, int> holds = new(StringComparer.Ordinal);

    // Short names in SQLite's own layout (a database name with its journal and log names after it),
    // by short main name. The unix layer keeps the pointer while the file is open: freed with the folder's last lease.
    private static readonly Dictionary<string, IntPtr> names = new(StringComparer.Ordinal);

    /// <summary>True when long paths can be opened: Linux, with /proc, and the layer registered with SQLite.</summary>
    public static bool available
    {
        get
        {
            lock (gate)
            {
                if (!tried)
                {
                    tried = true;
                    registered = TryRegister();
                }
                return registered;
            }
        }
    }

    /// <summary>
    /// Whether a path is past what SQLite's own layer opens, so it needs this one: long as given, or
    /// on Linux long once the links in its folders are followed (a short link to a deep folder).
    /// </summary>
    public static bool Needs(string path)
    {
        if (OperatingSystem.IsWindows())
            return false;
        if (System.Text.Encoding.UTF8.GetByteCount(path) > SettingsStore.LongestPath)
            return true;
        return OperatingSystem.IsLinux() && RealLength(Path.GetFullPath(path)) > SettingsStore.LongestPath;
    }

    /// <summary>The path's length in bytes with every link in its folders followed, as SQLite's own layer names it.</summary>
    private static int RealLength(string full)
    {
        const int NameTooLong = 36;
        int nameBytes = System.Text.Encoding.UTF8.GetByteCount(full[(full.LastIndexOf('/') + 1)..]);
        try
        {
            IntPtr real = Native.realpath(FolderOf(full), IntPtr.Zero);
            if (real == IntPtr.Zero)
                // No folder yet (made at open) counts as given; one too long to name is long.
                return Marshal.GetLastPInvokeError() == NameTooLong ? int.MaxValue : System.Text.Encoding.UTF8.GetByteCount(full);
            try
            {
                return System.Text.Encoding.UTF8.GetByteCount(Marshal.PtrToStringUTF8(real)!) + 1 + nameBytes;
            }
            finally
            {
                // realpath's answer comes from malloc; FreeHGlobal is free on Unix.
                Marshal.FreeHGlobal(real);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return System.Text.Encoding.UTF8.GetByteCount(full);
        }
    }

    /// <summary>
    /// Keeps a long path's folder open for a connection until the returned lease is disposed (after
    /// the connection): with no lease left its descriptors close, so no folder (or drive) stays
    /// held while no save is open there. Null for a path that does not need the layer.
    /// </summary>
    public static IDisposable? Hold(string path)
    {
        if (!Needs(path) || !available)
            return null;
        string folder = FolderOf(Path.GetFullPath(path));
        lock (gate)
            holds[folder] = holds.GetValueOrDefault(folder) + 1;
        return new Lease(folder);
    }

    private sealed class Lease(string folder) : IDisposable
    {
        private bool released;

        public void Dispose()
        {
            lock (gate)
            {
                if (released)
                    return;
                released = true;
                if (--holds[folder] > 0)
                    return;
                holds.Remove(folder);
                var fds = replaced.Remove(folder, out var old) ? old : [];
                if (folders.Remove(folder, out var held))
                    fds.Add(held.fd);
                foreach (int fd in fds)
                    Forget(fd);
            }
        }
    }

    /// <summary>Closes a folder's descriptor and frees the names made through it (no file of SQLite's uses them now).</summary>
    private static void Forget(int fd)
    {
        string prefix = $"/proc/self/fd/{fd}/";
        foreach (string name in names.Keys.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList())
        {
            Native.sqlite3_free_filename(names[name]);
            names.Remove(name);
        }
        _ = Native.close(fd);
    }

    private static string FolderOf(string name)
    {
        int slash = name.LastIndexOf('/');
        return slash <= 0 ? "/" : name[..slash];
    }

    private static bool TryRegister()
    {
        // The field offsets below are a 64-bit build's.
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || !Directory.Exists("/proc/self/fd"))
            return false;
        try
        {
            // Opening a connection loads the library SQLite's connections use, so the layer lands in the same one.
            using (var first = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:"))
                first.Open();
            unixLayer = Native.sqlite3_vfs_find(IntPtr.Zero);
            if (unixLayer == IntPtr.Zero)
                return false;
            int version = Marshal.ReadInt32(unixLayer);
            int size = Slot(Layout.End);
            var fields = new byte[size];
            Marshal.Copy(unixLayer, fields, 0, Slot(version >= 3 ? Layout.End : version == 2 ? Layout.SetSystemCall : Layout.CurrentTimeInt64));
            IntPtr layer = Marshal.AllocHGlobal(size);
            Marshal.Copy(fields, 0, layer, size);
            Marshal.WriteInt32(layer, 8, LongestName);
            Marshal.WriteIntPtr(layer, Slot(Layout.Next), IntPtr.Zero);
            Marshal.WriteIntPtr(layer, Slot(Layout.Name), Marshal.StringToHGlobalAnsi(Name));
            unixOpen = Marshal.GetDelegateForFunctionPointer<UnixOpen>(Marshal.ReadIntPtr(unixLayer, Slot(Layout.Open)));
            unixDelete = Marshal.GetDelegateForFunctionPointer<UnixDelete>(Marshal.ReadIntPtr(unixLayer, Slot(Layout.Delete)));
            unixAccess = Marshal.GetDelegateForFunctionPointer<UnixAccess>(Marshal.ReadIntPtr(unixLayer, Slot(Layout.Access)));
            Marshal.WriteIntPtr(layer, Slot(Layout.Open), Marshal.GetFunctionPointerForDelegate(open));
            Marshal.WriteIntPtr(layer, Slot(Layout.Delete), Marshal.GetFunctionPointerForDelegate(delete));
            Marshal.WriteIntPtr(layer, Slot(Layout.Access), Marshal.GetFunctionPointerForDelegate(access));
            Marshal.WriteIntPtr(layer, Slot(Layout.FullPathname), Marshal.GetFunctionPointerForDelegate(fullPathname));
            return Native.sqlite3_vfs_register(layer, 0) == SqliteOk;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or Microsoft.Data.Sqlite.SqliteException)
        {
            return false;
        }
    }

    // sqlite3_vfs in pointer-sized slots: three ints (padded to two slots), then pointers; version 1
    // ends before CurrentTimeInt64, version 2 before SetSystemCall, version 3 at End.
    private enum Layout
    {
        Next = 2,
        Name,
        AppData,
        Open,
        Delete,
        Access,
        FullPathname,
        CurrentTimeInt64 = 17,
        SetSystemCall,
        End = 21,
    }

    private static int Slot(Layout field) => Slot((int)field);

    private static int Slot(int pointers) => pointers * IntPtr.Size;

    private static int Open(IntPtr layer, IntPtr name, IntPtr file, int flags, IntPtr outFlags)
    {
        try
        {
            if (name == IntPtr.Zero)
                return unixOpen!(unixLayer, name, file, flags, outFlags);
            IntPtr shortName = ShortName(Marshal.PtrToStringUTF8(name)!);
            return shortName == IntPtr.Zero ? SqliteCantOpen : unixOpen!(unixLayer, shortName, file, flags, outFlags);
        }
        catch (Exception)
        {
            // Nothing may unwind into SQLite.
            return SqliteCantOpen;
        }
    }

    private static int Delete(IntPtr layer, IntPtr name, int syncFolder)
    {
        try
        {
            IntPtr shortName = ShortName(Marshal.PtrToStringUTF8(name)!);
            return shortName == IntPtr.Zero ? SqliteIoErrDeleteNoEnt : unixDelete!(unixLayer, shortName, syncFolder);
        }
        catch (Exception)
        {
            return SqliteIoErrDeleteNoEnt;
        }
    }

    private static int Access(IntPtr layer, IntPtr name, int flags, IntPtr result)
    {
        try
        {
            IntPtr shortName = ShortName(Marshal.PtrToStringUTF8(name)!);
            if (shortName != IntPtr.Zero)
                return unixAccess!(unixLayer, shortName, flags, result);
            // No folder: no file in it.
            Marshal.WriteInt32(result, 0);
            return SqliteOk;
        }
        catch (Exception)
        {
            Marshal.WriteInt32(result, 0);
            return SqliteOk;
        }
    }

    /// <summary>The name as given: the store hands over absolute paths with their links already followed.</summary>
    private static int FullPath(IntPtr layer, IntPtr name, int room, IntPtr into)
    {
        try
        {
            string full = Path.GetFullPath(Marshal.PtrToStringUTF8(name)!);
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(full);
            if (bytes.Length + 1 > room)
                return SqliteCantOpen;
            Marshal.Copy(bytes, 0, into, bytes.Length);
            Marshal.WriteByte(into, bytes.Length, 0);
            return SqliteOk;
        }
        catch (Exception)
        {
            return SqliteCantOpen;
        }
    }

    /// <summary>
    /// The short name for a long one, in the layout SQLite gives its own names (so the unix layer
    /// can look up a log's database or the URI's parameters); zero when its folder cannot be opened.
    /// </summary>
    private static IntPtr ShortName(string name)
    {
        string folder = FolderOf(name);
        string file = name[(name.LastIndexOf('/') + 1)..];
        lock (gate)
        {
            int fd = FolderDescriptor(folder);
            if (fd < 0)
                return IntPtr.Zero;
            string prefix = $"/proc/self/fd/{fd}/";
            foreach (string suffix in (string[])["-wal", "-journal"])
                if (file.EndsWith(suffix, StringComparison.Ordinal))
                {
                    IntPtr main = NamesFor(prefix + file[..^suffix.Length]);
                    return suffix == "-wal" ? Native.sqlite3_filename_wal(main) : Native.sqlite3_filename_journal(main);
                }
            return NamesFor(prefix + file);
        }
    }

    private static IntPtr NamesFor(string main)
    {
        if (names.TryGetValue(main, out IntPtr made))
            return made;
        made = Native.sqlite3_create_filename(main, main + "-journal", main + "-wal", 0, IntPtr.Zero);
        if (made != IntPtr.Zero)
            names[main] = made;
        return made;
    }

    /// <summary>An open descriptor on the folder as it stands now; -1 when it cannot be opened.</summary>
    private static int FolderDescriptor(string folder)
    {
        var now = FileIdentity.Of(folder);
        if (now == null)
            return -1;
        if (folders.TryGetValue(folder, out var held))
        {
            if (held.id == now)
                return held.fd;
            // A file opened through the old descriptor may still be in use: it closes with the last lease.
            if (!replaced.TryGetValue(folder, out var old))
                replaced[folder] = old = [];
            old.Add(held.fd);
            folders.Remove(folder);
        }
        int fd = Native.open(folder, OpenReadOnly | OpenCloseOnExec);
        if (fd < 0)
            return -1;
        if (FileIdentity.Of(fd) is not FileIdentity opened || opened != now)
        {
            _ = Native.close(fd);
            return -1;
        }
        folders[folder] = (fd, opened);
        return fd;
    }

    /// <summary>A file's device and inode, from statx (whose layout is the same on every Linux).</summary>
    private readonly record struct FileIdentity(ulong inode, uint deviceMajor, uint deviceMinor)
    {
        private const int AtFdCwd = -100;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxIno = 0x100;

        public static FileIdentity? Of(string path) => Of(AtFdCwd, path, 0);

        public static FileIdentity? Of(int fd) => Of(fd, "", AtEmptyPath);

        private static FileIdentity? Of(int dirFd, string path, int flags)
        {
            IntPtr buffer = Marshal.AllocHGlobal(256);
            try
            {
                if (Native.statx(dirFd, path, flags, StatxIno, buffer) != 0)
                    return null;
                return new FileIdentity((ulong)Marshal.ReadInt64(buffer, 32), (uint)Marshal.ReadInt32(buffer, 136), (uint)Marshal.ReadInt32(buffer, 140));
            }
            finally
            {
                Marshal.FreeHGlobal(buffer);
            }
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int UnixOpen(IntPtr layer, IntPtr name, IntPtr file, int flags, IntPtr outFlags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int UnixDelete(IntPtr layer, IntPtr name, int syncFolder);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int UnixAccess(IntPtr layer, IntPtr name, int flags, IntPtr result);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int FullPathname(IntPtr layer, IntPtr name, int room, IntPtr into);

    private static class Native
    {
        private const string Sqlite = "e_sqlite3";

        [DllImport(Sqlite)]
        public static extern IntPtr sqlite3_vfs_find(IntPtr name);

        [DllImport(Sqlite)]
        public static extern int sqlite3_vfs_register(IntPtr layer, int makeDefault);

        [DllImport(Sqlite, BestFitMapping = false)]
        public static extern IntPtr sqlite3_create_filename(
            [MarshalAs(UnmanagedType.LPUTF8Str)] string database,
            [MarshalAs(UnmanagedType.LPUTF8Str)] string journal,
            [MarshalAs(UnmanagedType.LPUTF8Str)] string wal,
            int parameterCount, IntPtr parameters);

        [DllImport(Sqlite)]
        public static extern void sqlite3_free_filename(IntPtr name);

        [DllImport(Sqlite)]
        public static extern IntPtr sqlite3_filename_wal(IntPtr database);

        [DllImport(Sqlite)]
        public static extern IntPtr sqlite3_filename_journal(IntPtr database);

        [DllImport("libc", SetLastError = true, BestFitMapping = false)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc")]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true, BestFitMapping = false)]
        public static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

        [DllImport("libc", SetLastError = true, BestFitMapping = false)]
        public static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, IntPtr buffer);
    }
}
