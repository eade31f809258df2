using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>On the play scene's first frame: the stored sound settings, then the tutorials' delayed start.</summary>
public sealed class EconomyStart : Behaviour
{
    public UIManger? ui;

    protected override void OnFirstFrame()
    {
        var manager = ui ?? UIManger.instance;
        if (manager == null)
            return;
        manager.loadState();
        manager.StartRoutine(manager.DelayTut());
    }
}
