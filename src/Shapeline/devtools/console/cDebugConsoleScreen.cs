using Engine;

/// <summary>
/// The console page: the filed log lines and the categories in two pooled lists, with buttons to jump to the
/// top or the bottom, to show or hide every category and to clear. The game's console is disabled, so the
/// page shows its notice and two empty lists, and its buttons change nothing.
/// </summary>
public class cDebugConsoleScreen : Component
{
    // What the debug console screen uses of the registry.
    private static cDebugConsoleManager DebugConsole => Main.DebugConsole;

    public cScrollFixedNodePooler? m_ConsolePooler;
    public cScrollFixedNodePooler? m_CategoryPooler;
    public GameObject? m_DisabledMessage;
    public Button? m_TopButton, m_BottomButton, m_ShowAllButton, m_HideAllButton, m_ClearButton;
    private bool m_bSubscribed;
    private Action<int>? m_OnAdded;
    private Action? m_OnChanged;

    protected override void Awake()
    {
        m_TopButton?.onClick.AddListener(SkipToTop);
        m_BottomButton?.onClick.AddListener(SkipToBottom);
        m_ShowAllButton?.onClick.AddListener(() => ToggleAll(true));
        m_HideAllButton?.onClick.AddListener(() => ToggleAll(false));
        m_ClearButton?.onClick.AddListener(ClearAll);
    }

    protected override void OnEnable()
    {
        var console = DebugConsole;
        // A page shown without the game's services (the page preview) has no console: it reads as disabled.
        bool disabled = console == null || console.m_bDisabled;
        m_DisabledMessage?.SetActive(disabled);
        if (disabled)
        {
            m_ConsolePooler?.SetNodeMaxTotal(0);
            m_CategoryPooler?.SetNodeMaxTotal(0);
            return;
        }
        UpdateCounts();
        if (m_bSubscribed || console == null) return;
        m_OnAdded ??= _ => UpdateCounts();
        m_OnChanged ??= UpdateCounts;
        console.m_Event_OnMessageAdded += m_OnAdded;
        console.m_Event_DisplayListChanged += m_OnChanged;
        m_bSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (!m_bSubscribed) return;
        var console = DebugConsole;
        console.m_Event_OnMessageAdded -= m_OnAdded;
        console.m_Event_DisplayListChanged -= m_OnChanged;
        m_bSubscribed = false;
    }

    public void UpdateCounts()
    {
        var console = DebugConsole;
        m_CategoryPooler?.SetNodeMaxTotal(console.GetCategoryCount());
        m_ConsolePooler?.SetNodeMaxTotal(console.GetDisplayCount());
    }

    public void SkipToTop() => m_ConsolePooler?.ScrollToIndex(0, true);

    public void SkipToBottom()
    {
        if (m_ConsolePooler != null) m_ConsolePooler.ScrollToIndex(m_ConsolePooler.m_iNodeMaxTotal, true);
    }

    public void ToggleAll(bool shown)
    {
        var console = DebugConsole;
        if (console != null && !console.m_bDisabled) console.ToggleAllCategories(shown);
    }

    public void ClearAll()
    {
        var console = DebugConsole;
        if (console != null && !console.m_bDisabled) console.ClearAll();
    }
}
