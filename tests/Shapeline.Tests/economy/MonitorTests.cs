/*
 * Tests the store objects behind Main (coins, locker keys, the no-ads good, the bundle and the
 * characters) against a desktop inventory service held by EconomyRig. CreateStore sets the objects
 * up, the first Frame connects them to the service, and Deliver hands over the service's waiting
 * events. Observers write what they hear into a list, so the tests can check the order and number
 * of calls as well as the values. Much depends on when something is heard: at subscription, at
 * once on a local change, or only after delivery.
 */
using Engine;
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>
/// The dealers, owned-good monitors and the character category: the observer list and its current-state
/// rule, starting grants, the bounded keys, gains and losses, and the selection that lives in the service.
/// </summary>
public sealed class MonitorTests : IDisposable
{
    private readonly EconomyRig m_Rig = new();
    /// <summary>
    /// One list for all observers, in the order of the calls; the prefix A or B tells which coin
    /// observer was called.
    /// </summary>
    private readonly List<string> m_Heard = new();

    public void Dispose() => m_Rig.Dispose();

    private void Coins(cCurrencyDealer.EventType e, int b) => m_Heard.Add("A " + e + " " + b);
    private void OtherCoins(cCurrencyDealer.EventType e, int b) => m_Heard.Add("B " + e + " " + b);

    /// <summary>
    /// Starts the economy anew and runs the one frame that connects it, so settings made after this
    /// call act on a connected store.
    /// </summary>
    private void Launch()
    {
        m_Rig.Relaunch();
        m_Rig.Frame();
    }

    [Fact]
    public void ANewObserverHearsTheCurrentStateOnceAndThenEveryChangeInSubscriptionOrder()
    {
        m_Rig.CreateStore();
        Main.Coins.Subscribe(Coins);
        // Subscribing before the connection gives no event, because there is no state to report
        // yet; the frame below brings it.
        Assert.Empty(m_Heard);
        m_Rig.Frame();
        Assert.Equal(new[] { "A OPENING_BALANCE 0" }, m_Heard);

        Main.Coins.Subscribe(OtherCoins);
        // Once connected, a new observer is told the balance inside Subscribe itself, with no
        // frame in between, and the earlier observer is not called again.
        Assert.Equal("B OPENING_BALANCE 0", m_Heard[^1]);
        Main.Coins.DepositReward(4, "test");
        m_Rig.Deliver();
        Assert.Equal(new[] { "A OPENING_BALANCE 0", "B OPENING_BALANCE 0", "A UPDATED_BALANCE 4", "B UPDATED_BALANCE 4" }, m_Heard);

        // The same observer twice is called twice; unsubscribing removes the latest entry only.
        m_Heard.Clear();
        // The list goes from A, B to A, B, A, back to A, B, then to A. The second removal of B
        // finds nothing and does no harm. Adding B and A again gives A, B, A, which is the order
        // heard below with the balance 4 + 1 = 5.
        Main.Coins.Subscribe(Coins);
        Main.Coins.Unsubscribe(Coins);
        Main.Coins.Unsubscribe(OtherCoins);
        Main.Coins.Unsubscribe(OtherCoins);
        Main.Coins.Subscribe(OtherCoins);
        Main.Coins.Subscribe(Coins);
        m_Heard.Clear();
        Main.Coins.DepositReward(1, "test");
        m_Rig.Deliver();
        Assert.Equal(new[] { "A UPDATED_BALANCE 5", "B UPDATED_BALANCE 5", "A UPDATED_BALANCE 5" }, m_Heard);
    }

