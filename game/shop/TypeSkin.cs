namespace Sinkhole.Game;

/// <summary>The skin families; a skin's unlock keys in the store carry the family's name.</summary>
public enum TypeSkin
{
    NONE = 0,
    PRO = 1,
    HACKER = 2,
}
