using System.Numerics;
using Engine;

/// <summary>
/// Builds and destroys the diorama of the world in the middle of the title carousel: the world's scenery,
/// one finished-figure object per completed figure in the variant the player chose, placeholders where the
/// unfinished figures will stand, the world's light and, once the world is complete, its extra objects and
/// ambience. After the last figure of a world it runs the world reveal, which ends by panning the carousel
/// to the next world. It also holds the placeholder template that the figure reveal copies for the parts
/// still to come: a translucent ghost of the part.
/// </summary>
public class cDioramaManager : Component
{
    // What the diorama manager uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;
    private static cGameManager Game => Main.GameManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cTitleScreen TitleScreen => Main.TitleScreen;

    public enum eState
    {
        NORMAL_WORLD = 0,
        FINAL_SHAPE_OF_FIGURE_START = 1,
        FINAL_SHAPE_WAIT_FOR_COMPLETE_PARTS = 2,
        FINAL_SHAPE_WAIT_FOR_MOVE = 3,
        FINAL_SHAPE_WAITING_TO_REACH_DESTINATION = 4,
    }

    /// <summary>Name under which the ghost placeholder template is registered.</summary>
    public const string PlaceholderTemplateName = "DioramaPlaceholder";
    /// <summary>Name under which the diorama holder template is registered.</summary>
    public const string HolderTemplateName = "DioramaHolder";
    public const string WorldCompleteParameter = "WorldComplete";

    private static readonly Color s_GhostColour = new(0.97f, 0.97f, 1f, 0.38f);
    private static Material? s_GhostMaterial;

    public ObjectTemplate? m_DioramaPrefab;
    public ObjectTemplate? m_PlaceholderPrefab;
    /// <summary>Authored; the game reads it nowhere.</summary>
    public float m_fDioramaOffsetMultiplier = 1.5f;
    /// <summary>Authored; the game reads it nowhere.</summary>
    public float m_fDioramaSnapSpeed = 20f;
    public bool m_bJustCompletedWorld;
    public GameObject? m_HolderObject;
    public GameObject? m_RotationObject;
    public cWorld? m_cCurrentWorld;
    public int m_iCurrentWorldIndex;
    public int m_iJustUnlockedAnimations = Animator.StringToHash(WorldCompleteParameter);
    public List<cDioramaFigure> m_DioramaFigures = new();
    public List<cDioramaPlaceHolder> m_DioramaPlaceholders = new();
    public bool m_bTappedToContinue;
    public eState m_eState = eState.NORMAL_WORLD;
    public float m_fTimeInState;

    protected override void Awake()
    {
        Main.DioramaManager = this;
        RegisterPlaceholderTemplate();
        cDioramaContent.RegisterHolderTemplate();
        m_PlaceholderPrefab ??= new ObjectTemplate(PlaceholderTemplateName);
        m_DioramaPrefab ??= new ObjectTemplate(HolderTemplateName);
    }

    protected override void Start()
    {
        // Islands are built on a worker before they are needed, so the frames that show a diorama only place
        // objects and upload meshes: the world in play and its neighbours in the carousel while the title comes up.
        if (Levels is { m_Worlds: { } worlds } levels)
        {
            int w = levels.m_iCurrentWorldIndex;
            cDioramaContent.BuildSceneryAhead(worlds, w, w + 1, w - 1);
        }
    }

    // ---- Queries ----

    public bool HasCurrentDiorama() => m_HolderObject != null && !m_HolderObject.IsDestroyed;

    public bool GetHasCompletedCurrentActiveWorld() =>
        HasCurrentDiorama() && Levels != null && Levels.HasCompletedWorld(m_iCurrentWorldIndex);

    public string GetCurrentWorldTitle() =>
        m_cCurrentWorld == null ? "" : cDioramaContent.Translate(m_cCurrentWorld.m_sWorldTitle, m_cCurrentWorld.m_sWorldName);

    public string GetCurrentWorldInternalID() => m_cCurrentWorld?.m_sWorldName ?? "Unhandled";

    public Vector3 GetCurrentDioramaOrigin() => m_cCurrentWorld?.m_vDiormaOffset ?? Vector3.Zero;

    public eState GetState() => m_eState;

    // ---- Building ----

    public void CreateDiorama(int iWorldIndex)
    {
        // The pan at the end of a world reveal builds the next world's diorama when it arrives, which would
        // leave the reveal before its last step: give the title its controls back here.
        if (m_eState == eState.FINAL_SHAPE_WAITING_TO_REACH_DESTINATION) TitleScreen.SetWorldRevealObjectsActive(true);
        DestroyHolder();
        var levels = Levels;
        var world = levels?.GetWorld(iWorldIndex);
        m_cCurrentWorld = world;
        m_iCurrentWorldIndex = iWorldIndex;
        long section = FrameSections.Begin();
        if (world != null && levels != null)
        {
            Build(world, iWorldIndex, levels);
            // The worlds a pan reaches next.
            cDioramaContent.BuildSceneryAhead(levels.m_Worlds, iWorldIndex + 1, iWorldIndex - 1);
        }
        FrameSections.End("diorama built", section);
        TitleScreen.RefreshCameraButton();
    }

