/*
 * Shows the finished shape once the loop is closed. StartShapeReveal places the model under the
 * run's holder, and PollReveal then advances the model's reveal and the fading of lines and
 * platforms with two timers that Restart sets to zero. When both are full, the run goes on to the
 * figure or, after a possible ad, to the results. The two Create methods build the same model
 * outside a run and move the camera directly, without polling.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>The run: revealing the finished shape and figure.</summary>
public partial class cPrototypeGameManager
{
    // ---------------------------------------------------------------- reveal

    /// <summary>Places the shape's model (in a run, or outside one for the editor and scene).</summary>
    public void StartShapeReveal(bool bInGameReveal, bool bShowOtherShapes)
    {
        if (!bInGameReveal)
        {
            // Outside a run there may be no holder yet, and an earlier preview may still exist; it
            // is removed so that repeated calls don't stack models.
            if (m_HolderObject == null) MakeHolder();
            if (m_FinalShapeHolderObject != null) GameObject.DestroyImmediate(m_FinalShapeHolderObject);
        }
        m_FinalShapeHolderObject = new GameObject("FinalShapeHolder", m_HolderObject?.transform);
        m_FinalShapeHolderObject.transform.localRotation = Quaternion.Identity;
        HapticFeedback.Success();
        var shape = Shape;
        // A run plays the filling sound and never adds the plane; the plane is placed only outside
        // a run, and only if its template is available.
        if (bInGameReveal) Audio.TryPlaySound(cAudioManager.ESound.SHAPE_FILLING);
        else if (shape != null && m_PlanePrefab != null && m_PlanePrefab.IsAvailable)
        {
            var plane = m_PlanePrefab.Instantiate(m_FinalShapeHolderObject.transform);
            if (plane != null)
            {
                plane.transform.position = shape.m_vPlanePosition;
                plane.transform.rotation = Mathx.Euler(90f, 0f, 0f);
            }
        }
        if (shape?.m_ShapePrefab != null && shape.m_ShapePrefab.IsAvailable)
        {
            var model = shape.m_ShapePrefab.Instantiate(m_FinalShapeHolderObject.transform);
            if (model != null)
            {
                model.transform.localPosition = Vector3.Zero;
                model.transform.localRotation = Quaternion.Identity;
                // The figure component may sit on the model's root or on a child; the root is
                // tried first.
                m_cCurrentFigure = model.GetComponent<cFigureHolder>() ?? model.GetComponentInChildren<cFigureHolder>(true);
                if (m_cCurrentFigure != null && m_ShapeCreator != null)
                {
                    // The figure is set up for this shape first, and only a run adds the
                    // placeholders on top.
                    m_cCurrentFigure.SetupForObject(m_ShapeCreator, bShowOtherShapes);
                    if (bInGameReveal) m_cCurrentFigure.SetupPlaceholders();
                }
            }
        }
    }

    private void PollReveal()
    {
        float dt = Time.DeltaTime;
        // Speed is progress per second: at 0.5 the reveal takes two seconds. The clamp stops each
        // timer at exactly 1, the value the completion test below waits for.
        m_fShapeRevealTimer = Math.Clamp(m_fShapeRevealTimer + dt * m_Configuration.m_fRevealScaleSpeed, 0f, 1f);
        m_fRevealLineVanishTimer = Math.Clamp(m_fRevealLineVanishTimer + dt * m_Configuration.m_fRevealLineVanishSpeed, 0f, 1f);
        m_cCurrentFigure?.UpdateShapeReveal(m_fShapeRevealTimer, 1f);
        foreach (var p in m_Platforms) p.UpdateMaterials(m_fRevealLineVanishTimer);
        foreach (var l in m_Lines) l.UpdateMaterials(m_fRevealLineVanishTimer);
        // The slower of the two timers decides, so nothing is deactivated while a fade or the
        // reveal is still running.
        if (m_fShapeRevealTimer < 1f || m_fRevealLineVanishTimer < 1f) return;
        foreach (var p in m_Platforms) p.gameObject.SetActive(false);
        foreach (var l in m_Lines) l.gameObject.SetActive(false);
        if (Shape?.m_bRequiresMoveToFigurePosition == true)
        {
            // The pause starts only once both timers are full, and it must be exceeded, not just
            // reached: with a delay of 0.5 and steps of 0.25, the third call changes the state.
            m_fShapeRevealDelay += dt;
            if (m_fShapeRevealDelay > m_Configuration.m_fPostShapeRevealDelay) SetState(eState.RevealFigure);
        }
        else
        {
            SetStateAfterAds("Lvl_Complete", eState.Results);
        }
    }

    /// <summary>Builds the shape's reveal outside a run and moves the camera there at once.</summary>
    public void CreateShapePrefab()
    {
        StartShapeReveal(false, false);
        GameCamera?.MoveToPlanarViewImmediatly();
    }

    /// <summary>Builds the whole figure outside a run and moves the camera there at once.</summary>
    public void CreateFullFigurePrefab()
    {
        StartShapeReveal(false, true);
        GameCamera?.MoveToFigureViewImmediatly();
    }

    /// <summary>Enters the delay before death directly, without exit or entry actions.</summary>
    public void OnGameover() => m_eState = eState.DeadDelay;

    [DebugMenuMethod("ZPL", "Finish Level", eDebugMenuType.ACTION)]
    public void FinishLevel() { }

    public void UpdateInput() { }

    public bool PerformActionOnKeyDown() => false;
}
