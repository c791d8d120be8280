/*
 * Turns each answer to the rate-me prompt into a call on the rating manager and the screen change
 * that follows. The rating page's three answers share RateMeAnswer, which goes back to the title;
 * the popup's yes leads on to that page, while its no returns to the title directly. PerformRateMe
 * answers false for a button it does not know.
 */
using System.Globalization;
using Engine;
using Tovani;
using Tovani.SaveData;
using Tovani.TvSocial;
using Tovani.UI;
using P = cPage.ePage;
using S = cGameManager.eState;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>The button hub's actions for the rate-me prompt's buttons.</summary>
public partial class cButton
{
    private static void RateMeAnswer(Action<cRateMeManager> answer)
    {
        // Without a rating manager the answer is dropped, but the steps below still run, so the
        // player can leave the page.
        if (RateMe != null) answer(RateMe);
        Enter(S.TITLE_SCREEN);
        UI?.TryGetPage(P.TITLE_SCREEN)?.SetButtonsInteractable(true);
        Hide(P.RATE_ME_SCREEN);
    }

    private static bool PerformRateMe(eButton button, string objectName)
    {
        switch (button)
        {
            case eButton.RATE_ME_SCREEN_OK: RateMeAnswer(r => r.PlayerResponse_DoRateMe()); break;
            case eButton.RATE_ME_SCREEN_LATER: RateMeAnswer(r => r.PlayerResponse_Later()); break;
            case eButton.RATE_ME_SCREEN_DENIED: RateMeAnswer(r => r.PlayerResponse_DontRateMe()); break;
            case eButton.RATE_ME_PROMPT_YES:
                Popups?.HidePopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE, true);
                Show(P.RATE_ME_SCREEN);
                // The same page stays up and turns to the rating.
                UI?.TryGetPage(P.RATE_ME_SCREEN)?.GetComponentInChildren<cRateMeSteps>(true)?.ShowRateStep();
                break;
            // This answer is given on the popup, so the popup is hidden here and not the rating
            // page.
            case eButton.RATE_ME_PROMPT_NO:
                UI?.TryGetPage(P.TITLE_SCREEN)?.SetButtonsInteractable(true);
                RateMe?.PlayerResponse_DidNotLike();
                Popups?.HidePopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE, true);
                Enter(S.TITLE_SCREEN);
                break;
            default: return false;
        }
        return true;
    }
}
