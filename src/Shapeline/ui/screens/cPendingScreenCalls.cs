using Engine;

/// <summary>The states of the world diorama that the buttons ask for (the diorama work owns the full list).</summary>
public enum eDioramaRequest { NORMAL_WORLD = 0 }

/// <summary>
/// STUB until the diorama requests are built:
/// the calls the flow and the buttons make on them, as extension methods that only record the call. Once a
/// screen has its own method of the same name and arguments, that method is called instead and the line
/// here can go.
/// </summary>
public static class cPendingScreenCalls
{
    /// <summary>Every call recorded, as "Type.Method" or "Type.Method:argument".</summary>
    public static List<string> m_Calls => s_Calls.Value;
    private static readonly LaunchState<List<string>> s_Calls = LaunchState.EachLaunch(() => new List<string>());

    private static void Record(string call)
    {
        m_Calls.Add(call);
        Log.Info("[pending] " + call);
    }

    // Dioramas: the buttons' request reaches the diorama manager's own state.
    public static void SetState(this cDioramaManager d, eDioramaRequest state, bool tapped)
    {
        Record("cDioramaManager.SetState:" + state + "," + tapped);
        d.SetState(cDioramaManager.eState.NORMAL_WORLD, tapped);
    }
}
