namespace Sinkhole.Game;

/// <summary>What a host may ask of the play scene for measuring; the host sets it through Scene.options.Get.</summary>
public sealed class PlayOptions
{
    /// <summary>Multiplies the crowd that wanders the field (dense fields for measuring); 1 is the level as authored.</summary>
    public int crowd = 1;

    /// <summary>Start a normal level straight in the boss phase with this many swallowed fighters (measuring the fight); 0 plays as usual.</summary>
    public int fighters;
}
