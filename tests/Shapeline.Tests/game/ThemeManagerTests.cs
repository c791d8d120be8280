/*
 * Exercises cThemeManager against five pens made in the constructor and a CampaignRig that
 * supplies frames, restarts and the saved record. Apart from the hash check, each test adds a
 * manager, runs one frame so that it initialises, then drives it through method calls, raised
 * store purchases or key presses. Several tests restart the rig and read the record or add a new
 * manager, which shows what the save kept. A handler on the static OnPenChanged event collects the
 * announced pens in _changes and has to be detached after each test.
 */
using Engine;

namespace Shapeline.Tests.game;

public class ThemeManagerTests : IDisposable
{
    private readonly CampaignRig _rig;
    private readonly List<cPenTheme> _pens;
    private readonly List<cPenTheme> _changes = new();
    private readonly cThemeManager.PenChanged _onChanged;

    public ThemeManagerTests()
    {
        // Order and values carry meaning: the rainbow pen is first and the default last, so
        // cycling on from the default wraps round. Indigo and violet share one store id, so a
        // single purchase covers both. Red is the only pen here sold for in-game currency.
        _pens =
        [
            Pen("pen_rainbow", eUnlockMethod.IAP, 0, "zpl_rainbow"),
            Pen("pen_red", eUnlockMethod.InGameCurrency, 100, "zpl_red"),
            Pen("pen_indigo", eUnlockMethod.IAP, 400, "zpl_shared"),
            Pen("pen_violet", eUnlockMethod.IAP, 400, "zpl_shared"),
            Pen("pen_default", eUnlockMethod.DefaultUnlock, 0, ""),
        ];
        _rig = new CampaignRig(_pens);
        // Kept in a field so that Dispose removes the very delegate that was added.
        _onChanged = p => _changes.Add(p);
        cThemeManager.OnPenChanged += _onChanged;
    }

    public void Dispose()
    {
        // The event is static and outlives this instance; a handler left behind would go on
        // collecting pens during later tests.
        cThemeManager.OnPenChanged -= _onChanged;
        _rig.Dispose();
    }

    private static cPenTheme Pen(string id, eUnlockMethod method, int price, string iap)
    {
        var p = new cPenTheme { name = id, m_sID = id, m_eUnlockMethod = method, m_iCurrencyPrice = price, m_sIAPIdentifier = iap };
        // Called by hand on a pen built with new; the initialiser leaves m_iHash unset, and tests
        // later equip pens by that hash.
        p.OnValidate();
        return p;
    }

    /// <summary>
    /// Returns the same object that the manager's list holds, which the Assert.Same checks need.
    /// First throws if no pen has the id.
    /// </summary>
    private cPenTheme P(string id) => _pens.First(p => p.m_sID == id);

    private cThemeManager AddManager()
    {
        // The component is filled in before it is added, so its pens are there from the start. It
        // gets its own copy of the list, so changes to _pens must come before this call.
        var manager = (cThemeManager)new GameObject("ThemeManager").AddComponent(new cThemeManager
        {
            m_PenThemes = new List<cPenTheme>(_pens),
            m_defaultPenTheme = P("pen_default"),
            m_RainbowTheme = P("pen_rainbow"),
        });
        // One frame lets the manager initialise; callers use it straight away.
        _rig.Frame();
        return manager;
    }

