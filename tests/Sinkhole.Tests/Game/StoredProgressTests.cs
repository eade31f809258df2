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

    private static int CrowdSize(int level) => 2 * (level + 1);

    /// <summary>A small play field on the three-level table, entered with whatever the store holds after <paramref name="stored"/> ran.</summary>
    private void Play(Action stored, string? storePath = null)
    {
        host = new GameHost(storePath, 4, sm => sm.Register("field", s =>
            PlayScene.BuildField(s, TownLayout.ArenaMin, TownLayout.ArenaMax, TownLayout.HoleStart, [], ThreeLevels(),
                new ObjectTemplate("SpawnManager", _ => { }))));
        stored();
        host.LoadScene(0);
        host.Step(2);
    }

    private static int Crowd() => LevelManager.instance!.Holder!.Children.Count(c => c.tag == "Player");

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
        SettingsStore.Open(folder.storeFile);
        SettingsStore.SetInt("Level", 2);
        SettingsStore.Close();
        using var place = new ReadOnlyPlace();
        if (!place.Lock(folder.path))
            return;

        Play(() => { }, folder.storeFile);

        Assert.True(SettingsStore.readOnly);
        Assert.Equal(2, LevelManager.instance!.LevelCount);
        Assert.Equal(CrowdSize(2), Crowd());
        Assert.Single(folder.messages, m => m.Contains("will not be saved"));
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
        Assert.Equal(0f, SettingsStore.GetFloat("offsetY", -99f));
        var hole = HoleStats.instance!.sceneObject.position;
        var view = Camera.main!.WorldToScreen(hole);
        Assert.InRange(view.X, 0f, Camera.CanvasWidth);
        Assert.InRange(view.Y, 0f, Camera.CanvasHeight);
        Assert.InRange(view.Z, Camera.main.nearClip, Camera.main.farClip);
    }

    [Fact]
    public void StoredCameraOffset_IsTheStartingHeight()
    {
        Play(() => SettingsStore.SetFloat("offsetY", 0.4f));

        Assert.Equal(0.4f, CameraFollow.instance!.offsetY);
    }
}
