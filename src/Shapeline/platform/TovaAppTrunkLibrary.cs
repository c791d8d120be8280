using Engine;

/// <summary>
/// The desktop stand-in of the publisher's Java life-cycle library: it keeps nothing but a record of its
/// calls ("p" start, "q(true)" paused, "q(false)" resumed, "r" release), in order.
/// </summary>
public sealed class TovaAppTrunkLibrary : ITovaAppTrunkLibrary
{
    private readonly List<string> m_Calls = new();

    public IReadOnlyList<string> Calls { get { lock (m_Calls) return m_Calls.ToArray(); } }

    public void p(AndroidJavaClass playerClass, AndroidActivity activity) => Record("p");
    public void q(bool paused) => Record(paused ? "q(true)" : "q(false)");
    public void r() => Record("r");

    private void Record(string call)
    {
        lock (m_Calls) m_Calls.Add(call);
        Log.Info("Life-cycle library: " + call);
    }
}
