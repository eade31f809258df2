using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Sinkhole.Platform.Storage;

/// <summary>Thrown when a file exists but is not a readable store; the caller moves it aside.</summary>
internal sealed class UnreadableStoreException(string reason, Exception? inner = null) : Exception(reason, inner);

/// <summary>Thrown when the write-ahead log beside a store belongs to another file; the caller sets the log aside.</summary>
internal sealed class ForeignLogException(string reason) : Exception(reason);

/// <summary>
/// The SQLite file behind the store: one table, one autocommit statement per write, each
/// synced before it returns, or one transaction for a batch of writes. The connection is not pooled, so closing it frees the file.
/// </summary>
internal sealed class SettingsFile : IDisposable
{
    // WAL with synchronous=FULL syncs the log on every commit: one fsync per write
    // (about 0.3 ms here, against 1 ms for the rollback journal), and nothing lost on a kill or power cut.
    // fullfsync only matters on macOS, where a plain fsync stops at the drive's cache.
    private const string Pragmas =
        "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA fullfsync = ON; PRAGMA checkpoint_fullfsync = ON;";

    // Another running copy holds the lock for one short commit at a time.
    private const int BusyTimeoutSeconds = 2;

    private const string Table = "settings";
    // As pragma_table_info gives them for CreateTable: name, declared type, position in the primary key.
    private static readonly (string name, string type, long pk)[] Columns = [("key", "TEXT", 1), ("type", "TEXT", 0), ("value", "", 0)];

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand select;
    private SqliteTransaction? transaction;

    // Keeps a long path's folder open for the connection (see LongPathLayer).
    private readonly IDisposable? folderHold;

    private SettingsFile(SqliteConnection connection, int unreadableRows, IDisposable? folderHold)
    {
        this.connection = connection;
        this.folderHold = folderHold;
        this.unreadableRows = unreadableRows;
        upsert = Prepare($"INSERT OR REPLACE INTO {Table} (key, type, value) VALUES ($key, $type, $value)", "$key", "$type", "$value");
        delete = Prepare($"DELETE FROM {Table} WHERE key = $key", "$key");
        deleteAll = Prepare($"DELETE FROM {Table}");
        select = Prepare($"SELECT type, value FROM {Table} WHERE key = $key", "$key");
    }

    /// <summary>Rows the open found but could not decode (they read as absent; the next write replaces them).</summary>
    public int unreadableRows { get; }

    /// <summary>For tests that make the disk "full" (PRAGMA max_page_count).</summary>
    internal SqliteConnection connectionForTests => connection;

    /// <summary>
    /// Opens or creates the store at <paramref name="path"/> and loads every row into <paramref name="into"/>.
    /// Throws <see cref="UnreadableStoreException"/> for a file that is not a store; any other
    /// exception means the place cannot be used.
    /// </summary>
    public static SettingsFile Open(string path, Dictionary<string, StoredValue> into)
    {
        int ownId = FileId(path);
        var hold = LongPathLayer.Hold(path);
        try
        {
            return OpenHeld(path, into, ownId, hold);
        }
        catch
        {
            hold?.Dispose();
            throw;
        }
    }

    private static SettingsFile OpenHeld(string path, Dictionary<string, StoredValue> into, int ownId, IDisposable? hold)
    {
        var connection = Connect(DataSource(path), SqliteOpenMode.ReadWriteCreate);
        return Checked(connection, () =>
        {
            connection.Open();
            // Closing the last connection folds the WAL into the file; a file we reject must be
            // moved aside as it was, so that waits until the file has passed its checks.
            CheckpointOnClose(connection, false);
            bool isNew = CheckFile(connection);
            // The log's copy of the header wins over the file's: another id there means another save's log.
            if (ownId != 0 && Scalar(connection, "PRAGMA application_id") is long seen && seen != ownId)
                throw new ForeignLogException($"its write-ahead log belongs to another save (id {seen}, the file's is {ownId})");
            Execute(connection, Pragmas);
            if (isNew)
                Execute(connection, CreateTable);
            if (ownId == 0)
                Execute(connection, $"PRAGMA application_id = {RandomNumberGenerator.GetInt32(1, int.MaxValue)}");
            int unreadable = Load(connection, into);
            CheckpointOnClose(connection, true);
            return new SettingsFile(connection, unreadable, hold);
        });
    }

