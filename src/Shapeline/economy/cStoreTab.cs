using Engine;

/// <summary>A tab with two looks: one holder shows while it is selected, the other while it is not.</summary>
public class cStoreTab : Component
{
    public GameObject? m_SelectedHolder;
    public GameObject? m_UnselectedHolder;
    public bool m_bIsSelected;

    public void SetSelectedState(bool selected)
    {
        m_bIsSelected = selected;
        m_SelectedHolder?.SetActive(selected);
        m_UnselectedHolder?.SetActive(!selected);
    }
}
