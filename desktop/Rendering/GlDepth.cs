using System.Runtime.InteropServices;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// The depth calls Raylib does not expose (the depth function, a clear of depth alone), called
/// straight from the system's OpenGL library on the context Raylib made current. Absent (an
/// unknown platform, a library that does not export them): <see cref="available"/> is false and
/// callers keep to what Raylib offers.
/// </summary>
internal static unsafe class GlDepth
{
    public const int Always = 0x0207;
    private const int DepthFuncQuery = 0x0B74;
    private const int DepthBufferBit = 0x0100;

    private static readonly delegate* unmanaged<int, void> depthFunc;
    private static readonly delegate* unmanaged<int, int*, void> getIntegerv;
    private static readonly delegate* unmanaged<int, void> clear;

    static GlDepth()
    {
        if (GlLibrary.Get("glDepthFunc") is { } f && GlLibrary.Get("glGetIntegerv") is { } g && GlLibrary.Get("glClear") is { } c)
        {
            depthFunc = (delegate* unmanaged<int, void>)f;
            getIntegerv = (delegate* unmanaged<int, int*, void>)g;
            clear = (delegate* unmanaged<int, void>)c;
        }
    }

    public static bool available => depthFunc != null;

    /// <summary>Sets the depth function; returns the one it replaces, to put back.</summary>
    public static int Set(int func)
    {
        int old = 0;
        getIntegerv(DepthFuncQuery, &old);
        depthFunc(func);
        return old;
    }

    /// <summary>Clears the target's depth and leaves its colour, for a frame that covers every pixel anyway.</summary>
    public static void ClearDepth() => clear(DepthBufferBit);
}

/// <summary>The system's OpenGL library, for the few calls Raylib does not expose.</summary>
internal static class GlLibrary
{
    private static readonly IntPtr lib = Load();

    private static IntPtr Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
                return handle;
        }
        return IntPtr.Zero;
    }

    /// <summary>The named function, or null when the library is missing or does not export it.</summary>
    public static IntPtr? Get(string name) =>
        lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, name, out var f) ? f : null;
}
