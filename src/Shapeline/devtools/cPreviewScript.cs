using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// What the developer previews share: nothing runs until the game is up (the app flow and the pages exist);
/// from then on <see cref="Step"/> runs every frame, in the step the preview has reached, until the preview
/// calls <see cref="Finish"/>, after which it stays idle and leaves the game to the player.
/// </summary>
public abstract class cPreviewScript<TStep> : Component where TStep : struct, Enum
{
    // What every preview script uses of the registry.
    private static cGameManager Game => Main.GameManager;
    private static cPopupManager Popups => Main.PopupManager;
    private static cUIManager UI => Main.UIManager;

    protected TStep m_eStep;
    /// <summary>Unscaled seconds since the game came up or since the last <see cref="Next"/>.</summary>
    protected float m_fWait;
    private bool m_bFinished;

    protected override void Update()
    {
        var game = Game;
        var ui = UI;
        if (m_bFinished || game == null || ui == null || ui.m_PageList.Count == 0) return;
        m_fWait += Time.UnscaledDeltaTime;
        if (PutAwayTitleQuestion(game, ui)) return;
        Step(game, ui);
    }

    /// <summary>
    /// The title's own questions (the notification request, the rate-me prompt) would hold a preview that waits
    /// for the title: while the preview runs they are put away unanswered and the title shown, so nothing the
    /// player would have answered is stored and the title asks again at its next chance.
    /// </summary>
    private static bool PutAwayTitleQuestion(cGameManager game, cUIManager ui)
    {
        var popups = Popups;
        if (popups == null || game.m_State != cGameManager.eState.SHOWING_POPUP) return false;
        var question = popups.m_CurrentPopup;
        if (question is not (cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN or cPopupManager.ePopup.RATE_ME_SCREEN_TITLE)) return false;
        popups.HidePopup(question, false);
        if (game.m_State == cGameManager.eState.TITLE_SCREEN) ui.ShowPage(P.TITLE_SCREEN);
        return true;
    }

    /// <summary>One frame of the preview, once the game is up and until it has finished.</summary>
    protected abstract void Step(cGameManager game, cUIManager ui);

    protected void Next(TStep step)
    {
        m_eStep = step;
        m_fWait = 0f;
    }

    protected void Finish() => m_bFinished = true;

    /// <summary>The page is shown and no transition moves it, so a press on it lands as a player's would.</summary>
    protected static bool IsSettled(cUIManager ui, P page)
    {
        var p = ui.TryGetPage(page);
        return p != null && p.IsPageActive() && !p.IsInTransition();
    }

    /// <summary>The app flow rests on the title and its page has settled.</summary>
    protected static bool IsTitleUp(cGameManager game, cUIManager ui) =>
        game.m_State == cGameManager.eState.TITLE_SCREEN && !game.IsTransitioning() && IsSettled(ui, P.TITLE_SCREEN);

    /// <summary>Presses a button with this action, sound and all, as a tap on it would.</summary>
    protected void Press(B action)
    {
        var button = gameObject.GetComponent<cButton>() ?? gameObject.AddComponent<cButton>();
        button.m_Button = action;
        button.ButtonPressed();
    }
}
