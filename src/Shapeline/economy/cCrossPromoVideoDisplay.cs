using Engine;

/// <summary>
/// A cross-promotion video panel at one location. Until the catalogue is wired in, there is never a video to
/// show, so the panel stays hidden; hides are recorded.
/// </summary>
public class cCrossPromoVideoDisplay : Component
{
    public string m_Location = "TitleScreen";
    public bool m_bShowing;
    public readonly List<bool> m_Hides = new();

    public void Show() { }

    public void Hide(bool instant)
    {
        m_Hides.Add(instant);
        m_bShowing = false;
    }
}
