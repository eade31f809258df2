using Sinkhole.Platform.Scenes;

namespace Sinkhole.Game.Content;

/// <summary>The game's scenes in build order: 0 the start menu, 1 the loading screen, 2 the play scene.</summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int LoadingScreen = 1;
    public const int Play = 2;

    /// <summary>Registers the scenes, and the icons their interfaces draw.</summary>
    public static void Register(SceneManager scenes)
    {
        Icons.Define();
        scenes.Register("0.MenuScene", MenuScreens.BuildMenu);
        scenes.Register("1.LoadingScene", MenuScreens.BuildLoading);
        scenes.Register("2.PlayScene", PlayScene.Build);
    }
}
