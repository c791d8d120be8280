/*
 * Runs DesktopInventoryService against a small fixed catalogue and a data folder made for each
 * test, and checks balances, events, log lines and the JSON file together. Launch builds a
 * service, wires its events into m_Heard, initialises it and drops the start-up events, so a test
 * sees what its own calls cause. Calls only queue their events; DeliverPendingEvents or a host
 * frame has to run before m_Heard shows them. A restart is played by a second Launch on the same
 * folder, where the file is the only link between the two services. The log event and the fault
 * hooks are static, so they are put back after use.
 */
using System.Text.Json;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// The desktop inventory service: its own rules for gives, takes, purchases and equips, events that wait for
/// the call to return, and the file it keeps in the data folder, bad input included.
/// </summary>
public sealed class InventoryServiceTests : IDisposable
{
    /// <summary>A small shop: coins, a lifetime good with a price, two hats that share a category, a pack.</summary>
    private sealed class Shop : IStoreCatalogue
    {
        /// <summary>
        /// The file tests rely on this 3: a save writes it as "version", and a file that says
        /// version 1 is still read, with a log line naming both numbers.
        /// </summary>
        public int Version = 3;
        public int GetVersion() => Version;
        public VirtualCurrency[] GetCurrencies() => new[] { new VirtualCurrency("Coins", "", "coins") };
        /// <summary>
        /// The goods differ where the rules do: the magnet has a price but cannot be equipped, the
        /// hats can be equipped and exclude each other through their category, and the gift has no
        /// price, so BuyItem turns it down.
        /// </summary>
        public VirtualGood[] GetGoods() => new VirtualGood[]
        {
            new LifetimeGood("Magnet", "", "magnet", new VirtualPrice("coins", 10)),
            new EquippableGood(EquippableGood.eEquippingModel.PER_CATEGORY, "Red Hat", "", "red_hat", new VirtualPrice("coins", 30)),
            new EquippableGood(EquippableGood.eEquippingModel.PER_CATEGORY, "Blue Hat", "", "blue_hat", new VirtualPrice("coins", 30)),
            new LifetimeGood("Gift", "", "gift"),
        };
        public VirtualCurrencyPack[] GetCurrencyPacks() => new[] { new VirtualCurrencyPack("20", "", "pack20", 20, "coins") };
        /// <summary>
        /// The category name is also the key in the file's "equipped" object, as in "Hats":
        /// "red_hat", which leaves room for one good per category.
        /// </summary>
        public VirtualCategory[] GetCategories() => new[] { new VirtualCategory("Hats", "red_hat", "blue_hat") };
    }

    /// <summary>
    /// The fresh GUID keeps test cases out of each other's files, also when runs overlap. The
    /// constructor makes the folder and Dispose deletes it.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "shapeline-inventory-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Events as text in the order of delivery. Tests compare the whole list, so a missing, extra
    /// or misplaced event fails them.
    /// </summary>
    private readonly List<string> m_Heard = new();
    private readonly List<(string Text, LogLevel Level)> m_Log = new();
    /// <summary>
    /// Held in a field because Dispose must remove the same delegate that was added. A second
    /// lambda with the same body would not be equal to it, and the static event would go on feeding
    /// this instance.
    /// </summary>
    private readonly Action<string, string, LogLevel> m_Listener;

