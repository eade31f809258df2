using Sinkhole.Platform;
using Sinkhole.Platform.Scenes;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>The loading screen: loads the play scene in the background while the bar fills.</summary>
public sealed class Loading : Behaviour
{
    public IFillTarget? LoadingBar;

    protected override void OnFirstFrame() => StartRoutine(LoadRoutine());

    private IEnumerator<object?> LoadRoutine()
    {
        SceneLoad op = Engine.Current.Scenes.LoadSceneAsync(Content.GameScenes.Play);
        while (!op.isDone)
        {
            if (LoadingBar != null)
                LoadingBar.fillAmount = Math.Clamp(op.progress / 0.9f, 0f, 1f);
            yield return null;
        }
    }
}
