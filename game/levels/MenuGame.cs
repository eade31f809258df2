using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// The start menu: starting the game goes through the loading screen. Its start button is
/// pressed by a tap or, through the interface focus, by Enter, Space or a gamepad's A.
/// </summary>
public sealed class MenuGame : Behaviour
{
    public void StartGame() => Engine.Current.Scenes.LoadSceneAsync(Content.GameScenes.LoadingScreen);
}
