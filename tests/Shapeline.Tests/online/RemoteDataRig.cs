using Engine;
using Shapeline.DownloadServer;
using Tovani.RemoteData;

namespace Shapeline.Tests.online;

/// <summary>
/// A remote-data manager on the headless host against a real download server on 127.0.0.1 (ephemeral ports),
/// with a private data folder, its own download tree and the game's shipped defaults. Boot again with
/// <see cref="Restart"/> to see what survives; dispose stops the server and removes the folders.
/// Every announcement is recorded as name and whether the set changed.
/// </summary>
public sealed class RemoteDataRig : IDisposable
{
    public const string Game = "Shapeline";
    public string DataDir { get; }
    public string TreeDir { get; }
    public string GameFolder => ServerTreeGenerator.GameFolder(TreeDir, Game);
    public HeadlessHost Host { get; private set; } = null!;
    public cRemoteDataManager Manager { get; private set; } = null!;
    public StaticTreeServer? Server { get; private set; }
    public DesktopHttpTransport Http { get; private set; } = null!;
    public List<(string Name, bool Changed)> Announced { get; } = new();
    public List<(string Text, LogLevel Level)> LogLines { get; } = new();
    /// <summary>Called on the new manager's object before its first frame (extra sets, settings).</summary>
    public Action<GameObject, cRemoteDataManager>? Configure { get; set; }
    /// <summary>When set, the roots the manager starts with (else the server's).</summary>
    public string[]? Roots { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;
    /// <summary>
    /// Each request is already answered when the game first looks at it (a fast server on a busy machine,
    /// where the main thread loses the processor between starting a request and looking at it).
    /// </summary>
    public bool AnswerBeforeTheGameLooks { get; set; }

    private readonly Action<string, string, LogLevel> m_Log;
    private readonly Action<cRemoteData, string> m_Listener;

    /// <summary><paramref name="dataDir"/>: the data folder to use (a small file system of the test's), else a fresh temporary one.</summary>
    public RemoteDataRig(string? sourcesFolder = null, int serverPorts = 1, string? dataDir = null)
    {
        FreshProcess.Reset();
        var id = Guid.NewGuid().ToString("N");
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "shapeline-remote-" + id);
        TreeDir = Path.Combine(Path.GetTempPath(), "shapeline-tree-" + id);
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(TreeDir);
        if (sourcesFolder != null) ServerTreeGenerator.Generate(sourcesFolder, TreeDir, Game);
        m_Log = (m, _, l) => { lock (LogLines) LogLines.Add((m, l)); };
        m_Listener = (set, name) => Announced.Add((name, set.m_bDataChanged));
        if (serverPorts > 0) Server = StaticTreeServer.Start(TreeDir, new int[serverPorts]);
    }

    /// <summary>The repository's folders (sources, sample tree, shipped defaults).</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Shapeline.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    public static string ShippedSources => Path.Combine(RepoRoot, "tools", "DownloadServer", "sources", "shipped");
    public static string SampleSources => Path.Combine(RepoRoot, "tools", "DownloadServer", "sources", "sample");

    /// <summary>The path of a file of this game on the server, as requested ("/DC/Shapeline/google/" + file).</summary>
    public static string ServerPath(string file) => "/DC/" + Game + "/google/" + file;

    /// <summary>Writes a set's text into the tree and rewrites its checksum list from every set there.</summary>
    public void WriteSet(string name, string extension, string text) => WriteSetInto(GameFolder, name, extension, text);

    public void WriteChecksumList(string json) => File.WriteAllText(Path.Combine(GameFolder, ServerTreeGenerator.ChecksumListName), json);

    /// <summary>Starts the engine afresh (a new launch) on the same data folder and builds the manager with a "tweakables" set.</summary>
    public cRemoteDataManager Boot() => Boot(offline: false);

