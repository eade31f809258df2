using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Storage;

/// <summary>
/// A writer process killed at an arbitrary moment of its write loop (most of which is spent
/// committing) must leave a store that opens and holds the last write that returned.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KilledWriter_LeavesEachKeysLastCompletedWrite()
    {
        int expectedStart = 1;
        // Kill after this many printed numbers, one round each, all on the same file.
        foreach (int killAfter in new[] { 1, 9, 40, 120, 25 })
        {
            (int lastPrinted, string stderr) = RunAndKill(killAfter);
            Assert.True(lastPrinted >= expectedStart + killAfter - 1, $"writer printed up to {lastPrinted}; stderr: {stderr}");

            SettingsStore.Open(folder.storeFile);

            Assert.Equal(folder.storeFile, SettingsStore.path);
            Assert.Empty(folder.messages);
            // Killed between the commit and the print: one more than printed.
            int counter = SettingsStore.GetInt("counter", -1);
            Assert.InRange(counter, lastPrinted, lastPrinted + 1);
            // "trail" is written first, so it is the counter's number or the next one's, whole.
            string trail = SettingsStore.GetString("trail");
            int n = int.Parse(trail[..trail.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(n, counter, counter + 1);
            Assert.Equal($"{n}:" + new string('#', n * 37 % 6000), trail);

            SettingsStore.Close();
            expectedStart = counter + 1;
        }
    }

    private (int lastPrinted, string stderr) RunAndKill(int killAfter)
    {
        int printed = 0;
        var (lines, stderr) = KilledWriter.Run(folder.storeFile, _ => ++printed >= killAfter);
        return (lines.Count == 0 ? 0 : int.Parse(lines[^1], System.Globalization.CultureInfo.InvariantCulture), stderr);
    }
}
