/// <summary>
/// The people profile of the product-analytics user: properties set, set once, added to, appended to lists,
/// removed from lists and unset. Values are text, whole numbers, numbers or flags.
/// </summary>
public interface IProductAnalyticsPeople
{
    void SetProperties(IReadOnlyDictionary<string, object?> properties, bool once = false);

    void Set(string property, int value);

    void Set(string property, float value);

    void Set(string property, string value);

    /// <summary>Adds each number of <paramref name="properties"/> to its property; every value must be a number.</summary>
    void IncrementProperties(IReadOnlyDictionary<string, object?> properties);

    void Increment(string property, int by);

    void Increment(string property, float by);

    /// <summary>Appends each value of <paramref name="properties"/> to the list its key names.</summary>
    void AppendProperties(IReadOnlyDictionary<string, object?> properties);

    /// <summary>Takes each value of <paramref name="properties"/> out of the list its key names.</summary>
    void Remove(IReadOnlyDictionary<string, object?> properties);

    /// <summary>Unsets the properties named in <paramref name="names"/>, separated by "/" (empty names are skipped).</summary>
    void Unset(string names);
}
