using System.Numerics;
using Engine;

/// <summary>
/// The consent page's component: the page is laid out for a 640 x 1136 frame, and before its first frame it
/// is scaled by the smaller of the two factors that take that frame to the canvas's reference resolution.
/// </summary>
public class cPrivacyScreen : Component, IAwake
{
    public Vector2 m_CanvasScale;
    public Vector3 m_InitialResScale = new(640f, 1136f, 1f);
    public Vector3 m_NewScale;

    public void OnAwake() => Main.PrivacyScreen = this;

    protected override void Start()
    {
        if (!cGetUIReferenceRes.GetReferenceResolution(ref m_CanvasScale))
        {
            Log.Error("The consent page cannot fit itself: the UI root has no canvas scaler.");
            return;
        }
        m_NewScale = new Vector3(m_CanvasScale.X / m_InitialResScale.X, m_CanvasScale.Y / m_InitialResScale.Y, m_NewScale.Z);
        float s = MathF.Min(m_NewScale.X, m_NewScale.Y);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
