using System.Net;
using Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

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
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.Configure<Microsoft.Extensions.Hosting.HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(1));
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var server = new PictureServer(app, Path.GetFullPath(folder));
        app.Run(server.Handle);
        app.StartAsync().GetAwaiter().GetResult();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? Array.Empty<string>();
        server.Port = addresses.Select(a => new Uri(a).Port).FirstOrDefault();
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
