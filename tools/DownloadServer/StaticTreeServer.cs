using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;

namespace Shapeline.DownloadServer;

/// <summary>What the server does instead of answering a chosen path with its file.</summary>
public enum eFault
{
    None = 0,
    /// <summary>Answers 404 Not Found.</summary>
    NotFound = 1,
    /// <summary>Answers 500 Internal Server Error.</summary>
    ServerError = 2,
    /// <summary>Accepts the request and never answers (until the client gives up or the server stops).</summary>
    Stall = 3,
    /// <summary>Announces the whole length, sends half of the body and drops the connection.</summary>
    Truncate = 4,
}

/// <summary>
/// A static-file server for a download tree, listening on 127.0.0.1 only. A request's path names a file
/// below the tree's folder; query strings (the game's "?rnd=" cache breaker) are ignored, so the same tree
/// works unchanged on any static host or CDN. Tests choose faults or replacement bodies for single paths and
/// read back which paths were asked for. Start with port 0 for an ephemeral port.
/// </summary>
public sealed class StaticTreeServer : IDisposable
{
    private readonly WebApplication m_App;
    private readonly string m_Tree;
    private readonly ConcurrentDictionary<string, eFault> m_Faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> m_Bodies = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> m_Requests = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> m_Holds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> m_Waiting = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_Stopping = new();
    private bool m_Disposed;

    private StaticTreeServer(WebApplication app, string tree)
    {
        m_App = app;
        m_Tree = tree;
    }

    /// <summary>The folder being served.</summary>
    public string TreeFolder => m_Tree;

    /// <summary>The ports listened on, in the order asked for (ephemeral ports resolved).</summary>
    public IReadOnlyList<int> Ports { get; private set; } = Array.Empty<int>();

    /// <summary>
    /// Starts serving <paramref name="treeFolder"/> on 127.0.0.1 at each of <paramref name="ports"/> (0 picks a
    /// free port); with no ports, on one ephemeral port. Returns once the server listens.
    /// </summary>
    public static StaticTreeServer Start(string treeFolder, params int[] ports)
    {
        var tree = Path.GetFullPath(treeFolder);
        if (!Directory.Exists(tree)) throw new DirectoryNotFoundException("The download tree " + tree + " does not exist.");
        if (ports.Length == 0) ports = [0];

        var app = LoopbackWebApp.Create(ports);
        var server = new StaticTreeServer(app, tree);
        app.Run(server.Handle);
        server.Ports = LoopbackWebApp.Start(app);
        return server;
    }

    /// <summary>The download root (host and folder, no scheme) that the game uses for this server.</summary>
    public string RootFor(int portIndex = 0, string folder = "DC") => "127.0.0.1:" + Ports[portIndex] + "/" + folder;

    /// <summary>Makes requests of exactly this path (for example "/DC/Shapeline/google/crc.json") fail this way; <see cref="eFault.None"/> clears it.</summary>
    public void SetFault(string path, eFault fault)
    {
        if (fault == eFault.None) m_Faults.TryRemove(path, out _);
        else m_Faults[path] = fault;
    }

    public void ClearFaults() => m_Faults.Clear();

    /// <summary>
    /// Keeps requests of exactly this path waiting, once counted, until <see cref="Release"/> (a slow server
    /// that a test controls): then each is answered as it would have been, fault or replaced body included.
    /// </summary>
    public void Hold(string path) => m_Holds.TryAdd(path, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    /// <summary>How many requests of exactly this path wait at its hold now, unanswered.</summary>
    public int CountWaiting(string path) => m_Waiting.GetValueOrDefault(path);

    /// <summary>Lets the held requests of this path go on, and answers later ones at once.</summary>
    public void Release(string path)
    {
        if (m_Holds.TryRemove(path, out var gate)) gate.TrySetResult();
    }

    /// <summary>Answers this path with these bytes instead of the file (null goes back to the file).</summary>
    public void SetBody(string path, byte[]? body)
    {
        if (body == null) m_Bodies.TryRemove(path, out _);
        else m_Bodies[path] = body;
    }

    /// <summary>Every request so far, as path and query, in arrival order.</summary>
    public string[] Requests => m_Requests.ToArray();

    /// <summary>How many requests asked for exactly this path (whatever their query).</summary>
    public int CountRequests(string path) => m_Requests.Count(r => StripQuery(r) == path);

    public void ClearRequests() => m_Requests.Clear();

    private static string StripQuery(string request)
    {
        int q = request.IndexOf('?');
        return q < 0 ? request : request[..q];
    }

    private async Task Handle(HttpContext context)
    {
        var request = context.Request;
        var path = request.Path.HasValue ? request.Path.Value! : "/";
        m_Requests.Enqueue(path + request.QueryString.Value);
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }

        if (m_Holds.TryGetValue(path, out var gate))
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, m_Stopping.Token);
            m_Waiting.AddOrUpdate(path, 1, static (_, n) => n + 1);
            try { await gate.Task.WaitAsync(linked.Token); }
            catch (OperationCanceledException)
            {
                context.Abort();
                return;
            }
            finally { m_Waiting.AddOrUpdate(path, 0, static (_, n) => n - 1); }
        }

        var fault = m_Faults.TryGetValue(path, out var f) ? f : eFault.None;
        switch (fault)
        {
            case eFault.NotFound:
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            case eFault.ServerError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            case eFault.Stall:
                using (var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, m_Stopping.Token))
                {
                    try { await Task.Delay(Timeout.Infinite, linked.Token); }
                    catch (OperationCanceledException) { }
                }
                context.Abort();
                return;
        }

        byte[]? body = m_Bodies.TryGetValue(path, out var replaced) ? replaced : ReadFile(path);
        if (body == null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = ContentTypeOf(path);
        context.Response.ContentLength = body.Length;
        if (HttpMethods.IsHead(request.Method)) return;
        if (fault == eFault.Truncate)
        {
            await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            context.Abort();
            return;
        }
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>The file below the tree that the path names, or null: paths that leave the tree name nothing.</summary>
    private byte[]? ReadFile(string path)
    {
        var relative = path.TrimStart('/');
        if (relative.Length == 0) return null;
        string full;
        try { full = Path.GetFullPath(Path.Combine(m_Tree, relative)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        if (!full.StartsWith(m_Tree + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        try { return File.Exists(full) ? File.ReadAllBytes(full) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static string ContentTypeOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".json" => "application/json",
        ".xml" => "application/xml",
        ".txt" => "text/plain; charset=utf-8",
        ".gif" => "image/gif",
        ".png" => "image/png",
        _ => "application/octet-stream",
    };

    /// <summary>Blocks until the process is asked to stop (Ctrl+C).</summary>
    public void WaitForShutdown() => m_App.WaitForShutdown();

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        m_Stopping.Cancel();
        try { m_App.StopAsync().GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { }
        ((IDisposable)m_App).Dispose();
        m_Stopping.Dispose();
    }
}