    /// <summary>
    /// Loads every row of the store at <paramref name="path"/> without writing anything, for a
    /// file or folder the player may not write. Throws as <see cref="Open"/> does.
    /// </summary>
    public static int Read(string path, Dictionary<string, StoredValue> into)
    {
        // A log left by a killed run holds the latest writes: read through it where SQLite can
        // keep its shared-memory index beside the file. Otherwise read the file as one that never
        // changes, which leaves nothing behind in the folder.
        using var hold = LongPathLayer.Hold(path);
        var log = new FileInfo(path + "-wal");
        if (log.Exists && log.Length > 0)
        {
            try
            {
                return ReadFrom(DataSource(path), into);
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SQLitePCL.raw.SQLITE_CANTOPEN)
            {
            }
        }
        return ReadFrom(FileUri(path) + "?immutable=1" + (LongPathLayer.Needs(path) && LongPathLayer.available ? "&vfs=" + LongPathLayer.Name : ""), into);
    }

    /// <summary>The path as SQLite opens it: as it stands, or through the long-path layer when SQLite's own would refuse it.</summary>
    internal static string DataSource(string path) =>
        LongPathLayer.Needs(path) && LongPathLayer.available ? FileUri(path) + "?vfs=" + LongPathLayer.Name : path;

    private static int ReadFrom(string dataSource, Dictionary<string, StoredValue> into)
    {
        using var connection = Connect(dataSource, SqliteOpenMode.ReadOnly);
        return Checked(connection, () =>
        {
            connection.Open();
            return CheckFile(connection) ? 0 : Load(connection, into);
        });
    }

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString());

    /// <summary>Runs the open steps; a corrupt file becomes <see cref="UnreadableStoreException"/>, and the connection is closed on any failure.</summary>
    private static T Checked<T>(SqliteConnection connection, Func<T> steps)
    {
        try
        {
            return steps();
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            connection.Dispose();
            throw new UnreadableStoreException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The integrity and schema checks, before anything is written: a file we reject is kept exactly
    /// as it was. True for an empty file (a new store).
    /// </summary>
    private static bool CheckFile(SqliteConnection connection)
    {
        Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000};");
        string check = Scalar(connection, "PRAGMA quick_check") as string ?? "no answer";
        if (check != "ok")
            throw new UnreadableStoreException($"integrity check failed: {check}");
        return CheckSchema(connection);
    }

    /// <summary>
    /// The save's own id (the header's application id) as its file holds it, before any log is
    /// read; 0 for no file, a file too short, or a save made before saves had ids. It is set once
    /// and never changes, so a log whose header copy says otherwise was written for another file.
    /// </summary>
    private static int FileId(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> header = stackalloc byte[72];
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                return 0;
            return System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[68..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The path as an SQLite URI, every byte outside the unreserved set percent-encoded.</summary>
    private static string FileUri(string path)
    {
        string full = Path.GetFullPath(path).Replace('\\', '/');
        var uri = new System.Text.StringBuilder("file:");
        if (!full.StartsWith('/'))
            uri.Append('/');
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(full))
        {
            if (char.IsAsciiLetterOrDigit((char)b) || b is (byte)'/' or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~' or (byte)':')
                uri.Append((char)b);
            else
                uri.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return uri.ToString();
    }

    public void Write(string key, StoredValue value)
    {
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = TypeName(value.type);
        upsert.Parameters[2].Value = value.type == StoredType.String ? value.text! : value.bits;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    /// <summary>The int the file holds for a key now (inside a transaction: as this one sees it); null when absent or of another type.</summary>
    public int? ReadInt(string key)
    {
        select.Parameters[0].Value = key;
        using var reader = select.ExecuteReader();
        if (!reader.Read() || reader.GetValue(0) is not "int" || reader.GetValue(1) is not long v || v is < int.MinValue or > int.MaxValue)
            return null;
        return (int)v;
    }

    /// <summary>
    /// Starts one transaction that the writes join until <see cref="Commit"/>: one fsync for all
    /// of them, and a kill before the commit leaves none. Immediate, so that another running copy
    /// cannot slip a write in between.
    /// </summary>
    public void Begin()
    {
        transaction = connection.BeginTransaction(deferred: false);
        Join(transaction);
    }

    public void Commit() => EndTransaction(commit: true);

    public void Rollback() => EndTransaction(commit: false);

    private void EndTransaction(bool commit)
    {
        var t = transaction;
        if (t == null)
            return;
        transaction = null;
        Join(null);
        try
        {
            if (commit)
                t.Commit();
            else
                t.Rollback();
        }
        finally
        {
            t.Dispose();
        }
    }

    private void Join(SqliteTransaction? t)
    {
        upsert.Transaction = t;
        delete.Transaction = t;
        deleteAll.Transaction = t;
        select.Transaction = t;
    }

    public void Dispose()
    {
        // An open batch dies with the connection: SQLite rolls it back.
        transaction?.Dispose();
        transaction = null;
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        select.Dispose();
        connection.Dispose();
        folderHold?.Dispose();
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private const string CreateTable =
        $"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID;";

    /// <summary>True for an empty file (a new store); throws for a database that is not a store.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var columns = new List<(string name, string type, long pk)>();
        using (var info = connection.CreateCommand())
        {
            // Name, declared type and key position: a column that converts what is written
            // (TEXT on the value, an INTEGER key) would lose progress silently, so it counts as foreign.
            info.CommandText = $"SELECT name, upper(type), pk FROM pragma_table_info('{Table}') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }
        if (columns.Count > 0)
        {
            if (Scalar(connection, $"SELECT type FROM sqlite_schema WHERE name = '{Table}'") is not "table")
                throw new UnreadableStoreException($"'{Table}' is not a table");
            if (!columns.SequenceEqual(Columns))
                throw new UnreadableStoreException($"table '{Table}' has columns ({string.Join(", ", columns.Select(c => $"{c.name} {c.type}".TrimEnd()))})");
            return false;
        }
        // An empty file is a new store; a database of something else is not ours to write into.
        if (Scalar(connection, "SELECT count(*) FROM sqlite_schema") is long n && n > 0)
            throw new UnreadableStoreException($"the file is a database without a '{Table}' table");
        return true;
    }

    // A row that does not decode (unknown type, wrong kind of value) reads as absent; the next write replaces it.
    // Returns how many there were.
    private static int Load(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        int unreadable = 0;
        using var select = connection.CreateCommand();
        select.CommandText = $"SELECT key, type, value FROM {Table}";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                unreadable++;
                continue;
            }
            object type = reader.GetValue(1);
            object value = reader.GetValue(2);
            StoredValue? decoded = (type, value) switch
            {
                ("int", long v) when v is >= int.MinValue and <= int.MaxValue => StoredValue.Int((int)v),
                ("float", long v) when v is >= int.MinValue and <= int.MaxValue => new StoredValue(StoredType.Float, (int)v, null),
                ("string", string v) => StoredValue.String(v),
                _ => null,
            };
            if (decoded is { } stored)
                into[key] = stored;
            else
                unreadable++;
        }
        return unreadable;
    }

    private static string TypeName(StoredType type) => type switch
    {
        StoredType.Int => "int",
        StoredType.Float => "float",
        _ => "string",
    };

    private static void CheckpointOnClose(SqliteConnection connection, bool on)
    {
        int rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static bool IsCorruption(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
