namespace Tovani.Store;

/// <summary>The purchase monitor: the item ids whose store purchase has started and not yet ended.</summary>
public class cInAppPurchaseMonitor
{
    public readonly List<string> KnownToBeInProgress = new();
}
