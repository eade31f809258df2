/*
 * Fills the settings store, enters a small play field and checks what the scene makes of the
 * stored level, camera offset, upgrades and currency. Play builds the host, runs the caller's
 * writes and only then loads the scene, so the scene finds the values as it starts; the tests then
 * read the static instances and the store. The host lives in a field that Dispose releases, so a
 * test that needs a second start or an early close must dispose the first host itself.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Storage;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Game;

/// <summary>What the play scene does with the progress it finds in the store.</summary>
public sealed class StoredProgressTests : IDisposable
{
    private GameHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>Three levels told apart by their crowds: level i has 2 × (i + 1) characters.</summary>
    private static Level[] ThreeLevels() =>
        Enumerable.Range(0, 3).Select(i => new Level
        {
            type = Level.LevelType.normal,
            npc = [new NPCData { PrefabNPC = TownLayout.CrowdKinds[0], number = 2 * (i + 1), MinX = -3, MaxX = 3, MinZ = 0, MaxZ = 5 }],
        }).ToArray();

    /// <summary>
    /// Must stay in step with the number in ThreeLevels: 2, 4 and 6 characters for levels 0, 1 and
    /// 2. The sizes differ, so the crowd proves which level was really built.
    /// </summary>
    private static int CrowdSize(int level) => 2 * (level + 1);

    /// <summary>A small play field on the three-level table, entered with whatever the store holds after <paramref name="stored"/> ran.</summary>
    private void Play(Action stored, string? storePath = null)
    {
        host = new GameHost(storePath, 4, sm => sm.Register("field", s =>
            PlayScene.BuildField(s, TownLayout.ArenaMin, TownLayout.ArenaMax, TownLayout.HoleStart, [], ThreeLevels(),
                new ObjectTemplate("SpawnManager", _ => { }))));
        // The values must be in the store before LoadScene, since the field picks its level and
        // upgrades from them as it starts.
        stored();
        host.LoadScene(0);
        host.Step(2);
    }

    /// <summary>
    /// Counts only the holder's direct children with the Player tag, which the crowd's characters
    /// carry; anything else under the holder is left out.
    /// </summary>
    private static int Crowd() => LevelManager.instance!.Holder!.Children.Count(c => c.tag == Tags.Player);

    [Theory]
    // stored "Level" (null: none) | level played | "Level" afterwards (null: still none)
    [InlineData(null, 0, null)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]          // the level after the first is a real level, not an empty field
    [InlineData(2, 2, 2)]          // the last level of the table is played, not wrapped
    [InlineData(3, 1, 1)]          // one past the end wraps to 1, not 0, and says so in the store
    [InlineData(1000, 1, 1)]
    [InlineData(-1, 0, 0)]         // before the table: the first level, and the store is mended
    [InlineData(int.MinValue, 0, 0)]
    public void StoredLevel_PicksTheLevelPlayed_AndItsCrowd(int? stored, int played, int? after)
    {
        Play(() =>
        {
            // Null leaves the key out altogether, which is not the same as 0: level 0 is played
            // both times, but only the stored 0 leaves a key behind.
            if (stored is { } level)
                SettingsStore.SetInt("Level", level);
        });

        Assert.Equal(played, LevelManager.instance!.LevelCount);
        Assert.Equal(CrowdSize(played), Crowd());
        Assert.Equal(after.HasValue, SettingsStore.HasKey("Level"));
        if (after.HasValue)
            Assert.Equal(after.Value, SettingsStore.GetInt("Level", -99));
    }

    [Fact]
    public void SaveInAFolderThePlayerCannotWrite_PlaysTheStoredLevel()
    {
        using var folder = new StoreFolder();
        // The level is written through a first opening of the store and closed again, so it is in
        // the file before the folder is locked and the host opens it.
        SettingsStore.Open(folder.storeFile);
        SettingsStore.SetInt("Level", 2);
        SettingsStore.Close();
        using var place = new ReadOnlyPlace();
        // When Lock returns false the test ends here and passes without checking anything.
        if (!place.Lock(folder.path))
            return;

        Play(() => { }, folder.storeFile);

        Assert.True(SettingsStore.readOnly);
        Assert.Equal(2, LevelManager.instance!.LevelCount);
        Assert.Equal(CrowdSize(2), Crowd());
        // One matching message: the player is told, and not told again for each value that cannot
        // be written.
        Assert.Single(folder.messages, m => m.Contains("will not be saved"));
        // Closed by hand, because place and folder are released at the end of this method, before
        // the class's Dispose runs. The null keeps that Dispose from disposing the host twice.
        host!.Dispose();
        host = null;
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1e6f)]
    [InlineData(-1000f)]
    public void BadStoredCameraOffset_StartsFromZero_AndKeepsTheHoleInView(float bad)
    {
        Play(() => SettingsStore.SetFloat("offsetY", bad));
        host!.Step(60);

        Assert.Equal(0f, CameraFollow.instance!.offsetY);
        // The bad value is replaced in the store as well as in the camera. The default of -99
        // tells a written 0 from a missing key.
        Assert.Equal(0f, SettingsStore.GetFloat("offsetY", -99f));
        var hole = HoleStats.instance!.sceneObject.position;
        var view = Camera.main!.WorldToScreen(hole);
        Assert.InRange(view.X, 0f, Camera.CanvasWidth);
        Assert.InRange(view.Y, 0f, Camera.CanvasHeight);
        // Z is the depth. A point behind the camera could still project into the canvas rectangle,
        // so X and Y alone do not prove that the hole is in view.
        Assert.InRange(view.Z, Camera.main.nearClip, Camera.main.farClip);
    }

    [Fact]
    public void StoredCameraOffset_IsTheStartingHeight()
    {
        Play(() => SettingsStore.SetFloat("offsetY", 0.4f));

        Assert.Equal(0.4f, CameraFollow.instance!.offsetY);
    }

    /// <summary>A save with every kind of key set to a non-default value.</summary>
    private static void FullSave()
    {
        // The prices fit their levels on the ladder (level 4: 500, level 2: 150, level 3: 300),
        // and upgradeTime 6 is 1 + 2 + 3 seconds for three purchases. Keep them matched when
        // changing a level, since the store checks prices against the ladder.
        foreach (var (key, value) in new (string, int)[]
        {
            ("money", 1234), ("Gems", 7), ("attempt", 3), ("lvlTime", 4), ("priceTime", 500), ("upgradeTime", 6),
            ("lvlSize", 2), ("priceSize", 150), ("lvlPower", 3), ("pricePower", 300), ("ADS", 1), ("Level", 1),
            ("VoulumeOn", 1), ("volumeoffisactive", 1), ("musicoff", 1), ("musicoffisactive", 1),
            ("SkinType", 1), ("SkinID", 2), ("3PRO", 1), ("watchedAds3HACKER", 2), ("FreeSpin", 120),
        })
            SettingsStore.SetInt(key, value);
        SettingsStore.SetFloat("upgradeSize", 1.2f);
        SettingsStore.SetFloat("upgradePower", 1.5f);
        SettingsStore.SetFloat("offsetY", 0.4f);
        SettingsStore.SetFloat("FOV", 74f);
    }

    [Fact]
    public void LevelCompleted_DropsTheLevelsOwnKeys_KeepsTheRest_AndStoresTheNextLevel()
    {
        Play(FullSave);
        // The argument is the gems won: the stored 7 become 11, while level 1 becomes 2 both in
        // the store and in LevelManager.
        UIManger.instance!.LevelCompletionReset(4);

        // These keys must be absent, not just back at a default value, so HasKey is asked for
        // each.
        string[] gone = ["attempt", "lvlPower", "pricePower", "upgradePower", "lvlSize", "priceSize", "upgradeSize", "lvlTime", "priceTime", "upgradeTime", "offsetY", "ADS"];
        Assert.All(gone, k => Assert.False(SettingsStore.HasKey(k), k));
        Assert.Equal(2, SettingsStore.GetInt("Level"));
        Assert.Equal(2, LevelManager.instance!.LevelCount);
        Assert.Equal(7 + 4, SettingsStore.GetInt("Gems"));
        Assert.Equal(1234, SettingsStore.GetInt("money"));
        Assert.Equal(74f, SettingsStore.GetFloat("FOV"));
        foreach (var (k, v) in new[] { ("VoulumeOn", 1), ("volumeoffisactive", 1), ("musicoff", 1), ("musicoffisactive", 1), ("SkinType", 1), ("SkinID", 2), ("3PRO", 1), ("watchedAds3HACKER", 2), ("FreeSpin", 120) })
            Assert.Equal(v, SettingsStore.GetInt(k, -1));

        // The next attempt starts the new level from scratch: attempt 0, every upgrade at level 1 and price 50.
        host!.LoadScene(0);
        host.Step(2);
        var ui = UIManger.instance!;
        Assert.Equal((2, 0, 1, 50, 1, 50, 1, 50), (LevelManager.instance!.LevelCount, ui.attempt, ui.lvlTime, ui.priceTime, ui.lvlSize, ui.priceSize, ui.lvlPower, ui.pricePower));
        Assert.Equal((0, 1f, 1f), (ui._upgradeTime, ui._upgradeSize, ui._upgradePower));
        // A tenth of a second is allowed for the steps already run; with the time upgrade gone,
        // nothing may lift the clock above BaseTime.
        Assert.InRange(ui.TimeLeft, UIManger.BaseTime - 0.1f, UIManger.BaseTime);
    }

    [Fact]
    public void EraseAll_EmptiesTheStore_AndTheNextStartIsAFirstStart()
    {
        Play(FullSave);
        // Shows that the save was really taken in, so the level 0 further down is the work of
        // ClearSave.
        Assert.Equal(1, LevelManager.instance!.LevelCount);

        GameManager.instance!.ClearSave();
        Assert.Empty(StoreKeys.Snapshot());
        host!.Step(5);

        var ui = UIManger.instance!;
        Assert.Equal(0, LevelManager.instance!.LevelCount);
        Assert.Equal((0, 0, 0, 1, 50), (ui._money, ui._gems, ui.attempt, ui.lvlTime, ui.priceTime));
        Assert.Equal(UIManger.BaseTime, ui.TimeLeft);
        // Level 1 and price 50 above are defaults without keys: the new start and its five steps
        // have written nothing back.
        Assert.Empty(StoreKeys.Snapshot());
    }

    [Fact]
    public void StoredUpgrades_LengthenTheCountdown_AndSizeTheHole()
    {
        Play(FullSave);
        var ui = UIManger.instance!;

        // The stored 6 seconds are added to the base. The third argument is a tolerance of 0.1 s
        // here, but a number of decimals in the next check.
        Assert.Equal(UIManger.BaseTime + 6, ui.TimeLeft, 0.1f);
        Assert.Equal(ui.originScale * 1.2f, HoleStats.instance!.sceneObject.localScale.X, 3);
        Assert.Equal(1.5f, ui._upgradePower);
        Assert.Equal((1234, 7, 3), (ui._money, ui._gems, ui.attempt));
        Assert.True(ui.showAdsYet);   // "ADS" 1: the upgrade tutorial is done
    }

    [Fact]
    public void GoldAndGemsBanked_SurviveARestart()
    {
        using var folder = new StoreFolder();
        Play(() => { }, folder.storeFile);
        var ui = UIManger.instance!;
        ui._money = 321;
        // Gold reaches the store through SaveMoney, while UpdateGems stores its 12 without a
        // further call.
        ui.SaveMoney();
        ui.UpdateGems(12);
        ui._money += 500;   // spent or won in memory only: not banked
        // The first host must go before Play opens the same file again and overwrites the field;
        // the class's Dispose then releases only the second.
        host!.Dispose();

        Play(() => { }, folder.storeFile);

        Assert.Equal((321, 12), (UIManger.instance!._money, UIManger.instance._gems));
        host!.Step(1);
        Assert.Equal("321", UIManger.instance._currentMoney!.text);
        Assert.Equal("12", UIManger.instance._currentGems!.text);
    }
}
