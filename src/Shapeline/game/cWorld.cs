using System.Numerics;
using Engine;

/// <summary>One world of the campaign: its figures in play order and the look of its diorama.</summary>
public class cWorld : IRemoteAsset
{
    public string name { get; set; } = "";

    /// <summary>Unique world id: saved as campaign progress.</summary>
    public string m_sWorldName = "";
    /// <summary>Localisation term of the visible title.</summary>
    public string m_sWorldTitle = "";
    public List<cFigureData> m_Figures = new();
    /// <summary>Position of the world's diorama (the name is spelled so).</summary>
    public Vector3 m_vDiormaOffset = Vector3.Zero;
    public Vector3 m_qDioramaRotation = Vector3.Zero;
    public cAudioManager.eAmbient m_eAmbientMusic = cAudioManager.eAmbient.NOT_SET;
    public ObjectTemplate? m_WorldLight;
    public Vector3 m_vShadowObjectScale = new(4f, 4f, 4f);
    public Vector3 m_vShadowObjectPosition = Vector3.Zero;
    public float m_fFinalPieceWorldDelay = 3f;
    public float m_fFinalPieceEffectsDelay = 3f;
    public float m_fFinalPieceWaitForMove = 3f;
    public float m_fFinalPieceWaitForReachDestination = 3f;
    /// <summary>Placed in every diorama of the world (the name is spelled so).</summary>
    public List<ObjectTemplate> m_gAllwaysPresentObjects = new();
    /// <summary>One finished-figure object per figure index.</summary>
    public List<ObjectTemplate> m_gUnlockFigurePrefabs = new();
    /// <summary>Per figure index, what stands in the figure's place until it is finished.</summary>
    public List<ObjectTemplate> m_gPlaceholderPrefabs = new();
    public List<ObjectTemplate> m_gCompletedWorldObjects = new();
    /// <summary>Name of the world's icon image.</summary>
    public string? m_iIconImage;
    public Color m_UIColour = Color.White;

    public override string ToString() => name;
}
