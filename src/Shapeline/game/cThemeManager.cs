using System.Globalization;
using Engine;
using Tovani.SaveData;

/// <summary>
/// The pen manager: holds the pens in store order, knows the equipped pen, unlocks pens and announces
/// changes. Which pens the player owns lives in the player record, one entry per pen id.
/// </summary>
public class cThemeManager : Component
{
    // What the theme manager uses of the registry.
    private static cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cSaveDataManager Saves => Main.SaveDataManager;
    private static cStoreScreen StoreScreen => Main.StoreScreen;
    private static cThemeManager Themes => Main.ThemeManager;
    private static cUIManager UI => Main.UIManager;

    public delegate void PenChanged(cPenTheme pen);

    /// <summary>When set, the pen entries are logged once.</summary>
    [DebugMenuField("Themes", "Log themes to console", true)]
    public bool m_bLogUnlockedThemes;
    private bool m_bInitialized;
    /// <summary>The pen equipped when the save names none.</summary>
    public cPenTheme? m_defaultPenTheme;
    /// <summary>Every pen in store order; the player record sizes its pen entries by it.</summary>
    public List<cPenTheme> m_PenThemes = new();
    /// <summary>Raised with the pen that was equipped or bought. (Field-like events swap their handler list atomically.)</summary>
    public static event PenChanged? OnPenChanged;
    private cPenTheme? m_currentPenTheme;
    /// <summary>The rainbow pen of the store page; it must be the first pen of the list.</summary>
    public cPenTheme? m_RainbowTheme;

    private bool m_bSubscribed;
    // The inventory service subscribed to: unsubscribing reaches the same one even after the services were replaced.
    private IInventoryService? m_Inventory;

    /// <summary>
    /// A pen manager set up as the scene sets it up, not attached to any object: the player record takes its pen
    /// list from one of these in the loading stage, before the main stage's manager exists.
    /// </summary>
    public static cThemeManager FromContent(cLevelData data)
    {
        var manager = new cThemeManager();
        manager.TakeContent(data);
        return manager;
    }

    private void TakeContent(cLevelData data)
    {
        m_PenThemes = new List<cPenTheme>(data.Pens);
        m_defaultPenTheme = data.DefaultPen;
        m_RainbowTheme = data.RainbowPen;
        m_bLogUnlockedThemes = data.LogUnlockedThemes;
    }

