using System.Numerics;
using Engine;

/// <summary>Keeps the UI root's canvas scaler so screens can read the reference resolution the UI is laid out for.</summary>
public class cGetUIReferenceRes : Component
{
    public static CanvasScaler? m_CanvasScaler { get => s_CanvasScaler.Value; set => s_CanvasScaler.Value = value; }
    private static readonly LaunchState<CanvasScaler?> s_CanvasScaler = new(null);

    protected override void Start()
    {
        m_CanvasScaler = GetComponent<CanvasScaler>();
        if (m_CanvasScaler == null) Log.Error("Attach this script to the 'UI' object in Main Scene");
    }

    /// <summary>Writes the reference resolution (width, height) into <paramref name="refScale"/>; false when there is no canvas scaler.</summary>
    public static bool GetReferenceResolution(ref Vector2 refScale)
    {
        var scaler = m_CanvasScaler;
        if (scaler == null || scaler.IsDestroyed) return false;
        refScale = scaler.referenceResolution;
        return true;
    }
}
