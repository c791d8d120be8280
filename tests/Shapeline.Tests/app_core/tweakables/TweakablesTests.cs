/*
 * Checks how cTweakablesManager turns the "tweakables" remote data set into typed values, sale
 * marks and quality timers, and how it tells registered listeners. The constructor creates an
 * empty set and then the manager, so tests start from the built-in defaults. Receive wraps XML in
 * the expected root and hands it to the set; if the set accepts the text, the change is announced,
 * and the manager reads the values and calls its listeners. The log event and the report text are
 * static, so the constructor and Dispose reset what tests share.
 */
using System.Globalization;
using Engine;
using Tovani.RemoteData;

namespace Shapeline.Tests.app_core;

public class TweakablesTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly cTweakablesManager _tweakables;
    private readonly cRemoteDataManager _remote;
    private readonly cRemoteData _set;
    private readonly List<string> _errors = new();
    private readonly Action<string, string, LogLevel> _listener;

    public TweakablesTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        // Kept in a field so that Dispose can detach the very same delegate from the static log
        // event. Messages below or above the Error level are not collected.
        _listener = (m, _, l) => { if (l == LogLevel.Error) _errors.Add(m); };
        Log.MessageLogged += _listener;
        _host = new HeadlessHost();
        var remote = new GameObject("RemoteDataManager");
        // The object stays inactive while its components are added, so the manager and its set are
        // both in place and configured when it is activated.
        remote.SetActive(false);
        _remote = remote.AddComponent<cRemoteDataManager>();
        // No shipped default and no cache: the set starts empty, as before any download.
        _set = remote.AddComponent(new cRemoteData { m_CRCName = "tweakables", m_SaveDownloadedFile = false }) as cRemoteData ?? throw new InvalidOperationException();
        remote.SetActive(true);
        _tweakables = new GameObject("TweakablesManager").AddComponent<cTweakablesManager>();
        // The report text is static and would otherwise still hold what an earlier test wrote.
        cRemoteData.m_sTweakablesString = null;
        _host.Step();
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        Runtime.Reset();
    }

    /// <summary>
    /// Supplies the root element the manager looks for. Tests of another root or of broken XML call
    /// ReceiveText directly.
    /// </summary>
    private void Receive(string body) => ReceiveText("<tweakables>" + body + "</tweakables>");

    /// <summary>What an accepted download does: the text becomes the set's data and the set is announced as changed.</summary>
    private void ReceiveText(string text)
    {
        if (_set.SetData(text)) _set.DataHasChanged();
    }

    /// <summary>
    /// Counts notifications. Its own RegisterForTweakablesUpdate is empty because the tests
    /// register it through the manager.
    /// </summary>
    private sealed class Listener : ITweakable
    {
        public int Told;
        public void RegisterForTweakablesUpdate() { }
        public void UpdateTweakables() => Told++;
    }

    [Fact]
    public void WithoutRemoteValuesEveryDefaultStands()
    {
        var t = _tweakables;
        Assert.Same(t, Main.TweakablesManager);
        Assert.Equal((5, 10, 0, 1, 1, 5, 300, 1), (t.m_NumberOfRunsForRateMe, t.m_RateMeRewardAmount, t.m_NumberOfRunsBeforeTvMessage,
            t.m_NumberOfSessionsBeforeTvMessage, t.m_NumberOfPostUpdateSessionsBeforeTvMessage, t.m_NumberOfLockerLossesToCheat,
            t.m_DisableAdsPopupTime, t.m_nWatchToContinueAllowedCount));
        Assert.Equal((8, 0, 0, 2, 10, 3, 5, 5), (t.m_nNumberOfRunsBeforeFirstInterstitial, t.m_nNumberOfRunsBeforeFirstBanner,
            t.m_nNumberOfSessionsBeforeFirstBanner, t.m_nBannersFromLevel, t.m_FreeCoinsFirstThreshold, t.m_FreeCoinsWatchedOneVideoThreshold,
            t.m_FreeCoinsContinuingThreshold, t.m_nInitialCoins));
        Assert.Equal((17.0f, 19.5f), (t.m_fAndroidLowDeviceScore, t.m_fAndroidHighDeviceScore));
        Assert.Empty(t.m_CoinPacksOnSale);
        foreach (cQualityManager.eQuality q in Enum.GetValues<cQualityManager.eQuality>()) Assert.Equal(0f, t.GetQualityRemoteTimer(q));
        Assert.Equal(0, t.IsItemOnSale("remove_adverts_01"));
        Assert.Equal(0, t.IsItemOnSale("coin_doubler_01"));
        Assert.False(t.IsBestValueItem("remove_adverts_01"));
        Assert.False(t.IsBestSellerItem("remove_adverts_01"));
        Assert.True(t.HasRemoteDataBeenProcessed); // the empty set was applied at start: nothing changed
    }

    /// <summary>
    /// A percentage that is negative or not a number counts as no sale, so "-3" and "lots" both
    /// give 0, while "20" is passed through.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("-3", 0)]
    [InlineData("20", 20)]
    [InlineData("lots", 0)]
    public void TheRemovedAdsKeyPutsTheNoAdsGoodOnSale(string text, int sale)
    {
        Receive("<RemovedAds>" + text + "</RemovedAds>");
        Assert.Equal(sale, _tweakables.IsItemOnSale("remove_adverts_01"));
        Receive("");
        Assert.Equal(0, _tweakables.IsItemOnSale("remove_adverts_01")); // an update without the key ends the sale
    }

    [Fact]
    public void AVipPassSaleMarksNothingAndTheKeysAfterItStillApply()
    {
        // VIP_Pass is placed first on purpose of the check: the two keys behind it must still
        // arrive as 15 and 25.
        Receive("<VIP_Pass>30</VIP_Pass><CoinDoubler>15</CoinDoubler><rateMeReward>25</rateMeReward>");
        Assert.Equal(0, _tweakables.IsItemOnSale("VIP_Pass"));
        Assert.Equal(15, _tweakables.IsItemOnSale("coin_doubler_01"));
        Assert.Equal(25, _tweakables.m_RateMeRewardAmount);
    }

    /// <summary>
    /// Plain values behave differently from sales, which fall back to 0 when their key is gone.
    /// Here initialCoins stays 9 after "abc" and bannersFromLevel stays 4 when absent; the high
    /// score had no earlier remote value, so its default of 19.5 remains.
    /// </summary>
    [Fact]
    public void TextThatDoesNotParseAndAMissingKeyBothKeepTheLastValue()
    {
        Receive("<initialCoins>9</initialCoins><bannersFromLevel>4</bannersFromLevel>");
        Assert.Equal((9, 4), (_tweakables.m_nInitialCoins, _tweakables.m_nBannersFromLevel));
        Receive("<initialCoins>abc</initialCoins><AndroidHighDeviceScore>high</AndroidHighDeviceScore>");
        Assert.Equal(9, _tweakables.m_nInitialCoins);
        Assert.Equal(19.5f, _tweakables.m_fAndroidHighDeviceScore);
        Assert.Equal(4, _tweakables.m_nBannersFromLevel);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void NumbersReadTheSameUnderEveryLocale(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German and French write decimals with a comma. Parsed under de-DE rules, "12.25"
            // would become 1225, because the point is a group separator there, so the values must
            // be read independently of the current culture.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Receive("<AndroidLowDeviceScore>0.5</AndroidLowDeviceScore><loadingHighTimer>12.25</loadingHighTimer>" +
                    "<loadingLowTimer>30</loadingLowTimer><numberOfRunsBeforeFirstInterstitial>1000</numberOfRunsBeforeFirstInterstitial>");
            Assert.Equal(0.5f, _tweakables.m_fAndroidLowDeviceScore);
            Assert.Equal(12.25f, _tweakables.GetQualityRemoteTimer(cQualityManager.eQuality.HIGH));
            Assert.Equal(30f, _tweakables.GetQualityRemoteTimer(cQualityManager.eQuality.LOW));
            Assert.Equal(0f, _tweakables.GetQualityRemoteTimer(cQualityManager.eQuality.MEDIUM));
            Assert.Equal(1000, _tweakables.m_nNumberOfRunsBeforeFirstInterstitial);
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not outlast the case.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ListenersAreToldAtRegistrationAndOncePerRegistrationOnEveryUpdate()
    {
        Receive("<initialCoins>7</initialCoins>");
        var once = new Listener();
        var twice = new Listener();
        _tweakables.RegisterForTweakablesUpdate(once);
        Assert.Equal(1, once.Told);
        _tweakables.RegisterForTweakablesUpdate(twice);
        _tweakables.RegisterForTweakablesUpdate(twice);
        // Registration calls the listener at once and does not filter duplicates. The listener
        // registered twice has been told 2 times here and gains 2 more with the next update,
        // making 4, while the other goes from 1 to 2.
        Assert.Equal(2, twice.Told);

        Receive("<initialCoins>8</initialCoins>");
        Assert.Equal(2, once.Told);
        Assert.Equal(4, twice.Told);

        _remote.GetRemoteDataSetWithName("config")!.DataHasNotChanged(); // another set: ignored
        Assert.Equal(2, once.Told);
    }

    /// <summary>
    /// Well-formed XML with another root is accepted by the set, so the update runs: the sale and
    /// the timer are cleared and the listener's count goes from 1 at registration to 2. The coins
    /// stay at 5 because the value under the other root is not read.
    /// </summary>
    [Fact]
    public void ASetWithoutTheTweakablesRootChangesNothingButStillCountsAsAnUpdate()
    {
        Receive("<RemovedAds>5</RemovedAds><loadingLowTimer>3</loadingLowTimer>");
        var listener = new Listener();
        _tweakables.RegisterForTweakablesUpdate(listener);
        ReceiveText("<settings><initialCoins>9</initialCoins></settings>");
        Assert.Equal(5, _tweakables.m_nInitialCoins);
        Assert.Equal(0, _tweakables.IsItemOnSale("remove_adverts_01"));
        Assert.Equal(0f, _tweakables.GetQualityRemoteTimer(cQualityManager.eQuality.LOW));
        Assert.Equal(2, listener.Told);
    }

    /// <summary>
    /// Here SetData returns false, so no change is announced. In contrast to a wrong root, the sale
    /// of 5 and the timer of 3 survive, and the refusal shows up as a logged error.
    /// </summary>
    [Theory]
    [InlineData("<tweakables><initialCoins>9</initialCoins>")]
    [InlineData("not xml at all")]
    public void TextThatIsNotXmlIsRefusedAndTheLastValuesStand(string text)
    {
        Receive("<RemovedAds>5</RemovedAds><loadingLowTimer>3</loadingLowTimer>");
        var listener = new Listener();
        _tweakables.RegisterForTweakablesUpdate(listener);
        ReceiveText(text);
        Assert.Equal(5, _tweakables.m_nInitialCoins);
        Assert.Equal(5, _tweakables.IsItemOnSale("remove_adverts_01"));
        Assert.Equal(3f, _tweakables.GetQualityRemoteTimer(cQualityManager.eQuality.LOW));
        Assert.Equal(1, listener.Told); // not announced
        Assert.NotEmpty(_errors);
    }

    [Fact]
    public void AManagerCreatedAfterTheFirstDownloadTakesItsValuesAtStart()
    {
        Receive("<initialCoins>11</initialCoins>");
        var late = new GameObject("Late").AddComponent<cTweakablesManager>();
        // Adding the component does not yet read the set: the default of 5 holds until the next
        // host step applies the data received earlier.
        Assert.Equal(5, late.m_nInitialCoins);
        _host.Step();
        Assert.Equal(11, late.m_nInitialCoins);

        GameObject.DestroyImmediate(late.gameObject);
        Receive("<initialCoins>12</initialCoins>");
        // The destroyed manager's fields can still be read, which shows that it no longer follows
        // updates while the live one moves on to 12.
        Assert.Equal(11, late.m_nInitialCoins);
        Assert.Equal(12, _tweakables.m_nInitialCoins);
    }

    [Fact]
    public void TheDeveloperReportListsEveryReadWithItsDefault()
    {
        // Creating the manager has already gone through the values once, so the text is cleared to
        // let the report begin with this update.
        cRemoteData.m_sTweakablesString = null;
        Receive("<initialCoins>9</initialCoins><AndroidLowDeviceScore>16.5</AndroidLowDeviceScore>");
        var report = cRemoteData.TweakableReport;
        // A key that was not received is still listed, with its default and a blank new value. The
        // spacing after "New Value:" differs between sales, whole numbers and floats, so these
        // strings must match the writer's format exactly.
        Assert.StartsWith("\t-----Tweakable Values-----\n\n<<Sales>>\nDefault: 0\tNew Value:\t- RemovedAds\n", report);
        Assert.Contains("Default: 5\tNew Value: 9\t- initialCoins\n", report);
        Assert.Contains("Default: 17\tNew Value:  16.5\t- AndroidLowDeviceScore\n", report);
        Assert.Contains("Default: 0\tNew Value: \t- loadingLowTimer\n", report);
        Assert.Contains("\n<<Continue Game>>\n", report);
    }
}
