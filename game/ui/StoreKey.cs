using Sinkhole.Platform.Storage;

namespace Sinkhole.Game;

/// <summary>What the key lists and tests need of a key, whatever its type.</summary>
public interface IStoreKey
{
    string name { get; }

    /// <summary>The key is in the store (with a sane value or not).</summary>
    bool exists { get; }

    void Delete();
}

/// <summary>
/// One key of the store: its name, its type, the default its readers pass and the values that
/// make sense for what it means. A read gives the default for an absent key and for a value that
/// makes no sense (out of range, not finite, stored as another type); such a value is written
/// back repaired, so a bad save is mended the first time it is read.
/// </summary>
public sealed class StoreKey<T> : IStoreKey where T : struct
{
    private delegate bool Reader(string key, out T value);

    private static readonly Reader read;
    private static readonly Action<string, T> write;

    private readonly Func<T, bool> makesSense;

    static StoreKey()
    {
        if (typeof(T) == typeof(int))
        {
            read = (Reader)(Delegate)new StoreKey<int>.Reader(SettingsStore.TryGetInt);
            write = (Action<string, T>)(Delegate)new Action<string, int>(SettingsStore.SetInt);
        }
        else if (typeof(T) == typeof(float))
        {
            read = (Reader)(Delegate)new StoreKey<float>.Reader(SettingsStore.TryGetFloat);
            write = (Action<string, T>)(Delegate)new Action<string, float>(SettingsStore.SetFloat);
        }
        else
            throw new NotSupportedException($"The store keeps int and float values, not {typeof(T).Name}: use StoreKey<int> or StoreKey<float>.");
    }

    /// <param name="optional">The key's absence means something of its own: a bad value is deleted, not replaced.</param>
    public StoreKey(string name, T defaultValue, Func<T, bool> makesSense, bool optional = false)
    {
        if (!makesSense(defaultValue) && !optional)
            throw new ArgumentException($"The default {defaultValue} of \"{name}\" is outside its own range.", nameof(defaultValue));
        this.name = name;
        this.defaultValue = defaultValue;
        this.makesSense = makesSense;
        this.optional = optional;
    }

    public string name { get; }

    public T defaultValue { get; }

    public bool optional { get; }

    public bool exists => SettingsStore.HasKey(name);

    public bool MakesSense(T value) => makesSense(value);

    /// <summary>The stored value, or the default when it is absent or makes no sense (which is then repaired).</summary>
    public T Get()
    {
        if (read(name, out T value) && makesSense(value))
            return value;
        if (SettingsStore.HasKey(name))
        {
            if (optional)
                SettingsStore.DeleteKey(name);
            else
                write(name, defaultValue);
        }
        return defaultValue;
    }

    public void Set(T value) => write(name, value);

    public void Delete() => SettingsStore.DeleteKey(name);

    public override string ToString() => name;
}

/// <summary>Counters: an int key that save points add to rather than overwrite.</summary>
public static class StoreCounter
{
    /// <summary>
    /// Adds to what the file holds when the write lands (another copy of the game on the same save
    /// keeps its own additions). An absent or senseless stored value counts as <paramref name="from"/>,
    /// what the caller last read or wrote; a sum that makes no sense becomes the default. Returns the new total.
    /// </summary>
    public static int Add(this StoreKey<int> key, int amount, int from) =>
        SettingsStore.AddInt(key.name, amount, from, key.MakesSense, key.defaultValue);

    /// <summary>Raises what the file holds to at least <paramref name="value"/> when the write lands: another copy further on is not set back.</summary>
    public static int Raise(this StoreKey<int> key, int value) => SettingsStore.RaiseInt(key.name, value);
}
