using System.Globalization;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// A writer process killed at an arbitrary moment of its write loop (most of which is spent
/// committing) must leave a store that opens and holds the last write that returned, and the
/// next writer counts on from it: on a short path and on paths past SQLite's own limit.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    [InlineData(4_000)]
    public void KilledWriter_LeavesEachKeysLastCompletedWrite(int pathBytes)
    {
        if (pathBytes > 0 && !StoreFolder.LongPathsOpen)
            return;
        string file = folder.FileOfLength(pathBytes);
        int expectedStart = 1;
        // Kill after this many printed numbers, one round each, all on the same file.
        foreach (int killAfter in new[] { 1, 9, 40, 120, 25 })
        {
            (int lastPrinted, string stderr) = RunAndKill(file, killAfter);
            Assert.True(lastPrinted >= expectedStart + killAfter - 1, $"writer printed up to {lastPrinted}; stderr: {stderr}");

            SettingsStore.Open(file);

            Assert.Equal(file, SettingsStore.path);
            Assert.Empty(folder.messages);
            // Killed between the commit and the print: one more than printed.
            int counter = SettingsStore.GetInt("counter", -1);
            Assert.InRange(counter, lastPrinted, lastPrinted + 1);
            // "trail" is written first, so it is the counter's number or the next one's, whole.
            string trail = SettingsStore.GetString("trail");
            int n = int.Parse(trail[..trail.IndexOf(':')], CultureInfo.InvariantCulture);
            Assert.InRange(n, counter, counter + 1);
            Assert.Equal($"{n}:" + new string('#', n * 37 % 6000), trail);

            SettingsStore.Close();
            expectedStart = counter + 1;
        }
    }

    private static (int lastPrinted, string stderr) RunAndKill(string file, int killAfter)
    {
        int printed = 0;
        var (lines, stderr) = KilledWriter.Run(file, _ => ++printed >= killAfter);
        return (lines.Count == 0 ? 0 : int.Parse(lines[^1], CultureInfo.InvariantCulture), stderr);
    }
}
