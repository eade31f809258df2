/*
 * Plays a level on autoplay and checks, after each block of 60 steps, that the draw list counts as
 * many objects drawn as a cull that tests the renderers one by one. The slow count goes through
 * the scene's objects without using what a parent's bounds say about its children, so a subtree
 * skipped wrongly shows as a difference. One DrawList serves the whole run, so anything it carries
 * from build to build is tested too.
 */
using System.Numerics;
using Sinkhole.Desktop.Rendering;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Desktop;

/// <summary>The draw list's shortcuts (skipping subtrees it saw out of view) against a plain per-renderer cull.</summary>
public class DrawListPlayTests
{
    private static int CullEveryRenderer(Scene scene, Plane[] planes)
    {
        int inView = 0;
        foreach (var o in scene.Objects)
        {
            if (!o.activeInHierarchy || o.destroyed)
                continue;
            foreach (var c in o.Components)
            {
                if (c is not MeshRenderer r || !r.visible)
                    continue;
                Vec3 min, max;
                // A custom shape without a live mesh of at least one triangle has no bounds to
                // test and is left out.
                if (r.shape != PrimitiveShape.Custom)
                    (min, max) = DrawList.PrimitiveBounds(r.shape);
                else if (r.mesh is { destroyed: false, triangleCount: > 0 } mesh)
                    (min, max) = mesh.Bounds();
                else
                    continue;
                var (wmin, wmax) = DrawList.TransformBounds(min, max, DrawList.WorldMatrix(r));
                if (Camera.BoxInFrustum(planes, wmin, wmax))
                    inView++;
            }
        }
        return inView;
    }

    [Fact]
    public void ThroughAPlayedLevel_TheDrawListDraws_WhatACullOfEveryRendererDraws()
    {
        using var host = new GameHost(null, 1, GameScenes.Register);
        host.engine.Scenes.options.autoplay = true;
        host.LoadScene(GameScenes.Play);
        var list = new DrawList();
        var planes = new Plane[6];
        // Gathered rather than asserted at once, so a failure lists the seconds at which the
        // counts part.
        var differences = new List<string>();
        // The bot swallows, the hole grows and the camera pulls back: things leave the view and come back.
        for (int second = 0; second < 15; second++)
        {
            host.Step(60);
            list.Build(host.scene);
            DrawList.FindCamera(host.scene)!.FrustumPlanes(planes);
            int expected = CullEveryRenderer(host.scene, planes);
            if (expected != list.objectsDrawn)
                differences.Add($"at {second + 1} s: drew {list.objectsDrawn}, {expected} in view");
        }
        Assert.Empty(differences);
    }
}
