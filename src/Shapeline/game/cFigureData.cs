using System.Numerics;

/// <summary>One figure: a 3D model built from several shapes, played in order.</summary>
public class cFigureData : IRemoteAsset
{
    public string name { get; set; } = "";

    /// <summary>Unique figure id: saved as campaign progress and used as the key of its variants.</summary>
    public string m_sFigureName = "";
    public List<cShape> m_Shapes = new();
    /// <summary>Euler angles in degrees of the model when the whole figure is shown.</summary>
    public Vector3 m_qFinalFigureRotation = Vector3.Zero;
    /// <summary>Authored with the figure; the game does not read it.</summary>
    public Vector3 m_vFinalCameraPosition = new(0f, 50f, 0f);
    public int m_iCurrencyCostForCustomisation = 50;
    /// <summary>Name of the figure's icon image in level select.</summary>
    public string? m_iIconImage;

    public override string ToString() => name;
}
