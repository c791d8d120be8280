namespace Engine;

/// <summary>Application-wide state: focus, quitting and the frame-rate target.</summary>
public static class Application
{
    /// <summary>Target frames per second for the windowed host; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    public static bool IsFocused { get; internal set; } = true;
    /// <summary>True while the app is in the background (minimised or unfocused window).</summary>
    public static bool IsPaused { get; internal set; }
    /// <summary>True on the headless host: no window and nothing drawn.</summary>
    public static bool IsHeadless { get; internal set; } = true;
    /// <summary>Multisample anti-aliasing samples the windowed host asks for (0, 2, 4).</summary>
    public static int AntiAliasing { get; set; } = 4;
    public static string Version { get; set; } = "0.0.0";
    public static string Identifier { get; set; } = "";
    /// <summary>Command-line arguments the host was started with.</summary>
    public static string[] Arguments { get; set; } = Array.Empty<string>();

    /// <summary>Asks the host to stop after this frame; components get <see cref="Component.OnApplicationQuit"/>.</summary>
    public static void Quit() => Runtime.QuitRequested = true;

    /// <summary>
    /// Raised once when the app quits, after the components' <see cref="Component.OnApplicationQuit"/>, for
    /// listeners that must act whether or not their component is enabled.
    /// </summary>
    public static event Action? Quitting;

    internal static void RaiseQuitting()
    {
        var listeners = Quitting;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>How many times unused assets have been let go since the process started.</summary>
    public static int UnusedAssetUnloads { get; private set; }

    /// <summary>
    /// Lets go of every asset nothing refers to any more: GPU copies belong to their owners and go with them, so
    /// a full collection with its finalisers releases whatever a dropped owner still held.
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        UnusedAssetUnloads++;
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    public static bool HasArgument(string name) => Array.IndexOf(Arguments, name) >= 0;

    public static string? ArgumentValue(string name)
    {
        int i = Array.IndexOf(Arguments, name);
        return i >= 0 && i + 1 < Arguments.Length ? Arguments[i + 1] : null;
    }

    internal static void Reset()
    {
        Quitting = null;
        IsFocused = true;
        IsPaused = false;
        TargetFrameRate = 60;
        AntiAliasing = 4;
    }
}
