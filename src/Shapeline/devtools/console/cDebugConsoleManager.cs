using Engine;

/// <summary>
/// The in-game log viewer's model: log lines filed into a fixed ring buffer under categories taken from the
/// tagged log's "$!$" tag, and a display list of the lines whose category is shown. The game creates it
/// disabled with an empty buffer and never subscribes it to the engine log, so it stays empty; a developer
/// build can give it a buffer with <see cref="CreateBuffer"/> and feed it through <see cref="HandleLog"/>.
/// </summary>
public class cDebugConsoleManager : Component
{
    public const string TagDelimiter = "$!$";

    public struct MessageData { public string m_sMessage; public int m_iCategory; }
    public struct CategoryData { public string m_sName; public Color m_Color; }
    public struct ColorLookups { public string m_sName; public Color m_Color; }

    public static readonly Color s_Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color s_Shown = new(0f, 1f, 0f, 1f);
    public static readonly Color s_Hidden = new(1f, 0f, 0f, 1f);

    public event Action<int>? m_Event_OnMessageAdded;
    public event Action? m_Event_DisplayListChanged;
    public List<ColorLookups> m_ColourLookups = new();
    public bool m_bDisabled;
    public static int i_MaxEntries { get => s_MaxEntries.Value; set => s_MaxEntries.Value = value; }
    private static readonly LaunchState<int> s_MaxEntries = new(300);
    public int[] m_iDisplayList = Array.Empty<int>();
    public int m_iDisplayListCount;
    public MessageData[] m_messageData = Array.Empty<MessageData>();
    public int m_iMessageAddIndex;
    public int m_iMessageDisplayIndex;
    public int m_iMessageCount;
    public bool m_bBufferFull;
    public int m_iCategoryIndex;
    public Dictionary<int, CategoryData> m_CategoryData = new();
    /// <summary>The category ids in order of creation (a category's list position is its place here).</summary>
    private readonly List<int> m_CategoryOrder = new();
    public List<int> m_DisabledCategories = new();

    protected override void Awake()
    {
        Main.DebugConsole = this;
        CreateBuffer(0);
        m_bDisabled = true;
    }

    protected override void OnDestroy()
    {
        Log.MessageLogged -= HandleLog;
    }

    /// <summary>Gives the console a buffer of <paramref name="entries"/> lines (the game's own is 0) and empties it.</summary>
    public void CreateBuffer(int entries)
    {
        entries = Math.Max(0, entries);
        m_messageData = new MessageData[entries];
        m_iDisplayList = new int[entries];
        for (int i = 0; i < entries; i++) m_messageData[i] = new MessageData { m_sMessage = "", m_iCategory = -1 };
        m_iMessageAddIndex = m_iMessageDisplayIndex = m_iMessageCount = m_iDisplayListCount = 0;
        m_bBufferFull = false;
    }

    /// <summary>
    /// Files one log line. A buffer of no entries (the game's own) files nothing: there is no slot to write.
    /// </summary>
    public void HandleLog(string message, string stack, LogLevel level)
    {
        int length = m_messageData.Length;
        if (length == 0) return;
        message ??= "";
        string text, category;
        int first = message.IndexOf(TagDelimiter, StringComparison.Ordinal);
        int last = message.LastIndexOf(TagDelimiter, StringComparison.Ordinal);
        if (first >= 0 && last != first)
        {
            int start = first + TagDelimiter.Length;
            category = message.Substring(start, last - start);
            text = message.Substring(last + TagDelimiter.Length);
        }
        else
        {
            text = message;
            category = LevelName(level);
        }

        m_messageData[m_iMessageAddIndex] = new MessageData { m_sMessage = text, m_iCategory = GetCategoryNameFromDisplayIndex(category) };
        if (m_bBufferFull) m_iMessageDisplayIndex++;
        else
        {
            m_iMessageCount = Math.Min(m_iMessageCount + 1, length);
            if (m_iMessageCount == length) { m_bBufferFull = true; m_iMessageDisplayIndex = 0; }
        }
        m_iMessageAddIndex++;
        m_Event_OnMessageAdded?.Invoke(m_iMessageCount);
        if (m_iMessageAddIndex >= length) m_iMessageAddIndex = 0;
        if (m_iMessageDisplayIndex >= length) m_iMessageDisplayIndex = 0;
        RebuildDisplayList();
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Error => "Error",
        LogLevel.Assert => "Assert",
        LogLevel.Warning => "Warning",
        LogLevel.Exception => "Exception",
        _ => "Log",
    };