    [Fact]
    public void StartingCoinsAreGrantedOnTheFirstLaunchOnlyAndARaiseGrantsTheDifference()
    {
        m_Rig.CreateStore();
        Main.Coins.StartingAmount = 5;
        Main.Coins.Subscribe(Coins);
        m_Rig.Frame();
        // Shown at connection, before the service has reported the new balance.
        Assert.Equal(new[] { "A OPENING_BALANCE 5" }, m_Heard);
        Assert.Equal(5, m_Rig.Inventory.GetItemBalance("currency_coins"));
        // The amount granted is kept as a balance of its own, so that a later launch can tell how
        // much of the starting amount has already been given.
        Assert.Equal(5, m_Rig.Inventory.GetItemBalance("currency_coins_starting"));
        m_Rig.Frame();
        // The next frame may bring the service's report of the grant, but the balance is still 5,
        // so observers are not called a second time.
        Assert.Single(m_Heard);

        m_Heard.Clear();
        var grants = new List<string>();
        Action<string, int, string> grant = (id, amount, _) => grants.Add(id + " " + amount);
        Launch();
        cTovaStoreManager.OnGiveCurrencyForFree += grant;
        try
        {
            Main.Coins.StartingAmount = 5;
            Main.Coins.Subscribe(Coins);
            m_Rig.Frame();
            Assert.Empty(grants);
            Assert.Equal(new[] { "A OPENING_BALANCE 5" }, m_Heard);

            // 5 of the 8 were granted earlier, so only 3 are given, to the coins and to the record
            // of starting coins alike. The store is connected, so this happens in the assignment
            // itself.
            Main.Coins.StartingAmount = 8;
            Assert.Equal(new[] { "currency_coins 3", "currency_coins_starting 3" }, grants);
            Assert.Equal("A OPENING_BALANCE 8", m_Heard[^1]);
            // A lower starting amount takes nothing back: no third grant is made and the balance
            // stays at 8.
            Main.Coins.StartingAmount = 2;
            m_Rig.Frame();
            Assert.Equal(2, grants.Count);
            Assert.Equal(8, Main.Coins.BalanceToReport);
        }
        finally { cTovaStoreManager.OnGiveCurrencyForFree -= grant; }
    }

    [Fact]
    public void ADepositShowsWhenTheServiceReportsItAndACollectionShowsAtOnce()
    {
        m_Rig.CreateStore();
        m_Rig.Frame();
        Main.Coins.DepositReward(20, "setup");
        m_Rig.Deliver();
        Main.Coins.Subscribe(Coins);
        m_Heard.Clear();

        Main.Coins.DepositReward(10, "Video Reward");
        Assert.Empty(m_Heard);
        m_Rig.Deliver();
        Assert.Equal(new[] { "A UPDATED_BALANCE 30" }, m_Heard);

        m_Heard.Clear();
        Main.Coins.Collect(3);
        Assert.Equal(new[] { "A UPDATED_BALANCE 33" }, m_Heard);
        // Moves the 3 collected coins into the service. The persisted balance rises from 30 to 33
        // while the reported one was 33 already, so observers hear nothing, not even after
        // delivery.
        Main.Coins.DepositCollected("picked up");
        Assert.Single(m_Heard);
        m_Rig.Deliver();
        Assert.Single(m_Heard);
        Assert.Equal((33, 33), (Main.Coins.PersistedBalance, Main.Coins.BalanceToReport));

        // A draw larger than the balance is refused as a whole: 33 stays 33 and is not taken down
        // to 0. The draw of 13 that follows leaves 20.
        Main.Coins.Draw(40, "too much");
        m_Rig.Deliver();
        Assert.Equal(33, Main.Coins.PersistedBalance);
        Main.Coins.Draw(13, "spent");
        m_Rig.Deliver();
        Assert.Equal("A UPDATED_BALANCE 20", m_Heard[^1]);
    }

    [Fact]
    public void BeforeConnectionTheObjectsLogAndAskNothingOfTheService()
    {
        m_Rig.CreateStore();
        Main.Coins.Subscribe(Coins);
        Main.Coins.DepositReward(10, "early");
        Main.Coins.DepositCollected("early");
        Main.Coins.Draw(1, "early");
        Main.Characters.Select("template_character");
        Main.Coins.Collect(2);
        // The four errors match the reward, the collected deposit, the draw and the selection.
        // Collect logs none, because it only adds to a count kept on this side.
        Assert.Equal(4, m_Rig.LogLines.Count(l => l.Text == "Store not initialized" && l.Level == LogLevel.Error));
        Assert.Equal(0, m_Rig.Inventory.PendingEventCount);
        Assert.Empty(m_Heard);
        // With no balance known, the full limit of 3 is still open.
        Assert.Equal(3, Main.LockerKeys.ToLimit);
        Assert.Null(Main.Characters.SelectedItem);

        m_Rig.Frame();
        // The reward was not kept; the collection was.
        Assert.Equal(new[] { "A OPENING_BALANCE 2" }, m_Heard);
        // The 2 coins reported are collected but not deposited, so the service itself still holds
        // 0.
        Assert.Equal(0, m_Rig.Inventory.GetItemBalance("currency_coins"));
    }

