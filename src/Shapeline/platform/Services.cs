using Engine;

/// <summary>
/// Where the game finds its outside services. The program installs one <see cref="PlatformServices"/> at boot;
/// every new launch starts with a fresh set of the desktop implementations (tests: a reset forgets everything
/// recorded), whose single properties a test may replace before booting. Main thread only.
/// </summary>
public static class Services
{
    // The set a launch ends with finishes first, so work its UI thread still runs finds the activity it was posted by.
    private static readonly LaunchState<PlatformServices> s_Current = LaunchState.EachLaunch(() => new PlatformServices(), static ended => ended.Release());

    /// <summary>The installed services.</summary>
    public static PlatformServices Current => s_Current.Value;

    /// <summary>Makes <paramref name="services"/> the installed set; the set it replaces is released.</summary>
    public static void Install(PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var previous = s_Current.Value;
        if (ReferenceEquals(previous, services)) return;
        // The old set finishes first, so work its UI thread still runs finds the activity it was posted by.
        previous.Release();
        s_Current.Value = services;
    }
}
