using Engine;

/// <summary>
/// The user-history page: the history's shown entries and its categories in two pooled lists, with buttons
/// to show or hide every category and to switch time stamps. The game's history records nothing, so both
/// lists stay empty and the page says so.
/// </summary>
public class cUserHistoryScreen : Component
{
    // What the user history screen uses of the registry.
    private static cUserHistoryManager UserHistory => Main.UserHistoryManager;

    public cScrollFixedNodePooler? m_HistoryPooler;
    public cScrollFixedNodePooler? m_CategoryPooler;
    /// <summary>The notice over the history list, shown while the history holds no entry at all.</summary>
    public GameObject? m_EmptyMessage;
    public Button? m_ShowAllButton, m_HideAllButton, m_TimeStampsButton;

    protected override void Awake()
    {
        m_ShowAllButton?.onClick.AddListener(ToggleAllOn);
        m_HideAllButton?.onClick.AddListener(ToggleAllOff);
        m_TimeStampsButton?.onClick.AddListener(ToggleTimeStamps);
    }

    protected override void Start()
    {
        // The page lives as long as the history model, so the handlers stay for good.
        var history = UserHistory;
        if (history == null) return;
        history.m_Event_OnMessageAdded += UpdateHistoryCount;
        history.m_Event_OnDisplayListRebuilt += UpdateHistoryCount;
    }

    protected override void OnEnable() => UpdateHistoryCount();

    public void UpdateHistoryCount()
    {
        // A page shown without the game's services (the page preview) has no history: two empty lists.
        var history = UserHistory;
        int count = history == null ? 0 : history.GetHistoryCount();
        m_HistoryPooler?.SetNodeMaxTotal(count);
        m_CategoryPooler?.SetNodeMaxTotal(history == null ? 0 : history.GetCategoryCount());
        m_EmptyMessage?.SetActive(history?.m_Data == null || history.m_Data.list.Count == 0);
    }

    public void ToggleAllOn() => UserHistory?.SetAllCategoriedEnabled(true);

    public void ToggleAllOff() => UserHistory?.SetAllCategoriedEnabled(false);

    public void ToggleTimeStamps()
    {
        var history = UserHistory;
        if (history == null) return;
        history.m_bShowTimeStamps = !history.m_bShowTimeStamps;
        history.RebuildDisplayList();
    }
}
