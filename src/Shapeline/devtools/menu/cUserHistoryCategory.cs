using Engine;

/// <summary>
/// One row of the user-history category list: a switch that hides or shows the category's entries. It fills
/// itself from the history model alone, whatever the console's state.
/// </summary>
public class cUserHistoryCategory : cRepeatingElementBase
{
    // What the user history category uses of the registry.
    private static cUserHistoryManager UserHistory => Main.UserHistoryManager;

    public Text? m_Text;
    public Image? m_Image;
    public Image? m_ColorImage;
    public Button? m_Button;
    public int m_iIndex;
    public bool m_bEnabled = true;

    protected override void Awake()
    {
        m_Button = GetComponent<Button>();
        if (m_Button != null) m_Button.interactable = true;
        if (m_Image != null) m_Image.color = cDebugConsoleManager.s_Shown;
    }

    public override void Setup(int index)
    {
        var history = UserHistory;
        m_iIndex = index;
        m_Text?.SetText(history.GetCategoryName(index));
        m_bEnabled = history.GetIsCategoryEnabled(index);
        if (m_Image != null) m_Image.color = m_bEnabled ? cDebugConsoleManager.s_Shown : cDebugConsoleManager.s_Hidden;
        if (m_ColorImage != null) m_ColorImage.color = history.GetCategoryColor(index);
        if (m_Button != null)
        {
            m_Button.onClick.RemoveAllListeners();
            m_Button.onClick.AddListener(OnPressed);
        }
    }

    public void OnPressed()
    {
        m_bEnabled = !m_bEnabled;
        UserHistory.SetCategoryEnabled(m_iIndex, m_bEnabled);
        if (m_Image != null) m_Image.color = m_bEnabled ? cDebugConsoleManager.s_Shown : cDebugConsoleManager.s_Hidden;
    }
}
