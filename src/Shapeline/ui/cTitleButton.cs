using Engine;

/// <summary>
/// Ties a button of the title, world-select or level-select page to its action when the page is created
/// (a copied button starts with no listeners). Stand-in until the button hub routes these buttons.
/// </summary>
public class cTitleButton : Component, IAwake
{
    public enum eAction { Play, WorldSelect, Store, NoAds, Settings, PhotoMode, Left, Right, TapToContinue, Back }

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
            case eAction.Play: cTitleActions.Play(); break;
            case eAction.WorldSelect: cTitleActions.WorldSelect(); break;
            case eAction.Store: cTitleActions.Store(); break;
            case eAction.NoAds: cTitleActions.NoAds(); break;
            case eAction.Settings: cTitleActions.Settings(); break;
            case eAction.PhotoMode: cTitleActions.PhotoMode(); break;
            case eAction.Left: Main.TitleScreen?.MoveLeft(); break;
            case eAction.Right: Main.TitleScreen?.MoveRight(); break;
            case eAction.TapToContinue: cTitleActions.TapToContinue(); break;
            case eAction.Back: cTitleActions.Back(); break;
        }
    }

    /// <summary>Gives a template button its action.</summary>
    public static Button On(Button button, eAction action)
    {
        button.gameObject.AddComponent<cTitleButton>().m_eAction = action;
        return button;
    }
}
