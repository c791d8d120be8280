using System.Diagnostics;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// Runs the game in a real window as a separate process (a native crash cannot take the test run down) and
/// returns what it printed. Each run has its own data folder and process, so runs go side by side. The window
/// steps a fixed 1/60 s of game time per frame as fast as it draws (<see cref="GameCommandLine.FixedStepOption"/>):
/// a run's frame N shows the same moment however loaded the machine is. Without a display the game gets a
/// virtual one of its own (<see cref="PrivateDisplay"/>); tests mark themselves <see cref="WindowFactAttribute"/>
/// so that a machine with neither skips them.
/// </summary>
public static class WindowProcess
{
    public static (int ExitCode, string Output) RunGame(string dataDir, params string[] args) => Run(["--data", dataDir, .. args]);

    /// <summary>Runs the game with these arguments (the data folder among them) to its end.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var dll = typeof(GameBoot).Assembly.Location;
        Assert.True(File.Exists(dll), "The game is not next to the tests: " + dll);
        using var place = GameProcessGate.Shared();
        using var own = WindowHost.HasDisplay ? null : PrivateDisplay.TryStart(out var why) ?? throw new InvalidOperationException("No display, and none of the test's own: " + why);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (own != null)
            foreach (var (name, value) in own.Environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(GameCommandLine.FixedStepOption);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("The game did not exit within 120 s."); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
