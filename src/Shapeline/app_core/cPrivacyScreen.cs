using System.Numerics;
using Engine;

/// <summary>The consent page's component: fits the page to the canvas by the smaller of its two scale factors.</summary>
public class cPrivacyScreen : Component
{
    public Vector2 m_CanvasScale;
    public Vector3 m_InitialResScale = new(640f, 1136f, 1f);
    public Vector3 m_NewScale;

    protected override void Awake() => Main.PrivacyScreen = this;
}
