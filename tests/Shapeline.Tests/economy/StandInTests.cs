/*
 * Runs the desktop versions of the owned-goods events, the rate-me prompt and the launch deep link
 * without booting the game. Each test starts from a reset runtime, preferences in its own folder
 * and empty manager references, then builds just the object it needs and drives it directly.
 * Results are read from event lists, return values and stored preferences.
 */
using Engine;
using Tovani;
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>The recording stand-ins for adverts, goods, rate-me, notifications and deep links.</summary>
public sealed class StandInTests : IDisposable
{
    private readonly string m_Dir = Engine.Tests.TestFolders.New("shapeline-standins-");

    public StandInTests()
    {
        Runtime.Reset();
        Prefs.Reload(Path.Combine(m_Dir, Prefs.FileName));
        // These references are static and outlive a test, so a manager left by an earlier one
        // would otherwise still be found here.
        Main.AdFrameworkManager = null!; Main.PopupManager = null!; Main.PrototypeGameManager = null!;
        Main.GameManager = null!; Main.AnalyticsManager = null!; Main.UIManager = null!;
        Main.TweakablesManager = null!; Main.Coins = null!; Main.VideoAdsManager = null!;
    }

    public void Dispose() => Engine.Tests.TestFolders.Delete(m_Dir);

    [Fact]
    public void AnOwnedGoodAnswersANewObserverAtOnceAndLaterChangesAsTheyHappen()
    {
        Services.Current.Inventory = new DesktopInventoryService(m_Dir);
        var good = new cSimpleStoreItem("remove_adverts_01");
        StoreKit.Inventory.Initialise(new TovaStore());
        var heard = new List<cSimpleStoreItem.EventType>();
        good.Subscribe(heard.Add);
        StoreKit.Inventory.DeliverPendingEvents();
        // The good is not owned yet, so subscribing gives no answer even once pending events have
        // been delivered.
        Assert.Empty(heard);
        StoreKit.SetOwned(good, true);
        var late = new List<cSimpleStoreItem.EventType>();
        // This observer joins while the good is owned, so its first event is ALREADY_GAINED where
        // the earlier observer heard NEWLY_GAINED.
        good.Subscribe(late.Add);
        StoreKit.SetOwned(good, false);
        Assert.Equal(new[] { cSimpleStoreItem.EventType.NEWLY_GAINED, cSimpleStoreItem.EventType.NEWLY_LOST }, heard);
        Assert.Equal(new[] { cSimpleStoreItem.EventType.ALREADY_GAINED, cSimpleStoreItem.EventType.NEWLY_LOST }, late);
    }

    [Fact]
    public void TheRateMeAnswersAreKept()
    {
        var rate = new GameObject("RateMe").AddComponent<cRateMeManager>();
        Assert.False(rate.CanShowRateMePopup());
        rate.m_bForceRateMe = true;
        Assert.True(rate.TryShowRateMePopupAndClearConditions());
        // The first successful try used up the forced condition, so the same call now answers
        // false.
        Assert.False(rate.TryShowRateMePopupAndClearConditions());
        rate.PlayerResponse_DoRateMe();
        Assert.True(rate.HasRatingBeenGiven());
        Assert.Equal((int)cRateMeManager.eRateMeStatus.RATED, Prefs.GetInt(cRateMeManager.m_RateMeStatusKey));
    }

    [Fact]
    public void TheLaunchDeepLinkIsTakenOnce()
    {
        Application.Arguments = new[] { cDeepLinkManager.DeepLinkOption, "FreeGift" };
        try
        {
            var links = new GameObject("Links").AddComponent<cDeepLinkManager>();
            // The tag is read after one frame has run. Passing false only looks at it; passing
            // true also clears it, which leaves an empty string for the next call.
            Runtime.Frame(1f / 60f, 1f / 60f);
            Assert.Equal("FreeGift", links.GetDeepLinkTag(false));
            Assert.Equal("FreeGift", links.GetDeepLinkTag(true));
            Assert.Equal("", links.GetDeepLinkTag(true));
        }
        finally { Application.Arguments = Array.Empty<string>(); }
    }
}