    [Fact]
    public void AReportNeverWrapsPastTheLargestBalance()
    {
        m_Rig.CreateStore();
        m_Rig.Frame();
        Main.Coins.DepositReward(int.MaxValue - 1, "huge");
        m_Rig.Deliver();
        // int.MaxValue - 1 plus 5 would wrap to a negative number; the report stops at
        // int.MaxValue instead. The keys are collected twice at the maximum for the same reason,
        // and their report stops at the limit of 3.
        Main.Coins.Collect(5);
        Main.LockerKeys.Collect(int.MaxValue);
        Main.LockerKeys.Collect(int.MaxValue);
        Assert.Equal(int.MaxValue, Main.Coins.BalanceToReport);
        Assert.Equal(3, Main.LockerKeys.BalanceToReport);
    }

    /// <summary>
    /// The report is the smaller of the balance and 3, and the room left is 3 less the balance but
    /// not below 0: a balance of 1 leaves 2, and a balance of 5 leaves 0, not -2.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 3, 0)]
    public void LockerKeysReportAtMostTheLimit(int balance, int toLimit, int reported)
    {
        m_Rig.CreateStore();
        m_Rig.Frame();
        m_Rig.Inventory.GiveItem("currency_lcoker_keys", balance);
        m_Rig.Deliver();
        var heard = new List<int>();
        Main.LockerKeys.Subscribe((_, b) => heard.Add(b));
        Assert.Equal(toLimit, Main.LockerKeys.ToLimit);
        Assert.Equal(reported, Main.LockerKeys.BalanceToReport);
        Assert.Equal(new[] { reported }, heard);
    }

    [Fact]
    public void AGoodIsGainedFromNothingAndLostToNothing()
    {
        m_Rig.CreateStore();
        m_Rig.Frame();
        var heard = new List<cSimpleStoreItem.EventType>();
        Main.NoAds.Subscribe(heard.Add);
        (string Op, int Amount, cSimpleStoreItem.EventType[] Expected, bool Owned)[] steps =
        {
            ("give", 1, new[] { cSimpleStoreItem.EventType.NEWLY_GAINED }, true),
            ("give", 1, Array.Empty<cSimpleStoreItem.EventType>(), true),
            ("take", 1, Array.Empty<cSimpleStoreItem.EventType>(), true),
            ("take", 1, new[] { cSimpleStoreItem.EventType.NEWLY_LOST }, false),
            ("give", 2, new[] { cSimpleStoreItem.EventType.NEWLY_GAINED }, true),
            ("take", 2, new[] { cSimpleStoreItem.EventType.NEWLY_LOST }, false),
        };
        // The steps build on one another, so their order matters. The balance runs 1, 2, 1, 0, 2,
        // 0, and an event comes only when it leaves or reaches zero, whatever the amount given or
        // taken.
        foreach (var (op, amount, expected, owned) in steps)
        {
            heard.Clear();
            if (op == "give") m_Rig.Inventory.GiveItem("remove_adverts_01", amount);
            else m_Rig.Inventory.TakeItem("remove_adverts_01", amount);
            m_Rig.Deliver();
            Assert.Equal(expected, heard);
            Assert.Equal(owned, Main.NoAds.Owned);
        }
    }

    [Fact]
    public void AGoodOwnedAtConnectionIsAnnouncedOnceToEachObserver()
    {
        // Written before the store is created, so the good is already owned when the first frame
        // connects. That is why the observers hear ALREADY_GAINED and not NEWLY_GAINED.
        File.WriteAllText(Path.Combine(m_Rig.Folder, DesktopInventoryService.FileName), "{\"version\": 14, \"balances\": {\"zpl_bundle\": 1}}");
        m_Rig.CreateStore();
        var early = new List<cSimpleStoreItem.EventType>();
        Main.AllItemsBundle.Subscribe(early.Add);
        m_Rig.Frame();
        // A second frame without any change must not announce the good again.
        m_Rig.Frame();
        var late = new List<cSimpleStoreItem.EventType>();
        Main.AllItemsBundle.Subscribe(late.Add);
        Assert.Equal(new[] { cSimpleStoreItem.EventType.ALREADY_GAINED }, early);
        Assert.Equal(new[] { cSimpleStoreItem.EventType.ALREADY_GAINED }, late);
    }

