namespace Sinkhole.Platform;

/// <summary>
/// Where the engine reports what a player or maintainer should know (a store moved aside,
/// no sound device). Defaults to standard error; the host may redirect it.
/// </summary>
public static class Log
{
    public static Action<string> sink = msg => Console.Error.WriteLine(msg);

    private static readonly HashSet<string> said = new();

    public static void Info(string message) => sink(message);

    /// <summary>Says a message once per run, however often the condition recurs.</summary>
    public static void Once(string key, string message)
    {
        lock (said)
        {
            if (!said.Add(key))
                return;
        }
        sink(message);
    }

    internal static void ResetOnce()
    {
        lock (said)
            said.Clear();
    }
}
