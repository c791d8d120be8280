using System.Globalization;
using Engine;

namespace Tovani.SaveData;

/// <summary>
/// The player's record component: settings, score, currency, campaign position, gifts, pens and figure
/// variants. The builder of the loading stage gives it the pen manager whose pen list sizes the pen entries;
/// it must be set before the component is added to its object (the record is built at creation).
/// </summary>
public partial class cSaveDataComponent_Player : cSaveDataComponent
{
    // What the player record component uses of the registry.
    private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;
    private static cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cSaveDataManager Saves => Main.SaveDataManager;
    private static TvSocial.cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;
    private static cThemeManager Themes => Main.ThemeManager;

    /// <summary>Indices into the player's settings flags.</summary>
    public enum ePlayerSettings
    {
        PLAYER_SETTINGS_HAS_SPENT_REAL_MONEY = 0,
        PLAYER_HAS_DISBLED_AUDIO = 1,
        PLAYER_HAS_ENABLED_REPLAYKIT = 2,
        PLAYER_HAS_LIKED_FB_PAGE = 3,
        PLAYER_HAS_DISBLED_SFX = 4,
        PLAYER_HAS_HAPTIC_DISABLED = 5,
        PLAYER_SETTINGS_COUNT = 6,
    }

    /// <summary>Declared; nothing uses it.</summary>
    public enum eBoardState { LOCKED = 0, UNCLAIMED = 1, UNLOCKED = 2 }

    /// <summary>The pen manager whose pen list names the record's pen entries.</summary>
    public cThemeManager? m_ThemeManager;

    private bool m_SubscribedToPurchases;
    // The inventory service subscribed to: unsubscribing reaches the same one even after the services were replaced.
    private IInventoryService? m_Inventory;

    public const string FirstBootTimeKey = "FirstBootTime";
    public const string OfferWallCurrency = "offerwall_gems";

    protected override void Awake()
    {
        Main.SaveDataComponentPlayer = this;
        m_SaveData = new cSaveDataPlayer();
        if (!m_SubscribedToPurchases)
        {
            // Kept for the life of the program, as the record's owner is.
            m_Inventory = Services.Current.Inventory;
            m_Inventory.OnMarketPurchase += OnMarketPurchase;
            m_SubscribedToPurchases = true;
        }
    }

    public cSaveDataPlayer? GetSaveData() => m_SaveData as cSaveDataPlayer;

    public void ResetData() => GetSaveData()?.ResetToDefault();

    public override void BeforeSave() { }

    public override void AfterLoad()
    {
        var record = GetSaveData();
        record?.FixSaveData();
        if (!Prefs.HasKey(FirstBootTimeKey)) Prefs.SetString(FirstBootTimeKey, Clock.Now.ToString(CultureInfo.InvariantCulture));

        var ads = AdFramework;
        if (ads != null && record != null)
        {
            ads.GetLastReward(OfferWallCurrency, out int amount, out _);
            if (amount > 0)
            {
                record.AddOfferWallGems(amount);
                Saves?.TrySaveGame(this);
            }
        }
    }

    public override void BeforeDelete() => ResetData();

    public override void ObjectToSaveData(object obj)
    {
        if (obj is cSaveDataPlayer record) m_SaveData = record;
    }

    /// <summary>The first real-money purchase sets the flag (which saves).</summary>
    private void OnMarketPurchase(string itemId, string payload)
    {
        if (gameObject == null || gameObject.IsDestroyed)
        {
            if (m_Inventory != null) m_Inventory.OnMarketPurchase -= OnMarketPurchase;
            m_SubscribedToPurchases = false;
            return;
        }
        var record = GetSaveData();
        if (record != null && !record.GetPlayerSetting(ePlayerSettings.PLAYER_SETTINGS_HAS_SPENT_REAL_MONEY))
            record.SetPlayerSetting(ePlayerSettings.PLAYER_SETTINGS_HAS_SPENT_REAL_MONEY, true);
    }
}
