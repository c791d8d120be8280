using System.Globalization;
using System.Text.Json;
using Engine;
using Tovani.RemoteData;

/// <summary>
/// The game's advertising layer over the bridge: it pushes the remote ad data to the library, shows
/// interstitials only when the game's gate allows them and reports every attempt, shows rewarded videos and
/// starts the no-video fallback when the library has no video, keeps the rewards the library reports in a
/// table per currency until someone takes them, credits offer-wall rewards to the player record, passes the
/// library's audio and banner state on as two events, and blocks game input while an advert it started is
/// on screen (the input manager lifts the block once no advert is active).
/// </summary>
public class AdFrameworkManager : Component
{
    // What the ad framework manager uses of the registry.
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cGameManager Game => Main.GameManager;
    private static cInputManager Inputs => Main.InputManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cRemoteDataManager Remote => Main.RemoteDataManager;
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;

    /// <summary>A reward the library reported: its amount and the library's error code (0 for none).</summary>
    public struct sRewardData
    {
        public int m_Amount;
        public int m_Error;
    }

    public const string OfferWallCurrency = "offerwall_gems";

    /// <summary>
    /// The fixed sample data <see cref="TestFakeData"/> sends (two locations, two networks, premium and
    /// non-premium currencies and the payment flag).
    /// </summary>
    public const string FakeData = "{\"ads\":{\"locations\":[\"Startup\",\"Results\"],\"networks\":[\"fyber\",\"chartboost\"], \"premium\":[\"currency_coins\", \"currency_microfilms\"],\"nonpremium\":{\"exact_coins\":1234,\"exact_microfilms\":2}, \"adsstart\":0,\"adstimer\":10,\"noadspaid\":1}}";

    public string m_RemoteDataName = "";
    public cRemoteData? m_RemoteData;
    public string? m_QueuedString;
    public bool m_AdHasAudio;
    public bool m_BannerAdShowing;
    public bool m_FallbackActive;
    public string m_FallbackCurrency = "";
    public int m_FallbackReward = 1;
    public int m_FallbackTime = 30;
    public int m_FallbackSkipCost;
    public string? m_FallbackSkipCurrency = "";
    public AdFrameworkInterface? m_AdNetworkInterface;
    private readonly Dictionary<string, sRewardData> m_Rewards = new(StringComparer.Ordinal);
    private bool m_bLinked;

    /// <summary>Raised with true while the advert on screen plays sound, false when it stops.</summary>
    public static event Action<bool> AdvertsHaveAudio = delegate { };

    /// <summary>A banner opened, closed or moved (showing, at the top, height in screen pixels).</summary>
    public static event Action<bool, bool, int> BannerAdvertOpened = static (_, _, _) => { };

    protected override void Awake() => Main.AdFrameworkManager = this;

    protected override void Start() => LinkRemoteData();

    protected override void OnDestroy()
    {
        if (m_bLinked) cRemoteDataManager.UnregisterComponent(OnRemoteDataProcessed);
        m_bLinked = false;
    }

    private AdFrameworkInterface Bridge => m_AdNetworkInterface ?? throw new InvalidOperationException("The ad manager has no advertising bridge.");

    // ---------------------------------------------------------------- remote ad data

    public void LinkRemoteData()
    {
        var remote = Remote;
        if (!string.IsNullOrEmpty(m_RemoteDataName) && remote != null) m_RemoteData = remote.GetRemoteDataSetWithName(m_RemoteDataName);
        if (m_RemoteData == null) return;
        Log.Info("Registering for remote data callback");
        m_bLinked = true;
        cRemoteDataManager.RegisterComponent(OnRemoteDataProcessed, m_RemoteDataName);
        UpdateAdFrameworkWithNewData();
    }

    public void OnRemoteDataProcessed(cRemoteData set, string setName)
    {
        if (setName != m_RemoteDataName) return;
        Log.Info("Received callback as remote data has been processed - update the adFramework!");
        UpdateAdFrameworkWithNewData();
    }

    /// <summary>Hands the ad data, unchanged, to the library; the game never reads it.</summary>
    public void UpdateAdFrameworkWithNewData()
    {
        if (m_RemoteData == null) return;
        Bridge.SetNewData(m_RemoteData.GetJsonString());
    }

    public void TestFakeData() => Bridge.SetNewData(FakeData);

    // ---------------------------------------------------------------- interstitials

