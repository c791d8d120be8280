/*
 * Runs a StaticTreeServer over a temporary folder and queries it through a real HttpClient. The
 * test framework builds a new instance for each test, so each gets its own folder, server and
 * port. The tests cover plain serving and refused paths, then faults and replaced bodies, then
 * requests held open until released.
 */
using System.Net;
using Shapeline.DownloadServer;

namespace Shapeline.Tests.online;

/// <summary>The loopback download server by itself, as any HTTP client sees it.</summary>
public class DownloadServerTests : IDisposable
{
    private readonly string _tree = Path.Combine(Path.GetTempPath(), "shapeline-server-" + Guid.NewGuid().ToString("N"));
    private readonly StaticTreeServer _server;
    /// <summary>
    /// Without a proxy the requests go straight to the loopback address; the timeout ends a request
    /// that gets no answer.
    /// </summary>
    private readonly HttpClient _client = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(5) };

    public DownloadServerTests()
    {
        var served = Path.Combine(_tree, "served");
        Directory.CreateDirectory(Path.Combine(served, "DC", "Game"));
        File.WriteAllText(Path.Combine(served, "DC", "Game", "crc.json"), "{\"crcs\": {}}");
        // A real file one level above the served root, which no URL may reach.
        File.WriteAllText(Path.Combine(_tree, "outside.txt"), "beside the served folder");
        // Port 0 lets the system pick a free port; Url reads the real one from Ports.
        _server = StaticTreeServer.Start(served, 0);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        // A folder that cannot be deleted must not fail the test.
        try { Directory.Delete(_tree, true); } catch (IOException) { }
    }

    private string Url(string path) => "http://127.0.0.1:" + _server.Ports[0] + path;

    [Fact]
    public async Task ItServesTheTreeIgnoringQueriesAndNothingOutsideIt()
    {
        Assert.Equal("{\"crcs\": {}}", await _client.GetStringAsync(Url("/DC/Game/crc.json?rnd=12345678")));
        // The last two paths name folders, which get a 404 too.
        foreach (var path in new[] { "/DC/Game/missing.json", "/../outside.txt", "/DC/%2e%2e/%2e%2e/outside.txt", "/", "/DC/Game" })
            Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync(Url(path))).StatusCode);
        // The request log keeps the query, while CountRequests matches the path without it.
        Assert.Equal(new[] { "/DC/Game/crc.json?rnd=12345678" }, _server.Requests.Take(1));
        Assert.Equal(1, _server.CountRequests("/DC/Game/crc.json"));
        Assert.Equal(0, _server.Ports.Count(p => p == 0));
        Assert.Equal("127.0.0.1:" + _server.Ports[0] + "/DC", _server.RootFor());
    }

    [Fact]
    public async Task ChosenPathsFailAsToldAndOtherBodiesReplaceFiles()
    {
        const string path = "/DC/Game/crc.json";
        _server.SetFault(path, eFault.NotFound);
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync(Url(path))).StatusCode);
        _server.SetFault(path, eFault.ServerError);
        Assert.Equal(HttpStatusCode.InternalServerError, (await _client.GetAsync(Url(path))).StatusCode);
        _server.SetFault(path, eFault.Truncate);
        // Reading the whole body makes the cut-off answer surface as an exception.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => _client.GetByteArrayAsync(Url(path)));
        _server.SetFault(path, eFault.Stall);
        // A client of its own gives up after 300 ms instead of five seconds; HttpClient reports
        // its timeout as TaskCanceledException.
        using (var quick = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromMilliseconds(300) })
            await Assert.ThrowsAnyAsync<TaskCanceledException>(() => quick.GetStringAsync(Url(path)));
        _server.SetFault(path, eFault.None);
        _server.SetBody(path, "{}"u8.ToArray());
        Assert.Equal("{}", await _client.GetStringAsync(Url(path)));
        // Null drops the replacement, so the file on disk answers again.
        _server.SetBody(path, null);
        Assert.Equal("{\"crcs\": {}}", await _client.GetStringAsync(Url(path)));
    }

    [Fact]
    public async Task AHeldPathIsCountedAndAnsweredOnlyOnceReleased()
    {
        const string path = "/DC/Game/crc.json";
        _server.SetBody(path, "{}"u8.ToArray());
        _server.Hold(path);
        // Not awaited, because it cannot end before Release, which must come within the client's
        // five seconds.
        var held = _client.GetStringAsync(Url(path));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_server.CountWaiting(path) == 0 && clock.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(5);
        // A request counts on arrival, before it is answered.
        Assert.Equal(1, _server.CountRequests(path));
        // It waits at the hold, unanswered.
        Assert.Equal(1, _server.CountWaiting(path));
        Assert.False(held.IsCompleted);
        _server.Release(path);
        Assert.Equal("{}", await held);
        Assert.Equal(0, _server.CountWaiting(path));
        // Release also lifts the hold for later requests.
        Assert.Equal("{}", await _client.GetStringAsync(Url(path)));
    }
}
