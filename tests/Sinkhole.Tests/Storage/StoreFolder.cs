using Microsoft.Data.Sqlite;
using Sinkhole.Platform;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// A fresh temp folder for one test's store, with the log captured; closes the store,
/// restores the log and deletes the folder at the end.
/// </summary>
public sealed class StoreFolder : IDisposable
{
    private readonly Action<string> previousSink = Log.sink;

    public StoreFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "sinkhole-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Log.ResetOnce();
        Log.sink = messages.Add;
    }

    public string path { get; }

    public string storeFile => Path.Combine(path, SettingsStore.FileName);

    public List<string> messages { get; } = [];

    /// <summary>Paths past SQLite's own limit save here (Linux, 64-bit); elsewhere its limit stands.</summary>
    public static bool LongPathsOpen => OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    /// <summary>
    /// A save path of exactly this many bytes under the folder, its folders (60-byte names) made;
    /// 0 gives <see cref="storeFile"/>. Past 504 bytes SQLite's own file layer cannot open it;
    /// past 4,095 the system cannot, and the folders are not made.
    /// </summary>
    public string FileOfLength(int bytes) => bytes == 0 ? storeFile : FileOfLength(path, bytes);

    /// <summary>A save path of exactly this many bytes under <paramref name="under"/>, as <see cref="FileOfLength(int)"/>.</summary>
    public static string FileOfLength(string under, int bytes)
    {
        string dir = under;
        while (bytes - dir.Length - 1 - SettingsStore.FileName.Length > 61)
            dir = Path.Combine(dir, new string('d', 60));
        dir = Path.Combine(dir, new string('e', bytes - dir.Length - 2 - SettingsStore.FileName.Length));
        // Past the system's limit the folders cannot be made either.
        if (bytes <= 4_095)
            Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, SettingsStore.FileName);
        Assert.Equal(bytes, System.Text.Encoding.UTF8.GetByteCount(file));
        return file;
    }

    /// <summary>A connection string for a save file at any length, as the store itself opens it.</summary>
    private static string Source(string file, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate) =>
        new SqliteConnectionStringBuilder { DataSource = SettingsFile.DataSource(file), Pooling = false, Mode = mode }.ToString();

    /// <summary>Closes and reopens the store at its file, as a restart of the game would.</summary>
    public void Reopen()
    {
        SettingsStore.Close();
        SettingsStore.Open(storeFile);
    }

    /// <summary>Runs SQL on a file with a connection of its own, as another program would.</summary>
    public static void Sql(string file, string sql)
    {
        using var connection = new SqliteConnection(Source(file));
        connection.Open();
        Sql(connection, sql);
    }

    /// <summary>Every int row of a save file, read as another program would (the game may be running).</summary>
    public static Dictionary<string, long> ReadInts(string file)
    {
        using var db = new SqliteConnection(Source(file, SqliteOpenMode.ReadOnly));
        db.Open();
        using var rows = db.CreateCommand();
        rows.CommandText = "SELECT key, value FROM settings WHERE type = 'int'";
        using var reader = rows.ExecuteReader();
        var all = new Dictionary<string, long>();
        while (reader.Read())
            all[reader.GetString(0)] = reader.GetInt64(1);
        return all;
    }

    public static void Sql(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The disk is full: every save fails as SQLite's does, until <see cref="FreeDisk"/>.</summary>
    public static void FillDisk() => SettingsStore.diskFullForTests = true;

    public static void FreeDisk() => SettingsStore.diskFullForTests = false;

    public void Dispose()
    {
        FreeDisk();
        SettingsStore.Close();
        Log.sink = previousSink;
        Log.ResetOnce();
        Directory.Delete(path, recursive: true);
    }
}
