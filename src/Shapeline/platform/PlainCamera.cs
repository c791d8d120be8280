using Engine;

/// <summary>
/// The lens settings of a scene camera (projection kind, orthographic size, field of view) on a plain
/// object, until the renderer's own camera takes its place.
/// </summary>
public class PlainCamera : Component
{
    public bool m_bOrthographic = true;
    public float m_fOrthographicSize = 5f;
    public float m_fFieldOfView = 60f;
}
