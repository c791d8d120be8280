/*
 * Checks the saved currency and the store coins as the real pages show them, with the whole game
 * booted by GameHarness. Show moves to a page and waits out the transition, and Badge reads a
 * label by page and badge name. The two balances come from separate sources, SaveDataPlayer and
 * Main.Coins, so each test changes one and checks that the other's label does not move.
 */
using Engine;
using Tovani.Store;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>The balances where the pages show them, in the whole game on the headless host.</summary>
public sealed class BalancePagesTests : IDisposable
{
    private readonly GameHarness m_Game = new();

    public BalancePagesTests()
    {
        m_Game.BootToMainStage();
        m_Game.Host.Step(2);
    }

    public void Dispose() => m_Game.Dispose();

    private void Show(P page)
    {
        // ShowPage only starts the change of page. Asserting on RunUntil makes a transition that
        // never ends fail here and not in a later label check.
        Main.UIManager.ShowPage(page);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
    }

    /// <summary>
    /// Inactive children are searched too, so a page that is not on screen can be read. Single
    /// throws if the badge is missing or its name occurs twice on the page.
    /// </summary>
    private static string Badge(P page, string badge) =>
        Main.UIManager.m_Pages[page].gameObject.GetComponentsInChildren<Transform>(true)
            .Single(t => t.gameObject.name == badge).Find("Amount")!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void TheTitleAndTheStoreShowBothBalancesApartAndFollowTheirChanges()
    {
        Main.SaveDataPlayer.AddCurrency(12);
        Show(P.TITLE_SCREEN);
        Show(P.STORE_SCREEN);
        // The coins are compared relative to this starting value, so the test does not depend on
        // how many the game gives at the start.
        int coins = Main.Coins.BalanceToReport;
        foreach (var page in new[] { P.TITLE_SCREEN, P.STORE_SCREEN })
        {
            Assert.Equal("12", Badge(page, "SavedCurrencyBadge"));
            Assert.Equal(coins.ToString(), Badge(page, "StoreCoinsBadge"));
        }

        Main.Coins.DepositReward(10, "Rate Me Reward");
        m_Game.Host.Step(2);
        Assert.Equal((coins + 10).ToString(), Badge(P.STORE_SCREEN, "StoreCoinsBadge"));
        Assert.Equal("12", Badge(P.STORE_SCREEN, "SavedCurrencyBadge"));

        // Perfect lines add to the run's amount and every saved-currency label is rewritten; the store coins stay.
        Main.SaveDataPlayer.AddCurrency(3);
        Main.PrototypeGameManager.AddCurrency(1);
        // 12 + 3 = 15: the 1 added to the run is not part of the saved amount yet.
        Assert.Equal("15", Badge(P.TITLE_SCREEN, "SavedCurrencyBadge"));
        Assert.Equal("15", Badge(P.STORE_SCREEN, "SavedCurrencyBadge"));
        Assert.Equal((coins + 10).ToString(), Badge(P.TITLE_SCREEN, "StoreCoinsBadge"));
    }

    [Fact]
    public void RefreshAllSetsEachLabelToItsOwnAmount()
    {
        var run = new GameObject("RunLabel");
        run.AddComponent<Text>();
        run.AddComponent(new cCurrencyDisplay { m_bUseCurrentRunAmount = true });
        var saved = new GameObject("SavedLabel");
        saved.AddComponent<Text>();
        saved.AddComponent<cCurrencyDisplay>();
        Main.SaveDataPlayer.AddCurrency(40);
        Main.PrototypeGameManager.AddCurrency(2);
        Assert.Equal("2", run.GetComponent<Text>()!.text);
        Assert.Equal("40", saved.GetComponent<Text>()!.text);
        // Moves the run's 2 into the saved total, so the refresh shows 0 for the run and 40 + 2 =
        // 42 saved.
        Main.PrototypeGameManager.AddCurrencyThisRunToTotal();
        cCurrencyDisplay.RefreshAll();
        Assert.Equal("0", run.GetComponent<Text>()!.text);
        Assert.Equal("42", saved.GetComponent<Text>()!.text);
    }
}
