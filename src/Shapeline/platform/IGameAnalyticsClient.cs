/// <summary>
/// The game-analytics service's client library: design events (a colon-separated path, optionally with a
/// number), resource events (a currency flowing in or out), progression events and the three settings that
/// choose what the library submits by itself.
/// </summary>
public interface IGameAnalyticsClient
{
    /// <summary>Starts the client; nothing is sent before.</summary>
    void Initialize();

    void NewDesignEvent(string eventPath, IReadOnlyDictionary<string, object?>? customFields);

    void NewDesignEvent(string eventPath, float value, IReadOnlyDictionary<string, object?>? customFields);

    void NewResourceEvent(eResourceFlowType flow, string currency, float amount, string itemType, string itemId,
        IReadOnlyDictionary<string, object?>? customFields);

    /// <summary>One to three progression names (the later ones null when unused), optionally with a score.</summary>
    void NewProgressionEvent(eProgressionStatus status, string progression01, string? progression02, string? progression03,
        int? score, IReadOnlyDictionary<string, object?>? customFields);

    void SetSubmitErrors(bool submit);

    void SetSubmitAverageFps(bool submit);

    void SetSubmitCriticalFps(bool submit);
}
