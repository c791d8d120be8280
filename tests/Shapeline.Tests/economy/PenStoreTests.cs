/*
 * Plays the pen store inside a complete headless game and checks how each kind of pen is unlocked,
 * equipped and shown. The constructor boots a fresh game to the main stage for each test, since
 * xUnit builds a new instance per case, and Dispose tears it down. A test prepares the save record
 * or the advert settings, opens the store, presses a card's controls, then reads the outcome from
 * the theme manager, the save record, the recorded analytics or the opened links. Presses only
 * count once the page has stopped moving, so opening the store and playing a video both wait for
 * the game to settle.
 */
using Engine;
using Tovani.Store;
using P = cPage.ePage;
using S = cGameManager.eState;

namespace Shapeline.Tests;

/// <summary>The pen store page in the whole game on the headless host: cards, each unlock path, equipping, owned goods and the badge.</summary>
public sealed class PenStoreTests : IDisposable
{
    private readonly GameHarness m_Game = new();

    public PenStoreTests()
    {
        m_Game.BootToMainStage();
        m_Game.Host.Step(2);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Evaluated at each use, so after a reset these helpers reach the newly booted game. A pen or
    /// card held in a local still belongs to the game before the reset.
    /// </summary>
    private static cStoreScreen Store => Main.StoreScreen;
    private static cThemeManager Pens => Main.ThemeManager;
    /// <summary>
    /// Single throws when an id is missing or listed twice, so a changed pen list fails here
    /// instead of testing the wrong pen.
    /// </summary>
    private static cPenTheme Pen(string id) => Pens.m_PenThemes.Single(p => p.m_sID == id);
    private static cStoreItemCard Card(string id) => Store.m_StoreItemCards.Single(c => c.m_penThemeData?.m_sID == id);

    /// <summary>
    /// Shows the page directly and leaves the game state alone. That is enough for pressing cards;
    /// a test that leaves by the back key has to enter the STORE state instead.
    /// </summary>
    private void ShowStore()
    {
        Main.UIManager.ShowPage(P.STORE_SCREEN);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
    }

    /// <summary>
    /// Looks at the whole parent chain, so a control that is switched on inside a hidden group
    /// counts as hidden. A missing part counts as hidden too.
    /// </summary>
    private static bool Shown(GameObject? part) => part != null && part.activeInHierarchy;

    [Fact]
    public void EveryPenButTheRainbowGetsACardInListOrder()
    {
        ShowStore();
        var cards = Store.m_StoreItemCards;
        // Compares the ids in order and in number, so the rainbow pen must have a card in the list
        // as well; the next check wants that one card switched off.
        Assert.Equal(Pens.m_PenThemes.Select(p => p.m_sID), cards.Select(c => c.m_penThemeData!.m_sID));
        Assert.All(cards, c => Assert.Equal(!c.m_penThemeData!.m_bIsRainbowTheme, c.gameObject.activeSelf));
        Assert.False(Store.m_StoreItemCardTemplate!.gameObject.activeSelf);
        // The default pen is equipped: its card shows the mark, no equip button, no unlock controls.
        var equipped = Card("pen_default");
        Assert.True(Shown(equipped.m_ActiveIndicator));
        Assert.False(Shown(equipped.m_EquipButton!.gameObject));
        Assert.False(Shown(equipped.m_StorePurchaseButton));
        // A locked currency pen shows its price and no mark; the rainbow area is empty while the pen is locked.
        var red = Card("pen_red");
        Assert.True(Shown(red.m_CurrencyButton!.gameObject));
        Assert.Equal(Pen("pen_red").m_iCurrencyPrice.ToString(), red.m_CurrencyButtonText!.text);
        Assert.False(Shown(red.m_ActiveIndicator));
        Assert.False(Shown(Store.m_RainbowEquipButton) || Shown(Store.m_RainbowEquippedMark));
    }

    /// <summary>
    /// The spare amount is added to the price on a fresh save: -1 leaves the player one coin short,
    /// 0 is exactly the price and must be enough, and 35 must leave 35 coins behind.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(35, true)]
    public void BuyingWithSavedCurrencyTakesThePriceOnlyWhenItIsThere(int spare, bool unlocks)
    {
        var red = Pen("pen_red");
        Main.SaveDataPlayer.AddCurrency(red.m_iCurrencyPrice + spare);
        int before = Main.SaveDataPlayer.GetCurrency();
        ShowStore();
        // Cleared after the page has opened, so the exact list compared below holds only what the
        // purchase itself recorded.
        Desktop.Analytics.Clear();
        // The card's face acts as the only shown control, the price.
        Card("pen_red").m_PanelPurchaseButton!.Press();
        Assert.Equal(unlocks, Pens.IsPenThememUnlocked(red));
        // A refused purchase must leave no trace: the balance is unchanged and no resource event
        // is recorded.
        if (!unlocks)
        {
            Assert.Equal(before, Main.SaveDataPlayer.GetCurrency());
            Assert.DoesNotContain(Desktop.Analytics.Recorded, r => r.Kind == "resource");
            return;
        }
        Assert.Equal(before - red.m_iCurrencyPrice, Main.SaveDataPlayer.GetCurrency());
        // Buying also equips. The mark leaves the default pen's card, which offers its equip
        // button in exchange.
        Assert.Same(red, Pens.GetCurrentPenTheme());
        Assert.True(Shown(Card("pen_red").m_ActiveIndicator));
        Assert.False(Shown(Card("pen_default").m_ActiveIndicator));
        Assert.True(Shown(Card("pen_default").m_EquipButton!.gameObject));
        // Filtering keeps the recorded order, so this demands exactly two events, the coins spent
        // first and the pen gained second. They carry the pen object's name, not its id.
        var resource = Desktop.Analytics.Recorded.Where(r => r.Kind == "resource").Select(r => r.Name).ToArray();
        Assert.Equal(["Sink:Coins:Pen:" + red.name, "Source:Pen:Coins:" + red.name], resource);
        // Kept: a relaunch finds the pen bought and equipped.
        m_Game.Reset();
        m_Game.BootToMainStage();
        // The pen is looked up again because the local one came from the game that was just reset.
        Assert.True(Main.ThemeManager.IsPenThememUnlocked(Main.ThemeManager.m_PenThemes.Single(p => p.m_sID == "pen_red")));
        Assert.Equal("pen_red", Main.ThemeManager.GetCurrentPenTheme()!.m_sID);
    }

    [Fact]
    public void EquippingAnUnlockedPenMovesTheMarkAndReEquippingChangesNothing()
    {
        // Unlocking through the save record does not equip, so the card opens with its equip
        // button and the mark moves only at the press.
        Main.SaveDataPlayer.UnlockPenTheme(Pen("pen_blue"));
        ShowStore();
        var blue = Card("pen_blue");
        Assert.True(Shown(blue.m_EquipButton!.gameObject));
        blue.m_EquipButton!.Press();
        Assert.Same(Pen("pen_blue"), Pens.GetCurrentPenTheme());
        Assert.True(Shown(blue.m_ActiveIndicator));
        Assert.False(Shown(Card("pen_default").m_ActiveIndicator));
        // Called directly because an equipped pen's card shows no equip button to press. The log
        // line is the evidence that the second request was turned away.
        blue.Equip();
        Assert.Contains(m_Game.LogLines, l => l.Text.Contains("Tyring to equip which already is equipped."));
    }

    /// <summary>Presses a video button and plays the test library's video to its end (watched) or closes it early.</summary>
    private void WatchVideo(Button button, bool watched)
    {
        button.Press();
        Assert.True(Desktop.Ads.IsActive, "A video started");
        // Steps just past the advert's length, because a watched video is closed with a different
        // button from one cut short.
        if (watched) m_Game.Host.StepSeconds(Desktop.Ads.Settings.AdvertSeconds + 0.1f);
        Desktop.Ads.Press(watched ? TestAdLibrary.eButton.CLOSE : TestAdLibrary.eButton.CLOSE_EARLY);
        // The views are counted by the time the manager is idle again, so callers can read the
        // total straight after this returns.
        Assert.True(m_Game.Host.RunUntil(() => !Main.VideoAdsManager.IsBusy(), 600));
    }

    [Fact]
    public void VideoViewsOfThePensTypeCountPerPenUntilThePenUnlocks()
    {
        var green = Pen("pen_green");
        // Guards the test's premise: if this pen's data moved to another unlock method, the counts
        // below would mean nothing.
        Assert.Equal(eUnlockMethod.VideoWatches, green.m_eUnlockMethod);
        ShowStore();
        var card = Card("pen_green");
        Assert.True(Shown(card.m_VideoButton!.gameObject));
        // Stops one view short of the requirement. If three were required, the loop would play
        // two, with the button reading 1/3 and then 2/3, and the press after the loop would be the
        // third that unlocks the pen.
        for (int view = 1; view < green.m_iVideoWatchesRequired; view++)
        {
            WatchVideo(card.m_VideoButton!, true);
            Assert.Equal(view, Pens.GetVideosWatchedForPen("pen_green"));
            Assert.False(Pens.IsPenThememUnlocked(green));
            Assert.Equal(view + "/" + green.m_iVideoWatchesRequired, card.m_VideoButtonText!.text);
            Assert.True(card.m_VideoButton.interactable);
        }
        var shows = Desktop.Ads.Shows.Where(s => s.Kind == TestAdLibrary.eKind.REWARDED_VIDEO).ToArray();
        // One show per press, each at the location of the shared pen video type. The location does
        // not say which pen was meant, so the count has to be kept per pen.
        Assert.Equal(green.m_iVideoWatchesRequired - 1, shows.Length);
        Assert.All(shows, s => Assert.Equal(cVideoAdsManager.GetLocation(cStoreScreen.PenVideoType), s.Location));
        // Another pen's count is its own.
        Assert.Equal(0, Pens.GetVideosWatchedForPen("pen_red"));
        // The last view starts from the card's face, which passes the press on to the video
        // button. Reaching the requirement unlocks the pen and equips it.
        WatchVideo(card.m_PanelPurchaseButton!, true);
        Assert.True(Pens.IsPenThememUnlocked(green));
        Assert.Same(green, Pens.GetCurrentPenTheme());
    }

    /// <summary>
    /// Paid runs with the quick adverts as they are, and Ignored changes no advert setting but
    /// starts a competing view first. The other values each select a case in the switch below.
    /// </summary>
    public enum eVideoEnd { Paid, ClosedEarly, NoVideo, Failed, FailedThenFallback, NoVideoFallback, FallbackPaysNothing, Ignored }

    /// <summary>
    /// However a pen's video unlock ends, the page's buttons come back: the views count only when paid, and
    /// the back key (once the player has closed the no-video popup) leaves the store.
    /// </summary>
    [Theory]
    [InlineData(eVideoEnd.Paid, 1)]
    [InlineData(eVideoEnd.ClosedEarly, 0)]
    [InlineData(eVideoEnd.NoVideo, 0)]
    [InlineData(eVideoEnd.Failed, 0)]
    [InlineData(eVideoEnd.FailedThenFallback, 1)]
    [InlineData(eVideoEnd.NoVideoFallback, 1)]
    [InlineData(eVideoEnd.FallbackPaysNothing, 0)]
    [InlineData(eVideoEnd.Ignored, 0)]
    public void EveryEndOfAVideoUnlockGivesTheStoreItsButtonsBack(eVideoEnd end, int counted)
    {
        var location = cVideoAdsManager.GetLocation(cStoreScreen.PenVideoType);
        var ads = Desktop.Ads.Settings;
        // Set before the switch so that a case's own settings have the last word. Only the
        // ClosedEarly row presses an advert button; in the other rows the advert has to close by
        // itself.
        Desktop.Ads.UseQuickAdverts(0.5f);
        switch (end)
        {
            case eVideoEnd.ClosedEarly: ads.AutoClose = false; break;
            case eVideoEnd.NoVideo: ads.Videos = false; break;
            case eVideoEnd.Failed: ads.FailureRate = 1; break;
            // A failed video still counts as one view when its location has a fallback. The last
            // case uses the same fallback text with the reward set to 0, and then nothing is
            // counted.
            case eVideoEnd.FailedThenFallback: ads.FailureRate = 1; ads.Fallbacks[location] = "{\"time\":10}"; break;
            case eVideoEnd.NoVideoFallback: ads.NoVideoLocations.Add(location); ads.Fallbacks[location] = "{\"time\":10}"; break;
            case eVideoEnd.FallbackPaysNothing: ads.NoVideoLocations.Add(location); ads.Fallbacks[location] = "{\"time\":10}"; ads.Rewards[location] = 0; break;
        }
        // Enters the store as a game state, not just as a page, because the end of the test checks
        // that state and leaves it with the back key.
        Main.GameManager.StartState(S.STORE);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
        var card = Card("pen_green");
        // Another view under way: the pen's request is ignored.
        if (end == eVideoEnd.Ignored) Main.VideoAdsManager.AttemptToWatchVideo(cVideoAdsManager.eAdType.FREE_GEMS, S.NONE, P.NOT_SET);
        card.m_VideoButton!.Press();
        if (end == eVideoEnd.ClosedEarly)
        {
            Assert.True(m_Game.Host.RunUntil(() => Desktop.Ads.Offers(TestAdLibrary.eButton.CLOSE_EARLY), 300));
            Desktop.Ads.Press(TestAdLibrary.eButton.CLOSE_EARLY);
        }
        Assert.True(m_Game.Host.RunUntil(() => !Main.VideoAdsManager.IsBusy(), 1200), "the view never ended");
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
        Assert.Equal(counted, Pens.GetVideosWatchedForPen("pen_green"));
        // Only some endings raise the no-video popup, so the tap is conditional. While the popup
        // is up, the wait on the next line cannot succeed.
        if (Main.UIManager.IsPageActive(P.NO_ADVERTS_SCREEN)) PageTaps.Tap(m_Game.Host, P.NO_ADVERTS_SCREEN, cButton.eButton.NO_ADS_OK);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsPageActive(P.NO_ADVERTS_SCREEN) && Main.GameManager.m_State == S.STORE, 300));
        // Checks three separate controls, the pressed card's, another card's and the page's leave
        // button, since a view that ended badly could leave any of them disabled.
        Assert.True(card.m_VideoButton.interactable);
        Assert.True(Card("pen_red").m_CurrencyButton!.interactable);
        Assert.True(PageTaps.FindButton(P.STORE_SCREEN, cButton.eButton.STORE_LEAVE).GetComponent<Button>()!.interactable);
        m_Game.Host.TapKey(Key.Escape);
        Assert.True(m_Game.Host.RunUntil(() => Main.GameManager.m_State == S.TITLE_SCREEN, 60), "the back key did not leave the store");
    }

    [Fact]
    public void ALikeOpensTheNetworksPageAndCountsWhenThePlayerComesBack()
    {
        var red = Pen("pen_red");
        // Changed before the page opens so that the card shows the like button and not the price.
        // The finally block puts the coin method back even when an assertion throws, as the other
        // tests expect the red pen to cost coins.
        red.m_eUnlockMethod = eUnlockMethod.InstgramLike;
        try
        {
            ShowStore();
            var card = Card("pen_red");
            Assert.True(Shown(card.m_LikeButton!.gameObject));
            Assert.False(Shown(card.m_CurrencyButton!.gameObject));
            card.m_PanelPurchaseButton!.Press();
            Assert.Equal([cStoreSocialPages.InstagramURL], Desktop.Links.Opened);
            Assert.False(Pens.IsPenThememUnlocked(red));
            // Opening the link alone unlocks nothing; the pause and resume stand for the player
            // leaving and returning. Clearing first limits the check to what the return records.
            Desktop.Analytics.Clear();
            Runtime.ApplicationPause(true);
            Runtime.ApplicationPause(false);
            Assert.True(Pens.IsPenThememUnlocked(red));
            Assert.Same(red, Pens.GetCurrentPenTheme());
            Assert.Contains(Desktop.Analytics.Recorded, r => r.Kind == "resource" && r.Name == "Source:Pen:Instagram:" + red.name);
            // Once only.
            Desktop.Analytics.Clear();
            // A second resume finds no like waiting, so no further pen is recorded as gained.
            Runtime.ApplicationPause(false);
            Assert.DoesNotContain(Desktop.Analytics.Recorded, r => r.Kind == "resource");
        }
        finally { red.m_eUnlockMethod = eUnlockMethod.InGameCurrency; }
    }

    [Fact]
    public void OwnedGoodsUnlockPens()
    {
        ShowStore();
        // The rainbow good alone unlocks the rainbow pen at the next refresh, without equipping it...
        StoreKit.SetOwned(Main.RainbowColourPen, true);
        var rainbow = Pens.m_RainbowTheme!;
        Assert.True(Pens.IsPenThememUnlocked(rainbow));
        // ...but gained while the page exists it is equipped as well.
        Assert.Same(rainbow, Pens.GetCurrentPenTheme());
        Assert.True(Shown(Store.m_RainbowEquippedMark));
        Assert.False(Shown(Store.m_RainbowEquipButton));
        Assert.False(Pens.IsPenThememUnlocked(Pen("pen_red")));
        // The bundle unlocks every pen and every card shows it.
        StoreKit.SetOwned(Main.AllItemsBundle, true);
        Assert.True(Pens.GetHasUnlockedAllColours());
        Assert.All(Store.m_StoreItemCards, c => Assert.False(Shown(c.m_StorePurchaseButton)));
    }

    [Fact]
    public void TheBadgeLightsWhenAPenBecomesAffordableAndGoesOutOnceTheStoreWasSeen()
    {
        var badge = Main.StoreCTAHandler;
        Assert.NotNull(badge.m_StoreCTAHolder);
        badge.RefreshStoreCTAs();
        Assert.False(badge.m_StoreCTAHolder!.activeSelf);
        // The test refreshes by hand after each change. With no coins the badge is dark, and at
        // 150 it lights. After the store visit it goes dark although the balance is still 150, so
        // having money is not enough: the pens must have become affordable since the last look.
        Main.SaveDataPlayer.AddCurrency(150);
        badge.RefreshStoreCTAs();
        Assert.True(badge.m_StoreCTAHolder.activeSelf);
        ShowStore();
        badge.RefreshStoreCTAs();
        Assert.False(badge.m_StoreCTAHolder.activeSelf);
        // Lost and regained: lights again.
        Main.SaveDataPlayer.AddCurrency(-150);
        // The refresh at zero coins is what lets the badge notice the loss; only then does the
        // same 150 count as newly affordable.
        badge.RefreshStoreCTAs();
        Main.SaveDataPlayer.AddCurrency(150);
        badge.RefreshStoreCTAs();
        Assert.True(badge.m_StoreCTAHolder.activeSelf);
    }
}
