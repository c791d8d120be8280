using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// The one games-service agent. A do-nothing agent answers until a platform agent registers; actions that
/// need the real agent wait in a list and run, in the order queued, when it registers. The first real
/// agent stays for the rest of the run.
/// </summary>
public static class cNativeSocial
{
    private static readonly LaunchState<NativeSocialAgent?> g_Agent = new(null);
    private static readonly LaunchState<List<Action>?> g_WaitingList = LaunchState.EachLaunch<List<Action>?>(() => new List<Action>());

    public static NativeSocialAgent Agent => g_Agent.Value ??= new NoNativeSocialAgent();

    /// <summary>False exactly while the do-nothing agent answers.</summary>
    public static bool AgentSet => Agent is not NoNativeSocialAgent;

    public static void setAgent(cNativeSocialManager manager)
    {
        var agent = (NativeSocialAgent)manager;
        if (ReferenceEquals(agent, Agent)) return;
        if (AgentSet) throw new InvalidOperationException("More than 1 attempt to register an agent for native social network operations");
        g_Agent.Value = agent;
        var waiting = g_WaitingList.Value;
        g_WaitingList.Value = null;
        if (waiting != null) foreach (var action in waiting) action();
    }

    /// <summary>Runs <paramref name="action"/> once a real agent is registered: at once when one is.</summary>
    public static void DoAfterAgentIsSet(Action action)
    {
        if (g_WaitingList.Value != null) g_WaitingList.Value.Add(action);
        else action();
    }
}
