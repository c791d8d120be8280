using Engine;

/// <summary>
/// The desktop stand-in of the game's Android activity: its UI thread, cache folder, package manager,
/// locale, notification setting and window. Dialogs it shows and activities it starts appear in the game
/// window through <see cref="AndroidWindowLayer"/>; everything it is asked is also recorded for tests.
/// </summary>
public sealed class AndroidActivity
{
    private readonly List<AndroidAlertDialog> m_ShownDialogs = new();
    private readonly List<AndroidIntent> m_StartedActivities = new();
    private readonly Queue<string> m_Notices = new();
    private readonly HashSet<string> m_InstalledPackages = new(StringComparer.Ordinal);
    private AndroidWindowLayer? m_WindowLayer;

    public const string FileProviderClassName = "android.support.v4.content.FileProvider";

    /// <summary>The current activity: the installed services' (made on first use).</summary>
    public static AndroidActivity Current => Services.Current.Activity;

    public AndroidUiThread UiThread { get; } = new();

    /// <summary>This package's name; the file provider's authority is derived from it.</summary>
    public string PackageName => string.IsNullOrEmpty(Application.Identifier) ? PlatformSettings.ApplicationIdentifier : Application.Identifier;

    /// <summary>Content providers the manifest declares: (class name, authority).</summary>
    public List<(string Name, string Authority)> Providers { get; } = new();

    /// <summary>The locale as Java's Locale.toString() gives it ("en_GB"); null makes the query fail.</summary>
    public string? LocaleText { get; set; }

    /// <summary>
    /// Whether the player allows the game's notifications in the system's settings; null makes the query fail.
    /// <c>--notifications-blocked</c> answers no, to see the game offer the settings.
    /// </summary>
    public bool? NotificationsEnabled { get; set; } = !Application.HasArgument(NotificationsBlockedOption);

    public const string NotificationsBlockedOption = "--notifications-blocked";

    internal AndroidActivity()
    {
        Providers.Add((FileProviderClassName, PackageName + ".fileprovider"));
        LocaleText = DesktopLocale();
    }

    /// <summary>Ends the UI thread after the tasks already posted (when the services are replaced).</summary>
    internal void Release()
    {
        UiThread.WaitForIdle(2000);
        UiThread.Dispose();
    }

    public void runOnUiThread(Action task) => UiThread.Post(task);

    /// <summary>The width and height in pixels of the activity's window (the game window on the desktop).</summary>
    public (int Width, int Height) getDecorViewSize() => (Screen.Width, Screen.Height);

    public string getCacheDir() => Folders.Cache;

    // ---- package manager -------------------------------------------------------------------------------

    public void AddInstalledPackage(string packageName) { lock (m_InstalledPackages) m_InstalledPackages.Add(packageName); }

    /// <summary>The launch intent of an installed package; a package that is not installed answers null (the null-object failure).</summary>
    public AndroidIntent getLaunchIntentForPackage(string packageName)
    {
        lock (m_InstalledPackages)
            if (m_InstalledPackages.Contains(packageName)) return new AndroidIntent("android.intent.action.MAIN");
        throw AndroidJavaException.NullObject();
    }

    /// <summary>The content address of a file through the provider of <paramref name="authority"/>.</summary>
    public string getUriForFile(string authority, string filePath)
    {
        var cache = Path.GetFullPath(getCacheDir());
        var full = Path.GetFullPath(filePath);
        if (!full.StartsWith(cache, StringComparison.Ordinal))
            throw new AndroidJavaException("Failed to find configured root that contains " + filePath);
        var relative = Path.GetRelativePath(cache, full).Replace('\\', '/');
        return "content://" + authority + "/" + relative;
    }

