using Engine;

/// <summary>
/// Ties the buttons the button hub has no action for to theirs when the page is created (a copied button
/// starts with no listeners): the world reveal's tap to go on, and the way back from world and level select.
/// </summary>
public class cTitleButton : Component, IAwake
{
    public enum eAction { TapToContinue, Back }

    public eAction m_eAction;
    private bool m_bWired;

    public void OnAwake()
    {
        if (m_bWired) return;
        var button = GetComponent<Button>();
        if (button == null) return;
        m_bWired = true;
        button.onClick.AddListener(Invoke);
    }

    public void Invoke()
    {
        switch (m_eAction)
        {
            case eAction.TapToContinue: Main.DioramaManager?.SetTappedToContinue(); break;
            case eAction.Back:
                Main.AudioManager?.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
                Main.GameManager?.StartState(cGameManager.eState.TITLE_SCREEN);
                break;
        }
    }
}
