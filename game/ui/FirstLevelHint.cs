using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// The first level has no countdown: its still clock would only puzzle a new player, so a line
/// saying what ends the level stands in its place.
/// </summary>
public sealed class FirstLevelHint : Behaviour
{
    public SceneObject? clockRow;
    public SceneObject? hint;

    public const string Text = "SWALLOW EVERYONE!";

    protected override void OnFirstFrame()
    {
        bool teaching = (LevelManager.instance?.LevelCount ?? StoreKeys.Level.Get()) == 0;
        clockRow?.SetActive(!teaching);
        hint?.SetActive(teaching);
    }
}