    /// <summary>
    /// The values fit a hash that multiplies by 31 and adds each character: "abc" gives (97 * 31 +
    /// 98) * 31 + 99 = 96354. The last row lands exactly on int.MinValue, so the sum must wrap and
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 96354)]
    [InlineData("hello", 99162322)]
    [InlineData("polygenelubricants", int.MinValue)]
    public void TheIdHashWrapsIn32Bits(string id, int expected) => Assert.Equal(expected, cBaseTheme.GetHash(id));

    [Fact]
    public void AFreshSaveEquipsTheDefaultPenUnlocksItAndSavesItAsCurrent()
    {
        var manager = AddManager();
        Assert.True(manager.IsInitialized);
        Assert.Same(P("pen_default"), manager.GetCurrentPenTheme());
        Assert.True(manager.IsPenThememUnlocked(P("pen_default")));
        Assert.False(manager.IsPenThememUnlocked(P("pen_red")));

        // No manager is added after this restart, so the id below can only come from the save.
        _rig.Restart();
        Assert.Equal("pen_default", _rig.Record.GetCurrentPenTheme());
    }

    [Fact]
    public void TheSavedPenIsEquippedAgainAfterARestartAndAnUnknownOneLeavesTheDefault()
    {
        var manager = AddManager();
        // Equipping by hash also unlocks the pen, with no currency set beforehand.
        manager.SetCurrentPenTheme(P("pen_red").m_iHash);
        Assert.True(manager.IsPenThememUnlocked(P("pen_red")));
        Assert.True(manager.GetIsThemeEquipped(P("pen_red")));

        _rig.Restart();
        manager = AddManager();
        Assert.Same(P("pen_red"), manager.GetCurrentPenTheme());

        _rig.Restart();
        // An id that matches no pen: the default is equipped, but the saved id is not overwritten.
        _rig.Record.m_sCurrentPenTheme = "pen_gone";
        manager = AddManager();
        Assert.Same(P("pen_default"), manager.GetCurrentPenTheme());
        Assert.Equal("pen_gone", _rig.Record.GetCurrentPenTheme());
    }

    [Fact]
    public void AnUnknownHashIsIgnored()
    {
        var manager = AddManager();
        // Drops whatever was announced during start-up, so that the list shows only the effect of
        // the call below.
        _changes.Clear();
        manager.SetCurrentPenTheme(12345);
        Assert.Same(P("pen_default"), manager.GetCurrentPenTheme());
        Assert.Empty(_changes);
    }

    [Fact]
    public void APurchaseOffTheStorePageUnlocksAnnouncesAndIsSavedAtOnce()
    {
        var manager = AddManager();
        _changes.Clear();
        // No store page exists in this test. Both pens with this id are unlocked and announced in
        // list order, yet the equipped pen stays the default.
        Desktop.Inventory.RaiseItemPurchased("zpl_shared", "");
        Assert.Equal([P("pen_indigo"), P("pen_violet")], _changes);
        Assert.Same(P("pen_default"), manager.GetCurrentPenTheme());

        // Kept even though nothing else saved since.
        _rig.Restart();
        manager = AddManager();
        Assert.True(manager.IsPenThememUnlocked(P("pen_indigo")));
        Assert.True(manager.IsPenThememUnlocked(P("pen_violet")));
        Assert.False(manager.IsPenThememUnlocked(P("pen_rainbow")));
    }

    [Fact]
    public void APurchaseOnTheStorePageAlsoEquipsAndPlaysTheUnlockEffect()
    {
        var store = new GameObject("Store").AddComponent<cStoreScreen>();
        var ui = new GameObject("UIManager").AddComponent<cUIManager>();
        // The page is registered with an active Content child before the manager is added, which
        // makes the purchase count as made on the store page.
        var pageObject = new GameObject("StorePage");
        var content = new GameObject("Content", pageObject.transform);
        ui.m_Pages[cPage.ePage.STORE_SCREEN] = pageObject.AddComponent<cPage>();
        content.SetActive(true);
        var manager = AddManager();
        Desktop.Inventory.RaiseItemPurchased("zpl_shared", "payload");
        // Both pens are handled in list order, so the later one, violet, ends up equipped.
        Assert.Same(P("pen_violet"), manager.GetCurrentPenTheme());
        Assert.Equal([P("pen_indigo").m_iHash, P("pen_violet").m_iHash], store.m_UnlockEffectsPlayed);
        Assert.True(store.m_iRefreshCount >= 2);

        // A good of another kind unlocks nothing.
        Desktop.Inventory.RaiseItemPurchased("zpl_red", "");
        // pen_red carries this very id, but its unlock method is InGameCurrency, so a matching id
        // alone is not enough.
        Assert.False(manager.IsPenThememUnlocked(P("pen_red")));
    }

    [Fact]
    public void TheKeyboardAidsUnlockEverythingAndCycleThePens()
    {
        var game = new GameObject("Run").AddComponent<cPrototypeGameManager>();
        var manager = AddManager();
        // The default pen is the last one: the next is the first.
        Input.SetKey(Key.M, true);
        _rig.Frame();
        // Released before the next frame, so that the pen does not move on again while U is
        // tested.
        Input.SetKey(Key.M, false);
        Assert.Same(P("pen_rainbow"), manager.GetCurrentPenTheme());
        Assert.Equal(1, game.m_iLineMaterialUpdates);
        Assert.False(manager.GetHasUnlockedAllColours());

        Input.SetKey(Key.U, true);
        _rig.Frame();
        Assert.True(manager.GetHasUnlockedAllColours());
    }

    /// <summary>
    /// Only pen_red can pass, at a price of 100. The rainbow pen costs 0 but is an IAP pen, so it
    /// does not make 99 enough.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(0, false)]
    public void AffordingALockedPenNeedsCurrencyAboveZeroAndAtLeastThePrice(int currency, bool expected)
    {
        var manager = AddManager();
        _rig.Record.SetCurrency(currency);
        Assert.Equal(expected, manager.GetCanAffordAnyLockedPen());
    }

    [Fact]
    public void APenPricedZeroIsNotAffordableWithNoCurrencyAndUnlockedPensDoNotCount()
    {
        // Inserted before the manager copies the list. With 50 coins this pen is the only
        // affordable one, since pen_red costs 100.
        _pens.Insert(1, Pen("pen_free", eUnlockMethod.InGameCurrency, 0, ""));
        _rig.Restart();
        var manager = AddManager();
        Assert.False(manager.GetCanAffordAnyLockedPen());
        _rig.Record.SetCurrency(50);
        Assert.True(manager.GetCanAffordAnyLockedPen());
        // Equipping unlocks the free pen, which leaves only pen_red locked and out of reach at 50.
        manager.SetCurrentPenTheme(P("pen_free").m_iHash);
        Assert.False(manager.GetCanAffordAnyLockedPen());
    }

    [Fact]
    public void TheRainbowPenIsTheFirstAndVideoCountsNeedAnEntry()
    {
        var manager = AddManager();
        // The argument decides whether the pen is also equipped: false only unlocks it.
        manager.UnlockRainbowTheme(false);
        Assert.True(manager.IsPenThememUnlocked(P("pen_rainbow")));
        Assert.Same(P("pen_default"), manager.GetCurrentPenTheme());
        manager.UnlockRainbowTheme(true);
        Assert.Same(P("pen_rainbow"), manager.GetCurrentPenTheme());

        manager.IncreaseVideosWatchedForPen("pen_red");
        Assert.Equal(1, manager.GetVideosWatchedForPen("pen_red"));
        Assert.Equal(0, manager.GetVideosWatchedForPen("pen_none"));
        Assert.Contains("[Theme Manager] Failed to get videos watched for Pen ID: pen_none!", _rig.Errors());
        Assert.Equal(2, manager.GetPenThemeIndex(P("pen_indigo")));
        // Valid indexes end at Count - 1, so Count itself gives null and does not throw.
        Assert.Null(manager.GetPenThemeFromIndex(_pens.Count));
    }

    [Fact]
    public void WithNoPenEntriesEverythingCountsAsUnlocked()
    {
        _pens.Clear();
        _rig.Restart();
        // Built by hand because AddManager looks up pen_default, which would throw on the emptied
        // list.
        var manager = (cThemeManager)new GameObject("ThemeManager").AddComponent(new cThemeManager { m_PenThemes = new List<cPenTheme>() , m_defaultPenTheme = Pen("pen_x", eUnlockMethod.DefaultUnlock, 0, "") });
        _rig.Frame();
        // With no pens there is none left locked. The default pen is equipped even though the list
        // does not contain it.
        Assert.True(manager.GetHasUnlockedAllColours());
        Assert.Same(manager.m_defaultPenTheme, manager.GetCurrentPenTheme());
    }
}
