namespace Sinkhole.Platform.Storage;

/// <summary>
/// The persistent key-value store: int, float and string values by case-sensitive key.
/// Placeholder backend (memory only) until the SQLite store lands.
/// </summary>
public static class SettingsStore
{
    private static readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public static void Open(string? path) => values.Clear();

    public static void Close() { }

    public static int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static void SetInt(string key, int value) => values[key] = value;

    public static float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public static void SetFloat(string key, float value) => values[key] = value;

    public static string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static void SetString(string key, string value) => values[key] = value;

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static void DeleteKey(string key) => values.Remove(key);

    public static void DeleteAll() => values.Clear();
}
