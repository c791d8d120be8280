using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Shapeline.DownloadServer;
using Tovani.RemoteData;

/// <summary>
/// Remote data against the loopback download server: one whole check cycle in which every set has changed
/// (time from the start of the check to the last set stored, bytes allocated on the main thread and in
/// all), and the bytes allocated per frame by the manager while no request is pending (the goal is 0).
/// </summary>
internal static class RemoteDataBench
{
    public static void Run(string dataDir)
    {
        var ci = CultureInfo.InvariantCulture;
        var tree = Path.Combine(dataDir, "remote-tree");
        var sources = Path.Combine(AppContext.BaseDirectory, "sources", "sample");
        var sets = ServerTreeGenerator.ReadSources(sources)
            .Select(s => s with { Utf8 = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(s.Utf8) + "\n") }) // every set differs from the shipped one
            .ToList();
        ServerTreeGenerator.WriteTree(ServerTreeGenerator.GameFolder(tree), sets);
        using var server = StaticTreeServer.Start(tree, 0);

        Runtime.Reset();
        Folders.PersistentData = Path.Combine(dataDir, "remote-data");
        Prefs.Reload();
        // The roots are stored first, so the measured cycle is not restarted by a first store of the roots.
        Prefs.SetString(cRemoteDataManager.m_PrefKey_CRC, RemoteDataJson.WriteStringArray(new[] { server.RootFor() }));
        var host = new HeadlessHost(1f / 60f);
        var go = new GameObject("RemoteDataManager");
        go.SetActive(false);
        var manager = go.AddComponent<cRemoteDataManager>();
        go.AddComponent(new cRemoteData { m_CRCName = "tweakables" });
        manager.m_InitialDownloadRoots = new[] { server.RootFor() };
        go.SetActive(true);

        long mainBefore = GC.GetAllocatedBytesForCurrentThread();
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        int frames = 0;
        host.Step(); // start-up: sets load, the check starts
        while (clock.Elapsed.TotalSeconds < 30 && !(manager.m_State == cRemoteDataManager.eState.STATE_DOWNLOADED_CRC && manager.m_CurrentCoroutine == null))
        {
            host.Step();
            frames++;
            Thread.Sleep(0);
        }
        double ms = clock.Elapsed.TotalMilliseconds;
        long mainBytes = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
        long allBytes = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        int fetched = server.Requests.Length;
        Console.WriteLine(string.Format(ci, "remote data, full cycle: {0:0.0} ms, {1} frames, {2} requests, {3} sets changed", ms, frames, fetched, sets.Count));
        Console.WriteLine(string.Format(ci, "remote data, allocated: {0:0} bytes on the main thread, {1:0} bytes in all (with start-up)", mainBytes, allBytes));

        host.Step(120);
        const int idleFrames = 3000;
        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Step(idleFrames);
        long idle = GC.GetAllocatedBytesForCurrentThread() - idleBefore;
        Console.WriteLine(string.Format(ci, "remote data, idle:      {0:0.00} bytes per frame with no request pending", (double)idle / idleFrames));
        Runtime.Reset();
    }
}
