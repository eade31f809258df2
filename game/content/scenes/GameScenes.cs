using Sinkhole.Platform;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Game.Content;

/// <summary>The game's scenes in build order: 0 the start menu, 1 the loading screen, 2 the play scene.</summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int LoadingScreen = 1;
    public const int Play = 2;

    public const string MenuName = "0.MenuScene";
    public const string LoadingScreenName = "1.LoadingScene";
    public const string PlayName = "2.PlayScene";

    /// <summary>Registers the scenes, and the icons their interfaces draw.</summary>
    public static void Register(SceneManager scenes)
    {
        Icons.Define();
        scenes.Register(MenuName, MenuScreens.BuildMenu);
        scenes.Register(LoadingScreenName, MenuScreens.BuildLoading);
        scenes.RegisterInSteps(PlayName, BuildPlayInSteps);
    }

    /// <summary>
    /// The play scene in the steps a loading bar can show: the level table, the town's layout,
    /// then the town with its managers. Built in one go it is the same scene as PlayScene.Build.
    /// </summary>
    public static IEnumerable<float> BuildPlayInSteps(Scene s)
    {
        var levels = LevelTable.Create();
        yield return 0.3f;
        var look = DistrictLooks.For(LevelManager.LevelToPlay(s, levels.Length));
        var town = TownLayout.Create("SpawnManager", look);
        yield return 0.6f;
        PlayScene.BuildTown(s, levels, town, look);
        yield return 1f;
    }
}
