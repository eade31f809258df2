using Sinkhole.Platform;
using Sinkhole.Platform.Input;

namespace Sinkhole.Game;

/// <summary>The start menu: starting the game goes through the loading screen.</summary>
public sealed class MenuGame : Behaviour
{
    protected override void OnFirstFrame() => Time.targetFrameRate = 60;

    public void StartGame() => Engine.Current.Scenes.LoadSceneAsync("1.LoadingScene");

    protected override void Tick()
    {
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
            StartGame();
    }
}
