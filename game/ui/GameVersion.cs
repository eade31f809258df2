using System.Reflection;

namespace Sinkhole.Game;

/// <summary>The game's version, as the build stamped it on the assemblies (one number for all of them).</summary>
public static class GameVersion
{
    public static readonly string text = Read();

    private static string Read()
    {
        string? v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v))
            return "0.0.0";
        int plus = v.IndexOf('+');
        return plus < 0 ? v : v[..plus];
    }
}
