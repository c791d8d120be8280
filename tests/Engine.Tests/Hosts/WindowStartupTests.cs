namespace Engine.Tests;

public class WindowStartupTests
{
    /// <summary>
    /// The work handed to the window host runs beside the window's opening, every item of it on a thread of its
    /// own (the thread pool's being busy included), and all of it has finished (a slow item and a failing one
    /// included) before the first stage is built; the main thread's work for after the opening runs on the main
    /// thread, once the window is open, also before the first stage is built.
    /// </summary>
    [DisplayFact]
    public void WorkWhileTheWindowOpensIsDoneBeforeTheFirstStageIsBuilt()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        int mainThread = Environment.CurrentManagedThreadId;
        var done = new System.Collections.Concurrent.ConcurrentBag<(string Item, int Thread)>();
        (bool OnMainThread, bool WindowOpen)? afterOpening = null;
        (string[] Done, bool OnWorkers, (bool, bool)? AfterOpening)? seenByBuilder = null;
        StageManager.Register("First", _ => seenByBuilder = (done.Select(d => d.Item).Order().ToArray(), done.All(d => d.Thread != mainThread), afterOpening));
        var options = new HostOptions
        {
            Hidden = true,
            Width = 64,
            Height = 64,
            MaxFrames = 1,
            WhileWindowOpens =
            [
                () => { Thread.Sleep(300); done.Add(("slow", Environment.CurrentManagedThreadId)); },
                () => done.Add(("quick", Environment.CurrentManagedThreadId)),
                () => { done.Add(("failing", Environment.CurrentManagedThreadId)); throw new InvalidOperationException("a failing item"); },
            ],
            AfterWindowOpens = () => afterOpening = (Environment.CurrentManagedThreadId == mainThread, Raylib_cs.Raylib.IsWindowReady()),
        };
        // On a loaded machine work queued on the thread pool would still wait when the window is open, and the
        // wait for it would then run it on the main thread.
        using var busy = new BusyThreadPool();
        try
        {
            Assert.Equal(0, WindowHost.Run("First", options));
            Assert.Equal((new[] { "failing", "quick", "slow" }, true, ((bool, bool)?)(true, true)), seenByBuilder);
        }
        finally
        {
            Runtime.Reset();
            Application.IsHeadless = true;
        }
    }
}
