namespace Tovani.TvSocial;

/// <summary>The one registered games-service agent; a do-nothing agent answers until a platform agent registers.</summary>
public static class cNativeSocial
{
    private sealed class NullAgent : NativeSocialAgent
    {
        public string SocialName() => "None";
        public bool IsLoggedIn() => false;
        public void SubmitAchievements(Dictionary<string, double> achievements, bool showNotification) { }
    }

    private static readonly NativeSocialAgent s_NullAgent = new NullAgent();
    private static NativeSocialAgent? s_Agent;

    public static NativeSocialAgent Agent => s_Agent ?? s_NullAgent;

    /// <summary>True once a platform agent has registered.</summary>
    public static bool AgentSet => s_Agent != null;

    public static void RegisterAgent(NativeSocialAgent agent) => s_Agent = agent;

    /// <summary>Back to the do-nothing agent (tests).</summary>
    internal static void ClearAgent() => s_Agent = null;
}
