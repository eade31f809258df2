using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sinkhole.Platform;

namespace Sinkhole.Desktop.Window;

/// <summary>
/// Keeps the native libraries' chatter off the console: the window library's warnings and errors
/// go through the game's log (its info lines are dropped), and the sound library's
/// error printer is silenced, since the audio backend says in one line when there is no device.
/// </summary>
internal static unsafe class NativeLog
{
    private static List<string>? held;

    /// <summary>Routes the window library's log; until <see cref="Release"/>, lines are held back.</summary>
    public static void Install()
    {
        held = new List<string>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>Says what was held back (keep false: the failure has been said in a line of its own).</summary>
    public static void Release(bool keep)
    {
        var lines = held;
        held = null;
        if (keep && lines != null)
        {
            foreach (var line in lines)
                Log.Info(line);
        }
    }

    /// <summary>Drops held lines that the caller reports better itself (the audio device's failure).</summary>
    public static void Forget(string prefix) => held?.RemoveAll(l => l.Contains(prefix, StringComparison.Ordinal));

    /// <summary>Silences libasound's error printer; it writes a dozen lines to stderr when there is no card.</summary>
    public static void QuietSoundLibrary()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            // A refusal leaves the library printing as before: nothing to do about it.
            _ = snd_lib_error_set_handler(&OnAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libasound: the sound library has nothing to print either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
            return;
        try
        {
            string line = "sinkhole: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            if (held != null)
                held.Add(line);
            else
                Log.Info(line);
        }
        catch (Exception)
        {
            // Never let a log line unwind into native code.
        }
    }

    // The handler is variadic in C; the extra arguments are ignored, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
