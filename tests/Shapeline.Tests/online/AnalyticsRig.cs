using System.Globalization;
using System.Text;
using Engine;

namespace Shapeline.Tests.online;

/// <summary>
/// A fresh engine with the analytics facade, its cohorts and the attribution set-up on one object, the app
/// shell (for the online status) and no privacy decision yet. The desktop analytics clients write their
/// outgoing log into the harness's data folder.
/// </summary>
public sealed class AnalyticsRig : IDisposable
{
    public GameHarness Game { get; }
    public TovaApp Shell { get; }
    public MixPanelCohorts Cohorts { get; }
    public cAnalyticsManager Facade { get; }
    public cAppsFlyerSetup AttributionSetup { get; }

    /// <param name="tracked">The stored tracked flag of the install (null: none stored, drawn at start).</param>
    public AnalyticsRig(bool? tracked = true, string? storedCohort = "CONTROL", Action<MixPanelCohorts>? configure = null)
    {
        Game = new GameHarness();
        if (tracked is bool t) Prefs.SetInt(MixPanelCohorts.UserTrackedKey, t ? 1 : 0);
        if (storedCohort != null) Prefs.SetString(MixPanelCohorts.CohortKey, storedCohort);
        Shell = (TovaApp)new GameObject("TovaApp").AddComponent(new TovaApp { m_VersionXML = TovaApp.LoadShippedVersionXml() });
        var go = new GameObject("AnalyticsManager");
        Cohorts = go.AddComponent<MixPanelCohorts>();
        configure?.Invoke(Cohorts);
        Facade = go.AddComponent<cAnalyticsManager>();
        AttributionSetup = go.AddComponent<cAppsFlyerSetup>();
        Game.Host.Step();
    }

    public void Dispose()
    {
        // Nothing of this rig may hear the decisions of later tests: the harness ends its launch.
        Game.Dispose();
    }

    public static DesktopGameAnalyticsClient GameAnalytics => Desktop.GameAnalytics;
    public static DesktopProductAnalyticsClient ProductAnalytics => Desktop.ProductAnalytics;
    public static DesktopAttributionClient Attribution => Desktop.Attribution;

    /// <summary>A device outside the consent zones: the decision is taken at once and bypasses consent.</summary>
    public void Bypass()
    {
        Desktop.TimeZone.Override = "America/New_York";
        new GameObject("PrivacyHelper").AddComponent(new cPrivacyHelper { m_EUZoneStrings = new List<string> { "europe/" } });
    }

    public static void ClearRecords() => Desktop.Analytics.Clear();

    /// <summary>
    /// The events handed to the three clients in the order they were handed: "GA path", "GA path =value"
    /// ("=now" for the seconds since start-up), "GA resource id amount", "AF name {json}", "MP name {json}".
    /// </summary>
    public static List<string> Timeline()
    {
        var lines = new List<string>();
        foreach (var r in Desktop.Analytics.Recorded)
        {
            switch (r.Kind)
            {
                case "design":
                    lines.Add("GA " + r.Name + (r.Value is float v ? " =" + (v == Time.RealtimeSinceStartup ? "now" : v.ToString(CultureInfo.InvariantCulture)) : ""));
                    break;
                case "resource":
                    lines.Add("GA resource " + r.Name + " " + r.Value!.Value.ToString(CultureInfo.InvariantCulture));
                    break;
                case "rich":
                    lines.Add("AF " + r.Name + " " + AnalyticsJsonl.PropertiesText(r.Properties!));
                    break;
                case "track":
                    lines.Add("MP " + r.Name + (r.Properties == null ? "" : " " + AnalyticsJsonl.PropertiesText(r.Properties)));
                    break;
            }
        }
        return lines;
    }

    /// <summary>One client's calls: kind and name, "=value" for settings, " >" when the call left the game.</summary>
    public static List<string> Calls(DesktopAnalyticsClient client)
    {
        var list = new List<string>();
        foreach (var r in client.Calls)
        {
            var sb = new StringBuilder(r.Kind);
            if (r.Kind == "settings") sb.Append(' ').Append(r.Name).Append('=').Append(r.Properties!["value"]);
            else if (r.Name.Length > 0) sb.Append(' ').Append(r.Name);
            if (r.Transmitted) sb.Append(" >");
            list.Add(sb.ToString());
        }
        return list;
    }

    /// <summary>The outgoing log's lines as "client event"; empty when the file does not exist.</summary>
    public List<string> LogLines()
    {
        var path = AnalyticsJsonl.PathIn(Game.DataDir);
        var list = new List<string>();
        // The log is written on its own thread: every line handed over so far is in the file once it returns.
        if (!AnalyticsJsonl.Flush(TimeSpan.FromSeconds(10))) throw new TimeoutException("the analytics log was not written within 10 s");
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            list.Add(doc.RootElement.GetProperty("client").GetString() + " " + doc.RootElement.GetProperty("event").GetString());
        }
        return list;
    }
}
