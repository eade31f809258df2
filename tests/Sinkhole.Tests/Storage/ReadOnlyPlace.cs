using System.Diagnostics;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// Makes files and folders read-only for the test process, and writable again on dispose.
/// Permission bits stop an ordinary user; tests here often run as root, which ignores them,
/// so the immutable attribute is set as well where the file system has it.
/// </summary>
public sealed class ReadOnlyPlace : IDisposable
{
    private readonly List<string> locked = [];

    /// <summary>False when this machine gives no way to stop the process writing there.</summary>
    public bool Lock(string place)
    {
        bool folder = Directory.Exists(place);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(place, folder ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        else
            File.SetAttributes(place, File.GetAttributes(place) | FileAttributes.ReadOnly);
        locked.Add(place);
        if (!Writable(place, folder))
            return true;
        if (OperatingSystem.IsLinux())
            Run("chattr", "+i", place);
        return !Writable(place, folder);
    }

    public void Dispose()
    {
        foreach (var place in Enumerable.Reverse(locked))
        {
            if (OperatingSystem.IsLinux())
                Run("chattr", "-i", place);
            bool folder = Directory.Exists(place);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(place, UnixFileMode.UserRead | UnixFileMode.UserWrite | (folder ? UnixFileMode.UserExecute : 0));
            else
                File.SetAttributes(place, File.GetAttributes(place) & ~FileAttributes.ReadOnly);
        }
    }

    private static bool Writable(string place, bool folder)
    {
        try
        {
            string probe = Path.Combine(place, "probe-" + Guid.NewGuid().ToString("N"));
            using (File.Open(folder ? probe : place, folder ? FileMode.CreateNew : FileMode.Open, FileAccess.ReadWrite))
            {
            }
            if (folder)
                File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No such tool: the permission bits are all there is.
        }
    }
}
