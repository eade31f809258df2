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

    /// <summary>Closes and reopens the store at its file, as a restart of the game would.</summary>
    public void Reopen()
    {
        SettingsStore.Close();
        SettingsStore.Open(storeFile);
    }

    public void Dispose()
    {
        SettingsStore.Close();
        Log.sink = previousSink;
        Log.ResetOnce();
        Directory.Delete(path, recursive: true);
    }
}
