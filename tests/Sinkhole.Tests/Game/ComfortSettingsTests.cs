/*
 * Drives the comfort options as a player would: the helpers tap HUD widgets through simulated
 * pointer input, and the tests then read the result from the live engine and from the static store
 * keys. Values seeded through the field's callback stand in for an earlier session. The restart
 * tests run two fields on one store file, and close the store between them so that the second has
 * to load what the first one left. The last test walks the HUD tree and checks its layout at
 * several interface sizes.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Storage;

namespace Sinkhole.Tests.Game;

/// <summary>The options panel's settings, driven through its buttons on the play field's HUD, and kept by the store.</summary>
public sealed class ComfortSettingsTests
{
    /// <summary>
    /// Key codes for keys without a printable character; letters and digits are passed as their
    /// char values, so 'E' is simply 69.
    /// </summary>
    private const int Esc = 256, Enter = 257, ArrowUp = 265, F5 = 294;

    /// <summary>Taps a widget of the HUD where it is drawn (the real path of a click).</summary>
    private static void Tap(EconomyField f, string name)
    {
        // A missing or hidden widget fails here by name; otherwise the tap would land on whatever
        // lies at that point and the test would fail later with no clue.
        var o = f.host.scene.Find(name) ?? throw new InvalidOperationException($"no {name}");
        Assert.True(o.activeInHierarchy, $"{name} is not shown");
        var at = o.GetComponent<RectWidget>()!.screenRect.center;
        // Press and release each get a frame of their own, because the input is sampled per frame
        // and a press undone before the step would not be seen.
        f.host.input.SetPointer(true, at);
        f.host.Step();
        f.host.input.SetPointer(false, at);
        f.host.Step();
    }

    private static void OpenOptions(EconomyField f)
    {
        Tap(f, "Gear");
        // Half a second at 60 frames a second for the drop-down to come out, so that the options
        // button is tapped where it finally rests.
        f.host.Step(30);
        Tap(f, "OptionsButton");
        Assert.True(f.host.scene.Find(ComfortPanel.PanelName)!.activeSelfFlag, "the options did not open");
    }

    /// <summary>
    /// The order is that of KeyBindings.Defaults: up, down, left, right, pause, which gives W, S,
    /// A, D, P when nothing is changed.
    /// </summary>
    private static int[] Codes(KeyBindings b) => KeyBindings.Defaults.Select(d => b.CodeOf(d.key)).ToArray();

    /// <summary>
    /// Listed in the same order as Codes, so one expected array can be compared with both the
    /// bindings and the store.
    /// </summary>
    private static int[] Stored() =>
        new[] { StoreKeys.keyUp, StoreKeys.keyDown, StoreKeys.keyLeft, StoreKeys.keyRight, StoreKeys.keyPause }.Select(k => k.Get()).ToArray();

    /// <summary>
    /// Each row gives the reason, the button tapped, the key typed and all five codes afterwards.
    /// In the swap row, up takes S and down receives the W that up gave away, so no two actions
    /// share a key.
    /// </summary>
    public static TheoryData<string, string, int, int[]> Rebinds => new()
    {
        { "a free letter", "KeyUP", 'E', ['E', 'S', 'A', 'D', 'P'] },
        { "another key's letter: the two swap", "KeyUP", 'S', ['S', 'W', 'A', 'D', 'P'] },
        { "pause on a letter", "KeyPAUSE", 'K', ['W', 'S', 'A', 'D', 'K'] },
        { "a function key", "KeyDOWN", F5, ['W', F5, 'A', 'D', 'P'] },
        { "a digit", "KeyRIGHT", '7', ['W', 'S', 'A', '7', 'P'] },
        { "Esc is the interface's: refused", "KeyLEFT", Esc, ['W', 'S', 'A', 'D', 'P'] },
        { "Enter is the interface's: refused", "KeyLEFT", Enter, ['W', 'S', 'A', 'D', 'P'] },
        { "an arrow always steers: refused", "KeyRIGHT", ArrowUp, ['W', 'S', 'A', 'D', 'P'] },
    };

    /// <summary>A key button, then a key typed: the binding, what the store holds, and what a restart reads back.</summary>
    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_TakesTheNextKey_StoresIt_AndKeepsIt(string why, string button, int typed, int[] expected)
    {
        using var folder = new StoreFolder();
        using (var f = new EconomyField(storePath: folder.storeFile))
        {
            OpenOptions(f);
            Tap(f, button);
            f.host.input.typedKey = typed;
            f.host.Step();
            Assert.True(expected.SequenceEqual(Codes(f.host.input.bindings)), $"{why}: {string.Join(",", Codes(f.host.input.bindings))}");
            // A row counts as a refusal when its expected codes equal those of a fresh
            // KeyBindings.
            bool refused = expected.SequenceEqual(Codes(new KeyBindings()));
            // Nothing is stored on a refusal: absent keys read as the defaults.
            Assert.True(expected.SequenceEqual(Stored()), $"{why}: stored {string.Join(",", Stored())}");
            // The up key is looked at whichever button was tapped, so an accepted rebind of, say,
            // down to F5 must also have written the unchanged up key.
            Assert.Equal(refused, !StoreKeys.keyUp.exists);
        }
        SettingsStore.Close();

        using var again = new EconomyField(storePath: folder.storeFile);
        Assert.True(expected.SequenceEqual(Codes(again.host.input.bindings)), $"{why}: after a restart {string.Join(",", Codes(again.host.input.bindings))}");
    }

    [Fact]
    public void ResetKeys_PutsTheDefaultsBack_AndStoresThem()
    {
        // The callback's values are already in the bindings once the field is built, as the first
        // assertion shows; without it the reset could pass with nothing to undo.
        using var f = new EconomyField(() =>
        {
            StoreKeys.keyUp.Set('I');
            StoreKeys.keyPause.Set('O');
        });
        Assert.Equal(['I', 'S', 'A', 'D', 'O'], Codes(f.host.input.bindings));
        OpenOptions(f);

        Tap(f, "ResetKeys");

        Assert.Equal(['W', 'S', 'A', 'D', 'P'], Codes(f.host.input.bindings));
        Assert.Equal(['W', 'S', 'A', 'D', 'P'], Stored());
    }

    /// <summary>A stored key that makes no sense, or that two keys share, leaves the default there.</summary>
    [Fact]
    public void StoredKeys_ThatCannotBeUsed_LeaveTheDefaults()
    {
        using var f = new EconomyField(() =>
        {
            // One code is reserved for the interface and the other is out of range; up and down
            // must fall back to W and S.
            StoreKeys.keyUp.Set(Esc);
            StoreKeys.keyDown.Set(5000);
        });
        Assert.Equal(['W', 'S', 'A', 'D', 'P'], Codes(f.host.input.bindings));
    }

    [Fact]
    public void ShakeAndMotion_ReachTheCameraAndTweens_AndAreAsLeftAfterARestart()
    {
        using var folder = new StoreFolder();
        using (var f = new EconomyField(storePath: folder.storeFile))
        {
            Assert.Equal((1f, 1f, false), (f.host.engine.Cameras.shakeScale, f.host.engine.Cameras.blendScale, f.host.engine.Tweens.gentle));
            OpenOptions(f);
            // The first tap takes the shake from full to none, and the second moves on to the step
            // stored as 1, which is the one looked for after the restart.
            Tap(f, "Shake");
            Assert.Equal(0f, f.host.engine.Cameras.shakeScale);
            Tap(f, "Shake");
            Tap(f, "Motion");
        }
        SettingsStore.Close();

        using var again = new EconomyField(storePath: folder.storeFile);
        Assert.Equal((1, 1), (StoreKeys.screenShake.Get(), StoreKeys.reducedMotion.Get()));
        Assert.Equal(ComfortSettings.ShakeScales[1], again.host.engine.Cameras.shakeScale);
        Assert.Equal(ComfortSettings.GentleBlend, again.host.engine.Cameras.blendScale);
        Assert.True(again.host.engine.Tweens.gentle);
    }

    /// <summary>
    /// At every interface size the HUD's widgets, once their entry slides are over, lie inside
    /// the canvas, and their taps still land on them.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(130)]
    [InlineData(150)]
    public void InterfaceSize_KeepsTheHudInsideThePlayArea(int percent)
    {
        using var f = new EconomyField(() => StoreKeys.uiScale.Set(percent));
        f.host.Step(120);
        var hud = f.host.scene.Find("ComfortSettings")!.parent!;
        var shown = new List<RectWidget>();
        Walk(hud, shown);
        // Without this an empty walk would let the loop below pass with nothing checked.
        Assert.NotEmpty(shown);
        foreach (var w in shown)
        {
            var r = w.screenRect;
            // Half a canvas unit of slack on each side absorbs rounding in the scaled rectangles.
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= Canvas.Width + 0.5f && r.yMax <= Canvas.Height + 0.5f,
                $"{w.sceneObject.name} at {percent}%: {r}");
        }
        var gear = f.host.scene.Find("Gear")!.GetComponent<RectWidget>()!;
        Assert.Equal(percent / 100f, gear.screenScale.X, 3);
        // Opening the panel taps two scaled buttons at their drawn centres, so hit testing must
        // follow the same scale as the drawing.
        OpenOptions(f);
    }

    /// <summary>The shown point-anchored widgets, the ones the scale sizes.</summary>
    private static void Walk(SceneObject o, List<RectWidget> into)
    {
        // Hidden branches and the options panel are skipped. A point-anchored widget is collected
        // and not descended into, so its children go unchecked; stretched widgets and plain
        // objects are only passed through to reach what they hold.
        for (int i = 0; i < o.childCount; i++)
        {
            var c = o.GetChild(i);
            if (!c.activeInHierarchy || c.name == ComfortPanel.PanelName)
                continue;
            if (c.GetComponent<RectWidget>() is { } r && r.anchorMin == r.anchorMax)
                into.Add(r);
            else
                Walk(c, into);
        }
    }
}