    /// <summary>
    /// <paramref name="offline"/>: the launch is pointed at a root where nothing listens, whatever roots an
    /// earlier launch stored (a stopped server's port may be taken by another program meanwhile).
    /// </summary>
    private cRemoteDataManager Boot(bool offline)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.MessageLogged -= m_Log;
        Log.MessageLogged += m_Log;
        Folders.PersistentData = DataDir;
        Prefs.Reload();
        Application.Arguments = offline ? new[] { RemoteDataSettings.RootOption, NoStrayDownloads.UnreachableRoot } : Array.Empty<string>();
        cRemoteDataManager.OnRemoteDataProcessed += m_Listener;
        Main.TovaApp = null!;
        Http = (DesktopHttpTransport)Services.Current.Http;
        if (AnswerBeforeTheGameLooks) Services.Current.Http = new AnsweredFirst(Http);
        Announced.Clear();
        Host = new HeadlessHost(FrameTime);

        var go = new GameObject("RemoteDataManager");
        go.SetActive(false);
        var manager = go.AddComponent<cRemoteDataManager>();
        go.AddComponent(new cRemoteData { m_CRCName = "tweakables", m_FileType = cRemoteData.eFileType.XML });
        manager.m_RemoteGameName = Game;
        manager.m_InitialDownloadRoots = Roots ?? Enumerable.Range(0, Server?.Ports.Count ?? 0).Select(i => Server!.RootFor(i)).ToArray();
        Configure?.Invoke(go, manager);
        go.SetActive(true);
        Manager = manager;
        Host.Step(); // the first frame: the sets load and the first check starts
        return manager;
    }

    /// <summary>A new launch: the engine is reset and the manager built again; the data folder stays.</summary>
    public cRemoteDataManager Restart(bool offline = false) => Boot(offline);

    public cRemoteData Set(string name) => Manager.GetRemoteDataSetWithName(name) ?? throw new InvalidOperationException("no set " + name);

    /// <summary>
    /// Real seconds a wait may take. It only bounds a hang: loopback requests are quick, but a machine busy with
    /// other builds and test runs can hold the request's thread back for seconds, and the game clock stands
    /// still meanwhile, so a longer wait changes nothing else.
    /// </summary>
    public const double Budget = 60;

    /// <summary>
    /// Steps frames until the condition holds, sleeping a little between frames so that requests can finish in
    /// real time. The game clock stands still meanwhile (the frames last no time): how long the network takes
    /// on a busy machine must not decide how much game time passes, or the timer's rules race the wire.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double seconds = Budget)
    {
        float frameTime = Host.FrameTime;
        Host.FrameTime = 0f;
        try { return Host.StepUntil(condition, seconds); }
        finally { Host.FrameTime = frameTime; }
    }

    /// <summary>
    /// Steps one frame (a check that is due starts in it), then until no check task is running and no set
    /// downloads (the cycle ended or was given up), with the game clock standing still while it waits.
    /// </summary>
    public void StepUntilIdle(double seconds = Budget)
    {
        Host.Step();
        bool idle = StepUntil(() => Manager.m_CurrentCoroutine is not { IsRunning: true } && Manager.m_State != cRemoteDataManager.eState.STATE_DOWNLOAD_CRC_REQUEST
            && Manager.m_State != cRemoteDataManager.eState.STATE_DOWNLOAD_CRC_REQUESTED
            && Manager.m_RemoteDataSources.Values.All(s => !s.IsDownloading()), seconds);
        Assert.True(idle, "the check cycle did not end; state " + Manager.m_State + "; " + Describe());
    }

    /// <summary>What a stuck cycle waits on: its task, the sets still downloading, the last request and whether the server saw it.</summary>
    private string Describe()
    {
        var last = Http.RequestedUrls.Count > 0 ? Http.RequestedUrls[^1] : null;
        string seen = "";
        if (last != null && Server != null && Uri.TryCreate(last, UriKind.Absolute, out var uri))
            seen = Server.Requests.Contains(uri.PathAndQuery) ? " (the server received it)" : " (the server never received it)";
        var downloading = string.Join(", ", Manager.m_RemoteDataSources.Values.Where(s => s.IsDownloading()).Select(s => s.m_CRCName));
        return "check task " + (Manager.m_CurrentCoroutine is { IsRunning: true } ? "running" : "not running")
            + ", sets downloading [" + downloading + "], last request " + (last ?? "none") + seen
            + ", thread pool " + ThreadPool.ThreadCount + " threads, " + ThreadPool.PendingWorkItemCount + " work items queued";
    }

    /// <summary>The real transport, holding each request until it has its answer.</summary>
    private sealed class AnsweredFirst(IHttpTransport inner) : IHttpTransport
    {
        public IHttpRequest Get(string url, float timeoutSeconds, long maxBytes)
        {
            var request = inner.Get(url, timeoutSeconds, maxBytes);
            SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10));
            return request;
        }
    }

    /// <summary>Log lines on the remote-data channel.</summary>
    public List<string> RemoteDataLog()
    {
        lock (LogLines) return LogLines.Where(l => l.Text.Contains("$!$RemoteData$!$", StringComparison.Ordinal)).Select(l => l.Text).ToList();
    }

    public List<string> Errors()
    {
        lock (LogLines) return LogLines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Text).ToList();
    }

    /// <summary>Checksum-list requests the game made, in order.</summary>
    public List<string> ListRequests() => Http.RequestedUrls.Where(u => u.Contains("/crc.json", StringComparison.Ordinal)).ToList();

    private readonly List<(StaticTreeServer Server, string Tree)> m_Extra = new();

    /// <summary>Another server with a tree of its own (from <paramref name="sourcesFolder"/> when given); stopped by dispose.</summary>
    public (StaticTreeServer Server, string GameFolder) AddServer(string? sourcesFolder)
    {
        var tree = TreeDir + "-" + (m_Extra.Count + 2);
        Directory.CreateDirectory(tree);
        if (sourcesFolder != null) ServerTreeGenerator.Generate(sourcesFolder, tree, Game);
        var server = StaticTreeServer.Start(tree, 0);
        m_Extra.Add((server, tree));
        return (server, ServerTreeGenerator.GameFolder(tree, Game));
    }

    /// <summary>Writes a set into a game folder and rewrites that folder's checksum list.</summary>
    public static void WriteSetInto(string gameFolder, string name, string extension, string text)
    {
        Directory.CreateDirectory(gameFolder);
        File.WriteAllText(Path.Combine(gameFolder, name + extension), text);
        var sets = Directory.GetFiles(gameFolder)
            .Where(f => Path.GetFileName(f) != ServerTreeGenerator.ChecksumListName && (f.EndsWith(".xml") || f.EndsWith(".json")))
            .Select(f => new ServerTreeGenerator.DataSet(Path.GetFileNameWithoutExtension(f), Path.GetExtension(f), File.ReadAllBytes(f)))
            .OrderBy(s => s.Name == "config" ? "" : s.Name, StringComparer.Ordinal).ToList();
        File.WriteAllText(Path.Combine(gameFolder, ServerTreeGenerator.ChecksumListName), ServerTreeGenerator.ChecksumList(sets));
    }

    public void StopServer()
    {
        Server?.Dispose();
        Server = null;
    }

    public void Dispose()
    {
        cRemoteDataManager.OnRemoteDataProcessed -= m_Listener;
        Log.MessageLogged -= m_Log;
        StopServer();
        foreach (var (server, tree) in m_Extra)
        {
            server.Dispose();
            Engine.Tests.TestFolders.Delete(tree);
        }
        // Also what the saves knew of the folders, once they are on the disk.
        Runtime.Reset();
        foreach (var dir in new[] { DataDir, TreeDir })
        {
            Engine.Tests.TestFolders.Delete(dir);
        }
    }
}
