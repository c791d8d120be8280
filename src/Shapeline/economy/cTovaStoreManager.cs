using Engine;

namespace Tovani.Store;

/// <summary>
/// The store manager. When created it creates the economy objects of the registry; until the inventory
/// service is wired in, none of them connects and nothing is owned.
/// </summary>
public class cTovaStoreManager : Component
{
    protected override void Awake()
    {
        Main.TovaStoreManager = this;
        Main.Coins = new cCurrencyDealer("currency_coins");
        Main.LockerKeys = new cBoundedCurrencyDealer("currency_lcoker_keys", 3);
        Main.NoAds = new cSimpleStoreItem("remove_adverts_01");
        Main.CoinDoubler = new cSimpleStoreItem("coin_doubler_01");
        Main.AllItemsBundle = new cSimpleStoreItem("zpl_bundle");
        Main.AllColoursBundle = new cSimpleStoreItem("zpl_allcolours");
        Main.RainbowColourPen = new cSimpleStoreItem("zpl_rainbow");
        Main.Characters = new cSingleSelectionCategory();
        Main.InAppPurchasing = new cInAppPurchaseMonitor();
    }

    /// <summary>
    /// Stand-in until the inventory service answers balances: 1 for a simple item of the registry with that
    /// id that is owned, else 0.
    /// </summary>
    public int GetItemBalance(string itemId)
    {
        foreach (var item in new[] { Main.NoAds, Main.CoinDoubler, Main.AllItemsBundle, Main.AllColoursBundle, Main.RainbowColourPen })
            if (item != null && item.m_ItemId == itemId && item.Owned) return 1;
        return 0;
    }
}
