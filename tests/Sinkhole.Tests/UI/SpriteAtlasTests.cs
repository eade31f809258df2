/*
 * Runs the play scene on autoplay, gathers the sprite names its images and texts use, and checks
 * that the atlas has shapes for each.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.UI;

public class SpriteAtlasTests
{
    [Fact]
    public void EverySpriteThePlaySceneNames_IsDrawnFromTheAtlas()
    {
        using var host = new GameHost(null, 5, GameScenes.Register);
        host.engine.Scenes.options.autoplay = true;
        host.LoadScene(GameScenes.Play);

        // The HUD's icons, and the notes that float up as the bot swallows things.
        var named = new HashSet<string>();
        // Samples every 30 frames, for at most 900, and stops early once three things have been
        // swallowed, so that notes had a chance to appear.
        for (int i = 0; i < 30 && GameManager.instance!.swallowed < 3; i++)
        {
            host.Step(30);
            foreach (var o in host.scene.Objects)
            {
                if (o.GetComponent<Image>() is { sprite: { } sprite })
                    named.Add(sprite);
                if (o.GetComponent<Text>() is { } text)
                    named.UnionWith(text.runs.Where(r => r.kind == TextRunKind.Sprite).Select(r => r.sprite!));
            }
        }

        // These two prove that images or notes were really sampled; the check over all names would
        // pass on an empty set.
        Assert.Contains("ic_gold", named);
        Assert.Contains("ic_power", named);
        Assert.All(named, n => Assert.True(SpriteAtlas.TryGet(n, out var shapes) && shapes.Count > 0, $"no icon for \"{n}\""));
    }
}
