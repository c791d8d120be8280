using System.Diagnostics;
using Engine;

/// <summary>
/// Opens links in the desktop's browser. Only absolute http and https addresses are opened; the store's own
/// links ("market://…") are first turned into the store's web address. Anything else is logged and left
/// alone. The address is handed to the launcher as one argument, never as part of a command line. Every
/// address opened is kept in <see cref="Opened"/>.
/// </summary>
public sealed class BrowserLinkOpener : ILinkOpener
{
    private readonly List<string> m_Opened = new();

    /// <summary>The host of the store's public web pages.</summary>
    public string StoreWebHost { get; set; } = PlatformSettings.StoreWebHost;

    /// <summary>Opens one checked address; tests replace it so that no browser starts.</summary>
    public Action<string> Launcher { get; set; } = DefaultLauncher;

    /// <summary>The addresses opened so far, oldest first.</summary>
    public IReadOnlyList<string> Opened { get { lock (m_Opened) return m_Opened.ToArray(); } }

    /// <summary>Opens the link when it is (or maps to) http or https; false when it was not opened.</summary>
    public bool OpenURL(string? url)
    {
        var target = ToWebAddress(url);
        if (target == null)
        {
            Log.Warning("Link not opened (only http and https links open in the browser): " + (url ?? "<none>"));
            return false;
        }
        try
        {
            Launcher(target);
            lock (m_Opened) m_Opened.Add(target);
            Log.Info("Opened link " + target);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("The browser could not be started for " + target + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The http(s) address a link opens, or null when it must not be opened.</summary>
    public string? ToWebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        url = url.Trim();
        if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            var rest = url.Substring("market://".Length);
            if (rest.StartsWith("details?", StringComparison.OrdinalIgnoreCase))
                url = "https://" + StoreWebHost + "/store/apps/" + rest;
            else if (rest.StartsWith("search?", StringComparison.OrdinalIgnoreCase))
                url = "https://" + StoreWebHost + "/store/" + rest;
            else return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    private static void DefaultLauncher(string address)
    {
        if (OperatingSystem.IsLinux())
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var _ = Process.Start(psi);
        }
        else
        {
            using var _ = Process.Start(new ProcessStartInfo(address) { UseShellExecute = true });
        }
    }
}
