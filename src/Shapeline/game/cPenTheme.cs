using Engine;

/// <summary>A pen: how the lines of a run look.</summary>
public class cPenTheme : cBaseTheme, IRemoteAsset
{
    /// <summary>Written into "_Colour" of a line's renderers besides its line renderer.</summary>
    public Color m_Colour = Color.White;
    /// <summary>Name of the material of a line's line renderer.</summary>
    public string? m_LineMaterial;
    /// <summary>Name of the material of a line's other renderers.</summary>
    public string? m_EndMaterial;
    /// <summary>Tint of the store icon and of the unlock particles.</summary>
    public Color m_StoreColour = Color.White;
    /// <summary>Lines show their rainbow particles; the store lists no card for such a pen.</summary>
    public bool m_bIsRainbowTheme;
}
