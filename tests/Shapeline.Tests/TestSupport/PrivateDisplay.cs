using System.Diagnostics;

namespace Shapeline.Tests;

/// <summary>
/// A virtual X display of the test's own (Xvfb on a free display number). Input sent through the X server
/// goes to whatever window is under the pointer or has the keyboard, so a test that sends input runs its game
/// here: on the suite's shared display other tests' windows open and close at the same place meanwhile.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    /// <summary>The display's name, as DISPLAY takes it (":7").</summary>
    public string Name { get; }

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>What a game process needs in its environment to open its window here.</summary>
    public IDictionary<string, string?> Environment => new Dictionary<string, string?> { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };

    /// <summary>Starts Xvfb with one screen of <paramref name="screen"/>; null, with the reason, when it cannot.</summary>
    public static PrivateDisplay? TryStart(out string why, string screen = "1280x1024x24")
    {
        why = "";
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server picks a free number and writes it to standard output once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e) { why = "Xvfb cannot start (" + e.Message + "; Debian: the xvfb package)"; return null; }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(20_000) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
            why = "Xvfb did not report a display";
            return null;
        }
        return new PrivateDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5_000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
