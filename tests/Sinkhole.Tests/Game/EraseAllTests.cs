using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The erase-all, from the settings drop-down of the real game on a store file:
///
///   play ── gear ── ERASE ALL ── the question (clock waits) ── KEEP: nothing goes
///        ── ERASE ALL ── ERASE: the store is empty, the menu ── PLAY: a first start
/// </summary>
public sealed class EraseAllTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), "sinkhole-erase-" + Guid.NewGuid().ToString("N") + ".db");

    public void Dispose()
    {
        foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*"))
            File.Delete(f);
    }

    private static void Tap(GameHost host, SceneObject o)
    {
        var b = o.GetComponent<Button>()!;
        Assert.True(b.usable, o.name + " is not tappable");
        b.Click();
        host.Step(1);
    }

    [Fact]
    public void EraseAll_AsksNamingWhatIsLost_KeepKeepsIt_EraseEmptiesTheStore_AndTheNextStartIsAFirstStart()
    {
        using var host = new GameHost(path, 6, GameScenes.Register);
        StoreKeys.Level.Set(2);
        StoreKeys.money.Set(5000);
        StoreKeys.Gems.Set(40);
        StoreKeys.ADS.Set(1);
        StoreKeys.TutMagnetSeen.Set(1);
        StoreKeys.musicoff.Set(1);
        StoreKeys.SkinUnlocked(3, TypeSkin.PRO).Set(1);
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        var ui = UIManger.instance!;
        var saved = StoreKeys.Snapshot();

        ui.SettingBtn();
        host.Step(30);
        Tap(host, ui._eraseAll!);
        var question = ui.EraseConfirm!;
        Assert.True(question.activeInHierarchy);
        var labels = new List<Text>();
        question.GetComponentsInChildren(labels);
        string text = string.Join(" ", labels.Select(t => t.text));
        Assert.All(new[] { "LEVEL", "GOLD", "GEMS", "SKINS", "UPGRADES", "SETTINGS" }, word => Assert.Contains(word, text));
        Assert.True(ui.FieldCovered);

        // Esc and KEEP are the same way out: nothing is erased.
        Assert.Equal("Keep", host.engine.Ui.focus.CancelButton()?.sceneObject.name);
        Tap(host, EconomyField.FindUnder(question, "Keep"));
        Assert.False(question.activeSelfFlag);
        Assert.Equal(saved, StoreKeys.Snapshot());

        Tap(host, ui._eraseAll!);
        Tap(host, EconomyField.FindUnder(question, "Erase"));
        Assert.Empty(StoreKeys.Snapshot());
        Assert.True(host.StepUntil(() => host.scene.name == GameScenes.MenuName, 5 * 60), "the menu never came");
        Assert.False(BGMUSIC.instance!.BGM!.mute);

        // A first start: the teaching level, nothing owned, the tutorials to come.
        host.engine.Scenes.LoadSceneAsync(GameScenes.LoadingScreenName);
        Assert.True(host.StepUntil(() => host.scene.name == GameScenes.PlayName, 10 * 60));
        host.Step(2);
        ui = UIManger.instance!;
        Assert.Equal(0, LevelManager.instance!.LevelCount);
        Assert.Equal((0, 0, false), (ui._money, ui._gems, ui.showAdsYet));
        Assert.False(SettingsStore.HasKey("TutMagnetSeen") || SettingsStore.HasKey("3PRO"));
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
