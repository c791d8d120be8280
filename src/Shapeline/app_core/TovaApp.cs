using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public partial class TovaApp : Component
{
}
