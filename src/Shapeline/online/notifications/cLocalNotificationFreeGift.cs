using Engine;

namespace Tovani;

/// <summary>Free-gift reminder options; it schedules nothing of its own on the way to the background.</summary>
public class cLocalNotificationFreeGift : Component
{
    public List<string> m_NotificationOptions = new();
    public int m_SecondRequestTime = 10800;

    protected override void OnApplicationPause(bool paused) { }
}
