using System.Numerics;
using Engine;

/// <summary>One level: the closed outline the player draws, and the part of the figure model it reveals.</summary>
public class cShape : IRemoteAsset
{
    /// <summary>The asset's own name (its file name); not a field, so no document can rename it.</summary>
    public string name { get; set; } = "";

    public float m_fPlatformScaleMin = 0.25f;
    public float m_fPlatformScaleMax = 0.75f;
    public float m_fPerfectAreaSize = 0.1f;
    public float m_fAutoMovePlatformScaleMin = 0f;
    public float m_fAutoMovePlatformScaleMax = 0f;
    /// <summary>Number of size steps with auto-move; -1 uses <see cref="m_iNumSteps"/>.</summary>
    public int m_iAutoMoveNumSteps = -1;
    public int m_iNumSteps = 4;
    /// <summary>Line growth in world units per second, times the curve factor.</summary>
    public float m_fLineGrowSpeed = 6f;
    public bool m_bAllowRepeatingSizes = false;
    /// <summary>Speed factor over the seconds since the line began growing; factor 1 when none is set.</summary>
    public AnimationCurve? m_LineGrowSpeed;
    public AnimationCurve? m_AutoMoveLineGrowSpeed;
    public int m_iLives = 3;
    /// <summary>The figure whose shape list holds this shape (the same object).</summary>
    public cFigureData? m_cParentFigure;
    /// <summary>The figure model placed at the world origin for the reveal.</summary>
    public ObjectTemplate? m_ShapePrefab;
    public int m_iShapeIndexInFigure = 0;
    public Vector3 m_vPrefabScale = new(10f, 10f, 10f);
    /// <summary>Euler angles in degrees of the model's rotation object while this shape is revealed.</summary>
    public Vector3 m_qPrefabRotation = Vector3.Zero;
    public Vector3 m_vPlanePosition = new(0f, -100f, 0f);
    /// <summary>The dots in world space in drawing order; the path closes back to the first.</summary>
    public List<Vector3> m_vPoints = new();
    public bool m_bRequiresMoveToFigurePosition = true;
    public float m_fCameraTargetOrthoSize = 30f;
    public Vector3 m_vCameraTargetPos = new(0f, 50f, 0f);
    public Vector3 m_vCameraFinalPos = new(0f, 75f, 0f);

    public override string ToString() => name;
}
