namespace Sinkhole.Game;

/// <summary>Hears how a purchase ended; a service may answer at once or later.</summary>
public interface IPurchaseListener
{
    void OnPurchaseComplete(string productId);

    void OnPurchaseFailed(string productId, string reason);
}

/// <summary>A payment service for consumable products.</summary>
public interface IPurchaseService
{
    /// <summary>Purchases can be made at all.</summary>
    bool available { get; }

    /// <summary>Starts a purchase; the listener hears its end exactly once.</summary>
    void Purchase(string productId, IPurchaseListener listener);
}

/// <summary>This build has no payment service: every purchase fails at once, saying so, and nothing is charged.</summary>
public sealed class NoPurchaseService : IPurchaseService
{
    public const string Unavailable = "PURCHASES ARE NOT AVAILABLE IN THIS VERSION";

    public static readonly NoPurchaseService instance = new();

    public bool available => false;

    public void Purchase(string productId, IPurchaseListener listener) => listener.OnPurchaseFailed(productId, Unavailable);
}
