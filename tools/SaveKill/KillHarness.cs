using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tovani.SaveData;

namespace Shapeline.SaveKill;

/// <summary>
/// Kills the real game, a process of its own playing a level by itself (headless, autoplay), at a named step
/// of writing its save files, then starts it again on the same data folder and checks what it finds there,
/// after the start-up has made the files whole and before anything is saved again: every file readable, no
/// record started afresh, and the files all of one save: the last one that returned before the kill, or the
/// one it was writing. The game says where it is through <see cref="SaveStepTrace"/>.
/// </summary>
public static class KillHarness
{
    /// <summary>The steps of a save (a full save writes up to three files at the end of a level), in order.</summary>
    public static readonly string[] Steps =
    [
        "spare written 1", "spare written 2", "spare written 3", "journal written",
        "swapped 1", "swapped 2", "swapped 3", "files flushed", "journal flushed", "folders flushed", "durable",
    ];

    public sealed class Figures
    {
        public readonly ConcurrentDictionary<string, int> Kills = new();
        public int Restarts, Unreadable, Reset, Mixed, RolledForward, Missed;
        public readonly ConcurrentQueue<string> Problems = new();
        public TimeSpan Took;

        public string Report()
        {
            var lines = new List<string> { "kills at each step of a save (the game killed there, then started again on its folder):" };
            foreach (var step in Steps)
                if (Kills.TryGetValue(step, out int n)) lines.Add(string.Format(CultureInfo.InvariantCulture, "  {0,-18} {1,6}", step, n));
            lines.Add(string.Format(CultureInfo.InvariantCulture, "restarts checked: {0}; unreadable files: {1}; records reset: {2}; mixed sets: {3}", Restarts, Unreadable, Reset, Mixed));
            lines.Add(string.Format(CultureInfo.InvariantCulture, "the restart had the save the kill cut short (completed): {0}; the save before it: {1}", RolledForward, Restarts - RolledForward - Mixed));
            lines.Add(string.Format(CultureInfo.InvariantCulture, "runs that ended before their step (chosen again): {0}; took {1:0} s", Missed, Took.TotalSeconds));
            foreach (var p in Problems.Take(20)) lines.Add("  problem: " + p);
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <summary>
    /// <paramref name="kills"/> kills at each of <paramref name="steps"/>, on <paramref name="parallel"/> data
    /// folders under <paramref name="workFolder"/> at once (each a sequence of runs: every run after a kill is the
    /// restart that is checked, and is killed in turn).
    /// </summary>
    public static Figures Run(IReadOnlyList<string> steps, int kills, int parallel, string workFolder, Action<string>? progress = null)
    {
        var figures = new Figures();
        var clock = Stopwatch.StartNew();
        var work = new ConcurrentQueue<string>(Enumerable.Range(0, kills).SelectMany(_ => steps).OrderBy(_ => Random.Shared.Next()));
        int total = work.Count, done = 0;
        var workers = Enumerable.Range(0, Math.Max(1, parallel)).Select(w => new Thread(() =>
        {
            var folder = Path.Combine(workFolder, "game" + w);
            Directory.CreateDirectory(folder);
            var runner = new Runner(folder, figures);
            runner.Calibrate();
            while (work.TryDequeue(out var step))
            {
                runner.KillAt(step);
                int n = Interlocked.Increment(ref done);
                if (progress != null && (n % 50 == 0 || n == total)) progress(string.Format(CultureInfo.InvariantCulture, "{0}/{1} kills, {2:0} s", n, total, clock.Elapsed.TotalSeconds));
            }
            runner.Check(runner.Launch(null).Lines);
        }) { IsBackground = true }).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        figures.Took = clock.Elapsed;
        return figures;
    }

    /// <summary>One data folder and the runs on it.</summary>
    private sealed class Runner(string folder, Figures figures)
    {
        // What the last run left: the sets its files may hold (the last save that returned, the one being written).
        private Dictionary<string, string>? _lastWritten, _beingWritten;
        private bool _killed;
        // How often each step came in a whole run, to choose where the next kill lands.
        private readonly Dictionary<string, int> _perRun = new();

        public void Calibrate()
        {
            // The first run answers the consent and plays the first level; the second is a run as every later one.
            for (int i = 0; i < 2; i++)
            {
                var run = Launch(null);
                Check(run.Lines);
                Note(run.Lines, killed: false);
                _perRun.Clear();
                foreach (var line in run.Lines)
                    if (Parse(line, "SAVESTEP ") is { } s) _perRun[s.Name] = _perRun.GetValueOrDefault(s.Name) + 1;
            }
        }

        public void KillAt(string step)
        {
            for (int attempt = 0; attempt < 5; attempt++)
            {
                int most = Math.Max(1, _perRun.GetValueOrDefault(step, 1));
                var run = Launch(step + "@" + Random.Shared.Next(1, most + 1));
                Check(run.Lines);
                Note(run.Lines, run.Stopped);
                if (run.Stopped)
                {
                    figures.Kills.AddOrUpdate(step, 1, (_, n) => n + 1);
                    return;
                }
                Interlocked.Increment(ref figures.Missed);
                int seen = run.Lines.Count(l => Parse(l, "SAVESTEP ")?.Name == step);
                _perRun[step] = Math.Max(1, seen);
            }
            figures.Problems.Enqueue("no run reached the step " + step);
        }

        /// <summary>The start of a run after a kill: what its start-up found.</summary>
        public void Check(List<string> lines)
        {
            if (!_killed) return;
            _killed = false;
            Interlocked.Increment(ref figures.Restarts);
            var recovered = lines.Select(l => Parse(l, "SAVESTEP ")).FirstOrDefault(s => s?.Name == "recovered");
            var loaded = lines.FirstOrDefault(l => l.StartsWith("SAVELOADED ", StringComparison.Ordinal));
            if (recovered == null || loaded == null)
            {
                Interlocked.Increment(ref figures.Mixed);
                figures.Problems.Enqueue(folder + ": the restart did not say what it found (" + string.Join(" / ", lines.TakeLast(3)) + ")");
                return;
            }
            var found = Files(recovered.Set);
            int unreadable = int.Parse(loaded["SAVELOADED setaside=".Length..], CultureInfo.InvariantCulture);
            Interlocked.Add(ref figures.Unreadable, unreadable);
            int missing = _lastWritten?.Count(f => f.Value != "-" && found.GetValueOrDefault(f.Key, "-") == "-") ?? 0;
            Interlocked.Add(ref figures.Reset, missing + unreadable);
            bool isLast = _lastWritten != null && Same(_lastWritten, found);
            bool isNext = _beingWritten != null && Same(_beingWritten, found);
            if (isNext && !isLast) Interlocked.Increment(ref figures.RolledForward);
            if (!isLast && !isNext)
            {
                Interlocked.Increment(ref figures.Mixed);
                figures.Problems.Enqueue(folder + ": after a kill the files hold " + recovered.Set + ", neither the last save (" + Describe(_lastWritten) + ") nor the one cut short (" + Describe(_beingWritten) + ")");
            }
        }

        /// <summary>What a run's files may hold now: the last set it finished writing, and one it had begun.</summary>
        private void Note(List<string> lines, bool killed)
        {
            foreach (var line in lines)
            {
                if (Parse(line, "SAVESTEP ") is not { } s) continue;
                if (s.Name == "set begun") _beingWritten = Files(s.Set);
                else if (s.Name == "set written")
                {
                    _lastWritten = Files(s.Set);
                    _beingWritten = null;
                }
            }
            _killed = killed;
        }

        private static bool Same(Dictionary<string, string> expected, Dictionary<string, string> found) =>
            expected.All(f => found.GetValueOrDefault(f.Key, "-") == f.Value);

        private static string Describe(Dictionary<string, string>? set) => set == null ? "none" : string.Join(",", set.Select(f => f.Key + ":" + f.Value));

        private static Dictionary<string, string> Files(string set)
        {
            var files = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pair in set.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = pair.LastIndexOf(':');
                if (colon > 0) files[pair[..colon]] = pair[(colon + 1)..];
            }
            return files;
        }

        private sealed record StepLine(string Name, string Set);

        private static StepLine? Parse(string line, string prefix)
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) return null;
            var parts = line[prefix.Length..].Split('|');
            return new StepLine(parts[0], parts.Length > 2 ? parts[2] : "");
        }

