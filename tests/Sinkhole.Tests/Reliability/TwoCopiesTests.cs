using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// Copies of the game started together on one save, each playing attempts with the bot: the save
/// ends with what it held plus every copy's banked gold. SINKHOLE_COPIES and SINKHOLE_COPY_ATTEMPTS
/// set the size (2 copies of 2 attempts by default). The save sits at an ordinary path and at paths
/// past SQLite's own limit, where the copies still lock each other out of a save point.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    private const int StartGold = 1_000;

    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-copies-").FullName;

    private string store = "";

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    [InlineData(4_000)]
    public void CopiesOnOneSave_EachKeepTheGoldTheyBanked(int pathBytes)
    {
        if (pathBytes > 0 && !Sinkhole.Tests.Storage.StoreFolder.LongPathsOpen)
            return;
        store = pathBytes == 0 ? Path.Combine(dir, "save.db") : Sinkhole.Tests.Storage.StoreFolder.FileOfLength(dir, pathBytes);
        int copies = RunEnvironment.Number("SINKHOLE_COPIES", 2);
        int attempts = RunEnvironment.Number("SINKHOLE_COPY_ATTEMPTS", 2);
        SeedSave();

        var games = Enumerable.Range(1, copies).Select(n => Start(n, attempts)).ToList();
        // No limit of time: a busy machine plays slower, not differently.
        var results = games.Select(g => (code: Finish(g.process), g.report)).ToList();

        long banked = 0;
        foreach (var (code, report) in results)
        {
            Assert.True(code.exit == 0, code.stderr);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal(attempts, root.GetProperty("attempts").GetInt32());
            Assert.True(root.GetProperty("lastResult").GetProperty("saved").GetBoolean());
            long own = root.GetProperty("goldBanked").GetInt64();
            Assert.True(own > 0, $"a copy banked {own}");
            banked += own;
        }
        Assert.Equal(StartGold + banked, Sinkhole.Tests.Storage.StoreFolder.ReadInts(store)["money"]);
    }

    private void SeedSave()
    {
        Sinkhole.Tests.Storage.StoreFolder.Sql(store,
            "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID;" +
            $"INSERT INTO settings VALUES ('money', 'int', {StartGold}), ('Level', 'int', 1);");
    }

    private (Process process, string report) Start(int copy, int attempts)
    {
        string report = Path.Combine(dir, $"copy{copy}.json");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"), "--headless", "--autoplay", "--store", store,
            "--attempts", attempts.ToString(CultureInfo.InvariantCulture), "--seed", copy.ToString(CultureInfo.InvariantCulture), "--report", report,
        })
            start.ArgumentList.Add(a);
        return (Process.Start(start)!, report);
    }

    private static (int exit, string stderr) Finish(Process game)
    {
        using (game)
        {
            var err = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            game.WaitForExit();
            return (game.ExitCode, err.Result);
        }
    }
}
