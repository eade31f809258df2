using Sinkhole.Game.Content;
using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// The skin shop's manager: wears the stored skin on the first frame, knows which skins the
/// player owns, and announces every skin change to whoever listens (the slots, the hole's look).
/// </summary>
public sealed class Shop : Behaviour
{
    public static Shop? instance;

    public ChangeSkins? changeSkins;

    /// <summary>A skin was put on the hole (at the start of an attempt too).</summary>
    public event Action<ShopContent.Skin>? SkinChanged;

    public ShopContent.Skin worn => changeSkins?.worn ?? SkinTable.None;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnFirstFrame()
    {
        var skin = StoredSkin();
        // No skin chosen yet: the hole and the HUD keep their authored values.
        if (skin.family != TypeSkin.NONE)
            changeSkins?.Wear(skin, false);
    }

    public void AnnounceSkinChange(ShopContent.Skin skin) => SkinChanged?.Invoke(skin);

    /// <summary>Free skins, bought PRO skins and HACKER skins pressed often enough.</summary>
    public static bool IsUnlocked(ShopContent.Skin skin) => skin.family switch
    {
        TypeSkin.PRO => skin.gems == 0 || StoreKeys.SkinUnlocked(skin.index, skin.family).Get() == 1,
        TypeSkin.HACKER => Presses(skin) >= skin.presses,
        _ => true,
    };

    /// <summary>Unlock presses counted so far for a skin.</summary>
    public static int Presses(ShopContent.Skin skin) => StoreKeys.WatchedAds(skin.index, skin.family).Get();

    /// <summary>The skin the store says is worn (the ordinary one when none was chosen).</summary>
    public static ShopContent.Skin StoredSkin() => SkinTable.Find((TypeSkin)StoreKeys.SkinType.Get(), StoreKeys.SkinID.Get());

    /// <summary>The stored choice names this skin.</summary>
    public static bool IsWorn(ShopContent.Skin skin) =>
        StoreKeys.SkinType.Get() == (int)skin.family && StoreKeys.SkinID.Get() == skin.index;
}
