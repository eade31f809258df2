using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// The goal bar measures the army against the boss. A money level has no boss and pays the gold
/// picked up (counted beside the EXP bar already), so an empty, wordless bar would only puzzle:
/// the goal row goes on that level.
/// </summary>
public sealed class GoalRow : Behaviour
{
    public SceneObject[] parts = Array.Empty<SceneObject>();

    protected override void OnFirstFrame()
    {
        bool measured = LevelManager.CurrentTypeOrNormal != Level.LevelType.money;
        foreach (var p in parts)
            p.SetActive(measured);
    }
}
