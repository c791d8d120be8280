/*
 * Drives one figure model through two stages, both keyed to the index of the shape held by the
 * shape creator. During play, SetupForObject poses the model and isolates one part, and
 * UpdateShapeReveal then passes progress to that part. For the figure reveal, SetupPlaceholders
 * must already have made its hidden copies when StartFigureReveal switches objects on and records
 * the two end rotations; Update then advances a single timer that drives both the turn and the
 * fades. The index is read afresh on each call rather than stored, so changing the creator's shape
 * in mid-reveal changes which parts fade.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The root of a figure model: prepares the model for the shape in play, reveals that shape's part, and on
/// the figure reveal turns the model to the figure's final rotation while the parts finished earlier and the
/// placeholders of the parts still to come fade in around the new part.
/// </summary>
public class cFigureHolder : Component
{
    // What the figure holder uses of the registry.
    private static cCameraManager Cameras => Main.CameraManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cShapeCreator ShapeCreator => Main.ShapeCreator;

    public List<cFigureReveal> m_ShapesForReveal = new();
    public List<GameObject> m_ShapesPlaceholder = new();
    public List<cFigureReveal> m_CreatedPlaceholders = new();
    public GameObject? m_gScaleObject;
    public GameObject? m_gRotationObject;
    public Animator? m_Animator;
    /// <summary>
    /// Progress of the turn from 0 to 1, not seconds.
    /// </summary>
    public float m_fSpinTimer;
    /// <summary>
    /// False until StartFigureReveal runs, so GetHasFinsihedRotating also returns true before any
    /// reveal has begun.
    /// </summary>
    public bool m_bRotating;
    public Quaternion m_qStartRotation = Quaternion.Identity;
    public Quaternion m_qEndRotation = Quaternion.Identity;

    /// <summary>
    /// Where the figure-reveal speed comes from when set; otherwise the run's tuning as the game camera holds it
    /// (<see cref="cGameplayConfiguration.m_fFigureRevealRotateSpeed"/>).
    /// </summary>
    public static Func<float>? RotateSpeedSource { get => s_RotateSpeedSource.Value; set => s_RotateSpeedSource.Value = value; }
    private static readonly LaunchState<Func<float>?> s_RotateSpeedSource = new(null);

    /// <summary>
    /// Supplies the speed when there is no live camera manager to read a configuration from.
    /// </summary>
    private static readonly cGameplayConfiguration s_Defaults = new();

    /// <summary>
    /// Update asks for this on each frame of the turn, so a changed speed takes effect midway.
    /// </summary>
    private static float RotateSpeed()
    {
        if (RotateSpeedSource != null) return RotateSpeedSource();
        var camera = Cameras;
        return camera != null && !camera.IsDestroyed ? camera.Configuration.m_fFigureRevealRotateSpeed : s_Defaults.m_fFigureRevealRotateSpeed;
    }

    /// <summary>
    /// Returns without touching the model when there is no shape or its index has no part here.
    /// With bShowOthers only scale and rotation are set; which parts are active, and how they look,
    /// stays as it was.
    /// </summary>
    public void SetupForObject(cShapeCreator shapeCreator, bool bShowOthers)
    {
        var shape = shapeCreator?.m_shape;
        if (shape == null) return;
        int i = shape.m_iShapeIndexInFigure;
        if (i < 0 || i >= m_ShapesForReveal.Count) return;
        if (m_gScaleObject != null) m_gScaleObject.transform.localScale = shape.m_vPrefabScale;
        if (m_gRotationObject != null)
        {
            var euler = bShowOthers ? shape.m_cParentFigure?.m_qFinalFigureRotation ?? Vector3.Zero : shape.m_qPrefabRotation;
            m_gRotationObject.transform.localRotation = Mathx.Euler(euler);
        }
        if (bShowOthers) return;
        for (int j = 0; j < m_ShapesForReveal.Count; j++)
        {
            var part = m_ShapesForReveal[j];
            if (part == null) continue;
            part.gameObject.SetActive(j == i);
            // The other parts get 1 and 0, the same pair UpdateFullFigureReveal starts from at
            // progress 0, so earlier parts can fade in from there.
            if (j == i) part.UpdateValues(0f, 1f); else part.UpdateValues(1f, 0f);
        }
    }

    /// <summary>
    /// Each call adds another set of copies to m_CreatedPlaceholders, as nothing here clears the
    /// list. The copies stay inactive until StartFigureReveal.
    /// </summary>
    public void SetupPlaceholders()
    {
        var template = Dioramas.m_PlaceholderPrefab;
        if (template == null)
        {
            Log.Warning("No placeholder template: the figure reveal shows no placeholders.");
            return;
        }
        for (int j = 0; j < m_ShapesPlaceholder.Count; j++)
        {
            var marker = m_ShapesPlaceholder[j];
            if (marker == null) continue;
            var copy = template.Instantiate(marker.transform.parent);
            if (copy == null) continue;
            copy.transform.position = marker.transform.position;
            copy.transform.rotation = marker.transform.rotation;
            // Local scale carries over unchanged because the copy shares the marker's parent.
            copy.transform.localScale = marker.transform.localScale;
            copy.SetActive(false);
            var reveal = copy.GetComponent<cFigureReveal>() ?? copy.AddComponent<cFigureReveal>();
            if (reveal.m_renderers.Count == 0) reveal.GetRenderers();
            cDioramaManager.ShapeGhostLike(copy, j < m_ShapesForReveal.Count ? m_ShapesForReveal[j] : null);
            m_CreatedPlaceholders.Add(reveal);
        }
    }

    /// <summary>Reveals the part of the shape in play (the shape creator's shape).</summary>
    public void UpdateShapeReveal(float fValue, float fAlpha2)
    {
        // With no shape in play the index is -1, which takes the same report-once path as an index
        // past the end.
        int i = CurrentIndex();
        if (i < 0 || i >= m_ShapesForReveal.Count)
        {
            // Content with a shape index outside the model: say so once per model and show nothing.
            if (!_reportedBadIndex)
            {
                _reportedBadIndex = true;
                DebugExtensions.LogLevelDataError("Shape index " + i + " is outside the " + m_ShapesForReveal.Count + " parts of the figure model \"" + gameObject.name + "\"; the reveal is skipped.");
            }
            return;
        }
        m_ShapesForReveal[i]?.UpdateValues(fValue, fAlpha2);
    }

    private bool _reportedBadIndex;

    /// <summary>
    /// With index 2, parts 0 to 2 are switched on and the created placeholders from 3 upward; the
    /// rest are switched off.
    /// </summary>
    public void StartFigureReveal()
    {
        int i = CurrentIndex();
        m_fSpinTimer = 0f;
        m_bRotating = true;
        for (int j = 0; j < m_ShapesForReveal.Count; j++)
            m_ShapesForReveal[j]?.gameObject.SetActive(j <= i);
        for (int j = 0; j < m_CreatedPlaceholders.Count; j++)
        {
            var copy = m_CreatedPlaceholders[j];
            if (copy == null) continue;
            if (j < m_ShapesPlaceholder.Count && m_ShapesPlaceholder[j] != null)
            {
                var marker = m_ShapesPlaceholder[j].transform;
                copy.transform.position = marker.position;
                copy.transform.localScale = marker.localScale;
                copy.transform.localRotation = marker.localRotation;
            }
            copy.gameObject.SetActive(j > i);
        }
        // Starting from the rotation the model has now avoids a jump on the first frame of the
        // turn.
        if (m_gRotationObject != null) m_qStartRotation = m_gRotationObject.transform.localRotation;
        var figure = ShapeCreator.m_shape?.m_cParentFigure;
        m_qEndRotation = Mathx.Euler(figure?.m_qFinalFigureRotation ?? Vector3.Zero);
    }

    protected override void Update()
    {
        if (!m_bRotating) return;
        float speed = RotateSpeed();
        // Speed is progress per second, so 0.5 takes two seconds. The clamp makes the timer land
        // on exactly 1, which the equality test below relies on to end the turn.
        m_fSpinTimer = MathF.Min(1f, m_fSpinTimer + Time.DeltaTime * speed);
        if (m_gRotationObject != null)
            m_gRotationObject.transform.localRotation = Mathx.Nlerp(m_qStartRotation, m_qEndRotation, m_fSpinTimer);
        // Runs before the flag is cleared, so the last frame still applies the full value of 1.
        UpdateFullFigureReveal(m_fSpinTimer);
        if (m_fSpinTimer == 1f) m_bRotating = false;
    }

    /// <summary>
    /// The current part is left out of both loops and keeps the values UpdateShapeReveal last gave
    /// it. With index 1, part 0 fades in along with the created placeholders from 2 upward.
    /// </summary>
    public void UpdateFullFigureReveal(float fValue)
    {
        int i = CurrentIndex();
        for (int j = 0; j < m_ShapesForReveal.Count && j < i; j++) m_ShapesForReveal[j]?.UpdateValues(1f, fValue);
        for (int j = i + 1; j < m_CreatedPlaceholders.Count; j++) m_CreatedPlaceholders[j]?.UpdateValues(1f, fValue);
    }

    /// <summary>The name is spelled so.</summary>
    public bool GetHasFinsihedRotating() => !m_bRotating;

    /// <summary>
    /// Has each part collect its renderers again; the created placeholders are not included.
    /// </summary>
    public void RefreshRenderers()
    {
        foreach (var part in m_ShapesForReveal) part?.GetRenderers();
    }

    private static int CurrentIndex() => ShapeCreator.m_shape?.m_iShapeIndexInFigure ?? -1;

    /// <summary>
    /// Gives the copy lists of its own, so adding to one holder's lists does not alter the other's.
    /// Created placeholders start empty because they belong to the holder that made them.
    /// </summary>
    protected override Component CloneForInstantiate()
    {
        var c = (cFigureHolder)base.CloneForInstantiate();
        c.m_ShapesForReveal = new List<cFigureReveal>(m_ShapesForReveal);
        c.m_ShapesPlaceholder = new List<GameObject>(m_ShapesPlaceholder);
        c.m_CreatedPlaceholders = new List<cFigureReveal>();
        return c;
    }
}
