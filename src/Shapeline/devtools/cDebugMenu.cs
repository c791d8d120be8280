/// <summary>The developer menu; inert in this game.</summary>
public static class cDebugMenu
{
    public static void AddDebugClass(Type type, object obj, bool all) { }
}
