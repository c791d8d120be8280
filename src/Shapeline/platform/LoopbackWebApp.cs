using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

/// <summary>
/// Kestrel for the loopback servers (the picture host, the download server): it listens on 127.0.0.1 only,
/// writes nothing to the console, and stops within a second, so a test's server never outlives the test.
/// </summary>
public static class LoopbackWebApp
{
    /// <summary>An app that will listen on 127.0.0.1 at each of <paramref name="ports"/> (0 picks a free port); give it its handler, then <see cref="Start"/> it.</summary>
    public static WebApplication Create(IEnumerable<int> ports)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(1));
        builder.WebHost.ConfigureKestrel(o =>
        {
            foreach (var port in ports) o.Listen(IPAddress.Loopback, port);
        });
        return builder.Build();
    }

    /// <summary>Starts the app and returns once it listens, with the ports it got in the order asked for (free ports resolved).</summary>
    public static int[] Start(WebApplication app)
    {
        app.StartAsync().GetAwaiter().GetResult();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? Array.Empty<string>();
        return addresses.Select(a => new Uri(a).Port).ToArray();
    }
}
