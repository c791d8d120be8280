using Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

/// <summary>
/// The social network's picture host on the desktop: serves the shipped PNG pictures of a folder at
/// "/pictures/" + file name on an ephemeral 127.0.0.1 port, so avatar downloads are real HTTP requests.
/// Names are plain file names; anything else answers 404.
/// </summary>
public sealed class PictureServer : IDisposable
{
    private readonly WebApplication m_App;
    private readonly string m_Folder;

    public int Port { get; private set; }

    private PictureServer(WebApplication app, string folder)
    {
        m_App = app;
        m_Folder = folder;
    }

    public static PictureServer Start(string folder)
    {
        var app = LoopbackWebApp.Create([0]);
        var server = new PictureServer(app, Path.GetFullPath(folder));
        app.Run(server.Handle);
        server.Port = LoopbackWebApp.Start(app).FirstOrDefault();
        return server;
    }

    /// <summary>The address of a picture of the folder.</summary>
    public string UrlOf(string file) => "http://127.0.0.1:" + Port + "/pictures/" + Uri.EscapeDataString(file);

    private async Task Handle(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        const string prefix = "/pictures/";
        var name = path.StartsWith(prefix, StringComparison.Ordinal) ? Uri.UnescapeDataString(path[prefix.Length..]) : "";
        var file = Path.Combine(m_Folder, name);
        if (name.Length == 0 || name != Path.GetFileName(name) || name.StartsWith('.') || !File.Exists(file))
        {
            context.Response.StatusCode = 404;
            return;
        }
        context.Response.ContentType = "image/png";
        await context.Response.Body.WriteAsync(await File.ReadAllBytesAsync(file));
    }

    public void Dispose()
    {
        try { m_App.StopAsync().GetAwaiter().GetResult(); }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException) { Log.Warning("Picture server: " + e.Message); }
        ((IDisposable)m_App).Dispose();
    }
}
