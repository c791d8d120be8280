/*
 * Turns each game-analytics call into one Handle call on the base class, passing a kind, a name,
 * the fields, an optional number and a flag. Design, resource and progression events pass
 * IsInitialised as that flag, so Initialize has to run before them for it to be true; the init
 * call and the settings pass false. DesignEvents reads the design calls back from the inherited
 * Calls.
 */
using System.Globalization;

/// <summary>
/// The game-analytics client on the desktop: there is no service to reach, so it keeps every call and, once
/// initialised, writes each event to the outgoing log. Events handed to it before it is initialised are kept
/// but go nowhere, as the real library drops them.
/// </summary>
public sealed class DesktopGameAnalyticsClient : DesktopAnalyticsClient, IGameAnalyticsClient
{
    public DesktopGameAnalyticsClient(DesktopAnalyticsRecorder? recorder = null) : base(recorder) { }

    public override string ClientName => "game-analytics";

    public bool IsInitialised { get; private set; }
    public int InitialiseCount { get; private set; }
    public bool SubmitErrors { get; private set; }
    public bool SubmitAverageFps { get; private set; }
    public bool SubmitCriticalFps { get; private set; }

    public void Initialize()
    {
        // A repeated call is not filtered out: the count rises again and another init is handled,
        // so tests can tell one start from two.
        InitialiseCount++;
        IsInitialised = true;
        Handle("init", "", null, null, false);
    }

    public void NewDesignEvent(string eventPath, IReadOnlyDictionary<string, object?>? customFields) =>
        Handle("design", eventPath, customFields, null, IsInitialised);

    /// <summary>
    /// The caller's fields are passed on as they came; the number travels as its own argument and
    /// again inside the copy that WithValue builds.
    /// </summary>
    public void NewDesignEvent(string eventPath, float value, IReadOnlyDictionary<string, object?>? customFields) =>
        Handle("design", eventPath, customFields, value, IsInitialised, WithValue(customFields, value));

    public void NewResourceEvent(eResourceFlowType flow, string currency, float amount, string itemType, string itemId,
        IReadOnlyDictionary<string, object?>? customFields)
    {
        var props = new Dictionary<string, object?>
        {
            ["flow"] = flow.ToString(),
            ["currency"] = currency,
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
        };
        // TryAdd keeps the entry already there, so a custom field named "amount" or "flow" is
        // dropped and cannot replace the event's own.
        if (customFields != null) foreach (var kv in customFields) props.TryAdd(kv.Key, kv.Value);
        Handle("resource", flow + ":" + currency + ":" + itemType + ":" + itemId, props, amount, IsInitialised);
    }

    public void NewProgressionEvent(eProgressionStatus status, string progression01, string? progression02, string? progression03,
        int? score, IReadOnlyDictionary<string, object?>? customFields)
    {
        // A null part is left out together with its colon: "w1", "l3", null ends the path in
        // ":w1:l3".
        string path = status + ":" + progression01;
        if (progression02 != null) path += ":" + progression02;
        if (progression03 != null) path += ":" + progression03;
        var props = new Dictionary<string, object?>();
        if (customFields != null) foreach (var kv in customFields) props[kv.Key] = kv.Value;
        // Set after the custom fields, so a given score replaces a custom "score"; with a null
        // score the custom one stays.
        if (score.HasValue) props["score"] = score.Value;
        Handle("progression", path, props, score, IsInitialised);
    }

    public void SetSubmitErrors(bool submit) { SubmitErrors = submit; Setting("submitErrors", submit); }

    public void SetSubmitAverageFps(bool submit) { SubmitAverageFps = submit; Setting("submitAverageFps", submit); }

    public void SetSubmitCriticalFps(bool submit) { SubmitCriticalFps = submit; Setting("submitCriticalFps", submit); }

    private void Setting(string name, bool value) =>
        Handle("settings", name, new Dictionary<string, object?> { ["value"] = value }, null, false);

    /// <summary>
    /// Builds a new dictionary so the caller's is not changed; null fields give just "value", and a
    /// custom "value" is overwritten.
    /// </summary>
    private static Dictionary<string, object?> WithValue(IReadOnlyDictionary<string, object?>? fields, float value)
    {
        var props = new Dictionary<string, object?>();
        if (fields != null) foreach (var kv in fields) props[kv.Key] = kv.Value;
        props["value"] = value;
        return props;
    }

    /// <summary>The design events handed over, as "path" or "path=value", for compact assertions.</summary>
    public List<string> DesignEvents()
    {
        var list = new List<string>();
        // Only the kind is tested, so events from before Initialize are listed too. The invariant
        // culture makes 1.5 read "path=1.5" on every machine.
        foreach (var r in Calls)
            if (r.Kind == "design") list.Add(r.Value.HasValue ? r.Name + "=" + r.Value.Value.ToString(CultureInfo.InvariantCulture) : r.Name);
        return list;
    }
}
