using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Shapeline.Tests;

/// <summary>The game as a separate process, with its output collected as it comes, for tests that signal it or run two.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process) { _process = process; }

    /// <summary>
    /// A process inherits signals its parent ignores: a suite started in the background by a script (a shell
    /// without job control) ignores SIGINT, one under nohup SIGHUP, and the runtime keeps an inherited
    /// "ignore", as a background program should. The game is started with the quit signals at their
    /// defaults, so a test's signal reaches it whoever started the suite (GNU env 8.31 or later can do that).
    /// </summary>
    private static readonly Lazy<bool> EnvResetsSignals = new(() =>
    {
        try
        {
            using var env = Process.Start(new ProcessStartInfo("env", ["--default-signal=HUP,INT,TERM", "true"]) { UseShellExecute = false, RedirectStandardError = true });
            if (env == null) return false;
            env.StandardError.ReadToEnd();
            return env.WaitForExit(10_000) && env.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    });

    public static GameProcess Start(string dataDir, IDictionary<string, string?>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (EnvResetsSignals.Value)
        {
            // Through env, which sets the quit signals back to their defaults and then becomes the game (same process).
            psi.FileName = "env";
            psi.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(typeof(GameBoot).Assembly.Location);
        psi.ArgumentList.Add("--data");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A game that is killed cannot take its debugger pipes and diagnostics socket out of the temporary folder.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        var p = new Process { StartInfo = psi };
        var game = new GameProcess(p);
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (game._output) game._output.Append(e.Data).Append('\n'); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (game._output) game._output.Append(e.Data).Append('\n'); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string dataDir, IDictionary<string, string?>? environment, params string[] args)
    {
        using var game = Start(dataDir, environment, args);
        return (game.WaitForExit(), game.Output);
    }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public int Id => _process.Id;

    public bool WaitFor(Func<bool> condition, int milliseconds = 60_000)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds)
        {
            if (condition()) return true;
            if (_process.HasExited) return condition();
            Thread.Sleep(50);
        }
        return condition();
    }

    public int WaitForExit(int milliseconds = 120_000)
    {
        if (!_process.WaitForExit(milliseconds)) { _process.Kill(true); Assert.Fail("The game did not exit within " + milliseconds / 1000 + " s."); }
        _process.WaitForExit(); // the output's last lines
        return _process.ExitCode;
    }

    /// <summary>Sends a Unix signal (SIGINT 2, SIGHUP 1, SIGTERM 15) as a terminal or a service manager would.</summary>
    public unsafe void Signal(int signal)
    {
        if (IgnoredSignals() is ulong ignored && (ignored & (1UL << (signal - 1))) != 0)
            Assert.Fail("The game ignores signal " + signal + ", inherited from whoever started the tests, and env could not reset it.");
        var libc = NativeLibrary.Load("libc.so.6");
        var kill = (delegate* unmanaged<int, int, int>)NativeLibrary.GetExport(libc, "kill");
        Assert.Equal(0, kill(_process.Id, signal));
    }

    /// <summary>The signal mask the game ignores (from /proc), or null when it cannot be read.</summary>
    private ulong? IgnoredSignals()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + _process.Id + "/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                    return ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    public void Dispose()
    {
        if (!_process.HasExited) { try { _process.Kill(true); } catch (InvalidOperationException) { } }
        _process.Dispose();
    }
}
