using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cSettingsScreen : Component
{
}
