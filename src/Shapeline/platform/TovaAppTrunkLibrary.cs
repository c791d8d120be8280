using Engine;

/// <summary>
/// The desktop stand-in of the publisher's Java life-cycle library: it keeps nothing but a record of its
/// calls ("p" start, "q(true)" paused, "q(false)" resumed, "r" release), in order.
/// </summary>
public static class TovaAppTrunkLibrary
{
    private static readonly List<string> s_Calls = new();

    public static IReadOnlyList<string> Calls { get { lock (s_Calls) return s_Calls.ToArray(); } }

    public static void p(AndroidJavaClass playerClass, AndroidActivity activity) => Record("p");
    public static void q(bool paused) => Record(paused ? "q(true)" : "q(false)");
    public static void r() => Record("r");

    internal static void Reset() { lock (s_Calls) s_Calls.Clear(); }

    private static void Record(string call)
    {
        lock (s_Calls) s_Calls.Add(call);
        Log.Info("Life-cycle library: " + call);
    }
}
