using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sinkhole.Desktop;

/// <summary>
/// Compiles the methods of the game's assemblies and of the libraries it runs every frame ahead
/// of play, on several threads. The window's build compiles each method once, optimised, on its
/// first call (tiered compilation is off in the project file), so a path first met in play (the
/// arena's edge cutting the opening, the result's save) would stall its frame for the compile,
/// 5 to 40 ms. Generic code is left to the rehearsal: only the instantiations it meets exist.
/// </summary>
internal static class PreJit
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The game, the engine, the window, and the physics, polygon, drawing and store libraries.</summary>
    public static Assembly[] GameAssemblies() =>
    [
        typeof(Game.GameManager).Assembly,
        typeof(Platform.Engine).Assembly,
        typeof(PreJit).Assembly,
        typeof(Jitter2.World).Assembly,
        typeof(Clipper2Lib.Clipper).Assembly,
        typeof(Raylib_cs.Raylib).Assembly,
        typeof(Microsoft.Data.Sqlite.SqliteConnection).Assembly,
    ];

    /// <summary>Every method with a body that needs no type arguments.</summary>
    public static List<MethodBase> Methods(IEnumerable<Assembly> assemblies)
    {
        var found = new List<MethodBase>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var m in type.GetMethods(Declared))
                {
                    if (!m.IsAbstract && !m.ContainsGenericParameters && HasBody(m))
                        found.Add(m);
                }
                foreach (var c in type.GetConstructors(Declared))
                {
                    if (HasBody(c))
                        found.Add(c);
                }
            }
        }
        return found;
    }

    /// <summary>Compiles the methods on up to <paramref name="threads"/> threads; returns how many compiled.</summary>
    public static int Compile(IReadOnlyList<MethodBase> methods, int threads)
    {
        int compiled = 0;
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, m =>
        {
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
                Interlocked.Increment(ref compiled);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException)
            {
                // A method the runtime cannot prepare alone is compiled on its first call, as it would be anyway.
            }
        });
        return compiled;
    }

    private static bool HasBody(MethodBase m) =>
        (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && m.GetMethodBody() != null;

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
