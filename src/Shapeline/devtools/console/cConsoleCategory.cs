/*
 * Setup binds the row to a position in the console's category list and paints its state, and each
 * press toggles that category in the manager and recolours the row from the result.
 */
using Engine;

/// <summary>One row of the console's category list: a switch that hides or shows the category's lines.</summary>
public class cConsoleCategory : cRepeatingElementBase
{
    // What the console category uses of the registry.
    private static cDebugConsoleManager DebugConsole => Main.DebugConsole;

    public Text? m_Text;
    public Image? m_Image;
    public Image? m_ColorImage;
    public Button? m_Button;
    /// <summary>
    /// Position in creation order, not a category id; the manager maps it to the id.
    /// </summary>
    public int m_iIndex;

    protected override void Awake()
    {
        m_Button = GetComponent<Button>();
        if (m_Button != null) m_Button.interactable = true;
        if (m_Image != null) m_Image.color = cDebugConsoleManager.s_Shown;
    }

    public override void Setup(int index)
    {
        var console = DebugConsole;
        if (console.m_bDisabled) return;
        m_iIndex = index;
        m_Text?.SetText(console.GetCategoryNameFromDisplayIndex(index));
        if (m_Image != null) m_Image.color = console.GetCategoryEnabled(index) ? cDebugConsoleManager.s_Shown : cDebugConsoleManager.s_Hidden;
        if (m_ColorImage != null) m_ColorImage.color = console.GetCategoryColorFromDisplayIndex(index);
        if (m_Button != null)
        {
            // Without this, a second Setup would leave two listeners, and one click would toggle
            // twice, changing nothing.
            m_Button.onClick.RemoveAllListeners();
            m_Button.onClick.AddListener(OnPressed);
        }
    }

    public void OnPressed()
    {
        var console = DebugConsole;
        // Returns the new state: true when the id was in the disabled list and has been removed.
        bool shown = console.ToggleCategory(m_iIndex);
        if (m_Image != null) m_Image.color = shown ? cDebugConsoleManager.s_Shown : cDebugConsoleManager.s_Hidden;
    }
}