    /// <summary>An interstitial at <paramref name="location"/>, when the game's gate allows one; true when it started.</summary>
    public bool ShowInterstitial(string location)
    {
        var game = Game;
        if (game == null || !game.ShouldShowAdverts())
        {
            Log.Info("AdFramework - Show Interstitial failed - interstitials currently blocked");
            return false;
        }
        bool shown = Bridge.ShowInterstitial(location);
        if (shown)
        {
            BlockInput();
            // The one event the ad manager sends the attribution service itself, not through the analytics facade.
            Services.Current.Attribution.TrackRichEvent("af_content_view", new Dictionary<string, string>
            {
                ["af_content_type"] = "Interstitial",
                ["af_content_id"] = location,
            });
        }
        else
        {
            Log.Info("Skip location for " + location + " = " + Bridge.GetInterstitialSkipCount(location).ToString(CultureInfo.InvariantCulture));
            Log.Info("Interstitial block time = " + Bridge.GetInterstitialBlockTime().ToString(CultureInfo.InvariantCulture));
        }
        var analytics = Analytics;
        if (analytics != null)
        {
            analytics.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "Interstitial:{0}:{1}", location, shown ? "success" : "Failure"));
            analytics.SendMixPanelEvent("Interstitial", new Dictionary<string, object?> { ["Availability"] = shown, ["Location"] = location });
        }
        return shown;
    }

    public bool CanShowInterstitial(string location) => Bridge.CanShowInterstitial(location);

    // ---------------------------------------------------------------- rewarded videos and the fallback

    /// <summary>A rewarded video, or when the library has none the no-video fallback; true when either started.</summary>
    public bool ShowRewardedVideo(string location, string strCurrency)
    {
        if (IsActive()) return false;
        Bridge.GetTimeSinceRewardedVideo();
        if (Bridge.ShowRewardedVideo(location, strCurrency))
        {
            BlockInput();
            return true;
        }
        // The fallback blocks no input: its popup needs touches.
        return AttemptFallback(location, strCurrency);
    }

    public bool CanShowRewardedVideo(string location) => Bridge.CanShowRewardedVideo(location);

    /// <summary>The library shows an advert, or the fallback runs.</summary>
    public bool IsActive() => Bridge.IsActive() || m_FallbackActive;

    /// <summary>
    /// Starts the no-video fallback when the library offers one for the location: its text is a JSON object
    /// with the optional "time", "cost" and "currency"; the reward is the library's reward for the location.
    /// </summary>
    public bool AttemptFallback(string location, string strCurrency)
    {
        var text = Bridge.GetRewardFallbackForLocation(location);
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            m_FallbackTime = 30;
            m_FallbackSkipCost = -1;
            m_FallbackSkipCurrency = "";
            m_FallbackReward = Bridge.GetRewardValueForLocation(location);
            if (root.TryGetProperty("time", out var time)) m_FallbackTime = ToInt(time);
            if (root.TryGetProperty("cost", out var cost)) m_FallbackSkipCost = ToInt(cost);
            if (root.TryGetProperty("currency", out var currency)) m_FallbackSkipCurrency = currency.ValueKind == JsonValueKind.String ? currency.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException)
        {
            Log.Warning("AdFramework - the fallback for " + location + " could not be read (" + e.Message + ")");
            return false;
        }
        m_FallbackCurrency = strCurrency;
        m_FallbackActive = true;
        return true;
    }

    /// <summary>Ends the fallback: its reward (or nothing) waits in the table under the fallback's currency.</summary>
    public void CompleteFallback(bool bGiveReward)
    {
        m_Rewards[m_FallbackCurrency] = new sRewardData { m_Amount = bGiveReward ? m_FallbackReward : 0, m_Error = 0 };
        m_FallbackActive = false;
    }

    public bool IsFallbackActive() => m_FallbackActive;

    /// <summary>A whole number, or a text that holds one; anything else is a format error.</summary>
    private static int ToInt(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number when v.TryGetInt32(out var i) => i,
        JsonValueKind.Number => checked((int)Math.Truncate(v.GetDouble())),
        JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => throw new FormatException(v.GetRawText() + " is not a number"),
    };

    // ---------------------------------------------------------------- the reward table

    /// <summary>
    /// Stores a reward under its currency, replacing any there. An offer-wall reward above 0 is also added to
    /// the player record's pending offer-wall gems and the player file is written, but only once the records
    /// have been loaded; before that the reward waits in the table for the record's load to collect it.
    /// </summary>
    public void SetupReward(string currency, int amount, int error)
    {
        m_Rewards[currency] = new sRewardData { m_Amount = amount, m_Error = error };
        if (currency != OfferWallCurrency) return;
        var component = PlayerSave;
        var record = component?.GetSaveData();
        var saves = Saves;
        if (component == null || record == null || saves == null || !saves.HasLoadedSaveGame)
        {
            Log.Info("Offer wall gem reward received before save data is ready.  Will be collected later.");
            return;
        }
        if (amount <= 0) return;
        record.AddOfferWallGems(amount);
        saves.TrySaveGame(component);
    }

    /// <summary>Takes the reward held for that currency (a record is seen once); 0 and 0 when there is none.</summary>
    public void GetLastReward(string currency, out int amount, out int error)
    {
        if (m_Rewards.Remove(currency, out var reward))
        {
            amount = reward.m_Amount;
            error = reward.m_Error;
            return;
        }
        amount = 0;
        error = 0;
    }

    // ---------------------------------------------------------------- the library's messages

    public void RewardQueuedCallBack(string message) => m_QueuedString = message;

    public void RewardGivenCallBack(string message)
    {
        Log.Info("AdFramework - reward given callback - message: " + message);
        switch (AdFrameworkMessages.ParseReward(message, out var reward, out var problem))
        {
            case AdFrameworkMessages.eRewardResult.NOT_AN_OBJECT:
                Log.Warning("AdFramework - failed to parse reward message.");
                return;
            case AdFrameworkMessages.eRewardResult.NOT_A_NUMBER:
                Log.Error("AdFramework - reward message rejected: " + problem);
                return;
        }
        Log.Info("AdFramework - reward - currency = " + reward.Currency + " amount = " + reward.Amount.ToString(CultureInfo.InvariantCulture)
            + " - error = " + reward.Error.ToString(CultureInfo.InvariantCulture));
        SetupReward(reward.Currency, reward.Amount, reward.Error);
        m_QueuedString = null;
        // The sound comes back only with the library's next has-audio message.
        m_AdHasAudio = false;
    }

    public void AdvertHasAudioCallBack(string message)
    {
        m_AdHasAudio = AdFrameworkMessages.ParseHasAudio(message);
        AdvertsHaveAudio(m_AdHasAudio);
    }

    public void BannerAdvertOpenedCallback(string message)
    {
        if (!AdFrameworkMessages.ParseBanner(message, out var showing, out var top, out var height))
            Log.Warning("AdFramework - banner message not understood: " + message);
        m_BannerAdShowing = showing;
        BannerAdvertOpened(showing, top, height);
    }

    public bool DoesAdvertHaveAudio() => m_AdHasAudio;
    public bool IsBannerAdvertShowing() => m_BannerAdShowing;
    public string? GetQueuedString() => m_QueuedString;

    // ---------------------------------------------------------------- offer wall and payment

    public bool ShowOfferWall(string location)
    {
        bool shown = Bridge.ShowOfferWall(location);
        if (shown) BlockInput();
        return shown;
    }

    public bool CanShowOfferWall(string location) => Bridge.CanShowOfferWall(location);

    /// <summary>Tells the library the player owns ad removal.</summary>
    public void SetPaymentMade() => Bridge.SetPaymentMade(1);

    // ---------------------------------------------------------------- developer queries

    public bool TestCanShowInterstitial(string strLocation, ref string? testMsg) => TestAnswer(AdInterface?.TestCanShowInterstitial(strLocation), ref testMsg);
    public bool TestCanShowRewardedVideo(string strLocation, ref string? testMsg) => TestAnswer(AdInterface?.TestCanShowRewardedVideo(strLocation), ref testMsg);
    public bool TestCanShowBanner(string strLocation, ref string? testMsg) => TestAnswer(AdInterface?.TestCanShowBanner(strLocation), ref testMsg);
    public bool TestCanShowOfferWall(string strLocation, ref string? testMsg) => TestAnswer(AdInterface?.TestCanShowOfferWall(strLocation), ref testMsg);

    /// <summary>
    /// A test answer {"msg": text or null, "canshow": integer}. One that is not of that form answers no, with
    /// the reason as the message, rather than stopping the page that asked.
    /// </summary>
    private static bool TestAnswer(string? text, ref string? testMsg)
    {
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("msg", out var msg) && msg.ValueKind is JsonValueKind.String or JsonValueKind.Null
                && root.TryGetProperty("canshow", out var canShow) && canShow.ValueKind == JsonValueKind.Number && canShow.TryGetInt64(out var n))
            {
                testMsg = msg.ValueKind == JsonValueKind.Null ? null : msg.GetString();
                return n != 0;
            }
        }
        catch (JsonException) { }
        testMsg = "The advertising library's answer is not understood: " + (text ?? "<none>");
        Log.Error("AdFramework - " + testMsg);
        return false;
    }

    public List<string?> GetInterstitialLocations() => Locations(AdInterface?.GetInterstitialLocations());
    public List<string?> GetRewardedVideoLocations() => Locations(AdInterface?.GetRewardedVideoLocations());
    public List<string?> GetBannerLocations() => Locations(AdInterface?.GetBannerLocations());
    public List<string?> GetOfferWallLocations() => Locations(AdInterface?.GetOfferWallLocations());

    /// <summary>The "locations" list of a location text; an element that is not a text is null. Nonsense gives an empty list.</summary>
    private static List<string?> Locations(string? text)
    {
        var list = new List<string?>();
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("locations", out var locations) && locations.ValueKind == JsonValueKind.Array)
            {
                foreach (var e in locations.EnumerateArray()) list.Add(e.ValueKind == JsonValueKind.String ? e.GetString() : null);
                return list;
            }
        }
        catch (JsonException) { }
        Log.Error("AdFramework - location list not understood: " + (text ?? "<none>"));
        return list;
    }

    // ---------------------------------------------------------------- shared

    private static void BlockInput() => Inputs?.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
}
