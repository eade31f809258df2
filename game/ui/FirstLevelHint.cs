using System.Globalization;
using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// The first level has no countdown: its still clock would only puzzle a new player, so a line
/// saying what ends the level stands in its place. Its goal bar fills before the level ends (the
/// end is the last person swallowed), so once it is full the line also says how many are left.
/// </summary>
public sealed class FirstLevelHint : Behaviour
{
    public SceneObject? clockRow;
    public SceneObject? hint;

    public const string Text = "SWALLOW EVERYONE!";

    private int shownLeft = -1;

    // The count on a line of its own: beside the hint it would shrink both to an unreadable size.
    public static string LeftLine(int left) => Text + "\n" + left.ToString(CultureInfo.InvariantCulture) + " LEFT";

    protected override void OnFirstFrame()
    {
        bool teaching = (LevelManager.instance?.LevelCount ?? StoreKeys.Level.Get()) == 0;
        clockRow?.SetActive(!teaching);
        hint?.SetActive(teaching);
    }

    protected override void LateTick()
    {
        if (hint is not { activeInHierarchy: true } || hint.GetComponent<Sinkhole.Platform.UI.Text>() is not { } label)
            return;
        int left = LeftAfterGoal();
        if (left == shownLeft)
            return;
        shownLeft = left;
        label.text = left > 0 ? LeftLine(left) : Text;
    }

    /// <summary>
    /// On the teaching level with its goal reached and the swallowing still on: the people left to
    /// swallow before it ends. Zero at any other time.
    /// </summary>
    public static int LeftAfterGoal()
    {
        var levels = LevelManager.instance;
        var ui = UIManger.instance;
        if (levels is not { LevelCount: 0, Holder: { } holder, bossStats: { _maxHP: > 0 } boss } || ui == null
            || GameManager.instance is not { BOSS: false } || ui.eatenProcessBar < boss._maxHP)
            return 0;
        return LevelManager.CrowdCount(holder);
    }
}
