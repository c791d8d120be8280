using System.Globalization;
using Tovani.RemoteData;
using Engine;

/// <summary>
/// The cross-promotion rules from the remote data set "xpro": the tags that make a catalogue entry
/// available, per location how many times each video plays and how many completed runs come first, and
/// whether owning ad removal hides the panels.
/// </summary>
public class cCrossPromoVideoLocations : Component
{
    // What the cross-promotion video locations use of the registry.
    private static cCrossPromoVideoPlayer CrossPromoVideoPlayer => Main.CrossPromoVideoPlayer;
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    public class cXProLocationInfo
    {
        public int m_NumberOfLoops;
        public int m_NumberOfGames;
        public string name;

        public cXProLocationInfo(string name, int loops, int games)
        {
            this.name = name;
            m_NumberOfLoops = loops;
            m_NumberOfGames = games;
        }
    }

    public string m_RemoteDataName = "xpro";
    public cRemoteData? m_RemoteData;
    public List<cXProLocationInfo> m_Locations = new();
    public List<string> m_RemoteTags = new();
    public bool m_bDisabledOnNoAds = true;
    public string m_LastActiveLocation = "";

    private Action<cRemoteData, string>? m_OnProcessed;

    protected override void Start() => LinkRemoteData();

    protected override void OnDestroy()
    {
        if (m_OnProcessed != null) cRemoteDataManager.UnregisterComponent(m_OnProcessed);
    }

    public void LinkRemoteData()
    {
        if (m_RemoteDataName.Length == 0 || Remote == null) return;
        m_RemoteData = Remote.GetRemoteDataSetWithName(m_RemoteDataName);
        if (m_RemoteData == null) return;
        m_OnProcessed ??= OnRemoteDataProcessed;
        cRemoteDataManager.RegisterComponent(m_OnProcessed, m_RemoteDataName);
        OnRemoteDataProcessed(m_RemoteData, m_RemoteDataName);
    }

    public void OnRemoteDataProcessed(cRemoteData data, string name)
    {
        if (!string.Equals(name, m_RemoteDataName, StringComparison.Ordinal)) return;
        DebugExtensions.LogCrossPromo("locations remotedata processed started");
        string json = data.GetJsonString();
        if (string.IsNullOrEmpty(json) || (!data.m_bDataChanged && m_Locations.Count > 0)) return;
        Apply(json);
        if (CrossPromoVideoPlayer != null) CrossPromoVideoPlayer.UpdateCatalog();
    }

    /// <summary>
    /// Takes the rules from the set's text. A document without an object "crosspromo" clears the rules; inside
    /// it, a "tags" that is not a list or a "locations" that is not an object counts as empty, a tag that is not
    /// a text is skipped, and a number that is not a whole number counts as missing (logged).
    /// </summary>
    public void Apply(string json)
    {
        var root = RemoteDataJson.ParseObject(json);
        if (root == null || !root.TryGetValue("crosspromo", out var cpValue) || cpValue is not OrderedDictionary<string, object?> cp)
        {
            m_RemoteTags.Clear();
            m_Locations.Clear();
            DebugExtensions.LogCrossPromo("xpro: no \"crosspromo\" object; no tags and no locations");
            return;
        }
        m_RemoteTags.Clear();
        if (cp.TryGetValue("tags", out var tags) && tags is List<object?> tagList)
            foreach (var t in tagList) if (t is string s) m_RemoteTags.Add(s); else DebugExtensions.LogCrossPromo("xpro: a tag that is not a text is skipped");
        m_Locations.Clear();
        if (cp.TryGetValue("locations", out var locs) && locs is OrderedDictionary<string, object?> locations)
            foreach (var (locName, value) in locations)
            {
                var entry = value as OrderedDictionary<string, object?>;
                int loops = Whole(entry, "videoloops", -1, locName);
                int games = Whole(entry, "gamesplayed", 0, locName);
                m_Locations.Add(new cXProLocationInfo(locName, loops, games));
            }
        if (cp.ContainsKey("noAdsDisables"))
        {
            int v = Whole(cp, "noAdsDisables", int.MinValue, "crosspromo");
            if (v != int.MinValue) m_bDisabledOnNoAds = v > 0;
        }
    }

    private static int Whole(OrderedDictionary<string, object?>? obj, string key, int missing, string where)
    {
        if (obj == null || !obj.TryGetValue(key, out var v)) return missing;
        switch (v)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue: return (int)l;
            case int i: return i;
            case double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue: return (int)d;
            case decimal m when m == decimal.Floor(m) && m is >= int.MinValue and <= int.MaxValue: return (int)m;
            case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n): return n;
        }
        DebugExtensions.LogCrossPromo("xpro: \"" + key + "\" of " + where + " is not a whole number; taken as missing");
        return missing;
    }

    public cXProLocationInfo? GetLocationInfo(string name)
    {
        if (m_Locations.Count == 0)
        {
            DebugExtensions.LogCrossPromo("locations = 0");
            return null;
        }
        foreach (var l in m_Locations) if (string.Equals(l.name, name, StringComparison.Ordinal)) return l;
        return null;
    }

    public void SetLastActiveLocation(string name) => m_LastActiveLocation = name;
}
