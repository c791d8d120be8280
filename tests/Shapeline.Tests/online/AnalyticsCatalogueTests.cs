/*
 * Pins down which events cAnalyticsManager hands to its clients, in which order and with which
 * text. Operations maps a short name to one facade call, and each Catalogue row pairs such a name
 * with an online status and the expected lines, prefixed GA, MP or AF by client. Two theories run
 * the whole catalogue, once with consent given through Bypass and once without it. Prepare sets up
 * the values that the expected lines mention, and WithNow fills in the clock. The remaining tests
 * cover the stored free gift flag, progression events and the static text helpers.
 */
using System.Globalization;
using Engine;
using Tovani;
using Status = TovaApp.eOnlineStatus;

namespace Shapeline.Tests.online;

public class AnalyticsCatalogueTests : IDisposable
{
    private readonly AnalyticsRig _rig = new();

    public void Dispose()
    {
        // Prepare changes the UI culture, which is not part of the rig, so it is put back here for
        // later tests.
        CultureInfo.CurrentUICulture = _uiCulture;
        _rig.Dispose();
    }

    /// <summary>
    /// Read by the field initialiser, before a test body can call Prepare, so it holds the culture
    /// that was in force before the test.
    /// </summary>
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    /// <summary>
    /// Catalogue rows refer to these calls by key, so a renamed key must change in both places or
    /// the lookup throws. One key can serve several rows: "unavailable" runs under both 3G and no
    /// connection, and only the last part of its GA event differs. The arguments reappear in the
    /// expected text, such as "RollerSplat" and "Title" in the cross-promotion rows.
    /// </summary>
    private static readonly Dictionary<string, Action<cAnalyticsManager>> Operations = new()
    {
        ["removal enable"] = a => a.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.Enable),
        ["removal video"] = a => a.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.Video),
        ["removal iap"] = a => a.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.IAP),
        ["unavailable waited"] = a => a.LogVideoUnavailable("Continue", "Waited", 25),
        ["unavailable"] = a => a.LogVideoUnavailable("FreeGems", "", 0),
        ["unavailable continue"] = a => a.LogVideoUnavailable("Continue", "", 25),
        ["watched"] = a => a.LogVideoWatched("Continue"),
        ["not complete"] = a => a.LogVideoNotComplete("AdsPopup"),
        ["offered"] = a => a.LogVideoOffered("Continue"),
        ["language"] = a => a.LogSetLanguageChange(),
        ["load first"] = a => a.LogAppLoadTime(true),
        ["load"] = a => a.LogAppLoadTime(false),
        ["xpro shown"] = a => a.LogCrossPromoShown(),
        ["xpro timed out"] = a => a.LogCrossPromoTimedOut(),
        ["xpro no fill"] = a => a.LogCrossPromoNoFill(),
        ["xpro pressed"] = a => a.LogCrossPromoVideoPressed("RollerSplat", "Title"),
        ["xpro video shown"] = a => a.LogCrossPromoVideoShown("RollerSplat", "Title"),
        ["notifications ignored"] = a => a.LogNotificationsAllowed(false, true),
        ["notifications enabled"] = a => a.LogNotificationsAllowed(true, true),
        ["notifications disabled"] = a => a.LogNotificationsAllowed(true, false),
        ["free gift"] = a => a.LogFreeGift(),
        ["resource"] = a => a.NewResourceEvent(eResourceFlowType.Sink, "Coins", 120f, "Pen", "pen_red"),
        ["mp string"] = a => a.SendMixPanelEvent("Probe", "Key", "text"),
        ["mp float"] = a => a.SendMixPanelEvent("Probe", "Key", 1.5f),
        ["mp int"] = a => a.SendMixPanelEvent("Probe", "Key", 7),
        ["mp none"] = a => a.SendMixPanelEvent("Probe"),
    };

    // operation, online status, every event the three clients are handed, in order
    public static TheoryData<string, Status, string[]> Catalogue => new()
    {
        { "removal enable", Status.ONLINE_STATUS_NONE, new[] { "GA AdsPopup:Choice:Enable", "MP AD Removal Screen {\"Ad Removal Choice\":\"Enable\"}" } },
        { "removal video", Status.ONLINE_STATUS_NONE, new[] { "GA AdsPopup:Choice:Video", "MP AD Removal Screen {\"Ad Removal Choice\":\"Video\"}" } },
        { "removal iap", Status.ONLINE_STATUS_NONE, new[] { "GA AdsPopup:Choice:IAP", "MP AD Removal Screen {\"Ad Removal Choice\":\"IAP\"}" } },
        { "unavailable waited", Status.ONLINE_STATUS_WIFI, new[] { "GA Video:Unavailable:Continue:Wifi - Waited", "MP Video Unavailable {\"Ad Location\":\"Continue\"}" } },
        { "unavailable continue", Status.ONLINE_STATUS_WIFI, new[] { "GA Video:Unavailable:Continue:Wifi", "MP Video Unavailable {\"Ad Location\":\"Continue\"}" } },
        { "unavailable", Status.ONLINE_STATUS_3G, new[] { "GA Video:Unavailable:FreeGems:3G", "MP Video Unavailable {\"Ad Location\":\"FreeGems\"}" } },
        { "unavailable", Status.ONLINE_STATUS_NONE, new[] { "GA Video:Unavailable:FreeGems:Offline", "MP Video Unavailable {\"Ad Location\":\"FreeGems\"}" } },
        { "watched", Status.ONLINE_STATUS_NONE, new[]
        {
            "AF af_content_view {\"af_content_type\":\"Video\",\"af_content_id\":\"Continue\"}",
            "GA Video:Watched:Continue",
            "MP Video Watched {\"Ad Location\":\"Continue\"}",
        } },
        { "not complete", Status.ONLINE_STATUS_NONE, new[] { "GA Video:NotComplete:AdsPopup", "MP Video Not Complete {\"Ad Location\":\"AdsPopup\"}" } },
        { "offered", Status.ONLINE_STATUS_NONE, new[] { "GA Video:Offered:Continue", "MP Video Offered {\"Ad Location\":\"Continue\"}" } },
        { "language", Status.ONLINE_STATUS_NONE, new[] { "GA SelectLanguage:French:Deutsch", "MP Set Language {\"Language\":\"Deutsch\"}" } },
        { "load first", Status.ONLINE_STATUS_NONE, new[] { "GA AppTime:Loading:FirstTime =now", "MP Loading Time {\"Time since Startup\":now}" } },
        { "load", Status.ONLINE_STATUS_NONE, new[] { "GA AppTime:Loading:Time =now", "MP Loading Time {\"Time since Startup\":now}" } },
        { "xpro shown", Status.ONLINE_STATUS_WIFI, new[] { "GA CrossPromo:Shown =now", "MP CrossPromo Int Shown {\"Time since Startup\":now}" } },
        { "xpro timed out", Status.ONLINE_STATUS_WIFI, new[] { "GA CrossPromo:TimedOut:Wifi =now", "MP CrossPromo Int Timed Out {\"Time since Startup\":now}" } },
        { "xpro no fill", Status.ONLINE_STATUS_NONE, new[] { "GA CrossPromo:Unavailable:Offline =now", "MP CrossPromo Unavailable {\"Time since Startup\":now}" } },
        { "xpro pressed", Status.ONLINE_STATUS_NONE, new[]
        {
            "GA CrossPromoVideo:VideoPressed:RollerSplat =now",
            "AF af_content_view {\"af_content_type\":\"CrossPromoVideo\",\"af_content_id\":\"RollerSplat\",\"af_param_1\":\"Title\"}",
            "MP XPro Video Tapped {\"XPro Video\":\"RollerSplat\",\"XPro Location\":\"Title\"}",
        } },
        { "xpro video shown", Status.ONLINE_STATUS_NONE, new[] { "GA CrossPromoVideo:VideoShown:RollerSplat:Location:Title =now" } },
        { "notifications ignored", Status.ONLINE_STATUS_NONE, new[] { "GA Notification:Choice:Ignored", "MP Notifcations Screen {\"Notification Choice\":\"Ignored\",\"Session Count\":4}" } },
        { "notifications enabled", Status.ONLINE_STATUS_NONE, new[] { "GA Notification:Choice:Enabled", "MP Notifcations Screen {\"Notification Choice\":\"Enabled\",\"Session Count\":4}" } },
        { "notifications disabled", Status.ONLINE_STATUS_NONE, new[] { "GA Notification:Choice:Disabled", "MP Notifcations Screen {\"Notification Choice\":\"Enabled\",\"Session Count\":4}" } },
        { "free gift", Status.ONLINE_STATUS_NONE, new string[0] },
        { "resource", Status.ONLINE_STATUS_NONE, new[] { "GA resource Sink:Coins:Pen:pen_red 120" } },
        { "mp string", Status.ONLINE_STATUS_NONE, new[] { "MP Probe {\"Key\":\"text\"}" } },
        { "mp float", Status.ONLINE_STATUS_NONE, new[] { "MP Probe {\"Key\":1.5}" } },
        { "mp int", Status.ONLINE_STATUS_NONE, new[] { "MP Probe {\"Key\":7}" } },
        { "mp none", Status.ONLINE_STATUS_NONE, new[] { "MP Probe" } },
    };

    /// <summary>
    /// Sets every outside value that the catalogue text depends on, whichever row is running. It
    /// must run before the operation, since the facade reads these values when it reports.
    /// </summary>
    private void Prepare(Status status)
    {
        _rig.Shell.m_OnlineStatus = status;
        // Appears as "Session Count":4 in the notification rows.
        new GameObject("TvMessageManager").AddComponent<TvMessageManager>().m_nSessions = 4;
        // Gives the "French" in the expected language event: the language is named without its
        // region.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("fr-CA");
        // The language is added before it is selected. Its table of texts can be empty, because
        // only the name "Deutsch" is reported.
        Localization.AddLanguage("de", "Deutsch", new Dictionary<string, string>());
        Localization.CurrentLanguage = "Deutsch";
    }

    /// <summary>
    /// Puts the current clock value into the JSON of the expected lines. If the clock reads 1.5,
    /// {"Time since Startup":now} becomes {"Time since Startup":1.5}. The GA lines end in " =now"
    /// with no closing brace, so they stay as they are and must match the timeline's own wording.
    /// </summary>
    private static string[] WithNow(string[] expected)
    {
        // The invariant culture keeps the decimal point that JSON uses, whatever culture the
        // machine runs under. The value is read after the report was made, and no frame is stepped
        // in between, because both have to show the same time.
        string now = Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture);
        return Array.ConvertAll(expected, e => e.Replace(":now}", ":" + now + "}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The whole array is compared, so an extra event, a missing one or a changed order between
    /// clients fails the row.
    /// </summary>
    [Theory, MemberData(nameof(Catalogue))]
    public void EachReportSendsItsEventsInOrderOnceConsentIsKnown(string operation, Status status, string[] expected)
    {
        Prepare(status);
        _rig.Bypass();
        // Clears what setting up and giving consent may have recorded, so that the timeline holds
        // only this operation's events.
        AnalyticsRig.ClearRecords();
        Operations[operation](_rig.Facade);
        Assert.Equal(WithNow(expected), AnalyticsRig.Timeline());
    }

    /// <summary>
    /// Bypass is not called here, so consent is still open. The expected list is the same row
    /// without its GA lines: "watched" keeps its AF and MP events in order, while "resource" has
    /// only a GA line and so expects nothing.
    /// </summary>
    [Theory, MemberData(nameof(Catalogue))]
    public void BeforeThePrivacyDecisionEveryReportStillHandsOverItsProductEventsButNoDesignEvent(string operation, Status status, string[] expected)
    {
        Prepare(status);
        Operations[operation](_rig.Facade);
        Assert.Equal(Array.FindAll(WithNow(expected), e => !e.StartsWith("GA ", StringComparison.Ordinal)), AnalyticsRig.Timeline());
        // Looks at the GA client's own calls as well, so that a call of a kind missing from the
        // timeline would still be noticed.
        Assert.Empty(AnalyticsRig.GameAnalytics.Calls);
        Assert.Empty(_rig.LogLines());
    }

    [Fact]
    public void TheFirstFreeGiftIsStoredAndCommittedOnceAndNeverChangedAgain()
    {
        _rig.Facade.LogFreeGift();
        // Reload goes back to the committed values, so the 1 is found only if the facade committed
        // it and did not just set it in memory.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt(cAnalyticsManager.PREFS_FIRST_TIME_FREE_GIFT, 0));

        // A value the facade would not write itself: if 5 survives the second gift, that call left
        // the stored entry alone.
        Prefs.SetInt(cAnalyticsManager.PREFS_FIRST_TIME_FREE_GIFT, 5);
        _rig.Facade.LogFreeGift();
        Assert.Equal(5, Prefs.GetInt(cAnalyticsManager.PREFS_FIRST_TIME_FREE_GIFT, 0));
    }

    [Fact]
    public void ProgressionEventsPassTheirNamesAndScoreThrough()
    {
        _rig.Bypass();
        var a = _rig.Facade;
        // The three calls use different overloads: a name alone, three names with a score, and one
        // name with a score.
        a.NewProgressionEvent(eProgressionStatus.Start, "Forest");
        a.NewProgressionEvent(eProgressionStatus.Complete, "Forest", "Rabbit", "2", 30);
        a.NewProgressionEvent(eProgressionStatus.Fail, "Forest", 4);
        // Keeps only the progression calls and adds the score after a slash when there is one. A
        // call without a score has no float value, so the first stays "Start:Forest" while the
        // last becomes "Fail:Forest/4".
        var progressions = AnalyticsRig.GameAnalytics.Calls.Where(r => r.Kind == "progression").Select(r => r.Name + (r.Value is float v ? "/" + v : "")).ToList();
        Assert.Equal(new[] { "Start:Forest", "Complete:Forest:Rabbit:2/30", "Fail:Forest/4" }, progressions);
    }

    /// <summary>
    /// The rows sit on the edges of the ranges: both bounds are inclusive, so 99 is still in the
    /// first range and 100 opens the next. Negative scores fall into the lowest range, and from
    /// 50000 up there is no further limit.
    /// </summary>
    [Theory]
    [InlineData(-5, "0 - 99")]
    [InlineData(0, "0 - 99")]
    [InlineData(99, "0 - 99")]
    [InlineData(100, "100 - 499")]
    [InlineData(2999, "1000 - 2999")]
    [InlineData(3000, "3000 - 5999")]
    [InlineData(34999, "20000 - 34999")]
    [InlineData(49999, "35000 - 49999")]
    [InlineData(50000, "50000+")]
    [InlineData(int.MaxValue, "50000+")]
    public void ScoresFallInTheirRanges(int score, string range) => Assert.Equal(range, cAnalyticsManager.GetScoreRange(score));

    /// <summary>
    /// Letters are lowered first, then each character outside a-z and 0-9 becomes one underscore;
    /// neighbours are not merged, so two Japanese characters give two. The emoji is two UTF-16
    /// units but gives a single underscore. Accented letters are replaced too, not reduced to their
    /// plain form.
    /// </summary>
    [Theory]
    [InlineData("Forest World 2", "forest_world_2")]
    [InlineData("a\"b\\c/d", "a_b_c_d")]
    [InlineData("tab\there\n", "tab_here_")]
    [InlineData("Ünïcode", "_n_code")]
    [InlineData("日本", "__")]
    [InlineData("😀x", "_x")]
    [InlineData("", "")]
    public void SanitisedNamesKeepOnlyLowerCaseLettersAndDigits(string name, string expected) =>
        Assert.Equal(expected, cAnalyticsManager.SanitiseName(name));

    /// <summary>
    /// The cast to 7 makes a status the enum is not expected to define, which has to fall back to
    /// "Offline" and not throw.
    /// </summary>
    [Theory]
    [InlineData(Status.ONLINE_STATUS_WIFI, "Wifi")]
    [InlineData(Status.ONLINE_STATUS_3G, "3G")]
    [InlineData(Status.ONLINE_STATUS_NONE, "Offline")]
    [InlineData((Status)7, "Offline")]
    public void TheOnlineStatusHasItsText(Status status, string text) => Assert.Equal(text, cAnalyticsManager.GetOnlineStatusString(status));
}
