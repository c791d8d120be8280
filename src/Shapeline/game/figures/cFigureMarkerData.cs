using System.Numerics;

/// <summary>Where the placeholder of one shape stands in the model, with its local scale and rotation.</summary>
public class cFigureMarkerData
{
    public Vector3 m_vPosition = Vector3.Zero;
    public Vector3 m_vRotation = Vector3.Zero;
    public Vector3 m_vScale = Vector3.One;
}
