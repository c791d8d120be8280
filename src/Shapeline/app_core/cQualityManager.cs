using Engine;

/// <summary>Placeholder until its subsystem is built: the native resolution the UI borders divide by.</summary>
public class cQualityManager : Component
{
    /// <summary>Width and height in pixels of the window when the service was created.</summary>
    public System.Numerics.Vector2 m_NativeResolution;

    protected override void Awake() => m_NativeResolution = new System.Numerics.Vector2(Screen.Width, Screen.Height);
}
