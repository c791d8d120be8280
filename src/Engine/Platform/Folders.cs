namespace Engine;

/// <summary>
/// Where the game keeps its files: the persistent data folder (saves, preferences, log), the read-only
/// content folder shipped beside the binary, and a cache folder. The persistent folder defaults to the
/// user's data folder (XDG data home) + "/" + <see cref="AppFolderName"/>, and moves with
/// <c>--data DIR</c> or the environment variable named by <see cref="DataEnvironmentVariable"/>.
/// </summary>
public static class Folders
{
    public static string AppFolderName { get => s_AppFolderName.Value; set => s_AppFolderName.Value = value; }
    public static string DataEnvironmentVariable { get => s_DataEnvironmentVariable.Value; set => s_DataEnvironmentVariable.Value = value; }

    private static readonly LaunchState<string> s_AppFolderName = new("Game"), s_DataEnvironmentVariable = new("GAME_DATA");
    // Each is found when first asked for, unless a launch sets it.
    private static readonly LaunchState<string?> s_Persistent = new(null), s_Content = new(null), s_Cache = new(null);

    public static string PersistentData
    {
        get => s_Persistent.Value ??= Ensure(DefaultPersistent());
        set => s_Persistent.Value = Ensure(value);
    }

    public static string Content
    {
        get => s_Content.Value ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => s_Content.Value = value;
    }

    public static string Cache
    {
        get => s_Cache.Value ??= Ensure(Path.Combine(PersistentData, "cache"));
        set => s_Cache.Value = Ensure(value);
    }

    /// <summary>Applies <c>--data DIR</c> from the command line, else the environment variable.</summary>
    public static void Configure(string[] args)
    {
        string? dir = null;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--data") dir = args[i + 1];
        dir ??= Environment.GetEnvironmentVariable(DataEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(dir)) { s_Persistent.Value = Ensure(Path.GetFullPath(dir)); s_Cache.Value = null; }
    }

    private static string DefaultPersistent()
    {
        var env = Environment.GetEnvironmentVariable(DataEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(xdg, AppFolderName);
    }

    private static string Ensure(string dir)
    {
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) { Console.Error.WriteLine("[warning] Cannot create folder " + dir + ": " + e.Message); }
        return dir;
    }
}
