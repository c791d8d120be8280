using Engine;

/// <summary>
/// Fills the publisher's message page with the last message that arrived from the download server, and marks
/// it shown so it is not offered again. A message without an address has one button (close); one with an
/// address has two (open and close).
/// </summary>
public class cTvMessageScreen : Component
{
    // What the publisher's message screen uses of the registry.
    private static Tovani.RemoteData.cRemoteDataManager Remote => Main.RemoteDataManager;

    public Text? m_Title;
    public Text? m_Body;
    public GameObject? m_OneButtonLayout;
    public GameObject? m_TwoButtonLayout;

    protected override void OnEnable()
    {
        string title = "", message = "", url = "";
        var remote = Remote;
        if (remote != null)
        {
            remote.GetTvMessageContents(out title, out message, out url);
            remote.SetTvMessageShown();
        }
        m_Title?.SetText(title);
        m_Body?.SetText(message);
        bool oneButton = url.Length == 0 && m_OneButtonLayout != null && m_TwoButtonLayout != null;
        m_OneButtonLayout?.SetActive(oneButton);
        m_TwoButtonLayout?.SetActive(!oneButton);
    }
}
