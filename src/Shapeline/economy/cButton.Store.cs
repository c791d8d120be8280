/*
 * Moves the player in and out of the gift, character and store screens, and passes wheel, video
 * and pen taps to their managers. PerformStore handles one button per call and answers false for
 * one outside its group. Store buttons only change the game state, while the gift and character
 * buttons also hide pages.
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

/// <summary>The button hub's actions for the store, free-gift and character-select buttons.</summary>
public partial class cButton
{
    private static bool PerformStore(eButton button, string objectName)
    {
        switch (button)
        {
            case eButton.FREE_GIFT_ENTER:
                Enter(S.FREE_GIFT_ENTER);
                Hide(P.TITLE_SCREEN);
                break;
            case eButton.FREE_GIFT_LEAVE:
                Hide(P.FREE_GIFT_SCREEN);
                // A level-up opens the gift over the run's results: going back to the title leaves them too.
                Hide(P.GAME_OVER_SCREEN);
                Analytics?.LogFreeGift();
                Enter(S.TITLE_SCREEN);
                break;
            case eButton.CHARACTER_SELECT_ENTER:
                Enter(S.CHARACTER_SELECT_DISPLAY);
                Hide(P.TITLE_SCREEN);
                break;
            // Only the page is hidden; unlike the other leave buttons, this one enters no state.
            case eButton.CHARACTER_SELECT_LEAVE: Hide(P.CHARACTER_SELECT_SCREEN); break;
            case eButton.FREE_GIFT_WHEEL_BONUS_SPIN: FreeGiftWheelScreen?.OnWatchedBonusSpinAd(); break;
            case eButton.FREE_GIFT_WHEEL_COLLECT_REWARD: FreeGiftWheelScreen?.CollectReward(); break;
            case eButton.STORE_ENTER: Enter(S.STORE); break;
            case eButton.STORE_LEAVE: Enter(S.TITLE_SCREEN); break;
            // Passes NONE and NOT_SET where the advert-removal video names a state and a page.
            case eButton.STORE_WATCH_VIDEO_AD: Video(cVideoAdsManager.eAdType.FREE_GEMS, S.NONE, P.NOT_SET); break;
            case eButton.EQUIP_RAINBOW_PEN:
                {
                    var pens = Themes;
                    // The theme is picked by its hash, and only if both the theme manager and its
                    // rainbow theme exist; otherwise the pen stays as it was.
                    if (pens?.m_RainbowTheme != null) pens.SetCurrentPenTheme(pens.m_RainbowTheme.m_iHash);
                    break;
                }
            default: return false;
        }
        return true;
    }
}
