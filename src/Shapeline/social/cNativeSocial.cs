namespace Tovani.TvSocial;

/// <summary>
/// The one games-service agent. A do-nothing agent answers until a platform agent registers; actions that
/// need the real agent wait in a list and run, in the order queued, when it registers. The first real
/// agent stays for the rest of the run.
/// </summary>
public static class cNativeSocial
{
    private static NativeSocialAgent? g_Agent;
    private static List<Action>? g_WaitingList = new();

    public static NativeSocialAgent Agent => g_Agent ??= new NoNativeSocialAgent();

    /// <summary>False exactly while the do-nothing agent answers.</summary>
    public static bool AgentSet => Agent is not NoNativeSocialAgent;

    public static void setAgent(cNativeSocialManager manager)
    {
        var agent = (NativeSocialAgent)manager;
        if (ReferenceEquals(agent, Agent)) return;
        if (AgentSet) throw new InvalidOperationException("More than 1 attempt to register an agent for native social network operations");
        g_Agent = agent;
        var waiting = g_WaitingList;
        g_WaitingList = null;
        if (waiting != null) foreach (var action in waiting) action();
    }

    /// <summary>Runs <paramref name="action"/> once a real agent is registered: at once when one is.</summary>
    public static void DoAfterAgentIsSet(Action action)
    {
        if (g_WaitingList != null) g_WaitingList.Add(action);
        else action();
    }

    /// <summary>
    /// Back to a fresh launch's games-service statics: the do-nothing agent, an empty waiting list, no event
    /// listeners and no sign-in state.
    /// </summary>
    internal static void ClearAgent()
    {
        g_Agent = null;
        g_WaitingList = new List<Action>();
        cNativeSocialManager.ResetEvents();
        cGoogleServicesManager.ResetStatics();
        cGameCenterManager.ResetStatics();
    }
}
