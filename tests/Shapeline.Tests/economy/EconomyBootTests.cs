/*
 * Boots the full game to its main stage, quits, resets the harness and boots again, comparing what
 * the store and the player record hold on each side of the restart. One test listens to the store
 * manager's free-grant event to prove that starting grants happen once; the other changes two
 * separate coin counts and reads both back. Expected values come from the running game's own
 * settings or balances, so retuning the starting coins does not break them.
 */
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>The economy in the whole game, launched and relaunched on one folder.</summary>
public sealed class EconomyBootTests
{
    [Fact]
    public void TheFirstLaunchGrantsTheStartingCoinsAndCharacterAndTheNextGrantsNothing()
    {
        using var game = new GameHarness();
        var grants = new List<string>();
        Action<string, int, string> grant = (id, amount, _) => grants.Add(id + " " + amount);
        // The event is static and outlives this test, so the finally block must detach the
        // handler.
        cTovaStoreManager.OnGiveCurrencyForFree += grant;
        try
        {
            game.BootToMainStage();
            game.Host.Step(2);
            Assert.True(Main.TovaStoreManager.HasVaultBeenInitialised());
            Assert.All(new cVaultMonitor[] { Main.Coins, Main.LockerKeys, Main.Characters, Main.NoAds, Main.CoinDoubler,
                Main.AllItemsBundle, Main.AllColoursBundle, Main.RainbowColourPen }, m => Assert.True(m.connectedToStore));
            int initial = Main.TweakablesManager.m_nInitialCoins;
            // One starting amount is reported under two ids, yet the coin balance rises by it only
            // once, as the next two checks show.
            Assert.Equal(new[] { "currency_coins " + initial, "currency_coins_starting " + initial }, grants);
            Assert.Equal(initial, Main.Coins.BalanceToReport);
            Assert.Equal(initial, Main.Coins.PersistedBalance);
            Assert.Equal("template_character", Main.Characters.SelectedItem);
            Assert.True(Desktop.Inventory.IsVirtualGoodEquipped("template_character"));
            Assert.True(Main.CharacterManager.m_Characters[0].m_Unlocked);
            game.Host.DoQuit();

            // Emptied so that the list holds only what the second launch grants.
            grants.Clear();
            game.Reset();
            game.BootToMainStage();
            game.Host.Step(2);
            Assert.Empty(grants);
            Assert.Equal(initial, Main.Coins.BalanceToReport);
            Assert.Equal("template_character", Main.Characters.SelectedItem);
        }
        finally { cTovaStoreManager.OnGiveCurrencyForFree -= grant; }
    }

    [Fact]
    public void TheStoreCoinsAndTheSavedCurrencyStayApartAndBothSurviveARestart()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        game.Host.Step(2);
        int start = Main.Coins.BalanceToReport;
        Main.Coins.DepositReward(10, "Rate Me Reward");
        game.Host.Step();
        Main.SaveDataPlayer.AddCurrency(7);
        Main.SaveDataManager.SaveGame();
        // With a start of 100 this expects 110 and 7; a shared count would give 117.
        Assert.Equal((start + 10, 7), (Main.Coins.BalanceToReport, Main.SaveDataPlayer.GetCurrency()));
        game.Host.DoQuit();

        game.Reset();
        game.BootToMainStage();
        game.Host.Step(2);
        Assert.Equal(start + 10, Main.Coins.BalanceToReport);
        Assert.Equal(7, Main.SaveDataPlayer.GetCurrency());
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.bad*"));
    }
}
