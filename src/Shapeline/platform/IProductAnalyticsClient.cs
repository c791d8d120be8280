/// <summary>The product-analytics service: named events with properties.</summary>
public interface IProductAnalyticsClient
{
    void Track(string eventName, IReadOnlyDictionary<string, object?>? properties);
}
