using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Sinkhole.Game;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// The real game, autoplaying on one store, killed at seeded moments and restarted: after every
/// kill the store must open whole, hold only sane values, and never have lost banked progress.
/// SINKHOLE_KILLS sets how many kills (5 by default), SINKHOLE_KILL_SEED the seed (1).
/// </summary>
public sealed class KillDuringPlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-kills-").FullName;

    private string store => Path.Combine(dir, "save.db");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    [Fact]
    public void KilledDuringPlay_StoreStaysWholeSaneAndNeverLosesBankedProgress()
    {
        var log = RunKills(FromEnvironment("SINKHOLE_KILLS", 5), FromEnvironment("SINKHOLE_KILL_SEED", 1), aimAtWrites: false);
        output.WriteLine(string.Join("\n", log));

        // The kills must have landed in play, not all before the first save point.
        Assert.True(log.Last().money > 0 || log.Last().level > 0, string.Join("\n", log));
    }

    // The result's keys (attempt, money, the level's keys deleted, gems, level) are one batch, so a
    // kill right after a write must find the whole save point or none of it. SINKHOLE_KILLS sets
    // this run's kills too (4 by default: each waits for a write).
    [Fact]
    public void KilledRightAfterAWrite_ResultSavePointLandsWholeOrNotAtAll()
    {
        var log = RunKills(FromEnvironment("SINKHOLE_KILLS", 4), FromEnvironment("SINKHOLE_KILL_SEED", 1), aimAtWrites: true);

        output.WriteLine(string.Join("\n", log));
        var mixes = log.Zip(log.Skip(1), MixBetween).Where(m => m != null).ToList();
        Assert.True(mixes.Count == 0, string.Join("\n", mixes) + "\n" + string.Join("\n", log));
    }

    /// <summary>What a store read shows of the result's keys, for the log and the checks.</summary>
    internal sealed record Seen(int kill, int money, int gems, int level, int? attempt, int keys)
    {
        public override string ToString() => $"kill {kill}: money {money} gems {gems} level {level} attempt {attempt?.ToString(CultureInfo.InvariantCulture) ?? "-"} keys {keys}";
    }

    /// <summary>
    /// Half a result between two reads: the level's keys gone but the level not advanced, the
    /// gem prize paid without the level (the bot earns gems nowhere else), or gold banked without
    /// its attempt counted (the bot banks gold only at a result).
    /// </summary>
    internal static string? MixBetween(Seen before, Seen after)
    {
        if (after.level != before.level)
            return null;
        if (before.attempt != null && after.attempt == null)
            return $"the level's keys were reset but the level stayed: {before} -> {after}";
        if (after.gems > before.gems)
            return $"gems rose without the level: {before} -> {after}";
        if (after.attempt == before.attempt && after.money != before.money)
            return $"gold was banked without its attempt: {before} -> {after}";
        return null;
    }

    private List<Seen> RunKills(int kills, int seed, bool aimAtWrites)
    {
        var random = new Random(seed);
        var log = new List<Seen> { Read(0) };
        for (int kill = 1; kill <= kills; kill++)
        {
            // Until a first result is banked, a run goes on to it before its kill: on a loaded
            // machine a few seconds of play may never reach one, and the kills would test nothing.
            bool nothingBanked = log[^1] is { money: 0, level: 0 };
            string stderr = RunAndKill(random, aimAtWrites, nothingBanked);
            var seen = Read(kill);
            var before = log[^1];
            // The bot buys nothing, so banked gold, gems and the level only ever go up.
            Assert.True(seen.money >= before.money && seen.gems >= before.gems && seen.level >= before.level,
                $"banked progress dropped: {before} -> {seen}\nstderr: {stderr}");
            log.Add(seen);
        }
        return log;
    }

    /// <summary>
    /// Starts the game on the store and kills it after a seeded delay (counted from the first banked
    /// result when asked to wait for it), or right after a write seen after that.
    /// </summary>
    private string RunAndKill(Random random, bool aimAtWrites, bool waitForBanked)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "--frames", "10000000", "--store", store, "--seed", random.Next(1, 1000).ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        // A run that outlives its kill must not hang the test run (the kill comes long before, however busy the machine).
        using var watchdog = new CancellationTokenSource(TimeSpan.FromMinutes(Desktop.ChildProcess.HungAfterMinutes));
        using var killer = watchdog.Token.Register(() => game.Kill(entireProcessTree: true));
        if (waitForBanked)
            WaitForBanked(game, TimeSpan.FromSeconds(180));
        int delayMs = random.Next(1000, 7000);
        Thread.Sleep(delayMs);
        if (aimAtWrites)
            WaitForWrite(TimeSpan.FromSeconds(10));
        // Ended on its own means it crashed: the frame count is far beyond any kill.
        bool endedEarly = game.HasExited;
        if (!endedEarly)
            game.Kill(entireProcessTree: true);
        game.WaitForExit();
        Assert.False(endedEarly, $"the game ended before its kill (code {game.ExitCode}): {stderr.Result}");
        stdout.Wait();
        return stderr.Result;
    }

    /// <summary>Polls the store, as another reader would, until the running game has banked a result.</summary>
    private void WaitForBanked(Process game, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!game.HasExited && clock.Elapsed < limit && ReadWhileStarting() is { money: 0, level: 0 })
            Thread.Sleep(250);
    }

    /// <summary>As <see cref="Read"/>, but a store the starting game has made and not yet given its table holds nothing yet.</summary>
    private Seen ReadWhileStarting()
    {
        try
        {
            return Read(0);
        }
        catch (SqliteException e) when (e.Message.Contains("no such table", StringComparison.Ordinal))
        {
            return new Seen(0, 0, 0, 0, null, 0);
        }
    }

    /// <summary>Spins until the write-ahead log changes, so the kill lands inside or just after a save point.</summary>
    private void WaitForWrite(TimeSpan limit)
    {
        var wal = new FileInfo(store + "-wal");
        wal.Refresh();
        (long, DateTime) Mark() { wal.Refresh(); return wal.Exists ? (wal.Length, wal.LastWriteTimeUtc) : (0, default); }
        var first = Mark();
        var clock = Stopwatch.StartNew();
        while (Mark() == first && clock.Elapsed < limit)
            Thread.SpinWait(50);
    }

    /// <summary>Opens the store as the game would after a crash and checks what every row holds.</summary>
    private Seen Read(int kill)
    {
        if (!File.Exists(store))
            return new Seen(kill, 0, 0, 0, null, 0);
        var raw = new Dictionary<string, (string type, long value)>();
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store, Pooling = false }.ToString()))
        {
            db.Open();
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", (string)check.ExecuteScalar()!);
            }
            // Read while the game is still making its new save (the file is there, its table not yet),
            // or after a kill in that moment: nothing is banked, as the game itself would read it.
            using (var table = db.CreateCommand())
            {
                table.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'settings'";
                if ((long)table.ExecuteScalar()! == 0)
                    return new Seen(kill, 0, 0, 0, null, 0);
            }
            using var rows = db.CreateCommand();
            rows.CommandText = "SELECT key, type, value FROM settings";
            using var reader = rows.ExecuteReader();
            while (reader.Read())
                raw[reader.GetString(0)] = (reader.GetString(1), reader.GetInt64(2));
        }
        foreach (var (key, (type, value)) in raw)
            Assert.True(MakesSense(key, type, value), $"after kill {kill}: {key} = {type} {value} is no value the game writes");
        int Int(IStoreKey key) => raw.TryGetValue(key.name, out var v) ? (int)v.value : 0;
        return new Seen(kill, Int(StoreKeys.money), Int(StoreKeys.Gems), Int(StoreKeys.Level),
            raw.TryGetValue(StoreKeys.attempt.name, out var a) ? (int)a.value : null, raw.Count);
    }

    private static bool MakesSense(string key, string type, long value)
    {
        var known = StoreKeys.all.FirstOrDefault(k => k.name == key);
        return known switch
        {
            StoreKey<int> i => type == "int" && value is >= int.MinValue and <= int.MaxValue && i.MakesSense((int)value),
            StoreKey<float> f => type == "float" && value is >= int.MinValue and <= int.MaxValue && f.MakesSense(BitConverter.Int32BitsToSingle((int)value)),
            // Skins and their unlock presses: flags and counts, never negative.
            _ => type == "int" && value >= 0 && (key.EndsWith("PRO", StringComparison.Ordinal) || key.EndsWith("HACKER", StringComparison.Ordinal)),
        };
    }
}
