using System.Diagnostics;
using System.Globalization;
using Engine;

// Boots the game on the headless host, runs a fixed number of frames and prints start-up time,
// per-frame update time and steady-state allocation; then, when a display is there, the game in its window
// (start-up against a bare window, a scripted play-through, saves, memory).
// Usage: xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project tools/Bench [frames] [--window]
if (args.Length == 3 && args[0] == WindowBench.ChildOption) return WindowBench.RunChild(args[1], args[2]);
// --window: only the window figures (start-up, play-throughs), for comparing builds.
bool windowOnly = args.Contains("--window");
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
var dir = Path.Combine(Path.GetTempPath(), "shapeline-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dir);
try
{
    if (windowOnly)
    {
        WindowBench.Run(dir);
        return 0;
    }
    Log.ToConsole = false;
    // Several launches run in this process: each reset puts the game's static events back as they start.
    LaunchState.KeepStaticEventsOf(typeof(Main).Assembly, typeof(Services).Assembly);
    GameBoot.Prepare(new[] { "--data", dir });
    var host = new HeadlessHost(1f / 60f);
    var sw = Stopwatch.StartNew();
    host.Boot(StageBuilders.LoadingStage);
    host.RunUntil(() => StageManager.ActiveStage.Name == StageBuilders.MainStage && StageManager.GetStage(StageBuilders.LoadingStage) == null, 5000);
    double startup = sw.Elapsed.TotalMilliseconds;
    int startupFrames = host.FramesRun;

    host.Step(600); // settle: the first polls and one-time set-ups happen in the first seconds
    var times = new double[frames];
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    Array.Sort(times);
    double mean = times.Average();
    double p99 = times[(int)Math.Min(times.Length - 1, Math.Ceiling(times.Length * 0.99) - 1)];
    var ci = CultureInfo.InvariantCulture;
    Console.WriteLine(string.Format(ci, "startup to main stage: {0:0.0} ms ({1} frames)", startup, startupFrames));
    Console.WriteLine(string.Format(ci, "frames measured:       {0}", frames));
    Console.WriteLine(string.Format(ci, "update mean:           {0:0.000} ms", mean));
    Console.WriteLine(string.Format(ci, "update p99:            {0:0.000} ms", p99));
    Console.WriteLine(string.Format(ci, "allocated per frame:   {0:0.0} bytes", (double)allocated / frames));

    // A level in play: the campaign's first line growing (on the first level it slows and waits for the tap).
    var run = Main.PrototypeGameManager;
    Main.LevelManager.SetupForPlayingNextLevelInCampaign();
    run.Restart(true);
    host.RunUntil(() => run.GetState() == cPrototypeGameManager.eState.LinePreHold, 600);
    run.ProcessTapDown(default);
    host.Step(60);
    int playFrames = Math.Min(frames, 600);
    double playTotal = 0;
    allocBefore = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < playFrames; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        playTotal += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    Console.WriteLine(string.Format(ci, "in play, update mean:  {0:0.000} ms ({1} frames, state {2})", playTotal / playFrames, playFrames, run.GetState()));
    Console.WriteLine(string.Format(ci, "in play, per frame:    {0:0.0} bytes", (double)allocated / playFrames));

    // Who allocates, when anything does: a second pass with the runtime's per-component accounting.
    Runtime.AllocationProfile = new Dictionary<string, long>();
    host.Step(playFrames);
    foreach (var (what, bytes) in Runtime.AllocationProfile.OrderByDescending(kv => kv.Value).Take(8))
        Console.WriteLine(string.Format(ci, "  allocates {0,10:0.0} bytes/frame  {1}", (double)bytes / playFrames, what));
    Runtime.AllocationProfile = null;
    host.DoQuit();

    RemoteDataBench.Run(dir);
    WindowBench.Run(dir);
}
finally
{
    Log.CloseFile();
    // The saves' background flusher lets go of the folder first, or its last marker keeps the folder there.
    AtomicFileBatch.Settle(TimeSpan.FromSeconds(10));
    try { Directory.Delete(dir, true); } catch (IOException) { }
}
return 0;
