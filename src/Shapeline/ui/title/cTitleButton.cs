using Engine;
using Tovani.UI;

/// <summary>
/// Ties the buttons the button hub has no action for to theirs when the page is created (a copied button
/// starts with no listeners): the world reveal's tap to go on, and the way back from world and level select,
/// which the back key presses too.
/// </summary>
public class cTitleButton : Component, IAwake, IUIBackButtonListener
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

    private bool AnswersBackKey => m_eAction == eAction.Back;

    protected override void OnEnable() => RegisterBackButton();

    protected override void OnDisable() => DeregisterBackButton();

    public void RegisterBackButton()
    {
        if (AnswersBackKey && Main.BackButtonManager != null) Main.BackButtonManager.RegisterBackButton(this);
    }

    public void DeregisterBackButton()
    {
        if (AnswersBackKey && Main.BackButtonManager != null) Main.BackButtonManager.DeRegisterBackButton(this);
    }

    /// <summary>As the hub's buttons: only while shown, pressable and no page is moving.</summary>
    public bool BackButtonPressed()
    {
        if (!AnswersBackKey || !gameObject.activeInHierarchy) return false;
        var button = GetComponent<Button>();
        if (button != null && !button.interactable) return false;
        if (Main.UIManager != null && Main.UIManager.IsTransitioning()) return false;
        Invoke();
        return true;
    }

    public void Invoke()
    {
        switch (m_eAction)
        {
            case eAction.TapToContinue: Main.DioramaManager.SetTappedToContinue(); break;
            case eAction.Back:
                Main.AudioManager.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
                Main.GameManager.StartState(cGameManager.eState.TITLE_SCREEN);
                break;
        }
    }
}
