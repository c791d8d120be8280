namespace Engine;

/// <summary>Application-wide state: focus, quitting and the frame-rate target.</summary>
public static class Application
{
    /// <summary>Target frames per second for the windowed host; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get => s_TargetFrameRate.Value; set => s_TargetFrameRate.Value = value; }
    public static bool IsFocused { get => s_IsFocused.Value; internal set => s_IsFocused.Value = value; }
    /// <summary>True while the app is in the background (minimised or unfocused window).</summary>
    public static bool IsPaused { get => s_IsPaused.Value; internal set => s_IsPaused.Value = value; }
    /// <summary>True on the headless host: no window and nothing drawn.</summary>
    public static bool IsHeadless { get => s_IsHeadless.Value; internal set => s_IsHeadless.Value = value; }
    /// <summary>Multisample anti-aliasing samples the windowed host asks for (0, 2, 4).</summary>
    public static int AntiAliasing { get => s_AntiAliasing.Value; set => s_AntiAliasing.Value = value; }
    public static string Version { get => s_Version.Value; set => s_Version.Value = value; }
    public static string Identifier { get => s_Identifier.Value; set => s_Identifier.Value = value; }
    /// <summary>Command-line arguments the host was started with.</summary>
    public static string[] Arguments { get => s_Arguments.Value; set => s_Arguments.Value = value; }

    private static readonly LaunchState<int> s_TargetFrameRate = new(60), s_AntiAliasing = new(4);
    private static readonly LaunchState<bool> s_IsFocused = new(true), s_IsPaused = new(false), s_IsHeadless = new(true);
    private static readonly LaunchState<string> s_Version = new("0.0.0"), s_Identifier = new("");
    private static readonly LaunchState<string[]> s_Arguments = new(Array.Empty<string>());

    /// <summary>Asks the host to stop after this frame; components get <see cref="Component.OnApplicationQuit"/>.</summary>
    public static void Quit() => Runtime.QuitRequested = true;

    /// <summary>
    /// Raised once when the app quits, after the components' <see cref="Component.OnApplicationQuit"/>, for
    /// listeners that must act whether or not their component is enabled.
    /// </summary>
    public static event Action? Quitting { add => s_Quitting.Value += value; remove => s_Quitting.Value -= value; }
    private static readonly LaunchState<Action?> s_Quitting = new(null);

    internal static void RaiseQuitting()
    {
        var listeners = s_Quitting.Value;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>How many times unused assets have been let go since the launch started.</summary>
    public static int UnusedAssetUnloads { get => s_UnusedAssetUnloads.Value; private set => s_UnusedAssetUnloads.Value = value; }
    private static readonly LaunchState<int> s_UnusedAssetUnloads = new(0);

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
}
