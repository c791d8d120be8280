using System.Text.Json;
using Engine;

/// <summary>
/// How the test advertising library behaves, read from the text it is initialised with (a JSON object; every
/// member is optional and a missing one keeps its default). Tests may change the fields at any time.
/// <code>
/// {
///   "advertSeconds": 5,            length of every advert's countdown, in seconds
///   "autoClose": false,            adverts close themselves when their countdown ends (a rewarded one counts as watched)
///   "videos": true,                rewarded videos can show (false: none anywhere)
///   "interstitials": true,         interstitials can show (false: none anywhere)
///   "noVideoLocations": ["InvalidLoc", "FallbackTest"],   rewarded-video locations without a video
///   "noInterstitialLocations": [],  interstitial locations without an advert
///   "fallbacks": {"FallbackTest": {"time": 10}},           the no-video fallback offered per location
///   "rewards": {"Continue": 1, "FreeGems": 25, "AdsPopup": 30},  reward per location (others: defaultReward)
///   "defaultReward": 1,
///   "failureRate": 0,              chance (0 to 1) that a rewarded video fails to play or an interstitial has no fill
///   "seed": 21,                    seed of the failure draws
///   "audio": true,                 adverts play sound (the game's audio pauses)
///   "interstitialCooldownSeconds": 0,   interstitials blocked for this long after each one
///   "bannerHeight": 0,             banner height in window pixels (0: a twelfth of the window's height)
///   "bannerTop": false,            banners at the top edge instead of the bottom
///   "offerWallGems": 25,           what completing the offer wall's offer pays ("offerwall_gems")
///   "tvMessage": false,            the library has a publisher's message of its own
///   "crossPromo": false            the library has a start-up cross-promotion advert
/// }
/// </code>
/// </summary>
public sealed class TestAdSettings
{
    public float AdvertSeconds = 5f;
    public bool AutoClose;
    public bool Videos = true;
    public bool Interstitials = true;
    public HashSet<string> NoVideoLocations = new(StringComparer.Ordinal) { "InvalidLoc", "FallbackTest" };
    public HashSet<string> NoInterstitialLocations = new(StringComparer.Ordinal);
    /// <summary>Location → the fallback text the library hands out for it.</summary>
    public Dictionary<string, string> Fallbacks = new(StringComparer.Ordinal) { ["FallbackTest"] = "{\"time\":10}" };
    public Dictionary<string, int> Rewards = new(StringComparer.Ordinal) { ["Continue"] = 1, ["FreeGems"] = 25, ["AdsPopup"] = 30 };
    public int DefaultReward = 1;
    public double FailureRate;
    public int Seed = 21;
    public bool Audio = true;
    public float InterstitialCooldownSeconds;
    public int BannerHeight;
    public bool BannerTop;
    public int OfferWallGems = 25;
    public bool TvMessage;
    public bool CrossPromo;

    public int RewardFor(string location) => Rewards.TryGetValue(location, out var r) ? r : DefaultReward;

    /// <summary>
    /// The settings an initialiser text asks for, written over <paramref name="into"/> (fresh defaults when
    /// none is given): each member present replaces that setting. Text that is not a JSON object changes
    /// nothing; a member of the wrong kind keeps its setting. Both are logged.
    /// </summary>
    public static TestAdSettings Parse(string? json, TestAdSettings? into = null)
    {
        var s = into ?? new TestAdSettings();
        if (string.IsNullOrWhiteSpace(json)) return s;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            Log.Warning("Test advertising library: the initialiser text is not JSON (" + e.Message + "); default behaviour.");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Test advertising library: the initialiser text is not a JSON object; default behaviour.");
                return s;
            }
            foreach (var m in doc.RootElement.EnumerateObject()) s.Apply(m);
        }
        return s;
    }

    private void Apply(JsonProperty m)
    {
        var v = m.Value;
        bool ok = m.Name switch
        {
            "advertSeconds" => TryFloat(v, 0f, 3600f, ref AdvertSeconds),
            "autoClose" => TryBool(v, ref AutoClose),
            "videos" => TryBool(v, ref Videos),
            "interstitials" => TryBool(v, ref Interstitials),
            "noVideoLocations" => TryTexts(v, ref NoVideoLocations),
            "noInterstitialLocations" => TryTexts(v, ref NoInterstitialLocations),
            "fallbacks" => TryFallbacks(v),
            "rewards" => TryRewards(v),
            "defaultReward" => TryInt(v, ref DefaultReward),
            "failureRate" => TryRate(v),
            "seed" => TryInt(v, ref Seed),
            "audio" => TryBool(v, ref Audio),
            "interstitialCooldownSeconds" => TryFloat(v, 0f, 86400f, ref InterstitialCooldownSeconds),
            "bannerHeight" => TryInt(v, ref BannerHeight) && BannerHeight >= 0,
            "bannerTop" => TryBool(v, ref BannerTop),
            "offerWallGems" => TryInt(v, ref OfferWallGems),
            "tvMessage" => TryBool(v, ref TvMessage),
            "crossPromo" => TryBool(v, ref CrossPromo),
            _ => false,
        };
        if (!ok) Log.Warning("Test advertising library: initialiser member \"" + m.Name + "\" is unknown or not usable; ignored.");
        if (BannerHeight < 0) BannerHeight = 0;
    }

    private static bool TryFloat(JsonElement v, float min, float max, ref float field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d < min || d > max) return false;
        field = (float)d;
        return true;
    }

    private static bool TryInt(JsonElement v, ref int field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
        field = i;
        return true;
    }

    private static bool TryBool(JsonElement v, ref bool field)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        field = v.GetBoolean();
        return true;
    }

    private bool TryRate(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d < 0 || d > 1) return false;
        FailureRate = d;
        return true;
    }

    private static bool TryTexts(JsonElement v, ref HashSet<string> field)
    {
        if (v.ValueKind != JsonValueKind.Array) return false;
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            set.Add(e.GetString()!);
        }
        field = set;
        return true;
    }

    private bool TryFallbacks(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return false;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // Each value is handed out as the library's fallback text, exactly as written.
        foreach (var m in v.EnumerateObject()) map[m.Name] = m.Value.GetRawText();
        Fallbacks = map;
        return true;
    }

    private bool TryRewards(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return false;
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var m in v.EnumerateObject())
        {
            if (m.Value.ValueKind != JsonValueKind.Number || !m.Value.TryGetInt32(out var r)) return false;
            map[m.Name] = r;
        }
        Rewards = map;
        return true;
    }
}
