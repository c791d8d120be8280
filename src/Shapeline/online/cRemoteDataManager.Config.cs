using System.Globalization;
using Engine;

namespace Tovani.RemoteData;

// The configuration set: download roots, variant segments and the version numbers, and the version gate.
public partial class cRemoteDataManager
{
    /// <summary>
    /// Applies the configuration set at every announcement of "config" (changed, unchanged or failed), on the
    /// set's current text. A configuration of the wrong shape stops with a <see cref="FormatException"/>: from
    /// the check cycle that ends the cycle, from a download it keeps the new checksum from being stored.
    /// </summary>
    public void ProcessConfigJson(cRemoteData set, string name)
    {
        if (name != m_ConfigCRCName) return;
        if (IsDestroyed || gameObject == null)
        {
            // An engine reset skips the destroy call: a manager that is gone lets go of the event.
            if (m_ConfigListener != null) OnRemoteDataProcessed -= m_ConfigListener;
            return;
        }
        if (set.gameObject != gameObject) return;
        var top = set.ParseJsonString();
        if (top == null) return;

        OrderedDictionary<string, object?> miscHolder = top;
        if (top.TryGetValue("config", out var configValue))
        {
            if (configValue is not OrderedDictionary<string, object?> config) throw new FormatException("\"config\" is not an object");
            var roots = m_InitialDownloadRoots;
            if (config.TryGetValue("cdn", out var cdnValue))
            {
                if (cdnValue is not List<object?> cdn) throw new FormatException("\"cdn\" is not an array");
                if (cdn.Count > 0)
                {
                    roots = new string[cdn.Count];
                    for (int i = 0; i < cdn.Count; i++)
                        roots[i] = cdn[i] as string ?? throw new FormatException("a \"cdn\" entry is not a text");
                }
            }
            else if (config.TryGetValue("urls", out var urlsValue))
            {
                if (urlsValue is not OrderedDictionary<string, object?> urls) throw new FormatException("\"urls\" is not an object");
                if (urls.TryGetValue("root", out var rootValue))
                    roots = new[] { rootValue as string ?? throw new FormatException("\"urls\".\"root\" is not a text") };
            }

            if (config.TryGetValue("absegs", out var segmentsValue) && m_RemoteAssetData != null)
            {
                if (segmentsValue is OrderedDictionary<string, object?> segments)
                {
                    var bag = new cShuffleBag<string>();
                    foreach (var (suffix, weight) in segments) bag.Add(suffix, ToInt32(weight, "an \"absegs\" weight"));
                    m_RemoteAssetData.SetVariantSuffixFromOptions(bag);
                }
                else m_RemoteAssetData.SetVariantSuffix(null);
            }

            if (SetDownloadRoot(roots))
            {
                // New roots: this cycle stops and the next frame starts one on the new list.
                DebugExtensions.LogRemoteData("The download roots changed; the check starts again");
                StopCRCDownload();
                SetDownloadState(eState.STATE_DOWNLOAD_CRC_REQUEST);
            }
            miscHolder = config;
        }
        if (miscHolder.TryGetValue("misc", out var miscValue) && miscValue is OrderedDictionary<string, object?> misc) ParseConfigJson(misc);
    }

    /// <summary>Stores "v", "vmin" and "kmin" where present, then runs the version gate.</summary>
    public void ParseConfigJson(OrderedDictionary<string, object?> misc)
    {
        StoreVersionNumbers(misc);
        ProcessKMinVMin();
    }

    /// <summary>Stores the version numbers present in <paramref name="misc"/>; true when any was.</summary>
    private bool StoreVersionNumbers(OrderedDictionary<string, object?> misc)
    {
        bool any = false;
        if (misc.TryGetValue("v", out var v)) { SetConfigParameter_V(ToInt32(v, "\"v\"")); any = true; }
        if (misc.TryGetValue("vmin", out var vmin)) { SetConfigParameter_VMin(ToInt32(vmin, "\"vmin\"")); any = true; }
        if (misc.TryGetValue("kmin", out var kmin)) { SetConfigParameter_KMin(ToInt32(kmin, "\"kmin\"")); any = true; }
        return any;
    }

    /// <summary>An integer, or a text holding one, as a 32-bit integer; anything else is a <see cref="FormatException"/>.</summary>
    private static int ToInt32(object? value, string what)
    {
        switch (value)
        {
            case long l when l >= int.MinValue && l <= int.MaxValue: return (int)l;
            case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed): return parsed;
            case double d when d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue: return (int)d;
            default: throw new FormatException(what + " is not a 32-bit integer: " + (value?.ToString() ?? "null"));
        }
    }

    public void SetConfigParameter_V(int value) => Prefs.SetInt(m_config_v_key, value);
    public void SetConfigParameter_VMin(int value) => Prefs.SetInt(m_config_vmin_key, value);
    public void SetConfigParameter_KMin(int value) => Prefs.SetInt(m_config_kmin_key, value);

    /// <summary>Creates each of the three version preferences with 0 when missing.</summary>
    public void SetupKminVminParams()
    {
        if (!Prefs.HasKey(m_config_v_key)) Prefs.SetInt(m_config_v_key, 0);
        if (!Prefs.HasKey(m_config_vmin_key)) Prefs.SetInt(m_config_vmin_key, 0);
        if (!Prefs.HasKey(m_config_kmin_key)) Prefs.SetInt(m_config_kmin_key, 0);
    }

    /// <summary>
    /// The version gate: a build below "kmin" gets the forced-update prompt every time; otherwise a build below
    /// "v" gets the update prompt once per run (or every time when allowed on resuming). A build number of 0
    /// never prompts. The first check can end before the app shell exists (it is created with the main stage):
    /// a gate that finds no shell runs again in the first frame in which the shell is there.
    /// </summary>
    public void ProcessKMinVMin()
    {
        var app = App;
        if (app == null || app.IsDestroyed)
        {
            m_bVersionGatePending = true;
            return;
        }
        m_bVersionGatePending = false;
        int build = app.GetP4Version();
        int v = Prefs.GetInt(m_config_v_key, 0);
        int kmin = Prefs.GetInt(m_config_kmin_key, 0);
        if (kmin != 0 && build != 0 && build < kmin)
        {
            app.ShowVersionForceUpdate();
            return;
        }
        if (v != 0 && build != 0 && build < v && (m_ShowVMinMessageWhenResuming || !m_HasShownVMinMessage))
        {
            m_HasShownVMinMessage = true;
            app.ShowVersionUpdate();
        }
    }
}
