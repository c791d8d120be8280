using Engine;

/// <summary>The developer menu. Building entries from a class's members is not wired up, so adding a class does nothing.</summary>
public class cDebugMenu : Component
{
    public static void AddDebugClass(Type type, object? obj, bool all)
    {
    }
}