    [Fact]
    public void TheStartingItemIsGivenSelectedAndEquippedOnceItsBalanceIsReported()
    {
        m_Rig.CreateStore();
        Main.Characters.StartingItem = "template_character";
        Main.Characters.Subscribe((e, id) => m_Heard.Add(e + " " + id));
        m_Rig.Inventory.OnGoodEquipped += id => m_Heard.Add("service equipped " + id);
        m_Rig.Frame();
        Assert.Equal(new[] { "ALREADY_UNLOCKED template_character", "ALREADY_SELECTED template_character", "service equipped template_character" }, m_Heard);
        Assert.Equal("template_character", Main.Characters.SelectedItem);
        Assert.True(m_Rig.Inventory.IsVirtualGoodEquipped("template_character"));

        // The next launch finds it equipped in the service and gives nothing.
        m_Heard.Clear();
        Launch();
        Main.Characters.StartingItem = "template_character";
        Assert.Equal("template_character", Main.Characters.SelectedItem);
        Main.Characters.Subscribe((e, id) => m_Heard.Add(e + " " + id));
        Assert.Equal(new[] { "ALREADY_UNLOCKED template_character", "ALREADY_SELECTED template_character" }, m_Heard);
        // Still 1 and not 2: an item the player already has is not granted again at the next
        // launch.
        Assert.Equal(1, m_Rig.Inventory.GetItemBalance("template_character"));
    }

    [Fact]
    public void OneCharacterIsSelectedAtATimeAndTheSelectionFollowsTheServicesEquip()
    {
        // The shop with three characters has to be in the service before the store is created, so
        // that the category lists them.
        m_Rig.Inventory.Initialise(new TestShop());
        m_Rig.CreateStore();
        Main.Characters.StartingItem = "hero";
        m_Rig.Frame();
        Assert.Equal(new[] { "hero", "sidekick", "villain" }, Main.Characters.Category.GoodItemIds);
        Main.Characters.Subscribe((e, id) => m_Heard.Add(e + " " + id));
        Assert.Equal(new[] { "ALREADY_UNLOCKED hero", "ALREADY_SELECTED hero" }, m_Heard);

        m_Heard.Clear();
        // Two different refusals: sidekick is in the category but not owned, while nobody is not
        // in the category. Both leave an error, and neither changes the selection or calls an
        // observer.
        Main.Characters.Select("sidekick");
        Main.Characters.Select("nobody");
        m_Rig.Deliver();
        Assert.Contains(m_Rig.LogLines, l => l.Level == LogLevel.Error && l.Text == "Item sidekick in category Characters is locked");
        Assert.Contains(m_Rig.LogLines, l => l.Level == LogLevel.Error && l.Text == "Item nobody not found in category Characters");
        Assert.Empty(m_Heard);
        Assert.Equal("hero", Main.Characters.SelectedItem);

        m_Rig.Inventory.GiveItem("sidekick", 1);
        m_Rig.Deliver();
        Main.Characters.Select("sidekick");
        // Select only asks the service to equip the good; the selection changes when the equip
        // event is delivered. Code that reads SelectedItem right after Select still gets the old
        // one.
        Assert.Equal("hero", Main.Characters.SelectedItem);
        m_Rig.Deliver();
        Assert.Equal(new[] { "NEWLY_UNLOCKED sidekick", "NEWLY_SELECTED sidekick" }, m_Heard);
        Assert.Equal("sidekick", Main.Characters.SelectedItem);
        Assert.True(m_Rig.Inventory.IsVirtualGoodEquipped("sidekick"));
        Assert.False(m_Rig.Inventory.IsVirtualGoodEquipped("hero"));

        // Moving the starting item away from a good the player never owned locks it.
        m_Heard.Clear();
        // Taking the good away is not announced, because hero is still the starting item and
        // counts as unlocked whatever its balance. The lock comes only when StartingItem moves on.
        m_Rig.Inventory.TakeItem("hero", 1);
        m_Rig.Deliver();
        Assert.Empty(m_Heard);
        Main.Characters.StartingItem = "villain";
        Assert.Equal(new[] { "NEWLY_LOCKED hero", "NEWLY_UNLOCKED villain" }, m_Heard);
        // Changing the starting item does not touch a selection that is still valid.
        Assert.Equal("sidekick", Main.Characters.SelectedItem);
    }
}
