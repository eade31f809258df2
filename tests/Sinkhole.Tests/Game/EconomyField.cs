using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Storage;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The real play field with its HUD, on a three-level table with a small crowd, entered with
/// whatever the store holds after <c>stored</c> ran. Taps go through the buttons the HUD built.
/// </summary>
public sealed class EconomyField : IDisposable
{
    public readonly GameHost host;

    public EconomyField(Action? stored = null, string? storePath = null, bool autoplay = false)
    {
        host = new GameHost(storePath, 3, sm => sm.Register("field", s =>
            PlayScene.BuildField(s, TownLayout.ArenaMin, TownLayout.ArenaMax, TownLayout.HoleStart, [],
                Enumerable.Range(0, 3).Select(_ => new Level
                {
                    type = Level.LevelType.normal,
                    npc = [new NPCData { PrefabNPC = TownLayout.CrowdKinds[0], number = 2, MinX = -3, MaxX = 3, MinZ = 4, MaxZ = 6 }],
                }).ToArray(),
                new ObjectTemplate("SpawnManager", _ => { }))));
        stored?.Invoke();
        host.engine.Scenes.options.autoplay = autoplay;
        host.LoadScene(0);
        host.Step(2);
    }

    public UIManger ui => UIManger.instance!;

    public List<string> sounds => host.audio!.oneShots;

    /// <summary>The name the play field's sound list gives effect clip n.</summary>
    public static string Clip(int n) => SoundLibrary.Effects[n]!.name;

    /// <summary>The clips heard so far among these numbers, in order, by number.</summary>
    public List<int> Heard(params int[] clips) =>
        sounds.Select(name => Array.FindIndex(clips, c => Clip(c) == name)).Where(i => i >= 0).Select(i => clips[i]).ToList();

    /// <summary>Gives the player this much gold, as if it had been picked up.</summary>
    public EconomyField WithGold(int gold)
    {
        ui._money = gold;
        return this;
    }

    /// <summary>Taps the button on this object (or under it) and lets a frame pass.</summary>
    public void Tap(SceneObject? o)
    {
        Assert.NotNull(o);
        var button = o!.GetComponent<Button>() ?? o.GetComponentInChildren<Button>();
        Assert.NotNull(button);
        Assert.True(button!.usable, o.name + " is not tappable");
        button.Click();
        host.Step(1);
    }

    /// <summary>The first object of this name under the root, for buttons the manager keeps no field for.</summary>
    public SceneObject Find(SceneObject root, string name) => FindUnder(root, name);

    public static SceneObject FindUnder(SceneObject root, string name) =>
        Descendants(root).FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException("no " + name + " under " + root.name);

    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            yield return c;
            foreach (var d in Descendants(c))
                yield return d;
        }
    }

    public void StepSeconds(float seconds) => host.Step((int)MathF.Ceiling(seconds / GameHost.FrameTime));

    /// <summary>Also fails the test if any behaviour threw: the engine would have caught it quietly.</summary>
    public void Dispose()
    {
        host.Dispose();
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }

}
