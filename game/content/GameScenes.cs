using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Game.Content;

/// <summary>The game's scenes in build order: 0 the start menu, 1 the loading screen, 2 the play scene.</summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int LoadingScreen = 1;
    public const int Play = 2;

    public static void Register(SceneManager scenes)
    {
        scenes.Register("0.MenuScene", BuildMenu);
        scenes.Register("1.LoadingScene", BuildLoading);
        scenes.Register("2.PlayScene", PlayScene.Build);
    }

    private static void BuildMenu(Scene s)
    {
        s.background = Palette.Sky;
        s.CreateObject("Menu").AddComponent<MenuGame>();
        var cam = s.CreateObject("Main Camera").AddComponent<Camera>();
        cam.sceneObject.position = new Vec3(0, 3, -4);
        cam.LookAt(Vec3.Zero);
    }

    private static void BuildLoading(Scene s)
    {
        s.background = Palette.Sky;
        s.CreateObject("Loading").AddComponent<Loading>();
        var cam = s.CreateObject("Main Camera").AddComponent<Camera>();
        cam.sceneObject.position = new Vec3(0, 3, -4);
        cam.LookAt(Vec3.Zero);
    }
}
