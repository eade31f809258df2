namespace Sinkhole.Game;

/// <summary>The engine tags the game compares, each written once.</summary>
public static class Tags
{
    /// <summary>Crowd characters and, in the boss phase, the fighters.</summary>
    public const string Player = "Player";
    /// <summary>A crowd character's limp body; the character itself is its parent.</summary>
    public const string NPC = "NPC";
    public const string GOLD = "GOLD";
    public const string BOSS = "BOSS";
    public const string Ground = "Ground";
}