        public (List<string> Lines, bool Stopped) Launch(string? stopAt)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(GameBoot).Assembly.Location);
            foreach (var a in new[] { "--data", folder, "--headless", "--autoplay", "--frames", "3000" }) psi.ArgumentList.Add(a);
            psi.Environment[SaveStepTrace.TraceVariable] = "1";
            if (stopAt != null) psi.Environment[SaveStepTrace.StopVariable] = stopAt;
            else psi.Environment.Remove(SaveStepTrace.StopVariable);
            psi.Environment.Remove("SHAPELINE_DATA");
            // A killed game cannot take its debugger pipes and diagnostics socket out of the temporary folder.
            psi.Environment["DOTNET_EnableDiagnostics"] = "0";
            var lines = new List<string>();
            var stop = new ManualResetEventSlim(false);
            using var p = new Process { StartInfo = psi };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null || !e.Data.StartsWith("SAVE", StringComparison.Ordinal)) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("SAVESTOP ", StringComparison.Ordinal)) stop.Set();
            };
            p.ErrorDataReceived += (_, _) => { };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            bool stopped = false;
            var until = DateTime.UtcNow.AddSeconds(90);
            while (!p.HasExited && DateTime.UtcNow < until)
            {
                if (stop.Wait(20))
                {
                    // Killed where it stands (SIGKILL): nothing of the game runs after this.
                    p.Kill(entireProcessTree: true);
                    stopped = true;
                    break;
                }
            }
            if (!p.HasExited && !stopped)
            {
                p.Kill(entireProcessTree: true);
                figures.Problems.Enqueue(folder + ": a run did not end within 90 s");
            }
            p.WaitForExit();
            lock (lines) return (lines.ToList(), stopped);
        }
    }
}
