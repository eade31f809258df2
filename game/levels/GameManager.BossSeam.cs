namespace Sinkhole.Game;

// filled by the boss phase
public sealed partial class GameManager
{
    public void BossScene() { }
}
