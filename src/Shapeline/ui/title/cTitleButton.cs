using Engine;
using Tovani.UI;

/// <summary>
/// Ties the buttons the button hub has no action for to theirs when the page is created (a copied button
/// starts with no listeners): the world reveal's tap to go on, and the way back from world and level select,
/// which the back key presses too.
/// </summary>
public class cTitleButton : Component, IAwake, IUIBackButtonListener
{
    // What the title button uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;
    private static cUIBackButtonManager BackButtons => Main.BackButtonManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cGameManager Game => Main.GameManager;
    private static cUIManager UI => Main.UIManager;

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
        if (AnswersBackKey && BackButtons != null) BackButtons.RegisterBackButton(this);
    }

    public void DeregisterBackButton()
    {
        if (AnswersBackKey && BackButtons != null) BackButtons.DeRegisterBackButton(this);
    }

    /// <summary>As the hub's buttons: only while shown, pressable and no page is moving.</summary>
    public bool BackButtonPressed()
    {
        if (!AnswersBackKey || !gameObject.activeInHierarchy) return false;
        var button = GetComponent<Button>();
        if (button != null && !button.interactable) return false;
        if (UI != null && UI.IsTransitioning()) return false;
        Invoke();
        return true;
    }

    public void Invoke()
    {
        switch (m_eAction)
        {
            case eAction.TapToContinue: Dioramas.SetTappedToContinue(); break;
            case eAction.Back:
                Audio.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
                Game.StartState(cGameManager.eState.TITLE_SCREEN);
                break;
        }
    }
}
