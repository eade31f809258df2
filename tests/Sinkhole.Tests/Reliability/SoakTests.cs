using System.Globalization;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// Attempts back to back with the bot on one store: no error, memory flat, and the store
/// holding what the last result saved. SINKHOLE_SOAK_ATTEMPTS sets the count (3 by default).
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-soak-").FullName;

    private string store => Path.Combine(dir, "save.db");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Soak_AttemptsBackToBack_EndWithoutError_AndTheStoreHoldsTheLastResult()
    {
        int attempts = RunEnvironment.Number("SINKHOLE_SOAK_ATTEMPTS", 3);

        var (code, stderr, report) = RunEnvironment.Headless(dir, "soak", "--autoplay", "--attempts", attempts.ToString(CultureInfo.InvariantCulture), "--store", store);

        Assert.True(code == 0, stderr);
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.Equal(attempts, report.GetProperty("attempts").GetInt32());
        var last = report.GetProperty("lastResult");
        var saved = Sinkhole.Tests.Storage.StoreFolder.ReadInts(store);
        Assert.Equal(last.GetProperty("money").GetInt32(), saved.GetValueOrDefault("money"));
        Assert.Equal(last.GetProperty("gems").GetInt32(), saved.GetValueOrDefault("Gems"));
        Assert.Equal(last.GetProperty("level").GetInt32(), saved.GetValueOrDefault("Level"));
        // A completed level deletes the attempt count with its other keys.
        if (saved.TryGetValue("attempt", out long attempt))
            Assert.Equal(last.GetProperty("attempt").GetInt32(), attempt);
        // Memory after the first attempts and at the end: flat within a tenth.
        double start = report.GetProperty("rssMbStart").GetDouble();
        double end = report.GetProperty("rssMbEnd").GetDouble();
        Assert.True(start > 0 && end <= start * 1.1, $"resident memory went from {start} MB to {end} MB");
    }
}