    /// <summary>The type of a content address (by its file extension).</summary>
    public string? getType(string contentUri) =>
        contentUri.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "image/png" :
        contentUri.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) ? "image/jpeg" : null;

    /// <summary>The on-disk file behind a content address made by <see cref="getUriForFile"/>, or null.</summary>
    public string? FileOfContentUri(string contentUri)
    {
        foreach (var (_, authority) in Providers)
        {
            var prefix = "content://" + authority + "/";
            if (contentUri.StartsWith(prefix, StringComparison.Ordinal))
                return Path.Combine(getCacheDir(), contentUri.Substring(prefix.Length));
        }
        return null;
    }

    // ---- activities ------------------------------------------------------------------------------------

    public IReadOnlyList<AndroidIntent> StartedActivities
    {
        get { lock (m_StartedActivities) return m_StartedActivities.ToArray(); }
    }

    /// <summary>Starts an activity: on the desktop a share chooser keeps what would be shared and tells the player where it went.</summary>
    public void startActivity(AndroidIntent intent)
    {
        lock (m_StartedActivities) m_StartedActivities.Add(intent);
        switch (intent.Action)
        {
            case AndroidIntent.ACTION_CHOOSER when intent.Extras.TryGetValue(AndroidIntent.EXTRA_INTENT, out var t) && t is AndroidIntent target:
                Services.Current.ShareTarget.Receive(this, intent.GetStringExtra(AndroidIntent.EXTRA_TITLE) ?? "", target);
                break;
            case AndroidIntent.ACTION_SETTINGS:
                Log.Info("Android settings requested; on the desktop the game's own settings page holds them.");
                PostNotice("System settings are not available on the desktop.");
                break;
            default:
                Log.Info("Activity started: " + intent.Action);
                break;
        }
    }

    // ---- window: dialogs and notices -------------------------------------------------------------------

    /// <summary>Makes sure the window shows this activity's dialogs and notices (main thread).</summary>
    public void EnsureWindowLayer()
    {
        if (m_WindowLayer != null && !m_WindowLayer.IsDestroyed && m_WindowLayer.gameObject.Stage != null) return;
        var go = new GameObject("AndroidWindow");
        GameObject.DontDestroyOnLoad(go);
        m_WindowLayer = go.AddComponent<AndroidWindowLayer>();
        m_WindowLayer.Activity = this;
        m_WindowLayer.SortingOrder = 5000;
    }

    public AndroidWindowLayer? WindowLayer => m_WindowLayer;

    internal void AddShownDialog(AndroidAlertDialog dialog) { lock (m_ShownDialogs) m_ShownDialogs.Add(dialog); }
    internal void RemoveShownDialog(AndroidAlertDialog dialog) { lock (m_ShownDialogs) m_ShownDialogs.Remove(dialog); }

    /// <summary>The dialogs on screen, oldest first; the newest is on top and takes the input.</summary>
    public IReadOnlyList<AndroidAlertDialog> ShownDialogs
    {
        get { lock (m_ShownDialogs) return m_ShownDialogs.ToArray(); }
    }

    /// <summary>The dialog on top, or null.</summary>
    public AndroidAlertDialog? TopDialog
    {
        get { lock (m_ShownDialogs) return m_ShownDialogs.Count > 0 ? m_ShownDialogs[^1] : null; }
    }

    /// <summary>A short line for the player, shown for a few seconds (any thread).</summary>
    public void PostNotice(string text) { lock (m_Notices) m_Notices.Enqueue(text); }

    internal bool TryTakeNotice(out string text)
    {
        lock (m_Notices)
        {
            if (m_Notices.Count > 0) { text = m_Notices.Dequeue(); return true; }
        }
        text = "";
        return false;
    }

    /// <summary>"en_GB" from LANG ("en_GB.UTF-8"), else the current culture; empty when neither names one.</summary>
    private static string DesktopLocale()
    {
        var lang = Environment.GetEnvironmentVariable("LC_ALL");
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LANG");
        if (!string.IsNullOrEmpty(lang))
        {
            int cut = lang.IndexOfAny(new[] { '.', '@' });
            if (cut >= 0) lang = lang.Substring(0, cut);
            if (lang != "C" && lang != "POSIX" && lang.Length > 0) return lang;
        }
        return System.Globalization.CultureInfo.CurrentCulture.Name.Replace('-', '_');
    }
}
