public sealed partial class PlatformServices
{
    /// <summary>The phone's notification and alarm services (on the desktop, alarms kept in a file).</summary>
    public INotificationSystem Notifications { get; set; } = new DesktopNotificationSystem();
}