    private void Build(cWorld world, int w, cLevelManager levels)
    {
        cDioramaContent.EnsureRegistered(world);
        int f = levels.m_iLastUnlockedFigureIndex;
        int fw = levels.m_iLastUnlockedFiguresWorldIndex;
        bool completed = levels.HasCompletedWorld(w);

        if (completed && world.m_eAmbientMusic != cAudioManager.eAmbient.NOT_SET && world.m_eAmbientMusic != cAudioManager.eAmbient.COUNT)
            Audio?.ChangeAmbient(world.m_eAmbientMusic, 0.5f, cAudioManager.eAmbientTransitionType.CROSS_FADE);

        m_bJustCompletedWorld = w == fw && world.m_Figures.Count == f + 1;

        m_DioramaFigures.Clear();
        m_DioramaPlaceholders.Clear();
        var holder = m_DioramaPrefab?.Instantiate(transform);
        if (holder == null) return;
        m_HolderObject = holder;
        m_RotationObject = holder.transform.childCount > 0 ? holder.transform.GetChild(0).gameObject : holder;
        holder.GetComponent<Animator>()?.SetBool(m_iJustUnlockedAnimations, m_bJustCompletedWorld);
        var rotation = m_RotationObject.transform;

        PlaceWorldLight(world, rotation);
        PlaceAlwaysPresentObjects(world, levels, completed, rotation);
        PlaceUnlockFigures(world, w, levels, completed, rotation, f, fw);
        EnterFirstState(completed);

        // The appearing effect plays once: the next build of this world shows the figure at rest.
        if (w == fw)
        {
            levels.m_iLastUnlockedFigureIndex = -1;
            levels.m_iLastUnlockedFiguresWorldIndex = -1;
        }

        holder.transform.position = world.m_vDiormaOffset;
        holder.transform.rotation = Mathx.Euler(world.m_qDioramaRotation);
        // The holder template's own animation grows it into view.
        holder.transform.localScale = Vector3.Zero;
    }

    /// <summary>The world's light, with the shadow object it stands over.</summary>
    private static void PlaceWorldLight(cWorld world, Transform rotation)
    {
        if (world.m_WorldLight != null)
        {
            var shadow = new GameObject("ShadowObject", rotation);
            shadow.transform.localScale = world.m_vShadowObjectScale;
            shadow.transform.localPosition = world.m_vShadowObjectPosition;
            // The copy keeps the template's own pose; the desktop renderer draws no shadows, so the shadow
            // object carries no fitting proxy.
            world.m_WorldLight.Instantiate(rotation);
        }
    }

    /// <summary>The objects every build of the world shows, grey until the world's first figure is finished.</summary>
    private void PlaceAlwaysPresentObjects(cWorld world, cLevelManager levels, bool completed, Transform rotation)
    {
        bool grey = !completed && levels.GetCurrentFigureIndex() == 0;
        foreach (var template in world.m_gAllwaysPresentObjects)
        {
            var copy = PlaceInWorldPose(template, rotation);
            if (copy == null) continue;
            var figure = copy.GetComponent<cDioramaFigure>();
            if (figure == null) { ReportMissingFigure(template); continue; }
            if (grey) figure.SetGreyScale();
            m_DioramaFigures.Add(figure);
        }
    }

    /// <summary>
    /// One finished figure per figure done, in the variant the player chose (the one just finished appears with
    /// its effect: <paramref name="f"/> in world <paramref name="fw"/>), and a placeholder for each figure still to come.
    /// </summary>
    private void PlaceUnlockFigures(cWorld world, int w, cLevelManager levels, bool completed, Transform rotation, int f, int fw)
    {
        var record = PlayerSave?.GetSaveData();
        for (int i = 0; i < world.m_gUnlockFigurePrefabs.Count; i++)
        {
            bool justUnlocked = i == f && w == fw;
            if (completed || i < levels.GetCurrentFigureIndex())
            {
                var copy = PlaceInWorldPose(world.m_gUnlockFigurePrefabs[i], rotation);
                if (copy == null) continue;
                var figure = copy.GetComponent<cDioramaFigure>();
                if (figure == null) { ReportMissingFigure(world.m_gUnlockFigurePrefabs[i]); continue; }
                figure.m_FigureData = i < world.m_Figures.Count ? world.m_Figures[i] : null;
                if (record != null && figure.m_FigureData != null)
                    figure.SetMaterials(record.GetFigureCustomisation(figure.m_FigureData.m_sFigureName));
                figure.SetJustUnlocked(justUnlocked);
                m_DioramaFigures.Add(figure);
                if (justUnlocked) Audio?.TryPlaySound(cAudioManager.ESound.FIGURE_SPAWNING);
            }
            else
            {
                PlacePlaceholder(world, i, rotation);
            }
        }
    }

