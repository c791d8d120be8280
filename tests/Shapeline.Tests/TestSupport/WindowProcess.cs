using System.Diagnostics;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// Runs the game in a real window as a separate process (a native crash cannot take the test run down)
/// and returns what it printed. Needs a display: under CI the test suite runs inside a virtual one.
/// </summary>
public static class WindowProcess
{
    /// <summary>False (with a note) when there is no display outside CI; inside CI a missing display fails the test.</summary>
    public static bool DisplayAvailable()
    {
        if (WindowHost.HasDisplay) return true;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail("No display in CI: the window tests must run under xvfb-run (see test.sh).");
        Console.WriteLine("No display: window test not run (run ./test.sh to use a virtual display).");
        return false;
    }

    public static (int ExitCode, string Output) RunGame(string dataDir, params string[] args)
    {
        var dll = typeof(GameBoot).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("The game did not exit within 120 s."); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
