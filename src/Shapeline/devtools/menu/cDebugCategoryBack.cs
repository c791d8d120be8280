using Engine;

/// <summary>The back button of a developer-menu category: returns from the category to the list of categories.</summary>
public class cDebugCategoryBack : Component
{
    public GameObject? m_CategoriesPanel;
    public GameObject? m_CategoryPanel;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnButtonClicked);

    public void OnButtonClicked()
    {
        m_CategoriesPanel?.SetActive(true);
        m_CategoryPanel?.SetActive(false);
    }
}
