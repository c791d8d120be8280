/*
 * Carries out one button tap per call by changing the game state, a page or a popup, or by passing
 * the tap to the manager concerned. PerformAdverts answers true for a button it knows and false
 * for one outside its group, so its caller can tell the two apart. Where a manager is reached
 * through ?. and is missing, that step is skipped and the button still counts as handled.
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

/// <summary>The button hub's actions for the advert-removal, no-video, cross-promotion and news-message buttons.</summary>
public partial class cButton
{
    private static bool PerformAdverts(eButton button, string objectName)
    {
        var tv = TvMessages;
        switch (button)
        {
            case eButton.TV_MESSAGE_SHOW: tv?.ShowInterstitial(true); break;
            case eButton.TV_MESSAGE_OK:
                {
                    // Starts empty because the ?. call leaves it untouched when there is no
                    // Remote; an empty address opens nothing.
                    string url = "";
                    Remote?.GetTvMessageContents(out _, out _, out url);
                    if (url.Length > 0) Services.Current.LinkOpener.OpenURL(url);
                    // OK finishes through the close button's action, link or no link, so both
                    // share one way out.
                    Perform(eButton.TV_MESSAGE_CLOSE, objectName);
                    break;
                }
            case eButton.TV_MESSAGE_CLOSE:
                Enter(S.TITLE_SCREEN);
                Hide(P.TOVANI_MESSAGE_SCREEN);
                break;
            case eButton.ADS_NO_THANKS:
                Enter(S.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON);
                Analytics?.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.Enable);
                break;
            case eButton.ADS_WATCH_AD: Video(cVideoAdsManager.eAdType.DISABLE_ADS, S.ADS_FOLLOW_ON_STATE, P.DISABLE_ADS_SCREEN); break;
            case eButton.NO_ADS_OK: Popups?.HidePopup(cPopupManager.ePopup.NO_AD_POPUP, true); break;
            case eButton.NO_ADS_SKIP: NoAdScreen?.AttemptToGiveReward(); break;
            case eButton.CROSS_PROMO_VIDEO_TAPPED: CrossPromoVideoPlayer?.OnButtonPressed(); break;
            default: return false;
        }
        return true;
    }
}
