/*
 * Exercises the player's save record: its defaults, its repair on loading, its setters and which
 * of them save, and what a reset keeps. A SaveWorld provides the save manager and simulates
 * restarts. Started fixes the game's pens, builds the world and steps it once, after which
 * Main.SaveDataPlayer is ready; following a Relaunch this must be repeated, and the record must be
 * fetched anew. The manager's save version serves as the counter that shows whether a call saved.
 */
using Engine;
using Tovani.SaveData;
using Tovani.TvSocial;
using static Tovani.SaveData.cSaveDataComponent_Player;

namespace Shapeline.Tests.app_core.save;

public class PlayerRecordTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The pens must be set before the build, because the record makes or repairs its entries from
    /// that list. Called without arguments, it gives a game with no pens.
    /// </summary>
    private cSaveDataPlayer Started(params string[] pens)
    {
        _world.SetPens(pens);
        _world.Build();
        _world.Step();
        return Main.SaveDataPlayer;
    }

    [Fact]
    public void AFreshRecordHasOneLockedEntryPerPenInListOrder()
    {
        var p = Started("rainbow", "red", "orange");
        Assert.Equal(new[] { "rainbow", "red", "orange" }, p.GetPenThemesList().Select(e => e.m_sID));
        Assert.All(p.GetPenThemesList(), e => Assert.False(e.m_bUnlocked));
        Assert.All(p.GetPenThemesList(), e => Assert.Equal(0, e.m_iVideosWatched));
        Assert.Equal("", p.GetCurrentPenTheme());
        Assert.Equal("", p.GetCurrentWorld());
        Assert.Equal("", p.GetCurrentFigure());
        // Here -1 marks what has not happened yet, since 0 would be a valid index.
        Assert.Equal((-1, -1, -1, -1, -1), (p.m_LastFreeGiftGiven, p.m_LastFreeGiftIndex, p.m_nFreeCoinsThreshold, p.m_iFreeGiftInnerRewardIndex, p.m_iFreeGiftOuterRewardIndex));
    }

    /// <summary>
    /// Entries are matched by id, not by count or position. A pen the save doesn't know is appended
    /// as locked, so {rainbow, green} loaded into a game with {rainbow, red} becomes {rainbow,
    /// green, red}.
    /// </summary>
    [Theory]
    [InlineData(new[] { "rainbow" }, new[] { "rainbow", "red", "blue" }, new[] { "rainbow", "red", "blue" })]
    // Same count, one pen swapped for another: the new pen still gets its entry (the old one stays).
    [InlineData(new[] { "rainbow", "green" }, new[] { "rainbow", "red" }, new[] { "rainbow", "green", "red" })]
    // A pen that left the game keeps its entry; nothing is reordered.
    [InlineData(new[] { "red", "rainbow", "gone" }, new[] { "rainbow", "red" }, new[] { "red", "rainbow", "gone" })]
    public void LoadingRepairsThePenEntriesById(string[] savedPens, string[] gamePens, string[] expected)
    {
        var p = Started(savedPens);
        // Unlocked before saving, to show that the repair leaves existing progress alone.
        p.GetPenThemesList()[0].m_bUnlocked = true;
        _world.Manager.SaveGame();

        _world.Relaunch();
        var loaded = Started(gamePens);
        Assert.Equal(expected, loaded.GetPenThemesList().Select(e => e.m_sID));
        Assert.True(loaded.GetPenThemesList()[0].m_bUnlocked);
        // Skipping the saved entries leaves just the appended ones, which must start locked.
        Assert.All(loaded.GetPenThemesList().Skip(savedPens.Length), e => Assert.False(e.m_bUnlocked));
    }

    [Fact]
    public void UnlockPenThemeUnlocksTheFirstLockedEntryOfThatPen()
    {
        var p = Started("rainbow", "red");
        // A second entry with the same id makes visible that one call unlocks a single entry: the
        // first call takes index 1 and the next one index 2.
        p.GetPenThemesList().Add(new cThemeSaveData("red"));
        var red = new cPenTheme { m_sID = "red" };
        p.UnlockPenTheme(red);
        Assert.Equal(new[] { false, true, false }, p.GetPenThemesList().Select(e => e.m_bUnlocked));
        p.UnlockPenTheme(red);
        Assert.Equal(new[] { false, true, true }, p.GetPenThemesList().Select(e => e.m_bUnlocked));
        // An id without an entry must pass without an exception.
        p.UnlockPenTheme(new cPenTheme { m_sID = "nope" });
        p.SetCurrentPenTheme(red);
        Assert.Equal("red", p.GetCurrentPenTheme());
    }

    [Fact]
    public void TrySetHighScoreTakesOnlyBetterScoresAndSubmitsThemWhenAnAgentIsSet()
    {
        var p = Started();
        var social = SocialWithMainBoard();
        // The score is accepted locally even though nothing can be submitted yet.
        Assert.True(p.TrySetHighScore(10));
        Assert.Equal(0, social.GetMe().GetHighscore("Main")); // no games-service agent yet

        RecordingSocialAgent.Register();
        // An equal score is not better, so it is refused, and the board stays at 0 although an
        // agent now exists. The earlier 10 is not submitted afterwards; only the new best of 12
        // reaches the board.
        Assert.False(p.TrySetHighScore(10));
        Assert.Equal(0, social.GetMe().GetHighscore("Main"));
        Assert.True(p.TrySetHighScore(12));
        Assert.Equal(12, social.GetMe().GetHighscore("Main"));
        Assert.Equal(12, p.GetHighScore());
        Assert.Equal(0, _world.Manager.GetSaveDataVersion()); // nothing saved here
    }

    [Fact]
    public void FreeGiftTimesAreEpochSeconds()
    {
        // A clock moved by hand makes the expected seconds exact; it is installed before the
        // record is created.
        var clock = new ManualClock(new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc));
        Clock.Source = clock;
        var p = Started();
        long now = (long)(clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

        p.GetLastFreeGiftData(out int given, out int since, out int index);
        // With no gift given the stored time is -1, so the elapsed time is now - (-1) = now + 1.
        Assert.Equal((-1, (int)now + 1, -1), (given, since, index));

        p.SetLastFreeGiftData(4);
        Assert.Equal(1, _world.Manager.GetSaveDataVersion()); // saves
        // The part of a second is dropped: 90.7 s later the elapsed time reads 90, and the life
        // refill time below becomes now + 90.
        clock.Advance(TimeSpan.FromSeconds(90.7));
        p.GetLastFreeGiftData(out given, out since, out index);
        Assert.Equal(((int)now, 90, 4), (given, since, index));

        p.UpdateLastTimeLifeAddTime();
        Assert.Equal(now + 90, p.GetLastLifeAddTime());
    }

    [Fact]
    public void FigureVariantsAreStoredByNameAndReadBack()
    {
        var p = Started();
        p.SetFigureCustomisation("Forest_Rabbit", cDioramaFigure.eMaterialVersion.VideoWatch);
        // The second choice replaces the first under the same key, so one entry remains although
        // both calls saved.
        p.SetFigureCustomisation("Forest_Rabbit", cDioramaFigure.eMaterialVersion.Currency);
        Assert.Equal(2, _world.Manager.GetSaveDataVersion()); // the setter saves
        Assert.Equal("Currency", p.GetFigureCustomisationData()["Forest_Rabbit"]);
        Assert.Single(p.GetFigureCustomisationData());
        Assert.Equal(cDioramaFigure.eMaterialVersion.Currency, p.GetFigureCustomisation("Forest_Rabbit"));
        Assert.Equal(cDioramaFigure.eMaterialVersion.Default, p.GetFigureCustomisation("Beach_Crab"));

        // A value the enum doesn't define has no name and is stored as its number, "7".
        p.SetFigureCustomisation("Odd", (cDioramaFigure.eMaterialVersion)7);
        Assert.Equal("7", p.GetFigureCustomisationData()["Odd"]);
        // The returned dictionary is the record's own, so writing to it imitates a save file's
        // contents. Numbers are accepted when reading: "1" gives VideoWatch.
        p.GetFigureCustomisationData()["Numbered"] = "1";
        Assert.Equal(cDioramaFigure.eMaterialVersion.VideoWatch, p.GetFigureCustomisation("Numbered"));

        // A name that can't be matched falls back to Default and logs an error, so a renamed
        // variant doesn't break loading.
        p.GetFigureCustomisationData()["Renamed"] = "currency"; // names are case-sensitive
        Assert.Equal(cDioramaFigure.eMaterialVersion.Default, p.GetFigureCustomisation("Renamed"));
        Assert.True(_world.Logged("Save data invalid for figureCustomisation the material name has been changed", LogLevel.Error));
    }

    [Fact]
    public void BoughtVariantsAreListedOnce()
    {
        var p = Started();
        p.AddPurchasedFigureCurrencyCustomisation("Forest_Rabbit");
        p.AddPurchasedFigureCurrencyCustomisation("Forest_Rabbit");
        Assert.Single(p.m_PurchasedFigureCurrencyCustomisation);
        Assert.True(p.GetHasPurchasedFigureCurrencyCustomisation("Forest_Rabbit"));
        // The lookup distinguishes upper and lower case, so the id must be spelled as it was when
        // bought.
        Assert.False(p.GetHasPurchasedFigureCurrencyCustomisation("forest_rabbit"));
    }

    [Fact]
    public void ResetToDefaultKeepsLivesRefillTimeStoreBadgeAndVariants()
    {
        // Fills both what a reset keeps and what it clears with values other than the defaults, so
        // that neither half of the check can pass by accident.
        var p = Started("rainbow");
        p.SetCurrentLives(3);
        p.m_iLastLifeAddTime = 1234;
        p.SeenStoreCTA = true;
        p.SetFigureCustomisation("Forest_Rabbit", cDioramaFigure.eMaterialVersion.Currency);
        p.AddPurchasedFigureCurrencyCustomisation("Forest_Rabbit");
        p.m_sCurrentEnvironmentTheme = "env";
        p.AddCurrency(50);
        p.TrySetHighScore(9);
        p.GetPenThemesList()[0].m_bUnlocked = true;
        p.SetCurrentWorld("Beach");
        p.CreateTimeStamp();

        p.ResetToDefault();
        Assert.Equal((3, 1234L, true, "env"), (p.GetCurrentLives(), p.GetLastLifeAddTime(), p.SeenStoreCTA, p.m_sCurrentEnvironmentTheme));
        Assert.Equal(cDioramaFigure.eMaterialVersion.Currency, p.GetFigureCustomisation("Forest_Rabbit"));
        Assert.Single(p.m_PurchasedFigureCurrencyCustomisation);
        Assert.Equal((0, 0, "", (string?)null), (p.GetCurrency(), p.GetHighScore(), p.GetCurrentWorld(), p.GetTimeStamp()));
        // The pen's entry is still there after the reset, but locked again.
        Assert.False(p.GetPenThemesList()[0].m_bUnlocked);
    }

    [Fact]
    public void SettingsOutsideTheKnownFlagsAreRefusedAndKnownOnesSave()
    {
        var p = Started();
        // Values on both sides of the known range are ignored: nothing is stored, and the version
        // stays at 0 because nothing is saved.
        p.SetPlayerSetting((ePlayerSettings)6, true);
        p.SetPlayerSetting((ePlayerSettings)(-1), true);
        Assert.Equal(0, _world.Manager.GetSaveDataVersion());
        Assert.False(p.GetPlayerSetting((ePlayerSettings)6));
        Assert.All(p.m_PlayerSettings, Assert.False);

        p.SetPlayerSetting(ePlayerSettings.PLAYER_HAS_DISBLED_SFX, true);
        Assert.True(p.GetPlayerSetting(ePlayerSettings.PLAYER_HAS_DISBLED_SFX));
        Assert.Equal(1, _world.Manager.GetSaveDataVersion());

        // The array is longer than the set of known flags, so the getter has to check against the
        // flags and not the array's length; otherwise index 10 would return true.
        p.m_PlayerSettings[10] = true; // present in the file, never reachable
        Assert.False(p.GetPlayerSetting((ePlayerSettings)10));
    }

    [Fact]
    public void TheFirstRealMoneyPurchaseSetsItsFlagOnce()
    {
        var p = Started();
        // A purchase with virtual currency is not one with real money.
        Desktop.Inventory.RaiseItemPurchased("template_character", "");
        Assert.False(p.GetPlayerSetting(ePlayerSettings.PLAYER_SETTINGS_HAS_SPENT_REAL_MONEY));
        // A market purchase is the one paid with real money. It sets the flag and saves once; the
        // second purchase finds the flag set and saves nothing, so the version stays at 1.
        Desktop.Inventory.RaiseMarketPurchase("zpl_red", "");
        Assert.True(p.GetPlayerSetting(ePlayerSettings.PLAYER_SETTINGS_HAS_SPENT_REAL_MONEY));
        Assert.Equal(1, _world.Manager.GetSaveDataVersion());
        Desktop.Inventory.RaiseMarketPurchase("zpl_blue", "");
        Assert.Equal(1, _world.Manager.GetSaveDataVersion());
    }

    [Fact]
    public void LoadingCollectsTheOfferWallRewardAndWritesOnlyThePlayerFile()
    {
        var p = Started();
        p.AddOfferWallGems(5);
        // This full save raises the stored version to 1, the value against which the later
        // single-file save is compared.
        _world.Manager.SaveGame();
        Assert.Equal(1, Prefs.GetInt("savedata_ver"));

        _world.Relaunch();
        var ads = new GameObject("Ads").AddComponent<AdFrameworkManager>();
        // The reward arrives while no record exists, so the ad manager holds it until loading
        // finishes.
        ads.SetupReward("offerwall_gems", 20, 0); // before the records exist: kept for the load
        Assert.True(_world.Logged("Offer wall gem reward received before save data is ready.  Will be collected later."));
        _world.Build();
        _world.Step();
        // The 5 saved gems and the 20 waiting ones make 25, and the ad manager must have none
        // left, or the next load would add them again.
        Assert.Equal(25, Main.SaveDataPlayer.GetOfferWallGemCount());
        ads.GetLastReward("offerwall_gems", out int left, out _);
        Assert.Equal(0, left);
        Assert.Equal(1, Prefs.GetInt("savedata_ver")); // the single-file save leaves the counter

        // The second restart proves that the collected total reached the player file: 25 is read
        // back with no reward waiting. Consuming then returns the whole amount and leaves 0.
        _world.Relaunch();
        _world.Build();
        _world.Step();
        Assert.Equal(25, Main.SaveDataPlayer.GetOfferWallGemCount());
        Assert.Equal(25, Main.SaveDataPlayer.ConsumeOfferWallGems());
        Assert.Equal(0, Main.SaveDataPlayer.GetOfferWallGemCount());
    }

    [Fact]
    public void TheFirstSessionStampIsSetOnceAndStampsAreCultureIndependent()
    {
        // Remembered and restored in the finally block, because the culture would otherwise carry
        // over to code that runs later.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write this date with dots and the day first. The expected
            // 03/04/2026, month first with slashes, shows that the stamp ignores the current
            // culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Clock.Source = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
            var p = Started();
            p.CreateFirstSessionTimeStamp();
            var first = p.GetFirstSessionTimeStamp();
            Assert.Equal("03/04/2026 05:06:07", first);
            Clock.Source = new ManualClock(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            // A second call a year later must leave the first session's stamp alone, while the
            // ordinary stamp below takes the new time.
            p.CreateFirstSessionTimeStamp();
            Assert.Equal(first, p.GetFirstSessionTimeStamp());
            p.CreateTimeStamp();
            Assert.Equal("01/01/2027 00:00:00", p.GetTimeStamp());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Sets up the board on the instance before it is added, under the same name, "Main", that the
    /// test uses to read the high score.
    /// </summary>
    private static cSocialPlayerManager SocialWithMainBoard() =>
        (cSocialPlayerManager)new GameObject("Social").AddComponent(new cSocialPlayerManager { m_LeaderboardModes = { new cLeaderboardModes { m_LeaderboardName = "Main" } } });
}
