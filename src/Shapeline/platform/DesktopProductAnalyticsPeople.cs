using Engine;

/// <summary>
/// The people profile of the desktop product-analytics client. Each update is kept by the client and, while
/// tracking is opted in, written to the outgoing log as the service names it: "$set", "$set_once", "$add"
/// (numbers added), "$append" (a value added to a list), "$remove" (a value taken out of a list) and "$unset"
/// (the property with no value), one line per property for the single-property calls. <see cref="Profile"/>
/// holds what the service would now hold for the current user; an update that went nowhere leaves it as it was.
/// </summary>
public sealed class DesktopProductAnalyticsPeople : IProductAnalyticsPeople
{
    private readonly DesktopProductAnalyticsClient m_Client;
    private readonly Dictionary<string, object?> m_Profile = new(StringComparer.Ordinal);

    internal DesktopProductAnalyticsPeople(DesktopProductAnalyticsClient client) => m_Client = client;

    /// <summary>The profile as sent: text, numbers (added ones as doubles), flags, and lists for appended values.</summary>
    public IReadOnlyDictionary<string, object?> Profile => m_Profile;

    public void SetProperties(IReadOnlyDictionary<string, object?> properties, bool once = false)
    {
        if (!m_Client.SendPeopleUpdate(once ? "$set_once" : "$set", properties)) return;
        foreach (var kv in properties)
        {
            if (once) m_Profile.TryAdd(kv.Key, kv.Value);
            else m_Profile[kv.Key] = kv.Value;
        }
    }

    public void Set(string property, int value) => SetOne(property, value);

    public void Set(string property, float value) => SetOne(property, value);

    public void Set(string property, string value) => SetOne(property, value);

    private void SetOne(string property, object value)
    {
        if (m_Client.SendPeopleUpdate("$set", new Dictionary<string, object?> { [property] = value })) m_Profile[property] = value;
    }

    public void IncrementProperties(IReadOnlyDictionary<string, object?> properties)
    {
        // The service adds numbers only: a map holding anything else is refused whole, as one failed call.
        var amounts = new Dictionary<string, object?>(properties.Count, StringComparer.Ordinal);
        foreach (var kv in properties)
        {
            if (!TryNumber(kv.Value, out double amount))
            {
                Log.Error("Caught exception on people.increment: the value of \"" + kv.Key + "\" is not a number");
                return;
            }
            amounts[kv.Key] = amount;
        }
        if (!m_Client.SendPeopleUpdate("$add", amounts)) return;
        foreach (var kv in amounts) Add(kv.Key, (double)kv.Value!);
    }

    public void Increment(string property, int by) => IncrementOne(property, by);

    public void Increment(string property, float by) => IncrementOne(property, by);

    private void IncrementOne(string property, double by)
    {
        if (m_Client.SendPeopleUpdate("$add", new Dictionary<string, object?> { [property] = by })) Add(property, by);
    }

    private void Add(string property, double by)
    {
        double before = m_Profile.TryGetValue(property, out var old) && TryNumber(old, out double n) ? n : 0.0;
        m_Profile[property] = before + by;
    }

    public void AppendProperties(IReadOnlyDictionary<string, object?> properties)
    {
        if (!m_Client.SendPeopleUpdate("$append", properties)) return;
        foreach (var kv in properties) ListOf(kv.Key).Add(kv.Value);
    }

    public void Remove(IReadOnlyDictionary<string, object?> properties)
    {
        foreach (var kv in properties)
        {
            if (!m_Client.SendPeopleUpdate("$remove", new Dictionary<string, object?> { [kv.Key] = kv.Value })) continue;
            if (m_Profile.TryGetValue(kv.Key, out var v) && v is List<object?> list) list.Remove(kv.Value);
        }
    }

    public void Unset(string names)
    {
        foreach (var name in names.Split('/', StringSplitOptions.RemoveEmptyEntries))
            if (m_Client.SendPeopleUpdate("$unset", new Dictionary<string, object?> { [name] = null })) m_Profile.Remove(name);
    }

    /// <summary>A reset user starts with an empty profile.</summary>
    internal void Forget() => m_Profile.Clear();

    private List<object?> ListOf(string property)
    {
        if (m_Profile.TryGetValue(property, out var v) && v is List<object?> list) return list;
        // A property that holds no list yet starts one.
        list = new List<object?>();
        m_Profile[property] = list;
        return list;
    }

    private static bool TryNumber(object? value, out double number)
    {
        switch (value)
        {
            case int i: number = i; return true;
            case long l: number = l; return true;
            case float f when float.IsFinite(f): number = f; return true;
            case double d when double.IsFinite(d): number = d; return true;
            default: number = 0; return false;
        }
    }
}