    public InventoryServiceTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Directory.CreateDirectory(m_Dir);
        m_Listener = (m, _, l) => m_Log.Add((m, l));
        Log.MessageLogged += m_Listener;
    }

    public void Dispose()
    {
        // The hook is static: if a test failed between setting and clearing it, later saves in the
        // same process would throw as well.
        AtomicFile.BeforeReplace = null;
        Log.MessageLogged -= m_Listener;
        Engine.Tests.TestFolders.Delete(m_Dir);
    }

    /// <summary>
    /// Built from the service's own FileName, so a file planted by a test is the one the service
    /// reads.
    /// </summary>
    private string FilePath => Path.Combine(m_Dir, DesktopInventoryService.FileName);

    /// <summary>
    /// Returns a started service with its start-up events delivered and forgotten. m_Log is not
    /// cleared here, so what the service logged while loading its file is still there for the test
    /// to check.
    /// </summary>
    private DesktopInventoryService Launch(Shop? shop = null)
    {
        var service = new DesktopInventoryService(m_Dir);
        service.OnInitialised += () => m_Heard.Add("initialised");
        // In both balance events b is the new balance and a the signed change: paying 30 out of 35
        // coins is heard as "currency coins 5 -30".
        service.OnCurrencyBalanceChanged += (id, b, a) => m_Heard.Add("currency " + id + " " + b + " " + a);
        service.OnGoodBalanceChanged += (id, b, a) => m_Heard.Add("good " + id + " " + b + " " + a);
        service.OnGoodEquipped += id => m_Heard.Add("equipped " + id);
        service.OnGoodUnequipped += id => m_Heard.Add("unequipped " + id);
        service.OnItemPurchaseStarted += id => m_Heard.Add("buying " + id);
        service.OnItemPurchased += (id, _) => m_Heard.Add("bought " + id);
        service.Initialise(shop ?? new Shop());
        // Initialise only queues its event. Without this delivery "initialised" would turn up at
        // the head of the first list a test compares.
        service.DeliverPendingEvents();
        m_Heard.Clear();
        return service;
    }

    [Fact]
    public void EventsWaitUntilTheCallHasReturnedAndGoOutAfterTheFrame()
    {
        var service = new DesktopInventoryService(m_Dir);
        service.OnInitialised += () => m_Heard.Add("initialised");
        // The handler asks the service for the balance while it is being told of the change, so
        // "seen 5" proves that the new value is in place before listeners run.
        service.OnCurrencyBalanceChanged += (id, b, a) => m_Heard.Add("currency " + id + " " + b + " " + a + " seen " + service.GetItemBalance(id));
        service.Initialise(new Shop());
        Assert.Empty(m_Heard);
        Assert.True(service.GiveItem("coins", 5));
        Assert.Equal(5, service.GetItemBalance("coins"));
        Assert.Empty(m_Heard);

        // Nothing here calls DeliverPendingEvents: the host's frame does the delivery. The second
        // step finds the queue empty, so the count stays at 2 and no event goes out twice.
        var host = new HeadlessHost();
        host.Step();
        Assert.Equal(new[] { "initialised", "currency coins 5 5 seen 5" }, m_Heard);
        host.Step();
        Assert.Equal(2, m_Heard.Count);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillHear()
    {
        var service = Launch();
        // Launch has already added its recorder, so the throwing handler sits between two working
        // ones. The expected list holds an entry from each, which shows that the exception stops
        // neither.
        service.OnCurrencyBalanceChanged += (_, _, _) => throw new InvalidOperationException("a broken listener");
        service.OnCurrencyBalanceChanged += (id, b, _) => m_Heard.Add("after " + id + " " + b);
        service.GiveItem("coins", 2);
        service.DeliverPendingEvents();
        Assert.Equal(new[] { "currency coins 2 2", "after coins 2" }, m_Heard);
        Assert.Contains(m_Log, l => l.Level == LogLevel.Exception && l.Text.Contains("a broken listener"));
    }

    /// <summary>
    /// The columns are starting coins, call, id, amount, result, coins afterwards and the one
    /// expected event, or "" for none. Giving 0 succeeds but changes nothing, so it is silent. In
    /// the last row int.MaxValue / 10 is 214748364 packs of 20 coins, or 4294967280 coins, which
    /// would wrap to -16 in 32-bit arithmetic; the row expects a refusal and an unchanged balance.
    /// </summary>
    [Theory]
    [InlineData(20, "give", "coins", 5, true, 25, "currency coins 25 5")]
    [InlineData(20, "give", "coins", 0, true, 20, "")]
    [InlineData(20, "give", "coins", -5, false, 20, "")]
    [InlineData(20, "give", "pack20", 3, true, 80, "currency coins 80 60")]
    [InlineData(20, "take", "coins", 20, true, 0, "currency coins 0 -20")]
    [InlineData(20, "take", "coins", 21, false, 20, "")]        // a take above the balance is refused whole
    [InlineData(20, "take", "coins", -1, false, 20, "")]
    [InlineData(20, "take", "pack20", 1, false, 20, "")]        // a pack has no balance to take from
    [InlineData(int.MaxValue - 1, "give", "coins", 1, true, int.MaxValue, "currency coins 2147483647 1")]
    [InlineData(int.MaxValue - 1, "give", "coins", 2, false, int.MaxValue - 1, "")]
    [InlineData(0, "give", "pack20", int.MaxValue / 10, false, 0, "")]
    public void GivesAndTakesKeepEveryBalanceBetweenZeroAndTheTop(int coins, string op, string id, int amount, bool accepted, int after, string heard)
    {
        var service = Launch();
        // The starting balance goes in through the service itself, and its event is cleared so
        // that it is not taken for the result of the call under test.
        if (coins > 0) { service.GiveItem("coins", coins); service.DeliverPendingEvents(); m_Heard.Clear(); }
        bool result = op == "give" ? service.GiveItem(id, amount) : service.TakeItem(id, amount);
        service.DeliverPendingEvents();
        Assert.Equal(accepted, result);
        Assert.Equal(after, service.GetItemBalance("coins"));
        Assert.Equal(heard.Length == 0 ? Array.Empty<string>() : new[] { heard }, m_Heard);
        // A refusal does not throw: the caller gets false, and the reason goes to the log as a
        // warning.
        if (!accepted) Assert.Contains(m_Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[Inventory] Refused"));
        // A pack is turned into its currency when given: 3 of pack20 add 3 * 20 = 60 coins, and
        // the pack's own balance is still 0.
        Assert.Equal(0, service.GetItemBalance("pack20"));
    }

    [Fact]
    public void APurchaseTakesThePriceAndGivesTheGoodOrFailsWholeWhenShort()
    {
        var service = Launch();
        // 35 coins pay for one red hat at 30 and leave 5, which is too little for the magnet at
        // 10.
        service.GiveItem("coins", 35);
        service.DeliverPendingEvents();
        m_Heard.Clear();

        service.BuyItem("red_hat");
        service.DeliverPendingEvents();
        // The order matters to listeners: the start is announced first, then the price is taken,
        // the good given, and only then is the purchase reported as done.
        Assert.Equal(new[] { "buying red_hat", "currency coins 5 -30", "good red_hat 1 1", "bought red_hat" }, m_Heard);
        Assert.Equal((5, 1), (service.GetItemBalance("coins"), service.GetItemBalance("red_hat")));

        m_Heard.Clear();
        // The funds are checked before anything is queued: the list below stays empty, without
        // even a "buying magnet". The exception names the good that was asked for, not the
        // currency that ran short.
        var short_ = Assert.Throws<InsufficientFundsException>(() => service.BuyItem("magnet"));
        Assert.Equal("magnet", short_.ItemId);
        service.DeliverPendingEvents();
        Assert.Empty(m_Heard);
        Assert.Equal((5, 0), (service.GetItemBalance("coins"), service.GetItemBalance("magnet")));

        // A good without a virtual price cannot be bought here.
        service.BuyItem("gift");
        // Unlike a lack of coins, a missing price raises no exception. The call returns, and only
        // the log and the unchanged balance show that nothing was bought.
        Assert.Equal(0, service.GetItemBalance("gift"));
        Assert.Contains(m_Log, l => l.Text.Contains("no virtual price"));
    }

    [Fact]
    public void OneGoodPerCategoryIsEquippedAndOnlyWhenOwned()
    {
        var service = Launch();
        // Equipping a good that is not owned does not throw either; it is logged as locked and
        // leaves nothing equipped.
        service.EquipVirtualGood("red_hat");
        Assert.False(service.IsVirtualGoodEquipped("red_hat"));
        Assert.Contains(m_Log, l => l.Text.Contains("red_hat (it is locked"));

        service.GiveItem("red_hat", 1);
        service.GiveItem("blue_hat", 1);
        service.EquipVirtualGood("red_hat");
        service.EquipVirtualGood("red_hat");
        service.EquipVirtualGood("blue_hat");
        service.EquipVirtualGood("magnet");
        service.DeliverPendingEvents();
        // Equipping the red hat a second time adds no event. The blue hat pushes the red one out
        // of the shared category, and the unequip is heard before the equip, so a listener never
        // sees two hats on at once.
        Assert.Equal(new[] { "good red_hat 1 1", "good blue_hat 1 1", "equipped red_hat", "unequipped red_hat", "equipped blue_hat" }, m_Heard);
        Assert.True(service.IsVirtualGoodEquipped("blue_hat"));
        Assert.False(service.IsVirtualGoodEquipped("red_hat"));
        // The magnet is not owned here either, yet the reason logged is its kind, so that reason
        // wins over the lock.
        Assert.Contains(m_Log, l => l.Text.Contains("magnet (it is not an equippable good)"));

        m_Heard.Clear();
        // Taking the last one brings the balance to 0, and a good that is no longer owned cannot
        // stay equipped. The service takes it off itself, after the balance event.
        service.TakeItem("blue_hat", 1);
        service.DeliverPendingEvents();
        Assert.Equal(new[] { "good blue_hat 0 -1", "unequipped blue_hat" }, m_Heard);
        Assert.False(service.IsVirtualGoodEquipped("blue_hat"));
    }

    [Fact]
    public void UnknownIdsFailWithItemNotFoundAndChangeNothing()
    {
        var service = Launch();
        Assert.Equal("ghost", Assert.Throws<VirtualItemNotFoundException>(() => service.GetItemByItemId("ghost")).ItemId);
        Assert.Throws<VirtualItemNotFoundException>(() => service.GiveItem("ghost", 1));
        Assert.Throws<VirtualItemNotFoundException>(() => service.TakeItem("ghost", 1));
        Assert.Throws<VirtualItemNotFoundException>(() => service.BuyItem("ghost"));
        Assert.Throws<VirtualItemNotFoundException>(() => service.EquipVirtualGood("ghost"));
        // The two plain queries answer 0 and false for an unknown id, where the lookup and the
        // changing calls above throw.
        Assert.Equal(0, service.GetItemBalance("ghost"));
        Assert.False(service.IsVirtualGoodEquipped("ghost"));
        service.DeliverPendingEvents();
        Assert.Empty(m_Heard);
        // A first launch in an empty folder writes no file, and calls that fail do not save one.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void BalancesAndEquippedGoodsSurviveARestart()
    {
        var service = Launch();
        service.GiveItem("coins", 42);
        service.GiveItem("red_hat", 1);
        service.EquipVirtualGood("red_hat");

        // The test asks for no save: the changes are on disk by the time the calls return. The
        // layout is a version number, balances by item id, and the equipped good's id by category
        // name.
        using (var doc = JsonDocument.Parse(File.ReadAllText(FilePath)))
        {
            Assert.Equal(3, doc.RootElement.GetProperty("version").GetInt32());
            Assert.Equal(42, doc.RootElement.GetProperty("balances").GetProperty("coins").GetInt32());
            Assert.Equal("red_hat", doc.RootElement.GetProperty("equipped").GetProperty("Hats").GetString());
        }

        var again = Launch();
        Assert.Equal(42, again.GetItemBalance("coins"));
        Assert.Equal(1, again.GetItemBalance("red_hat"));
        Assert.True(again.IsVirtualGoodEquipped("red_hat"));
        Assert.DoesNotContain(m_Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ACrashWhileWritingLeavesTheLastCompleteFile()
    {
        var service = Launch();
        service.GiveItem("coins", 10);
        // The hook throws during the second save, so the file keeps the 10 coins of the first one
        // while the running service goes on with 15. A failed save is logged and does not undo the
        // give.
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");
        service.GiveItem("coins", 5);
        Assert.Equal(15, service.GetItemBalance("coins"));
        Assert.Contains(m_Log, l => l.Level == LogLevel.Error && l.Text.Contains("could not be written (power cut)"));
        AtomicFile.BeforeReplace = null;

        var again = Launch();
        Assert.Equal(10, again.GetItemBalance("coins"));
        // The file left behind is complete, so the restart finds nothing to repair and sets no
        // copy aside.
        Assert.Empty(SetAsideFiles.KeptCopies(FilePath));
    }

    public static TheoryData<string, string, int, bool, string> BadFiles => new()
    {
        // file text, what the log says, coins kept, the original kept aside, where it went
        { "{ \"version\": 3, \"balances\": { \"coins\": 25", "is unusable (it is not JSON", 0, true, "moved" },
        { "not json at all", "is unusable (it is not JSON", 0, true, "moved" },
        { "[1, 2, 3]", "is not a JSON object", 0, true, "moved" },
        { "{ \"version\": 3, \"balances\": { \"coins\": -5 } }", "is negative; 0 is kept", 0, true, "copied" },
        { "{ \"version\": 3, \"balances\": { \"coins\": 99999999999999999999999 } }", "is too large; 2147483647 is kept", int.MaxValue, true, "copied" },
        { "{ \"version\": 3, \"balances\": { \"coins\": 4000000000 } }", "is too large; 2147483647 is kept", int.MaxValue, true, "copied" },
        { "{ \"version\": 3, \"balances\": { \"coins\": \"lots\", \"magnet\": 1 } }", "is not a number", 0, true, "copied" },
        { "{ \"version\": 3, \"balances\": { \"coins\": 2.5 } }", "is not a whole number", 0, true, "copied" },
        { "{ \"version\": 3, \"balances\": { \"coins\": 7 }, \"equipped\": { \"Hats\": \"red_hat\" } }", "equipped entry Hats", 7, true, "copied" },
        { "{ \"version\": 3, \"balances\": { \"coins\": 7, \"red_hat\": 1 }, \"equipped\": { \"Hats\": \"magnet\" } }", "equipped entry Hats", 7, true, "copied" },
        { "{ \"version\": 1, \"balances\": { \"coins\": 7 } }", "written with catalogue version 1; read into version 3", 7, false, "" },
        { "{ \"version\": 3, \"balances\": { \"coins\": 7, \"golden_boot\": 2 } }", "golden_boot names no item", 7, false, "" },
        { "{ \"version\": 3, \"balances\": { \"coins\": 7, \"\\ud800magnet\": 1 } }", "the entry \\ud800magnet = 1 of the balances is not valid UTF-8", 7, true, "copied" },
        { "{ \"version\": 3, \"balances\": { \"coins\": 7, \"red_hat\": 1 }, \"equipped\": { \"Hats\": \"red\\udc00hat\" } }", "of the equipped is not valid UTF-8", 7, true, "copied" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsLoggedKeptAsideAndNeverCrashesTheStart(string text, string logged, int coins, bool keptAside, string how)
    {
        File.WriteAllText(FilePath, text);
        var service = Launch();
        Assert.Contains(m_Log, l => l.Text.Contains(logged));
        Assert.Equal(coins, service.GetItemBalance("coins"));
        // No row may end with the red hat on: where the file names it, either its balance is
        // missing or the id is damaged.
        Assert.False(service.IsVirtualGoodEquipped("red_hat"));
        var kept = SetAsideFiles.KeptCopies(FilePath);
        Assert.Equal(keptAside ? 1 : 0, kept.Count);
        // The copy has to hold the damaged text exactly, since the next change overwrites the file
        // itself.
        if (keptAside) Assert.Equal(text, File.ReadAllText(kept[0]));
        Assert.Equal(how == "copied" || !keptAside, File.Exists(FilePath));

        // The next change writes a clean file that a later launch reads without complaint.
        service.GiveItem("coins", 0 + (coins == int.MaxValue ? 0 : 1));
        // In the rows that end at int.MaxValue another coin would be refused, so they give 0,
        // which changes nothing. The magnet is then the change that gets the file written.
        service.GiveItem("magnet", 1);
        // Emptied so that the last check sees only what the second launch logs.
        m_Log.Clear();
        var again = Launch();
        Assert.Equal(coins == int.MaxValue ? coins : coins + 1, again.GetItemBalance("coins"));
        Assert.DoesNotContain(m_Log, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// A byte that is not UTF-8 in one good's name used to throw out of the reader: the store never finished
    /// starting and every balance of the file was lost for the session. Now only that entry is dropped.
    /// </summary>
    [Fact]
    public void AnEntryThatIsNotUtf8IsDroppedAloneAndItsBytesAreKeptAside()
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes("{\"version\":3,\"balances\":{\"coins\":5,\"mag?net\":1,\"red_hat\":1},\"equipped\":{\"Hats\":\"red_hat\"}}");
        // 0xFF occurs nowhere in valid UTF-8, and no C# string could carry it into the file, so
        // the text is made as bytes first and the one question mark is then overwritten.
        bytes[Array.IndexOf(bytes, (byte)'?')] = 0xFF;
        File.WriteAllBytes(FilePath, bytes);

        var service = Launch();
        Assert.True(service.IsInitialised);
        Assert.Equal(5, service.GetItemBalance("coins"));
        Assert.Equal(0, service.GetItemBalance("magnet"));
        Assert.True(service.IsVirtualGoodEquipped("red_hat"));
        var error = Assert.Single(m_Log, l => l.Level == LogLevel.Error).Text;
        Assert.Contains(DesktopInventoryService.FileName + " needed repair", error);
        // The bad byte shows in the log as U+FFFD, the character that decoding puts in place of
        // bytes it cannot read.
        Assert.Contains("the entry mag\uFFFDnet = 1 of the balances is not valid UTF-8", error);
        // Compared as bytes: read as text, the 0xFF would become U+FFFD and a changed copy could
        // pass.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SetAsideFiles.KeptCopies(FilePath))));
    }

    /// <summary>What is not a regular file, too large or unreadable is moved aside whole, so the next write cannot replace the only copy.</summary>
    [Theory]
    [InlineData("pipe", "is unusable (it cannot be read (it is not a regular file))")]
    [InlineData("folder", "is unusable (it cannot be read (it is not a regular file))")]
    [InlineData("large", "it is larger than 1048576 bytes")]
    [InlineData("unreadable", "is unusable (it cannot be read (permission denied))")]
    public async Task AFileThatCannotBeReadIsMovedAsideAndTheStoreStartsEmpty(string kind, string logged)
    {
        switch (kind)
        {
            // The pipe is made by the mkfifo command, so this row needs a system that has it.
            case "pipe": using (var p = System.Diagnostics.Process.Start("mkfifo", FilePath)) p.WaitForExit(); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            // JSON allows trailing spaces, so the content is valid and only its size can be the
            // reason to refuse it. The padding alone has the length of the limit, which puts the
            // file over it by the JSON in front.
            case "large": File.WriteAllText(FilePath, "{\"version\":3,\"balances\":{\"coins\":5}}" + new string(' ', (int)InventoryFile.MaxFileBytes)); break;
            default:
                File.WriteAllText(FilePath, "{\"version\":3,\"balances\":{\"coins\":5}}");
                // The failure is injected for this path only, so the row does not depend on file
                // permissions or on the user running the tests.
                FileChecks.OpenFault = p => p == FilePath ? new UnauthorizedAccessException("permission denied") : null;
                break;
        }
        try
        {
            // A pipe would block the open for ever: the launch runs beside the test, which gives up after a while.
            var service = await Task.Run(() => Launch()).WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal(0, service.GetItemBalance("coins"));
        }
        finally { FileChecks.OpenFault = null; }
        Assert.Contains(m_Log, l => l.Level == LogLevel.Error && l.Text.Contains(logged));
        // The name must be free again: the entry was moved, not copied, and the next save can put
        // a new file there.
        Assert.Equal(FileKind.Missing, FileChecks.KindOf(FilePath));
        Assert.Single(SetAsideFiles.KeptCopies(FilePath));
    }

    [Fact]
    public void BalancesOfGoodsTheCatalogueNoLongerHoldsAreWrittenBackUntouched()
    {
        File.WriteAllText(FilePath, "{ \"version\": 2, \"balances\": { \"coins\": 7, \"golden_boot\": 2 } }");
        var service = Launch();
        // The query knows only the catalogue's items and answers 0, but the service holds on to
        // the 2 it read and writes it back with the next save, so the good is not lost if it
        // returns.
        Assert.Equal(0, service.GetItemBalance("golden_boot"));
        service.GiveItem("coins", 1);
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        // The save stamps the current catalogue's version over the 2 that was read.
        Assert.Equal(3, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(2, doc.RootElement.GetProperty("balances").GetProperty("golden_boot").GetInt32());
        Assert.Equal(8, doc.RootElement.GetProperty("balances").GetProperty("coins").GetInt32());
    }
}
