using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Storage;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// The game started on its own save after the save was damaged, through the real start-up
/// (GameSession, the menu, the bot pressing PLAY): it says one clear line, keeps a damaged save
/// aside byte for byte, never deletes it, and plays on without a fault.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private const int PageSize = 4096;
    // The menu's look, the press, the loading screen and some seconds of play.
    private const int FramesToPlay = 600;

    private readonly StoreFolder folder = new();
    private readonly ReadOnlyPlace locks = new();

    private string save => folder.storeFile;

    public void Dispose()
    {
        SettingsStore.Close();
        locks.Dispose();
        folder.Dispose();
    }

    public enum Damage
    {
        Truncated, ZeroedPage, FlippedHeaderByte, FlippedBodyByte, GarbageText, AnotherSchema, MissingTable,
        WrongColumnTypes, ViewInPlaceOfTable, UnreadableRows, DirectoryInPlaceOfFile, ReadOnlyFile, ReadOnlyFolder,
        StaleLogOfAnotherSave, StaleLogOfThisSave,
    }

    /// <summary>
    /// What the game makes of it: a fresh save with the damaged one aside, the save played without
    /// a log that is not its own (kept aside), the stored progress played (read-only or not), memory
    /// only, or (a killed run's own log) the latest writes recovered, which is no damage and says nothing.
    /// </summary>
    public enum Outcome { MovedAside, LogSetAside, PlayedAsStored, PlayedReadOnly, Memory, Recovered }

    /// <summary>Damage, its amount (a fraction of the file, a page, a byte's offset), the outcome.</summary>
    public static TheoryData<Damage, double, Outcome> Damages()
    {
        var data = new TheoryData<Damage, double, Outcome>();
        // Cuts at seeded lengths across the whole file, the header included.
        var random = new Random(20);
        for (int i = 0; i < 4; i++)
            data.Add(Damage.Truncated, Math.Round(random.NextDouble(), 3), Outcome.MovedAside);
        data.Add(Damage.ZeroedPage, 1, Outcome.MovedAside);
        data.Add(Damage.ZeroedPage, 2, Outcome.MovedAside);
        data.Add(Damage.FlippedHeaderByte, 0, Outcome.MovedAside);    // the magic text
        data.Add(Damage.FlippedHeaderByte, 16, Outcome.MovedAside);   // the page size
        data.Add(Damage.FlippedHeaderByte, 21, Outcome.MovedAside);   // the payload fraction, fixed at 64
        data.Add(Damage.FlippedBodyByte, 0, Outcome.MovedAside);      // a table page's kind
        data.Add(Damage.FlippedBodyByte, 3, Outcome.MovedAside);      // its cell count
        data.Add(Damage.GarbageText, 0, Outcome.MovedAside);
        data.Add(Damage.AnotherSchema, 0, Outcome.MovedAside);
        data.Add(Damage.MissingTable, 0, Outcome.MovedAside);
        data.Add(Damage.WrongColumnTypes, 0, Outcome.MovedAside);
        data.Add(Damage.ViewInPlaceOfTable, 0, Outcome.MovedAside);
        data.Add(Damage.UnreadableRows, 0, Outcome.PlayedAsStored);
        data.Add(Damage.DirectoryInPlaceOfFile, 0, Outcome.Memory);
        data.Add(Damage.ReadOnlyFile, 0, Outcome.PlayedReadOnly);
        data.Add(Damage.ReadOnlyFolder, 0, Outcome.PlayedReadOnly);
        data.Add(Damage.StaleLogOfAnotherSave, 0, Outcome.LogSetAside);
        data.Add(Damage.StaleLogOfThisSave, 0, Outcome.Recovered);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedOwnSave_SaysOneLine_KeepsTheFileAside_AndPlaysOn(Damage damage, double amount, Outcome outcome)
    {
        WriteProgress(save);
        if (!Spoil(damage, amount))
            return; // this machine cannot make the place read-only
        byte[]? damaged = File.Exists(save) ? File.ReadAllBytes(save) : null;
        byte[]? log = File.Exists(save + "-wal") ? File.ReadAllBytes(save + "-wal") : null;
        var faults = new List<string>();

        using (var host = new GameHost(new StoreChoice(save, StoreSource.Default), seed: 3, GameScenes.Register))
        {
            host.engine.faultReporter = new FaultReporter(f => faults.Add(f.ToString()));
            host.engine.Scenes.options.autoplay = true;
            host.LoadScene(GameScenes.Menu);
            host.Step(FramesToPlay);

            Assert.Empty(faults);
            Assert.Equal(GameScenes.PlayName, host.scene.name);
            Assert.True(GameManager.instance!.swallowed > 0, "the bot swallowed nothing");
            AssertStore(outcome);
        }

        if (outcome == Outcome.Recovered)
        {
            Assert.Empty(folder.messages);
            return;
        }
        string message = Assert.Single(folder.messages);
        Assert.DoesNotContain('\n', message);
        Assert.Contains(save, message);
        string[] aside = Directory.GetFiles(folder.path, SettingsStore.FileName + ".corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal)).ToArray();
        if (outcome == Outcome.MovedAside)
        {
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
            Assert.Contains(aside[0], message);
        }
        else
            Assert.Empty(aside);
        string[] logsAside = Directory.GetFiles(folder.path, SettingsStore.FileName + "-wal.stale-*");
        if (outcome == Outcome.LogSetAside)
        {
            Assert.Equal(log, File.ReadAllBytes(Assert.Single(logsAside)));
            Assert.Contains(logsAside[0], message);
        }
        else
            Assert.Empty(logsAside);
        if (outcome == Outcome.PlayedReadOnly)
            Assert.Equal(damaged, File.ReadAllBytes(save));
        if (outcome == Outcome.Memory)
            Assert.True(Directory.Exists(save));
    }

    private static void AssertStore(Outcome outcome)
    {
        switch (outcome)
        {
            case Outcome.MovedAside:
                // A fresh save in the same place, written by the play so far.
                Assert.False(SettingsStore.inMemory);
                Assert.Equal(0, StoreKeys.Level.Get());
                Assert.False(SettingsStore.HasKey("watchedAds7HACKER"));
                break;
            case Outcome.LogSetAside:
            case Outcome.PlayedAsStored:
            case Outcome.PlayedReadOnly:
            case Outcome.Recovered:
                Assert.Equal(outcome == Outcome.PlayedReadOnly, SettingsStore.readOnly);
                Assert.Equal(1, StoreKeys.Level.Get());
                Assert.Equal(4, StoreKeys.Gems.Get());
                // The log's writes count only when it is the save's own.
                Assert.Equal(outcome == Outcome.Recovered, SettingsStore.HasKey("watchedAds3PRO"));
                break;
            default:
                Assert.True(SettingsStore.inMemory);
                Assert.Null(SettingsStore.path);
                break;
        }
    }

    /// <summary>A save a few pages long: level 1, gold, gems, an upgrade and many skin presses.</summary>
    private static void WriteProgress(string file)
    {
        SettingsStore.Open(file);
        SettingsStore.Batch(() =>
        {
            StoreKeys.Level.Set(1);
            StoreKeys.money.Set(300);
            StoreKeys.Gems.Set(4);
            StoreKeys.lvlTime.Set(2);
            for (int i = 0; i < 600; i++)
                StoreKeys.WatchedAds(i, TypeSkin.HACKER).Set(i % 3);
        });
        SettingsStore.Close();
    }

    /// <summary>Damages the save; false when the machine cannot (a read-only place under root without chattr).</summary>
    private bool Spoil(Damage damage, double amount)
    {
        switch (damage)
        {
            case Damage.Truncated:
                using (var stream = new FileStream(save, FileMode.Open))
                    stream.SetLength((long)(stream.Length * amount));
                break;
            case Damage.ZeroedPage:
                Patch((int)((amount - 1) * PageSize), new byte[PageSize]);
                break;
            case Damage.FlippedHeaderByte:
                Flip((int)amount);
                break;
            case Damage.FlippedBodyByte:
                // Page 2 is the settings table's first page (page 1 holds the schema).
                Flip(PageSize + (int)amount);
                break;
            case Damage.GarbageText:
                File.WriteAllText(save, string.Concat(Enumerable.Repeat("level=9 gold=lots\n", 400)));
                break;
            case Damage.AnotherSchema:
                File.Delete(save);
                StoreFolder.Sql(save, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case Damage.MissingTable:
                StoreFolder.Sql(save, "ALTER TABLE settings RENAME TO settings_old;");
                break;
            case Damage.WrongColumnTypes:
                // The right names, but a rowid key and a value column that turns numbers into text.
                File.Delete(save);
                StoreFolder.Sql(save, "CREATE TABLE settings (key INTEGER PRIMARY KEY, type TEXT, value TEXT); INSERT INTO settings VALUES (1, 'int', '5');");
                break;
            case Damage.ViewInPlaceOfTable:
                StoreFolder.Sql(save, "ALTER TABLE settings RENAME TO kept; CREATE VIEW settings AS SELECT key, type, value FROM kept;");
                break;
            case Damage.UnreadableRows:
                // The table is right; two of its rows hold what no write makes.
                StoreFolder.Sql(save, "UPDATE settings SET value = 'lots' WHERE key = 'money'; UPDATE settings SET type = 'blob', value = x'00ff' WHERE key = 'lvlTime';");
                break;
            case Damage.DirectoryInPlaceOfFile:
                File.Delete(save);
                Directory.CreateDirectory(save);
                break;
            case Damage.ReadOnlyFile:
                return locks.Lock(save);
            case Damage.ReadOnlyFolder:
                return locks.Lock(folder.path);
            case Damage.StaleLogOfAnotherSave:
                LeaveLog(other: true);
                break;
            case Damage.StaleLogOfThisSave:
                LeaveLog(other: false);
                break;
        }
        return true;
    }

    /// <summary>
    /// Puts an unfolded write-ahead log beside the save, as a killed run leaves it: this save's own
    /// (its latest writes), or one from another save (a file copied back over a live one).
    /// </summary>
    private void LeaveLog(bool other)
    {
        string running = Path.Combine(folder.path, "running");
        Directory.CreateDirectory(running);
        string from = Path.Combine(running, SettingsStore.FileName);
        if (!other)
            File.Copy(save, from);
        SettingsStore.Open(from);
        for (int i = 0; i < 50; i++)
            SettingsStore.SetInt("watchedAds" + i + "PRO", 1);
        File.Copy(from + "-wal", save + "-wal");
        SettingsStore.Close();
    }

    private void Patch(int offset, byte[] bytes)
    {
        using var stream = new FileStream(save, FileMode.Open);
        stream.Position = offset;
        stream.Write(bytes);
    }

    private void Flip(int offset) => Patch(offset, [(byte)~File.ReadAllBytes(save)[offset]]);
}
