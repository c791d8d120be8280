using System.Numerics;
using Engine;

/// <summary>
/// One reveal part of a figure model: a polygon in the part's own x-z plane, grown along the part's +y axis
/// by <see cref="m_fDepth"/>. With <see cref="m_fTopScale"/> 1 it is a straight extrusion; below 1 the far
/// face shrinks towards the polygon's centre (a bevelled slab, or a pyramid at 0). Seen along the growth
/// axis its outline is the polygon, which is what the player draws for the shape.
/// </summary>
public class cFigurePartData
{
    public string m_sName = "";
    /// <summary>The outline in the part's x-z plane (x, z), in drawing order.</summary>
    public List<Vector2> m_vPolygon = new();
    public float m_fDepth = 0.2f;
    public float m_fTopScale = 1f;
    /// <summary>Local position under the model's rotation object.</summary>
    public Vector3 m_vPosition = Vector3.Zero;
    /// <summary>Local Euler angles in degrees under the model's rotation object.</summary>
    public Vector3 m_vRotation = Vector3.Zero;
    public Color m_Colour = Color.White;
    /// <summary>Colour of the side walls; the face colour when not set (alpha 0).</summary>
    public Color m_SideColour = Color.Clear;
}
