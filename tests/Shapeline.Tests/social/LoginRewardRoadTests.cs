/*
 * Runs the whole game three times on one harness to follow the login reward across launches. The
 * first run logs in by hand, the second finds that login remembered and is paid, and the third
 * must pay nothing more. Each run builds on the login, coins and preferences left by the one
 * before, so their order cannot change.
 */
using Engine;
using Tovani.TvSocial;

namespace Shapeline.Tests;

/// <summary>The login reward on the whole game: a remembered login pays store coins 5 s after start-up, once per install.</summary>
public class LoginRewardRoadTests
{
    private static int StoreCoins() => Main.TovaStoreManager.GetItemBalance(cSocialSetup.LoginRewardCurrency);

    [Fact]
    public void ARememberedLoginPaysTheRewardFiveSecondsLaterOnce()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        game.Host.Step(5);
        bool loggedIn = false;
        cFacebookManager.OnFBLoginSuccess += () => loggedIn = true;
        Main.FacebookManager!.CallFBLogin();
        Assert.True(game.Host.RunUntil(() => loggedIn, 60));
        // A login made during the run pays nothing.
        game.Host.StepSeconds(6f);
        // This balance is the baseline for both later launches, so the comparisons hold only if
        // store coins survive Reset.
        int before = StoreCoins();
        Assert.Equal(cFBLoginRewards.eRewardStatus.IDLE, Main.FacebookManager!.m_FBLoginRewards!.m_RewardStatus);
        game.Host.DoQuit();

        game.Reset();
        game.BootToMainStage();
        game.Host.StepSeconds(4.5f);
        Assert.Equal(before, StoreCoins());
        // 4.5 s plus 1.5 s makes 6 s, which takes the run past the 5 s delay.
        game.Host.StepSeconds(1.5f);
        Assert.Equal(before + cSocialSetup.LoginRewardAmount, StoreCoins());
        Assert.Equal(1, Prefs.GetInt(cFBLoginRewards.m_PrefRewardCount));
        game.Host.StepSeconds(6f);
        Assert.Equal(before + cSocialSetup.LoginRewardAmount, StoreCoins());
        game.Host.DoQuit();

        game.Reset();
        game.BootToMainStage();
        game.Host.StepSeconds(7f);
        Assert.Equal(before + cSocialSetup.LoginRewardAmount, StoreCoins());
        Assert.True(Main.FacebookManager!.m_FBLoginRewards!.HaveRewardsBeenProcessed());
    }
}