    /// <summary>A world just completed starts its reveal; a completed one comes alive at once.</summary>
    private void EnterFirstState(bool completed)
    {
        if (completed && m_bJustCompletedWorld) SetState(eState.FINAL_SHAPE_OF_FIGURE_START, false);
        else if (completed)
        {
            CreateWorldCompletedObjects(false);
            TriggerTheWorldAliveAnims();
            SetState(eState.NORMAL_WORLD, false);
        }
        else SetState(eState.NORMAL_WORLD, false);
    }

    /// <summary>A copy under the rotation object that keeps the template's own pose taken in world space.</summary>
    private static GameObject? PlaceInWorldPose(ObjectTemplate template, Transform rotation)
    {
        var copy = template.Instantiate(null);
        if (copy == null) return null;
        var position = copy.transform.localPosition;
        var rot = copy.transform.localRotation;
        var scale = copy.transform.localScale;
        copy.transform.SetParent(rotation, false);
        copy.transform.position = position;
        copy.transform.rotation = rot;
        copy.transform.localScale = scale;
        return copy;
    }

    private void PlacePlaceholder(cWorld world, int i, Transform rotation)
    {
        if (i >= world.m_gPlaceholderPrefabs.Count || world.m_gPlaceholderPrefabs[i] == null || m_PlaceholderPrefab == null) return;
        // The placeholder template only says where the figure will stand.
        var marker = world.m_gPlaceholderPrefabs[i].Instantiate(null);
        if (marker == null) return;
        var position = marker.transform.localPosition;
        var rot = marker.transform.localRotation;
        var scale = marker.transform.localScale;
        GameObject.DestroyImmediate(marker);
        var copy = m_PlaceholderPrefab.Instantiate(rotation);
        if (copy == null) return;
        copy.transform.localPosition = position;
        copy.transform.localRotation = rot;
        copy.transform.localScale = scale;
        if (copy.GetComponent<cDioramaPlaceHolder>() == null) copy.AddComponent<cDioramaPlaceHolder>();
        cDioramaContent.ShapePlaceholderLikeFigure(copy, i < world.m_Figures.Count ? world.m_Figures[i] : null);
    }

    private static void ReportMissingFigure(ObjectTemplate template) =>
        Log.Error("Diorama object \"" + template.Name + "\" has no cDioramaFigure; it is placed but receives no signals.");

    public void CreateWorldCompletedObjects(bool bJustUnlocked)
    {
        if (m_cCurrentWorld == null || m_RotationObject == null) return;
        if (bJustUnlocked) TitleScreen.ShowWorldCompleteText();
        var rotation = m_RotationObject.transform;
        foreach (var template in m_cCurrentWorld.m_gCompletedWorldObjects)
        {
            var marker = template.Instantiate(null);
            if (marker == null) continue;
            var position = marker.transform.localPosition;
            var rot = marker.transform.localRotation;
            marker.transform.SetParent(rotation, false);
            marker.transform.localPosition = position;
            marker.transform.localRotation = rot;
            var figure = marker.GetComponent<cDioramaFigure>();
            if (figure == null) { ReportMissingFigure(template); continue; }
            figure.SetJustUnlocked(bJustUnlocked);
            m_DioramaFigures.Add(figure);
        }
    }

    public void TriggerTheWorldAliveAnims()
    {
        for (int i = 0; i < m_DioramaFigures.Count; i++)
            if (m_DioramaFigures[i] != null && !m_DioramaFigures[i].IsDestroyed) m_DioramaFigures[i].TriggerWorldRevealComplete();
    }

    public void DestroyDiorama()
    {
        Audio?.StopAmbient(0.5f);
        DestroyHolder();
        m_cCurrentWorld = null;
        m_iCurrentWorldIndex = -1;
        TitleScreen.RefreshCameraButton();
    }

    private void DestroyHolder()
    {
        if (m_HolderObject != null && !m_HolderObject.IsDestroyed)
        {
            // The world being left gives back the GPU copies of its meshes now (the figures' shared meshes are
            // uploaded again when their world is built again).
            Graphics.ReleaseMeshesOf(m_HolderObject);
            GameObject.Destroy(m_HolderObject);
        }
        m_HolderObject = null;
        m_RotationObject = null;
        m_DioramaFigures.Clear();
    }

    // ---- The world reveal ----

