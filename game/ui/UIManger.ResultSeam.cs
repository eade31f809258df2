namespace Sinkhole.Game;

// filled by the boss phase
public sealed partial class UIManger
{
    public void BossDead(int percent, int totalMoney, int gem) { }

    public void CheckLevel() { }

    public void LockControl(bool on) { }
}
