namespace Engine;

/// <summary>
/// Where the game keeps its files: the persistent data folder (saves, preferences, log), the read-only
/// content folder shipped beside the binary, and a cache folder. The persistent folder defaults to the
/// user's data folder (XDG data home) + "/" + <see cref="AppFolderName"/>, and moves with
/// <c>--data DIR</c> or the environment variable named by <see cref="DataEnvironmentVariable"/>.
/// </summary>
public static class Folders
{
    public static string AppFolderName { get; set; } = "Game";
    public static string DataEnvironmentVariable { get; set; } = "GAME_DATA";

    private static string? s_Persistent;
    private static string? s_Content;
    private static string? s_Cache;

    public static string PersistentData
    {
        get => s_Persistent ??= Ensure(DefaultPersistent());
        set => s_Persistent = Ensure(value);
    }

    public static string Content
    {
        get => s_Content ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => s_Content = value;
    }

    public static string Cache
    {
        get => s_Cache ??= Ensure(Path.Combine(PersistentData, "cache"));
        set => s_Cache = Ensure(value);
    }

    /// <summary>Applies <c>--data DIR</c> from the command line, else the environment variable.</summary>
    public static void Configure(string[] args)
    {
        string? dir = null;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--data") dir = args[i + 1];
        dir ??= Environment.GetEnvironmentVariable(DataEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(dir)) { s_Persistent = Ensure(Path.GetFullPath(dir)); s_Cache = null; }
    }

    public static void Reset() { s_Persistent = null; s_Content = null; s_Cache = null; }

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
