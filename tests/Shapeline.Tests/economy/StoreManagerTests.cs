/*
 * Checks the store manager against a real inventory service working in a test folder, with the rig
 * supplying the service, the frames, the event delivery and the captured log. Most tests create
 * the store, run one frame so that it connects and loads balances, then call it and compare
 * balances, announcements and log lines. Anything that must be in place at connection, such as an
 * inventory file or another catalogue, is set up before the store is created. Purchase reports are
 * read after the rig has delivered pending events.
 */
using System.Globalization;
using Engine;
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>The store manager: what exists when, grants and their announcements, queries, takes and purchases.</summary>
public sealed class StoreManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so balances, files and log
    /// lines never carry over from one case to the next.
    /// </summary>
    private readonly EconomyRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void TheEconomyObjectsExistAtCreationAndConnectInOrderBeforeTheStoreCountsAsInitialised()
    {
        // Written before the store exists so that the first frame loads it. It has no entry for
        // locker keys, which is why their opening balance is expected to be 0.
        File.WriteAllText(Path.Combine(m_Rig.Folder, DesktopInventoryService.FileName),
            "{\"version\": 14, \"balances\": {\"remove_adverts_01\": 1, \"coin_doubler_01\": 1, \"zpl_bundle\": 1, \"zpl_allcolours\": 1, "
            + "\"zpl_rainbow\": 1, \"template_character\": 1, \"currency_coins\": 9}, \"equipped\": {\"Characters\": \"template_character\"}}");
        var store = m_Rig.CreateStore();
        Assert.Same(store, Main.TovaStoreManager);
        Assert.False(store.HasVaultBeenInitialised());
        // The file already says 14, but the version reads 0 until the frame has connected the
        // store.
        Assert.Equal(0, store.GetEconomySaveStructureVersion());
        Assert.NotNull(Main.InAppPurchasing);

        var heard = new List<string>();
        // Each coin event also records whether the store counted as initialised at that moment.
        // The expected "False" proves that balances arrive before the flag is set, so a listener
        // must not rely on the flag inside this event.
        Main.Coins.Subscribe((e, b) => heard.Add("coins " + e + " " + b + " " + store.HasVaultBeenInitialised()));
        Main.LockerKeys.Subscribe((e, b) => heard.Add("keys " + e + " " + b));
        Main.Characters.Subscribe((e, id) => heard.Add("characters " + e + " " + id));
        foreach (var (name, monitor) in new[] { ("noads", Main.NoAds), ("doubler", Main.CoinDoubler), ("bundle", Main.AllItemsBundle),
            ("colours", Main.AllColoursBundle), ("rainbow", Main.RainbowColourPen) })
        {
            // The file lists all five goods as owned, yet the monitors answer false until they
            // connect. Code that asks before the first frame gets that answer.
            Assert.False(monitor.Owned);
            monitor.Subscribe(e => heard.Add(name + " " + e));
        }
        // With no keys loaded, the whole limit of 3 is still open.
        Assert.Equal(3, Main.LockerKeys.ToLimit);
        Assert.Empty(heard);

        m_Rig.Frame();
        Assert.Equal(14, store.GetEconomySaveStructureVersion());
        Assert.True(store.HasVaultBeenInitialised());
        Assert.False(store.UsingProfileComponent());
        // The whole list is compared, so a missing, repeated or reordered event fails. Goods and
        // characters loaded from the file are reported as ALREADY, not as newly gained, and the
        // character is unlocked before it is selected.
        Assert.Equal(new[]
        {
            "coins OPENING_BALANCE 9 False", "keys OPENING_BALANCE 0",
            "characters ALREADY_UNLOCKED template_character", "characters ALREADY_SELECTED template_character",
            "noads ALREADY_GAINED", "doubler ALREADY_GAINED", "bundle ALREADY_GAINED", "colours ALREADY_GAINED", "rainbow ALREADY_GAINED",
        }, heard);
        Assert.All(new[] { Main.NoAds, Main.CoinDoubler, Main.AllItemsBundle, Main.AllColoursBundle, Main.RainbowColourPen }, m => Assert.True(m.Owned));
    }

    /// <summary>One byte that is not UTF-8 in a good's name used to keep the store from ever finishing its set-up.</summary>
    [Fact]
    public void AnInventoryFileWithAnEntryThatIsNotUtf8StillLetsTheStoreStartWithTheRest()
    {
        var path = Path.Combine(m_Rig.Folder, DesktopInventoryService.FileName);
        var bytes = System.Text.Encoding.ASCII.GetBytes("{\"version\":14,\"balances\":{\"currency_coins\":5,\"currency_coi?ns_starting\":5,\"zpl_rainbow\":1},\"equipped\":{}}");
        // The question mark only holds the place of the bad byte. 0xFF cannot occur in UTF-8, so
        // decoding turns it into U+FFFD, the character looked for in the log below.
        bytes[Array.IndexOf(bytes, (byte)'?')] = 0xFF;
        File.WriteAllBytes(path, bytes);
        var store = m_Rig.CreateStore();
        m_Rig.Frame();
        Assert.True(store.HasVaultBeenInitialised());
        Assert.Equal(5, store.GetItemBalance("currency_coins"));
        Assert.True(Main.RainbowColourPen.Owned);
        Assert.Contains(m_Rig.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("currency_coi\uFFFDns_starting"));
        // Exactly one copy is set aside and it matches the damaged file byte for byte, so the
        // entry that was dropped can still be recovered from it.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SetAsideFiles.KeptCopies(path))));
    }

    [Fact]
    public void IconsAreFoundByTheFirstEntryOfTheirNameOrId()
    {
        Texture2D T(string name) => new(1, 1) { name = name };
        var store = m_Rig.CreateStore(s =>
        {
            // Both lists hold a second entry under the same key with different textures, so the
            // names returned show which entry was used.
            s.m_CurrencyIcons.Add(new cCurrencyIcons { m_CurrencyName = "Coins", m_IconSmall = T("s1"), m_IconMedium = T("m1"), m_IconLarge = T("l1") });
            s.m_CurrencyIcons.Add(new cCurrencyIcons { m_CurrencyName = "Coins", m_IconSmall = T("s2") });
            s.m_IAPIcons.Add(new cIAPIcons { m_VaultID = "zpl_red", m_Icon = T("red1") });
            s.m_IAPIcons.Add(new cIAPIcons { m_VaultID = "zpl_red", m_Icon = T("red2") });
        });
        Assert.Equal("s1", store.GetCurrencyIconSmall("Coins")!.name);
        Assert.Equal("m1", store.GetCurrencyIconMedium("Coins")!.name);
        Assert.Equal("l1", store.GetCurrencyIcon("Coins", cTovaStoreManager.eCurrencyIconSizes.CURRENCY_ICON_LARGE)!.name);
        // A size outside the handled ones gives null rather than an exception, and so does a
        // currency without an entry.
        Assert.Null(store.GetCurrencyIcon("Coins", (cTovaStoreManager.eCurrencyIconSizes)7));
        Assert.Null(store.GetCurrencyIconLarge("Keys"));
        Assert.Equal("red1", store.GetIAPIcon("zpl_red")!.name);
        Assert.True(store.GetIAPIcon("zpl_red", out var icon));
        Assert.Equal("red1", icon!.name);
        Assert.False(store.GetIAPIcon("zpl_blue", out var none));
        Assert.Null(none);
    }

    /// <summary>
    /// The columns are the id, amount, silent flag, expected announcement and coins afterwards. Two
    /// large coin packs add 390 coins, 195 each, but are announced once as the item and not as
    /// currency. An unknown id and a negative amount change nothing and announce nothing.
    /// </summary>
    [Theory]
    [InlineData("currency_coins", 5, false, "currency currency_coins 5 Because 5", 5)]
    [InlineData("zpl_red", 1, true, "item zpl_red Because True", 0)]
    [InlineData("zpl_red", 1, false, "item zpl_red Because False", 0)]
    [InlineData("btemplate_coinpacklarge", 2, false, "item btemplate_coinpacklarge Because False", 390)]
    [InlineData("zpl_black", 1, false, "", 0)]
    [InlineData("currency_coins", -5, false, "", 0)]
    public void AGrantIsAnnouncedAfterTheServiceGaveIt(string id, int amount, bool silent, string announced, int coinsAfter)
    {
        var store = m_Rig.CreateStore();
        m_Rig.Frame();
        var heard = new List<string>();
        // The balance is read inside the handler. Hearing 5 there shows that the service had
        // already added the coins when the announcement was made.
        Action<string, int, string> currency = (c, a, why) => heard.Add("currency " + c + " " + a + " " + why + " " + store.GetItemBalance(c));
        Action<string, string, bool> item = (i, why, s) => heard.Add("item " + i + " " + why + " " + s);
        cTovaStoreManager.OnGiveCurrencyForFree += currency;
        cTovaStoreManager.OnGiveItemForFree += item;
        try { store.GiveItemForFree(id, amount, "Because", silent); }
        finally
        {
            // The events are static, so a handler left attached would go on hearing grants made by
            // other tests.
            cTovaStoreManager.OnGiveCurrencyForFree -= currency;
            cTovaStoreManager.OnGiveItemForFree -= item;
        }
        Assert.Equal(announced.Length == 0 ? Array.Empty<string>() : new[] { announced }, heard);
        Assert.Equal(coinsAfter, store.GetItemBalance("currency_coins"));
        if (id == "zpl_black") Assert.Contains(m_Rig.LogLines, l => l.Text == "GiveItemForFree : virtual item 'zpl_black' not found in store");
        if (id == "zpl_red") Assert.Equal(1, store.GetItemBalance("zpl_red"));
    }

    [Fact]
    public void AGrantThatWouldPassTheLargestBalanceIsRefusedBeforeItReachesTheService()
    {
        var store = m_Rig.CreateStore();
        m_Rig.Frame();
        // Leaves room for exactly 10 more coins. It is given before the counter is attached, so it
        // is not among the announcements counted.
        store.GiveItemForFree("currency_coins", int.MaxValue - 10, "", false);
        var announced = 0;
        Action<string, int, string> count = (_, _, _) => announced++;
        cTovaStoreManager.OnGiveCurrencyForFree += count;
        try
        {
            // 11 coins would pass int.MaxValue by one, and the small pack's coins do not fit
            // either, so both are refused. The grant of 10 lands exactly on the limit and is
            // accepted.
            store.GiveItemForFree("currency_coins", 11, "", false);
            store.GiveItemForFree("btemplate_coinpacksmall", 1, "", false);
            store.GiveItemForFree("currency_coins", 10, "", false);
            // The service logs its own refusals with this prefix. Finding none yet shows that the
            // two grants above were stopped in the store manager.
            Assert.DoesNotContain(m_Rig.LogLines, l => l.Text.StartsWith("[Inventory] Refused"));
            // The step behind the grant, called directly: the service refuses and nothing is announced.
            store.GiveCurrencyForFree("currency_coins", 1, "");
        }
        finally { cTovaStoreManager.OnGiveCurrencyForFree -= count; }
        Assert.Equal(int.MaxValue, store.GetItemBalance("currency_coins"));
        // Only the grant of 10 was announced; the refused ones, including the direct call, stayed
        // silent.
        Assert.Equal(1, announced);
        Assert.Equal(2, m_Rig.LogLines.Count(l => l.Text.Contains("the balance would pass the largest amount")));
        Assert.Contains(m_Rig.LogLines, l => l.Text.StartsWith("[Inventory] Refused a give of 1 currency_coins"));
    }

    [Fact]
    public void QueriesAnswerFromTheCatalogueAndTheService()
    {
        var store = m_Rig.CreateStore();
        m_Rig.Frame();
        // A null or empty id gives an empty text, whereas an id missing from the catalogue throws,
        // as the zpl_black lines below show.
        Assert.Equal("", store.GetItemName(null, false));
        Assert.Equal("", store.GetItemDescription("", true));
        Assert.Equal("Red Pencil Color", store.GetItemName("zpl_red", false));
        Assert.Equal("Red Pencil Color", store.GetItemName("zpl_red", true));   // no translation: the name itself
        Assert.Equal("Remove Ads Forever!", store.GetItemDescription("remove_adverts_01", false));
        // The free character is priced at 0 in a currency that carries its own id, so a caller
        // cannot assume that the currency id names coins.
        Assert.Equal("0", store.GetItemCost("template_character"));
        Assert.Equal(0d, store.GetItemCostAsDouble("template_character"));
        Assert.Equal("template_character", store.GetItemCurrencyID("template_character"));
        // Goods without a price in a virtual currency give an empty cost and currency id, and 0 as
        // a number. The empty text is what tells them apart from a free item, whose cost is "0".
        Assert.Equal("", store.GetItemCost("remove_adverts_01"));
        Assert.Equal("", store.GetItemCurrencyID("btemplate_coinpacksmall"));
        Assert.Equal(0d, store.GetItemCostAsDouble("remove_adverts_01"));
        // A currency is in the catalogue but cannot be bought, so asking for its cost fails on the
        // cast and not on the lookup.
        Assert.Throws<InvalidCastException>(() => store.GetItemCost("currency_coins"));
        Assert.Throws<VirtualItemNotFoundException>(() => store.GetItemName("zpl_black", false));
        Assert.Throws<VirtualItemNotFoundException>(() => store.TakeItem("zpl_black", 1, ""));

        Assert.True(store.CanAffordItem(TovaStore.CHARACTER_TEMPLATE));
        Assert.True(store.CanAffordItem(TovaStore.REMOVE_ADVERTS_01_GOOD));
        Assert.True(store.CanAffordItem(TovaStore.COIN_PACK_HUGE_GOOD));
        // No coins have been given yet, so the priced door is out of reach, while the free
        // character and the goods without a virtual price above count as affordable.
        Assert.False(store.CanAffordItem(TovaStore.DOOR_OPEN_01_GOOD));
        Assert.False(store.CanAffordItem("currency_coins", 5));
        store.GiveItemForFree("currency_coins", 5, "", false);
        Assert.True(store.CanAffordItem("currency_coins", 5));
        // Balance queries are more lenient than name queries: a null good and an unknown id both
        // answer 0. The cast picks the overload that takes a good.
        Assert.Equal(0, store.GetItemBalance((VirtualGood?)null));
        Assert.Equal(0, store.GetItemBalance("zpl_black"));
    }

    [Fact]
    public void APriceIsWrittenWithGroupedThousands()
    {
        var culture = CultureInfo.CurrentCulture;
        // The thousands separator follows the current culture, so it is fixed here to get a comma
        // on any machine and put back afterwards.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        try
        {
            // The test catalogue has to be in the service before the store is created. No frame is
            // run, so prices are answered without one.
            m_Rig.Inventory.Initialise(new TestShop());
            var store = m_Rig.CreateStore();
            Assert.Equal("1,234", store.GetItemCost("statue"));
            Assert.Equal(1234d, store.GetItemCostAsDouble("statue"));
            Assert.Equal("currency_coins", store.GetItemCurrencyID("statue"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void APurchasePaysWhenTheBalanceIsEnoughAndIsSilentlyDroppedWhenShort()
    {
        m_Rig.Inventory.Initialise(new TestShop());
        var store = m_Rig.CreateStore();
        m_Rig.Frame();
        var bought = new List<string>();
        m_Rig.Inventory.OnItemPurchased += (id, _) => bought.Add(id);

        store.GiveItemForFree("currency_coins", 9, "", false);
        // The magnet costs 10, so 9 coins are one short.
        store.StartPurchaseAttempt("magnet");
        // Pending events are delivered before the checks, so an empty list means that nothing was
        // bought, not that the report is still waiting.
        m_Rig.Deliver();
        Assert.Equal((9, 0), (store.GetItemBalance("currency_coins"), store.GetItemBalance("magnet")));
        Assert.Empty(bought);

        store.GiveItemForFree("currency_coins", 6, "", false);
        store.StartPurchaseAttempt("magnet");
        m_Rig.Deliver();
        // 9 + 6 = 15 coins, less the price of 10, leaves 5.
        Assert.Equal((5, 1), (store.GetItemBalance("currency_coins"), store.GetItemBalance("magnet")));
        Assert.Equal(new[] { "magnet" }, bought);

        // Owned already: the service is not asked again.
        store.GiveItemForFree("currency_coins", 10, "", false);
        store.StartPurchaseAttempt("magnet");
        m_Rig.Deliver();
        // The 5 coins left and the 10 just given are untouched; a second purchase would have left
        // 5 again.
        Assert.Equal((15, 1), (store.GetItemBalance("currency_coins"), store.GetItemBalance("magnet")));
        Assert.Single(bought);
        Assert.Throws<VirtualItemNotFoundException>(() => store.StartPurchaseAttempt("zpl_black"));
    }

    [Fact]
    public void AFreeCharacterIsBoughtForNothingAndNeverTwice()
    {
        var store = m_Rig.CreateStore();
        m_Rig.Frame();
        var bought = new List<string>();
        m_Rig.Inventory.OnItemPurchased += (id, _) => bought.Add(id);
        store.StartPurchaseAttempt("template_character");
        // Asked again before any event is delivered. One report and a balance of 1 show that the
        // second attempt is dropped without waiting for the first to be announced. No coins were
        // given, so the price of 0 is enough.
        store.StartPurchaseAttempt("template_character");
        m_Rig.Deliver();
        Assert.Equal(new[] { "template_character" }, bought);
        Assert.Equal(1, store.GetItemBalance("template_character"));
    }

    [Fact]
    public void ATakeAboveTheBalanceReachesTheServiceWhichRefusesIt()
    {
        var store = m_Rig.CreateStore();
        m_Rig.Frame();
        store.GiveItemForFree("currency_lcoker_keys", 2, "", false);
        // A take larger than the balance is refused whole: the 2 keys stay and are not cut down to
        // 0. Callers should check the balance first if they need to know whether it went through.
        store.TakeItem("currency_lcoker_keys", 3, "door");
        // A null item is ignored without an exception; the cast chooses the overload that takes an
        // item instead of an id.
        store.TakeItem((VirtualItem?)null, 1, "door");
        Assert.Equal(2, store.GetItemBalance("currency_lcoker_keys"));
        Assert.Contains(m_Rig.LogLines, l => l.Text.Contains("a take of 3 currency_lcoker_keys from a balance of 2"));
        // Taking exactly the balance is allowed and leaves 0. The constant refers to the same
        // currency as the id string used above, so that spelling has to stay as it is.
        store.TakeItem(TovaStore.LOCKER_KEYS_CURRENCY, 2, "door");
        Assert.Equal(0, store.GetItemBalance("currency_lcoker_keys"));
    }
}
