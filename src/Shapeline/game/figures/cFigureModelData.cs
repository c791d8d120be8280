/// <summary>
/// The description of one figure model: its reveal parts and placeholder markers, indexed by the shape's
/// index in the figure. The model is built from it as a scale object, a rotation object under it, and the
/// parts and markers under that.
/// </summary>
public class cFigureModelData
{
    /// <summary>The template name shapes use to refer to the model.</summary>
    public string name { get; set; } = "";

    public List<cFigurePartData> m_Parts = new();
    public List<cFigureMarkerData> m_Placeholders = new();
}
