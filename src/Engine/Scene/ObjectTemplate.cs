namespace Engine;

/// <summary>
/// A named reference to an object template: data assets point at templates by name, and whoever builds the
/// template registers a factory under that name (the content's models, scenery, lights). The factory is looked
/// up when a copy is made, so assets can be loaded before every builder is registered.
/// </summary>
public sealed class ObjectTemplate : IEquatable<ObjectTemplate>
{
    private static readonly Dictionary<string, Func<Transform?, GameObject>> s_Factories = new(StringComparer.Ordinal);

    public string Name { get; }

    public ObjectTemplate(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>Registers (or replaces) the factory that builds a fresh copy of the named template under a parent.</summary>
    public static void Register(string name, Func<Transform?, GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_Factories) s_Factories[name] = factory;
    }

    public static bool IsRegistered(string name)
    {
        lock (s_Factories) return s_Factories.ContainsKey(name);
    }

    public static void Unregister(string name)
    {
        lock (s_Factories) s_Factories.Remove(name);
    }

    /// <summary>Whether a factory is registered for this template now.</summary>
    public bool IsAvailable => IsRegistered(Name);

    /// <summary>A new copy of the template under <paramref name="parent"/>, or null (with an error) when nothing builds it.</summary>
    public GameObject? Instantiate(Transform? parent = null)
    {
        Func<Transform?, GameObject>? factory;
        lock (s_Factories) s_Factories.TryGetValue(Name, out factory);
        if (factory == null)
        {
            Log.Error("No object template is registered under the name \"" + Name + "\"");
            return null;
        }
        return factory(parent);
    }

    public bool Equals(ObjectTemplate? other) => other != null && other.Name == Name;
    public override bool Equals(object? obj) => obj is ObjectTemplate t && Equals(t);
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name);
    public override string ToString() => Name;
}