    protected override void Awake()
    {
        Main.ThemeManager = this;
        if (m_PenThemes.Count == 0 && m_defaultPenTheme == null && m_RainbowTheme == null) TakeContent(cLevelData.Shipped);
        m_currentPenTheme = m_defaultPenTheme;
        if (!m_bSubscribed)
        {
            m_Inventory = Services.Current.Inventory;
            m_Inventory.OnItemPurchased += OnItemPurchased;
            m_bSubscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        // The pen manager lives as long as the program; this only matters when a test builds another one.
        if (m_bSubscribed && m_Inventory != null) m_Inventory.OnItemPurchased -= OnItemPurchased;
        m_bSubscribed = false;
    }

    protected override void Start() => Initialize();

    private static cSaveDataComponent_Player.cSaveDataPlayer? Record => PlayerSave?.GetSaveData();

    private static void Save() => Saves?.TrySaveGame();

    public bool IsInitialized => m_bInitialized;

    /// <summary>Unlocks the default pen and equips the saved pen, or the default pen when the save names none.</summary>
    public void Initialize()
    {
        var record = Record;
        if (m_defaultPenTheme != null && !IsPenThememUnlocked(m_defaultPenTheme)) record?.UnlockPenTheme(m_defaultPenTheme);
        string saved = record?.GetCurrentPenTheme() ?? "";
        int hash = !string.IsNullOrEmpty(saved) ? cBaseTheme.GetHash(saved) : m_defaultPenTheme?.m_iHash ?? 0;
        SetCurrentPenTheme(hash);
        m_bInitialized = true;
    }

    public cPenTheme? GetCurrentPenTheme() => m_currentPenTheme;

    /// <summary>Equips the pen with that hash, which also unlocks it and saves; an unknown hash changes nothing.</summary>
    public void SetCurrentPenTheme(int iIDHash)
    {
        var pen = GetPenThemeFromID(iIDHash);
        if (pen == null) return;
        m_currentPenTheme = pen;
        var record = Record;
        record?.UnlockPenTheme(pen);
        record?.SetCurrentPenTheme(pen);
        Save();
        DebugExtensions.LogSpam("Pen theme: " + iIDHash.ToString(CultureInfo.InvariantCulture));
        OnPenChanged?.Invoke(pen);
        if (StoreScreen != null) StoreScreen.Refresh();
    }

    public cPenTheme? GetPenThemeFromID(int iIDHash)
    {
        foreach (var pen in m_PenThemes) if (pen != null && pen.m_iHash == iIDHash) return pen;
        return null;
    }

    public int GetPenThemeIndex(cPenTheme? penTheme)
    {
        if (penTheme == null) return -1;
        for (int i = 0; i < m_PenThemes.Count; i++) if (m_PenThemes[i] != null && m_PenThemes[i].m_iHash == penTheme.m_iHash) return i;
        return -1;
    }

    public cPenTheme? GetPenThemeFromIndex(int index) => index >= 0 && index < m_PenThemes.Count ? m_PenThemes[index] : null;

    public int GetPenCount() => m_PenThemes.Count;

    /// <summary>The unlocked flag of the first record entry with the pen's id; false when there is none.</summary>
    public bool IsPenThememUnlocked(cPenTheme penTheme)
    {
        var entry = FindEntry(penTheme.m_sID);
        return entry != null && entry.m_bUnlocked;
    }

    public bool GetIsThemeEquipped(cPenTheme penThemeData) =>
        m_currentPenTheme != null && string.Equals(penThemeData.m_sID, m_currentPenTheme.m_sID, StringComparison.Ordinal);

    /// <summary>Every record entry is unlocked (true when there are none).</summary>
    public bool GetHasUnlockedAllColours()
    {
        var entries = Record?.GetPenThemesList();
        if (entries == null) return true;
        foreach (var e in entries) if (e != null && !e.m_bUnlocked) return false;
        return true;
    }

    public bool GetCanAffordAnyLockedPen()
    {
        int currency = Record?.GetCurrency() ?? 0;
        if (currency <= 0) return false;
        foreach (var pen in m_PenThemes)
            if (pen != null && pen.m_eUnlockMethod == eUnlockMethod.InGameCurrency && pen.m_iCurrencyPrice <= currency && !IsPenThememUnlocked(pen))
                return true;
        return false;
    }

    /// <summary>Unlocks every pen in the record, without saving.</summary>
    public void UnlockAllPenThemes()
    {
        var record = Record;
        if (record == null) return;
        foreach (var pen in m_PenThemes) if (pen != null) record.UnlockPenTheme(pen);
    }

    // The developer menu lists it by name; nothing in the game calls it.
#pragma warning disable IDE0051
    [DebugMenuMethod("Themes", "Unlock All themes", eDebugMenuType.ACTION)]
    private void UnlockAll() => UnlockAllPenThemes();
#pragma warning restore IDE0051

    /// <summary>Unlocks the first pen of the list (the rainbow pen), without saving, and equips it when asked.</summary>
    public void UnlockRainbowTheme(bool bEquip)
    {
        var pen = GetPenThemeFromIndex(0);
        if (pen == null) return;
        Record?.UnlockPenTheme(pen);
        if (bEquip) SetCurrentPenTheme(pen.m_iHash);
    }

    public int GetVideosWatchedForPen(string ID)
    {
        var entry = FindEntry(ID);
        if (entry != null) return entry.m_iVideosWatched;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[Theme Manager] Failed to get videos watched for Pen ID: {0}!", ID));
        return 0;
    }

    public void IncreaseVideosWatchedForPen(string ID)
    {
        var entry = FindEntry(ID);
        if (entry != null) entry.m_iVideosWatched++;
        else Log.Error(string.Format(CultureInfo.InvariantCulture, "[Theme Manager] Failed to increase video watched count for Pen ID: {0}!", ID));
    }

    private static cSaveDataComponent_Player.cThemeSaveData? FindEntry(string id)
    {
        var entries = Record?.GetPenThemesList();
        if (entries == null) return null;
        foreach (var e in entries) if (e != null && string.Equals(e.m_sID, id, StringComparison.Ordinal)) return e;
        return null;
    }

    /// <summary>A store item was bought: the pens it unlocks are unlocked, announced and saved.</summary>
    private void OnItemPurchased(string itemId, string payload)
    {
        // Only the registered manager answers (a test may have built others before it).
        if (IsDestroyed || !ReferenceEquals(Themes, this)) return;
        var record = Record;
        bool unlocked = false, saved = false;
        foreach (var pen in m_PenThemes.ToArray())
        {
            if (pen == null || pen.m_eUnlockMethod != eUnlockMethod.IAP || !string.Equals(pen.m_sIAPIdentifier, itemId, StringComparison.Ordinal)) continue;
            record?.UnlockPenTheme(pen);
            unlocked = true;
            if (IsStorePageActive(out var store))
            {
                store.playUnlockEffectsOnItem(pen.m_iHash);
                SetCurrentPenTheme(pen.m_iHash);
                saved = true;
            }
            OnPenChanged?.Invoke(pen);
        }
        // A bought pen is kept at once, not only when the store page next saves.
        if (unlocked && !saved) Save();
    }

    private static bool IsStorePageActive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out cStoreScreen? store)
    {
        store = StoreScreen;
        return store != null && UI != null && UI.IsPageActive(cPage.ePage.STORE_SCREEN);
    }

    protected override void Update()
    {
        if (!m_bInitialized) return;
        if (Input.GetKeyDown(Key.U)) UnlockAllPenThemes();
        if (Input.GetKeyDown(Key.M)) NextPenTheme();
        if (m_bLogUnlockedThemes)
        {
            m_bLogUnlockedThemes = false;
            var entries = Record?.GetPenThemesList();
            if (entries != null)
                foreach (var e in entries) if (e != null) DebugExtensions.LogThemes("Pens Unlocked: " + e.m_sID);
        }
    }

    /// <summary>Keyboard aid: equips the next pen in the list (after the last, the first) and re-applies it to the lines.</summary>
    [DebugMenuMethod("Themes", "Next Pen Theme", eDebugMenuType.ACTION)]
    private void NextPenTheme()
    {
        int i = GetPenThemeIndex(m_currentPenTheme);
        if (i == -1) return;
        int j = i + 1 < m_PenThemes.Count ? i + 1 : 0;
        var pen = m_PenThemes[j];
        Record?.UnlockPenTheme(pen);
        Save();
        SetCurrentPenTheme(pen.m_iHash);
        if (Run != null) Run.UpdateLineMaterials();
    }
}
