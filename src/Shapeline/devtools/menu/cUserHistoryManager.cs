/*
 * Keeps history entries, their categories and a display list of the entries that pass the category
 * filter. Rows ask for text and colour by display position, which is turned into an entry index
 * and then into that entry's category. Category IDs are positions in the category list, so
 * reordering or removing categories would change what stored IDs refer to. The display list is a
 * snapshot: after entries or enabled flags change, RebuildDisplayList must run before the rows
 * reflect it.
 */
using Engine;

/// <summary>
/// The user-history viewer's model: entries by category with a display list of the shown categories. The
/// game's logging calls record nothing, so the history stays empty and nothing is read or written.
/// </summary>
public class cUserHistoryManager : Component
{
    public struct ColorLookups { public string m_sCategoryName; public Color m_Color; }

    public class cHistoryEntry
    {
        public string m_sTimeStamp = "";
        public string m_sCategory = "";
        public string m_sContents = "";
        public int m_iCategoryID;
    }

    public class cDebugActionSaveData { public List<cHistoryEntry> list = new(); }

    public class cCategories
    {
        public string m_sCategoryName = "";
        public bool m_bEnabled = true;
        public Color m_CategoryColor = s_Grey;
    }

    public static readonly Color s_Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public event Action? m_Event_OnMessageAdded;
    public event Action? m_Event_OnDisplayListRebuilt;
    public List<ColorLookups> m_ColourLookups = new();
    public bool m_bShowTimeStamps = true;
    public cDebugActionSaveData? m_Data;
    public List<cCategories> m_Categories = new();
    /// <summary>
    /// Holds indexes into m_Data.list in entry order. With entries of categories 0, 1, 0 and
    /// category 1 disabled it is [0, 2], so row 1 shows entry 2.
    /// </summary>
    public List<int> m_DisplayList = new();

    protected override void Awake()
    {
        Main.UserHistoryManager = this;
        // Data assigned before Awake is kept.
        m_Data ??= new cDebugActionSaveData();
    }

    public void LogMenu(string action) { }
    public void LogPurchase(string action) { }
    public void LogCurrency(string action) { }
    public void LogCustom(string category, string action) { }

    /// <summary>Never raised by the game (nothing is logged); kept for the viewer page's subscription.</summary>
    protected void RaiseMessageAdded() => m_Event_OnMessageAdded?.Invoke();

    /// <summary>
    /// Adds the category when no name matches, so a lookup can grow the list. Matching is
    /// case-sensitive: "Menu" and "menu" get separate IDs.
    /// </summary>
    public int GetCategory(string name)
    {
        for (int i = 0; i < m_Categories.Count; i++)
            if (string.Equals(m_Categories[i].m_sCategoryName, name, StringComparison.Ordinal)) return i;
        return AddCategory(name);
    }

    /// <summary>A new enabled category; the first colour entry of that exact name gives its colour.</summary>
    public int AddCategory(string name)
    {
        var category = new cCategories { m_sCategoryName = name };
        foreach (var lookup in m_ColourLookups)
            if (string.Equals(lookup.m_sCategoryName, name, StringComparison.Ordinal)) { category.m_CategoryColor = lookup.m_Color; break; }
        m_Categories.Add(category);
        return m_Categories.Count - 1;
    }

    public void RebuildDisplayList()
    {
        m_DisplayList.Clear();
        var entries = m_Data?.list;
        if (entries != null)
            for (int i = 0; i < entries.Count; i++)
                if (GetIsCategoryEnabled(entries[i].m_iCategoryID)) m_DisplayList.Add(i);
        // Raised even when there is no data, so listeners also learn that the list is now empty.
        m_Event_OnDisplayListRebuilt?.Invoke();
    }

    /// <summary>
    /// The position must lie within the display list; unlike Entry, this throws when it doesn't.
    /// </summary>
    public int GetIDFromDisplayIndex(int position) => m_DisplayList[position];

    /// <summary>
    /// Null for a position outside the display list, or for an index the entry list no longer
    /// reaches because it shrank since the last rebuild.
    /// </summary>
    private cHistoryEntry? Entry(int position)
    {
        if (position < 0 || position >= m_DisplayList.Count) return null;
        int id = m_DisplayList[position];
        var entries = m_Data?.list;
        return entries != null && id >= 0 && id < entries.Count ? entries[id] : null;
    }

    public string GetHistoryLine(int position)
    {
        var e = Entry(position);
        if (e == null) return "";
        // Time stamps replace the category name: "10:05:  > Open" with them, "Menu: Open" without.
        return m_bShowTimeStamps ? e.m_sTimeStamp + ":  > " + e.m_sContents : e.m_sCategory + ": " + e.m_sContents;
    }

    public Color GetHistoryLineColor(int position)
    {
        var e = Entry(position);
        return e == null ? s_Grey : GetCategoryColor(e.m_iCategoryID);
    }

    private bool Has(int id) => id >= 0 && id < m_Categories.Count;

    public string GetCategoryName(int id) => Has(id) ? m_Categories[id].m_sCategoryName : "UNKNOWN";
    public Color GetCategoryColor(int id) => Has(id) ? m_Categories[id].m_CategoryColor : s_Grey;
    /// <summary>
    /// An unknown ID counts as enabled, so its entries stay listed, in grey, even after every
    /// category is switched off.
    /// </summary>
    public bool GetIsCategoryEnabled(int id) => !Has(id) || m_Categories[id].m_bEnabled;

    public void SetCategoryEnabled(int id, bool enabled)
    {
        if (Has(id)) m_Categories[id].m_bEnabled = enabled;
        RebuildDisplayList();
    }

    public void SetAllCategoriedEnabled(bool enabled)
    {
        foreach (var c in m_Categories) c.m_bEnabled = enabled;
        RebuildDisplayList();
    }

    /// <summary>
    /// Counts the entries shown after filtering, which can be fewer than those stored.
    /// </summary>
    public int GetHistoryCount() => m_DisplayList.Count;
    public int GetCategoryCount() => m_Categories.Count;

    public string GetDataPath() => Folders.PersistentData + "/debugactions.json";
}
