using System.Net;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// Where remote data comes from and how long the game waits for it. Out of the box both built-in download
/// roots are on this machine, on the ports the download server tool listens on by default, so nothing leaves
/// the machine and starting the tool makes the game download. Loopback roots are fetched over plain http,
/// every other host over https. "--remote-root ROOT" points the game at another root (for example
/// http://127.0.0.1:8080/DC); it replaces the built-in roots and wins over the roots stored by an earlier run.
/// </summary>
public static class RemoteDataSettings
{
    public const string RootOption = "--remote-root";

    private static readonly string[] s_DefaultRoots = { "127.0.0.1:8080/DC", "127.0.0.1:8081/DC" };

    /// <summary>The built-in download roots (host + folder, no scheme), used when none are stored and when the configuration names none.</summary>
    public static string[] BuiltInRoots { get => s_BuiltInRoots.Value; set => s_BuiltInRoots.Value = value; }
    private static readonly LaunchState<string[]> s_BuiltInRoots = LaunchState.EachLaunch(() => (string[])s_DefaultRoots.Clone());

    /// <summary>This game's folder on the server.</summary>
    public static string RemoteGameName { get => s_RemoteGameName.Value; set => s_RemoteGameName.Value = value; }
    private static readonly LaunchState<string> s_RemoteGameName = new("Shapeline");

    /// <summary>Scheme of roots on any host but this machine.</summary>
    public static string SecureScheme { get => s_SecureScheme.Value; set => s_SecureScheme.Value = value; }
    private static readonly LaunchState<string> s_SecureScheme = new("https://");

    /// <summary>Scheme of roots on a loopback host (the local download server speaks plain http).</summary>
    public static string LoopbackScheme { get => s_LoopbackScheme.Value; set => s_LoopbackScheme.Value = value; }
    private static readonly LaunchState<string> s_LoopbackScheme = new("http://");

    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public static float RequestTimeoutSeconds { get => s_RequestTimeoutSeconds.Value; set => s_RequestTimeoutSeconds.Value = value; }
    private static readonly LaunchState<float> s_RequestTimeoutSeconds = new(30f);

    /// <summary>Largest body accepted for a checksum list or a data set (the cross-promotion catalogue included).</summary>
    public static long MaxDownloadBytes { get => s_MaxDownloadBytes.Value; set => s_MaxDownloadBytes.Value = value; }
    private static readonly LaunchState<long> s_MaxDownloadBytes = new(1024 * 1024);

    /// <summary>
    /// Largest cross-promotion clip accepted: short videos run to megabytes, and a clip larger than the
    /// player's own limit could never play anyway.
    /// </summary>
    public static long MaxClipDownloadBytes { get => s_MaxClipDownloadBytes.Value; set => s_MaxClipDownloadBytes.Value = value; }
    private static readonly LaunchState<long> s_MaxClipDownloadBytes = new(GifTiming.MaxFileBytes);

    /// <summary>
    /// What is wrong with a <see cref="RootOption"/> value on the command line: it must be an absolute http or
    /// https address with a host (such as http://127.0.0.1:8080/DC); null when it is one.
    /// </summary>
    public static string? CheckRootOption(string text)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || uri.Host.Length == 0)
            return "expected an http or https address such as http://127.0.0.1:8080/DC";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return "expected an http or https address, not " + uri.Scheme;
        return null;
    }

    /// <summary>The root given with <see cref="RootOption"/> on the command line (scheme and trailing "/" removed), or null.</summary>
    public static string? RootFromArguments()
    {
        var value = Application.ArgumentValue(RootOption);
        if (value == null) return null;
        var root = StripScheme(value.Trim()).TrimEnd('/');
        if (root.Length == 0 || root.StartsWith('/'))
        {
            Log.Warning(RootOption + " needs a host and a folder, such as 127.0.0.1:8080/DC; ignored: " + value);
            return null;
        }
        return root;
    }

    private static string StripScheme(string root)
    {
        foreach (var scheme in new[] { "http://", "https://" })
            if (root.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return root[scheme.Length..];
        return root;
    }

    /// <summary>The scheme for a root: plain http only when its host is this machine.</summary>
    public static string SchemeFor(string root) => IsLoopback(root) ? LoopbackScheme : SecureScheme;

    /// <summary>Whether the host of a root ("host[:port]/folder") is "localhost" or a loopback address.</summary>
    public static bool IsLoopback(string root)
    {
        int slash = root.IndexOf('/');
        var host = slash < 0 ? root : root[..slash];
        if (host.StartsWith('['))
        {
            int close = host.IndexOf(']');
            host = close < 0 ? host : host[1..close];
        }
        else
        {
            int colon = host.LastIndexOf(':');
            if (colon >= 0 && host.IndexOf(':') == colon) host = host[..colon];
        }
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address);
    }
}