    public void SetState(eState newState, bool bShowRevealObjects)
    {
        if (newState < eState.NORMAL_WORLD || newState > eState.FINAL_SHAPE_WAITING_TO_REACH_DESTINATION)
            throw new ArgumentOutOfRangeException(nameof(newState), newState, "Unknown diorama state");
        m_eState = newState;
        m_fTimeInState = 0f;
        switch (newState)
        {
            case eState.NORMAL_WORLD:
            case eState.FINAL_SHAPE_WAITING_TO_REACH_DESTINATION:
                TitleScreen.SetTapToContinueActive(false);
                break;
            case eState.FINAL_SHAPE_OF_FIGURE_START:
                m_bTappedToContinue = false;
                break;
        }
    }

    public void SetTappedToContinue() => m_bTappedToContinue = true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (HasCurrentDiorama() && Game != null && Game.m_State == cGameManager.eState.SHARE_CAMERA)
        {
            var p = m_HolderObject!.transform.position;
            p.X += (0f - p.X) * MathF.Min(1f, dt);
            m_HolderObject.transform.position = p;
        }

        m_fTimeInState += dt;
        var world = m_cCurrentWorld;
        if (m_eState == eState.FINAL_SHAPE_OF_FIGURE_START && m_fTimeInState >= (world?.m_fFinalPieceWorldDelay ?? 0f))
        {
            CreateWorldCompletedObjects(true);
            SetState(eState.FINAL_SHAPE_WAIT_FOR_COMPLETE_PARTS, false);
        }
        if (m_eState == eState.FINAL_SHAPE_WAIT_FOR_COMPLETE_PARTS && m_fTimeInState > (world?.m_fFinalPieceEffectsDelay ?? 0f))
        {
            TriggerTheWorldAliveAnims();
            SetState(eState.FINAL_SHAPE_WAIT_FOR_MOVE, false);
        }
        if (m_eState == eState.FINAL_SHAPE_WAIT_FOR_MOVE && m_fTimeInState > (world?.m_fFinalPieceWaitForMove ?? 0f))
        {
            TitleScreen.SetTapToContinueActive(true);
            if (m_bTappedToContinue)
            {
                SetState(eState.FINAL_SHAPE_WAITING_TO_REACH_DESTINATION, false);
                TitleScreen.ForcePanToObject(Levels.GetCurrentWorldIndex(), false);
            }
        }
        if (m_eState == eState.FINAL_SHAPE_WAITING_TO_REACH_DESTINATION &&
            (world == null || m_fTimeInState > world.m_fFinalPieceWaitForReachDestination))
        {
            TitleScreen.SetWorldRevealObjectsActive(true);
            SetState(eState.NORMAL_WORLD, false);
        }
    }

    // ---- The ghost placeholder (shared with the figure reveal) ----

    /// <summary>Registers the ghost template (an object with a ghost renderer and its reveal component).</summary>
    public static void RegisterPlaceholderTemplate()
    {
        if (ObjectTemplate.IsRegistered(PlaceholderTemplateName)) return;
        ObjectTemplate.Register(PlaceholderTemplateName, parent =>
        {
            var go = new GameObject("Placeholder", parent);
            go.AddComponent<MeshFilter>();
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = GhostMaterial;
            r.castShadows = false;
            var reveal = go.AddComponent<cFigureReveal>();
            reveal.m_renderers.Add(r);
            return go;
        });
    }

    public static Material GhostMaterial
    {
        get
        {
            if (s_GhostMaterial != null) return s_GhostMaterial;
            s_GhostMaterial = new Material(BuiltinShaders.Ghost) { name = "Placeholder ghost" };
            s_GhostMaterial.SetColor("_Colour", s_GhostColour);
            return s_GhostMaterial;
        }
    }

    /// <summary>
    /// Gives a ghost copy the shape of the part it stands for, when the copy has no mesh of its own: the
    /// part's meshes, merged into the part's own local space.
    /// </summary>
    public static void ShapeGhostLike(GameObject ghost, cFigureReveal? part)
    {
        var filter = ghost.GetComponent<MeshFilter>();
        if (filter == null || filter.sharedMesh != null || part == null) return;
        var filters = part.gameObject.GetComponentsInChildren<MeshFilter>(true);
        if (filters.Length == 1 && filters[0].gameObject == part.gameObject) { filter.sharedMesh = filters[0].sharedMesh; return; }
        var list = new List<(Mesh, System.Numerics.Matrix4x4)>();
        var toPart = part.transform.worldToLocalMatrix;
        foreach (var f in filters)
            if (f.sharedMesh != null) list.Add((f.sharedMesh, f.transform.localToWorldMatrix * toPart));
        if (list.Count > 0) filter.sharedMesh = MeshBuilder.Merge(list, part.gameObject.name + " ghost");
    }
}