    public void ClearAll()
    {
        for (int i = 0; i < m_messageData.Length; i++) m_messageData[i] = new MessageData { m_sMessage = "", m_iCategory = -1 };
        m_iMessageAddIndex = m_iMessageDisplayIndex = m_iMessageCount = m_iDisplayListCount = 0;
        m_bBufferFull = false;
        m_CategoryData.Clear();
        m_CategoryOrder.Clear();
        m_DisabledCategories.Clear();
        RebuildDisplayList();
    }

    public void RebuildDisplayList()
    {
        m_iDisplayListCount = 0;
        int length = m_messageData.Length;
        for (int k = 0; k < m_iMessageCount; k++)
        {
            int p = m_iMessageDisplayIndex + k;
            if (p >= length) p -= length;
            if (!m_DisabledCategories.Contains(m_messageData[p].m_iCategory)) m_iDisplayList[m_iDisplayListCount++] = p;
        }
        m_Event_DisplayListChanged?.Invoke();
    }

    private bool InDisplay(int position) => position >= 0 && position < m_iDisplayListCount;

    public string GetLog(int position) => InDisplay(position) ? m_messageData[m_iDisplayList[position]].m_sMessage : "Error";

    public int GetMessageCategory(int position) => InDisplay(position) ? m_messageData[m_iDisplayList[position]].m_iCategory : 0;

    public Color GetColor(int position) => GetCategoryColor(GetMessageCategory(position));

    public Color GetCategoryColor(int id) => m_CategoryData.TryGetValue(id, out var c) ? c.m_Color : s_Grey;

    public int GetCategoryIDFromDisplayIndex(int position) =>
        position >= 0 && position < m_CategoryOrder.Count ? m_CategoryOrder[position] : 0;

    public string GetCategoryNameFromDisplayIndex(int position) =>
        m_CategoryData.TryGetValue(GetCategoryIDFromDisplayIndex(position), out var c) ? c.m_sName : "Error";

    /// <summary>Find or create: the id of the first category with exactly this name.</summary>
    public int GetCategoryNameFromDisplayIndex(string name)
    {
        for (int i = 0; i < m_CategoryOrder.Count; i++)
            if (string.Equals(m_CategoryData[m_CategoryOrder[i]].m_sName, name, StringComparison.Ordinal)) return m_CategoryOrder[i];
        return AddNewCategory(name);
    }

    /// <summary>A new category with the next id; the last colour entry of that exact name gives its colour.</summary>
    public int AddNewCategory(string name)
    {
        var colour = s_Grey;
        foreach (var lookup in m_ColourLookups)
            if (string.Equals(lookup.m_sName, name, StringComparison.Ordinal)) colour = lookup.m_Color;
        int id = m_iCategoryIndex++;
        m_CategoryData[id] = new CategoryData { m_sName = name, m_Color = colour };
        m_CategoryOrder.Add(id);
        return id;
    }

    public Color GetCategoryColorFromDisplayIndex(int position) => GetCategoryColor(GetCategoryIDFromDisplayIndex(position));

    public bool GetCategoryEnabled(int position) => !m_DisabledCategories.Contains(GetCategoryIDFromDisplayIndex(position));

    public bool ToggleCategory(int position)
    {
        int id = GetCategoryIDFromDisplayIndex(position);
        bool shown = m_DisabledCategories.Remove(id);
        if (!shown) m_DisabledCategories.Add(id);
        RebuildDisplayList();
        return shown;
    }

    public void ToggleAllCategories(bool shown)
    {
        if (shown) m_DisabledCategories.Clear();
        else
            foreach (var id in m_CategoryOrder)
                if (!m_DisabledCategories.Contains(id)) m_DisabledCategories.Add(id);
        RebuildDisplayList();
    }

    public int GetMessageCount() => m_iMessageCount;
    public int GetDisplayCount() => m_iDisplayListCount;
    public int GetCategoryCount() => m_CategoryOrder.Count;
}
