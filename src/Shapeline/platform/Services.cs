/// <summary>
/// Where the game finds its outside services. The program installs one <see cref="PlatformServices"/> at boot;
/// tests call <see cref="Reset"/> once before building a game, which installs a fresh set of the desktop
/// implementations, and may then replace single properties before booting. Main thread only.
/// </summary>
public static class Services
{
    private static PlatformServices s_Current = new();

    /// <summary>The installed services.</summary>
    public static PlatformServices Current => s_Current;

    /// <summary>Makes <paramref name="services"/> the installed set; the set it replaces is released.</summary>
    public static void Install(PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var previous = s_Current;
        if (ReferenceEquals(previous, services)) return;
        // The old set finishes first, so work its UI thread still runs finds the activity it was posted by.
        previous.Release();
        s_Current = services;
    }

    /// <summary>Installs a fresh set of the desktop implementations (tests: one call forgets everything recorded).</summary>
    public static void Reset() => Install(new PlatformServices());
}
