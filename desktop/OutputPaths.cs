namespace Sinkhole.Desktop;

/// <summary>Checks, before a run, that the files it will write at the end can be written at all.</summary>
internal static class OutputPaths
{
    /// <summary>Null when the path can name a new or existing file; otherwise why not, naming the option.</summary>
    public static string? Check(string option, string? path)
    {
        if (path == null)
            return null;
        if (path.Trim().Length == 0)
            return $"{option} needs a file name, not an empty one";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a usable path";
        }
        if (Directory.Exists(full) || path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar))
            return $"{option}: '{path}' is a folder; name a file";
        // The nearest part of the path that exists must be a folder: a file cannot hold one.
        for (string? dir = Path.GetDirectoryName(full); dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
                return $"{option}: '{path}' lies under {dir}, which is a file, not a folder";
            if (Directory.Exists(dir))
                break;
        }
        return null;
    }

    /// <summary>Writes a file at the end of a run; a failure is one line on stderr, and false.</summary>
    public static bool TryWrite(string what, string path, Action<string> write, TextWriter stderr) =>
        TryFinish(what, path, () =>
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
                Directory.CreateDirectory(dir);
            write(path);
        }, stderr);

    /// <summary>Finishes a file written during the run (the recording's last flush); a failure is one line and false.</summary>
    public static bool TryFinish(string what, string path, Action finish, TextWriter stderr)
    {
        try
        {
            finish();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"sinkhole: could not write the {what} to {path}: {HeadlessRun.OneLine(e.Message)}");
            return false;
        }
    }

    /// <summary>Closes a run's recording, if it has one; false too when it stopped early (it said so then).</summary>
    public static bool TryClose(Sinkhole.Platform.Host.InputRecorder? recorder, string? path, TextWriter stderr) =>
        recorder == null || (TryFinish("recording", path!, recorder.Dispose, stderr) && recorder.failure == null);
}
