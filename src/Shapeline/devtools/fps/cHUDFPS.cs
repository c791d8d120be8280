using Engine;

/// <summary>Kept for the registry's field <see cref="Main.HUDFPS"/>; the frame-rate read-outs are <see cref="cFPSDisplay"/> and the debug toolbar's window.</summary>
public class cHUDFPS : Component
{
}
