using System.Numerics;
using Engine;

/// <summary>
/// Keeps a platform's label readable: turned to the camera rig's yaw and standing just outside the disc.
/// </summary>
public class cFaceCamera : Component
{
    /// <summary>The canvas object that is offset from the platform's centre.</summary>
    public GameObject? m_CanvasObject;
    public cPlatform? m_Platform;
    /// <summary>Extra distance beyond the platform's radius.</summary>
    public float m_fFudgeFactor = 0.35f;

    protected override void Update() => PlaceLabel();

    public void PlaceLabel()
    {
        var rig = Main.CameraManager;
        if (rig != null && !rig.IsDestroyed && rig.m_cMainCamera != null)
            transform.rotation = Mathx.Euler(new Vector3(0f, rig.transform.eulerAngles.Y, 0f));
        if (m_CanvasObject != null && m_Platform != null)
        {
            var p = m_CanvasObject.transform.localPosition;
            m_CanvasObject.transform.localPosition = new Vector3(m_Platform.GetRadius() + m_fFudgeFactor, p.Y, p.Z);
        }
    }
}
