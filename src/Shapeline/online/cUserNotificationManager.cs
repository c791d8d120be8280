using Engine;

namespace Tovani;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cUserNotificationManager : Component
{
}
