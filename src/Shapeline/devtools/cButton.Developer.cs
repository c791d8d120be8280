/*
 * Maps each developer button to a page change, a call to the advertising library or a rewarded
 * video request. PerformDeveloper returns true for a button it knows and false for others, so its
 * caller can tell whether the press was dealt with. True does not mean that something happened:
 * without an advertising library, the actions that go only through it do nothing and still return
 * true.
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

/// <summary>The button hub's actions for the developer pages' buttons (adverts test, debug overlays, ad locations, native test).</summary>
public partial class cButton
{
    private static bool PerformDeveloper(eButton button, string objectName)
    {
        var tv = TvMessages;
        var ads = AdInterface;
        switch (button)
        {
            case eButton.TEST_ADS_SCREEN_ENTER:
                Hide(P.FRAMERATE_OVERLAY_SCREEN);
                Show(P.ADVERTS_TEST_SCREEN);
                break;
            case eButton.TEST_ADS_SCREEN_LEAVE:
                // Shows the overlay whether or not it was up when the test page was entered.
                Show(P.FRAMERATE_OVERLAY_SCREEN);
                Hide(P.ADVERTS_TEST_SCREEN);
                break;
            case eButton.TEST_ADS_SHOW_INTERSTITIAL: ads?.ShowInterstitial("TestAd"); break;
            // The game's current state goes with the request, or NONE when there is no game; the
            // two other video buttons differ only in the advert type.
            case eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE: Video(cVideoAdsManager.eAdType.INVALID_LOCATION, Game?.m_State ?? S.NONE, P.NOT_SET); break;
            case eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK: Video(cVideoAdsManager.eAdType.FALLBACK_VIDEO, Game?.m_State ?? S.NONE, P.NOT_SET); break;
            case eButton.TEST_ADS_RESET_INTERSTITIAL:
                // The same location as cAdsTestScreen.InterstitialLocation, so the page's counters
                // describe the advert being reset here; the two texts must stay equal.
                ads?.ResetInterstitialShownCounter("TestAd", true);
                ads?.SetInterstitialBlockTime(0);
                break;
            case eButton.TEST_ADS_SHOW_VIDEO: Video(cVideoAdsManager.eAdType.TEST_VIDEO, Game?.m_State ?? S.NONE, P.NOT_SET); break;
            case eButton.TEST_ADS_TOGGLE_BANNER_TOP:
                // Hides only a banner that is open at the top. With one open at the bottom, with
                // none open or without a UI manager, it asks for the top banner.
                if (UI != null && UI.m_AdBannerOpen && UI.m_AdBannerTop) ads?.HideBanner();
                else ads?.ShowBanner("TopBannerTest");
                break;
            case eButton.TEST_ADS_TOGGLE_BANNER_BOTTOM:
                // The same rule mirrored: only a banner open at the bottom is hidden.
                if (UI == null || !UI.m_AdBannerOpen || UI.m_AdBannerTop) ads?.ShowBanner("BottomBannerTest");
                else ads?.HideBanner();
                break;
            case eButton.TEST_ADS_SHOW_TVMESSAGE:
                // The store page is the fallback, opened when there is no message service or when
                // it answers false.
                if (tv == null || !tv.ShowInterstitial(true)) TovaApp.OpenTovaniOnAppStore();
                break;
            case eButton.TEST_ADS_SHOW_OFFERWALL: ads?.ShowOfferWall("ingame"); break;
            case eButton.TEST_ADS_RESET_BANNERS: ads?.SetBannerBlockTime(0); break;
            case eButton.TEST_ADS_TOGGLE_PAYMENT:
                // Sets the opposite of the present answer: blocked sends 0, not blocked sends 1.
                // Presses alternate only if the library's answer follows the value set here.
                if (ads != null) ads.SetPaymentMade(ads.GetInterstitialPaymentBlock() ? 0 : 1);
                break;
            case eButton.SHOW_DEBUG_INFO: TogglePage(P.FRAMERATE_OVERLAY_SCREEN); break;
            case eButton.SHOW_DEBUG_MENU: TogglePage(P.DEBUG_MENU_SCREEN); break;
            case eButton.SHOW_DEBUG_CONSOLE: TogglePage(P.DEBUG_CONSOLE_SCREEN); break;
            case eButton.SHOW_DEBUG_HISTORY: TogglePage(P.DEBUG_USER_HISTORY_SCREEN); break;
            case eButton.TEST_ADS_SHOW_NETWORKS: ads?.ShowNetworkStatus(); break;
            case eButton.DEBUG_AD_LOCATIONS_ENTER:
                Hide(P.FRAMERATE_OVERLAY_SCREEN);
                Show(P.AD_LOCATION_SCREEN);
                break;
            case eButton.DEBUG_AD_LOCATIONS_LEAVE:
                Hide(P.AD_LOCATION_SCREEN);
                Show(P.FRAMERATE_OVERLAY_SCREEN);
                break;
            case eButton.DEBUG_AD_LOCATIONS_TOGGLE: AdLocationsScreen.Toggle(); break;
            default: return false;
        }
        return true;
    }
}
