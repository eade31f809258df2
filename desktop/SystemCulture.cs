using System.Globalization;

namespace Sinkhole.Desktop;

/// <summary>
/// Settles the process's culture before anything reads it. A LANG or LC_ALL that names no culture
/// (a space, '!' or '/' in it, as some systems write "English_United States.1252") otherwise kills
/// the runtime the first time a culture is needed, before the game can say anything. Such a name
/// gives the invariant culture, said once; the game's own texts never depend on the culture anyway.
/// </summary>
internal static class SystemCulture
{
    /// <summary>Sets the culture from the environment; returns the line to tell the player, or null.</summary>
    public static string? Settle(Func<string, string?> environment)
    {
        // The exception for a bad name looks up its message in the interface culture: settle that first.
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        var (variable, value) = Chosen(environment);
        CultureInfo culture = CultureInfo.InvariantCulture;
        string? said = null;
        if (value != null && FromPosix(value) is string name)
        {
            try
            {
                culture = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
            }
            catch (ArgumentException)
            {
                said = Refused(variable!, value);
            }
        }
        else if (value != null)
            said = Refused(variable!, value);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        if (said == null)
        {
            CultureInfo.CurrentUICulture = culture;
            CultureInfo.DefaultThreadCurrentUICulture = culture;
        }
        return said;
    }

    private static string Refused(string variable, string value) =>
        $"sinkhole: {variable}='{value}' names no culture this system knows; the game runs with the invariant culture.";

    /// <summary>The variable that decides, as the C library reads them: LC_ALL, then LC_MESSAGES, then LANG; empty ones do not count.</summary>
    private static (string? variable, string? value) Chosen(Func<string, string?> environment)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(variable) is { Length: > 0 } value)
                return (variable, value);
        return (null, null);
    }

    /// <summary>
    /// "fr_FR.UTF-8@euro" as a culture name ("fr-FR"); "" for C and POSIX (invariant); null when the
    /// value is not a locale name at all.
    /// </summary>
    internal static string? FromPosix(string value)
    {
        if (value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
            return "";
        string name = value;
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
            name = name[..cut];
        if (name.Length == 0 || name.Length > 32 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            return null;
        return name.Replace('_', '-');
    }
}
