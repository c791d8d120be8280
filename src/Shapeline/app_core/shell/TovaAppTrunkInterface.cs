using Engine;

/// <summary>
/// Client side of the publisher's life-cycle library, shared by the advertising bridge and the games-service
/// agent: one start for the first client, one message per real pause or resume whichever client reports
/// it, and a release (paused first when it was resumed) when the last client goes. Main thread only.
/// </summary>
public static class TovaAppTrunkInterface
{
    public static int gNumClients { get => s_NumClients.Value; set => s_NumClients.Value = value; }
    private static readonly LaunchState<int> s_NumClients = new(0);
    public static bool gResumed { get => s_Resumed.Value; set => s_Resumed.Value = value; }
    private static readonly LaunchState<bool> s_Resumed = new(false);

    public static void clientAwake()
    {
        gNumClients++;
        if (gNumClients != 1) return;
        Services.Current.TrunkLibrary.p(TovaApp_AndroidJava.GetPlayerClass(), TovaApp_AndroidJava.GetCurrentActivity());
        gResumed = true;
    }

    public static void clientPause(bool pauseStatus)
    {
        if (gNumClients <= 0) return;
        if (pauseStatus != gResumed) return; // already in that state
        gResumed = !pauseStatus;
        Services.Current.TrunkLibrary.q(pauseStatus);
    }

    public static void clientDestroy()
    {
        gNumClients--;
        if (gNumClients != 0) return;
        if (gResumed)
        {
            gResumed = false;
            Services.Current.TrunkLibrary.q(true);
        }
        Services.Current.TrunkLibrary.r();
    }
}
