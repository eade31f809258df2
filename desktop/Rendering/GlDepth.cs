using System.Runtime.InteropServices;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// The depth function, which Raylib does not expose, called straight from the system's OpenGL
/// library on the context Raylib made current. Absent (an unknown platform, a library that does
/// not export it): <see cref="available"/> is false and callers keep to what Raylib offers.
/// </summary>
internal static unsafe class GlDepth
{
    public const int Always = 0x0207;
    private const int DepthFuncQuery = 0x0B74;

    private static readonly delegate* unmanaged<int, void> depthFunc;
    private static readonly delegate* unmanaged<int, int*, void> getIntegerv;

    static GlDepth()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib))
                continue;
            if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var f) && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var g))
            {
                depthFunc = (delegate* unmanaged<int, void>)f;
                getIntegerv = (delegate* unmanaged<int, int*, void>)g;
                return;
            }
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
}
