public sealed partial class PlatformServices
{
    /// <summary>Whole-file HTTP GETs, started from the frame loop and polled once a frame (remote data).</summary>
    public IHttpTransport Http { get; set; } = new DesktopHttpTransport();
}
