/*
 * Plays one bot attempt headless on a temporary store, once with room on the disk and once after
 * it has been filled, and checks that the exit code, the report and stderr agree on whether the
 * result was saved.
 */
using Sinkhole.Platform.Storage;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Reliability;

/// <summary>A run whose saves never reach the disk says so: the report's last result, one line, exit 1.</summary>
public sealed class UnsavedProgressTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Run_WithTheDiskFull_EndsWithOneLine_AndExit1(bool full, int exit)
    {
        if (full)
            StoreFolder.FillDisk();

        var (code, stderr, report) = RunEnvironment.Headless(folder.path, "run", "--autoplay", "--attempts", "1", "--store", folder.storeFile);

        Assert.Equal(exit, code);
        var last = report.GetProperty("lastResult");
        Assert.Equal(!full, last.GetProperty("saved").GetBoolean());
        long banked = report.GetProperty("goldBanked").GetInt64();
        // Gold counts as banked only once it is stored, so a full disk leaves 0 here; otherwise
        // the single attempt banks the whole money total of its result.
        Assert.Equal(full ? 0 : last.GetProperty("money").GetInt32(), banked);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (full)
        {
            // Single fails on a repeated message as well as on a missing one.
            string line = Assert.Single(lines, l => l.StartsWith("sinkhole: progress was not saved: ", StringComparison.Ordinal));
            Assert.Contains(folder.storeFile, line);
            Assert.Contains("disk is full", line);
        }
        else
            Assert.Empty(lines);
    }
}
