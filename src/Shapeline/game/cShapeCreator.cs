using Engine;

/// <summary>Holds the shape being played; everything in the run reads it through <see cref="Main.ShapeCreator"/>.</summary>
public class cShapeCreator : Component
{
    /// <summary>The shape in play, set when a level is made current.</summary>
    public cShape? m_shape;
    // Point-editing aids of the authoring view; the running game does not read them.
    public float m_handleVisibleRadius = 0.5f;
    public float m_handleSelectionRadius = 0.5f;
    public float m_fDirectionArrowSize = 5f;
    public Color m_UnselectedColor = Color.Black;
    public Color m_SelectedColour = Color.Red;

    protected override void Awake()
    {
        Main.ShapeCreator = this;
    }
}
