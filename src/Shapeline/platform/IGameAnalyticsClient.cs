/// <summary>The game-analytics service: design events, with an optional value.</summary>
public interface IGameAnalyticsClient
{
    void NewDesignEvent(string eventName, float? value, IReadOnlyDictionary<string, object?>? properties);
}
