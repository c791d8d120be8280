/*
 * Registers factories that build the diorama objects in code, so no authored prefabs are needed.
 * EnsureRegistered takes a world's theme and slot count and hands RegisterOnce one factory per
 * template the world names; a factory runs when its template is instantiated, not at registration.
 * The scenery, figure and completed-world factories start from Root and fill the lists of its
 * cDioramaFigure with the renderers, animators and emitters they create. Slot is the common layout
 * rule: figures, markers and the scenery's clear spots take their positions from it, so they agree
 * only while they are given the same count. The two animator controllers and the fallback mesh are
 * created on first use and then shared by all copies.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The object templates the dioramas are made of, registered under the names the worlds list: the holder
/// that grows into view, each world's scenery, one finished-figure object and one placeholder marker per
/// figure slot, the completed-world objects and the world's light. A template someone else registered under
/// the same name is left alone, so authored art can replace any of these.
/// </summary>
public static class cDioramaContent
{
    public const string RotationObjectName = "Rotation";
    public const string PopObjectName = "Pop";

    // The holder grows in with a little overshoot; after a whole world it takes its time.
    public const float GrowTime = 0.55f;
    public const float WorldCompleteGrowTime = 1.1f;

    /// <summary>
    /// Built on first access and kept; every animator made here points at the same instance, so a
    /// change to a controller reaches all holders or all figures.
    /// </summary>
    private static AnimatorController? s_HolderController, s_FigureController;

    /// <summary>Looks up a term in the language tables, with a readable English fallback.</summary>
    public static string Translate(string term, string fallback) =>
        string.IsNullOrEmpty(term) ? fallback : Localization.GetTranslation(term, fallback) ?? fallback;

    // ---- The holder ----

    public static void RegisterHolderTemplate()
    {
        // An existing registration wins, so a replacement holder has to be registered before this
        // call. It also makes repeated calls harmless.
        if (ObjectTemplate.IsRegistered(cDioramaManager.HolderTemplateName)) return;
        ObjectTemplate.Register(cDioramaManager.HolderTemplateName, parent =>
        {
            var holder = new GameObject("DioramaHolder", parent);
            // The animator sits on the holder and its clips use the empty path, so this child and
            // whatever is put under it grow by inheriting the holder's scale.
            new GameObject(RotationObjectName, holder.transform);
            var animator = holder.AddComponent<Animator>();
            animator.runtimeAnimatorController = HolderController;
            return holder;
        });
    }

    /// <summary>Grows the holder from nothing: quickly, or slowly after a world's last figure ("WorldComplete").</summary>
    public static AnimatorController HolderController
    {
        get
        {
            if (s_HolderController != null) return s_HolderController;
            var c = new AnimatorController("DioramaHolder");
            c.AddParameter(cDioramaManager.WorldCompleteParameter, AnimatorParameterType.Bool);
            // Entry holds the scale at 0, so nothing shows before a growing state takes over. The
            // two transitions out test the same bool for true and for false, so exactly one
            // applies. The bool must be set before Entry is left: neither growing state has a way
            // out, so a later change has no effect.
            c.AddState("Entry", ScaleClip("Start", AnimationCurve.Constant(0f)));
            c.AddState("Grow", ScaleClip("Grow", Overshoot(GrowTime, 1.06f)));
            c.AddState("GrowWorldComplete", ScaleClip("GrowWorldComplete", Overshoot(WorldCompleteGrowTime, 1.1f)));
            c.DefaultState = "Entry";
            c.AddTransition(new AnimatorTransition { From = "Entry", To = "GrowWorldComplete", Conditions = new[] { new AnimatorCondition(cDioramaManager.WorldCompleteParameter, AnimatorParameterType.Bool, true) } });
            c.AddTransition(new AnimatorTransition { From = "Entry", To = "Grow", Conditions = new[] { new AnimatorCondition(cDioramaManager.WorldCompleteParameter, AnimatorParameterType.Bool, false) } });
            return s_HolderController = c;
        }
    }

    /// <summary>
    /// Peaks at 70 percent of the time and then settles to full size. With GrowTime 0.55 and peak
    /// 1.06 the keys are 0 at 0 s, 1.06 at 0.385 s and 1 at 0.55 s; the last key has to be 1 or the
    /// holder would stay at the wrong size.
    /// </summary>
    private static AnimationCurve Overshoot(float time, float peak) =>
        new(new Keyframe(0f, 0f), new Keyframe(time * 0.7f, peak), new Keyframe(time, 1f));

    /// <summary>
    /// One curve drives all three axes, which keeps the scaling uniform. The empty path means the
    /// object that carries the animator.
    /// </summary>
    private static AnimationClip ScaleClip(string name, AnimationCurve curve, string path = "") =>
        new AnimationClip(name)
            .Add(path, AnimatedProperty.ScaleX, curve)
            .Add(path, AnimatedProperty.ScaleY, curve)
            .Add(path, AnimatedProperty.ScaleZ, curve);

    /// <summary>
    /// A diorama object's look: at rest; popping up with a burst when just unlocked; bobbing gently once the
    /// world has come alive.
    /// </summary>
    public static AnimatorController FigureController
    {
        get
        {
            if (s_FigureController != null) return s_FigureController;
            var c = new AnimatorController("DioramaFigure");
            c.AddParameter(cDioramaFigure.JustUnlockedParameter, AnimatorParameterType.Bool);
            c.AddParameter(cDioramaFigure.WorldRevealCompleteParameter, AnimatorParameterType.Bool);
            // Pins the height to 0 relative to the parent. Rest and Shown share this clip, and
            // Appear ends at the same height, so moving on to Shown causes no jump.
            var rest = new AnimationClip("Rest").Add("", AnimatedProperty.PositionY, AnimationCurve.Constant(0f));
            c.AddState("Rest", rest);
            var appear = new AnimationClip("Appear");
            // Stays at zero size for the first 0.35 s, shoots up to 1.18 at 0.75 s, dips to 0.94
            // at 1.0 s and ends at 1 at 1.2 s. The height curve below ends at the same 1.2 s, so
            // size and height settle together.
            var pop = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 0f), new Keyframe(0.75f, 1.18f), new Keyframe(1.0f, 0.94f), new Keyframe(1.2f, 1f));
            appear.Add("", AnimatedProperty.ScaleX, pop).Add("", AnimatedProperty.ScaleY, pop).Add("", AnimatedProperty.ScaleZ, pop);
            appear.Add("", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.75f, 0.1f), new Keyframe(1.2f, 0f)));
            c.AddState("Appear", appear).AddBehaviour(() => new cPlayBurstOnEnter());
            // Looks the same as Rest but is a state of its own: Rest leads to Appear while the
            // just-unlocked bool is true, so returning there would play the pop-up again and
            // again.
            c.AddState("Shown", rest);
            // The first and last keys are both 0, so the 1.6 s loop closes without a jerk.
            var bob = new AnimationClip("Alive", loop: true)
                .Add("", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.8f, 0.09f), new Keyframe(1.6f, 0f)));
            c.AddState("Alive", bob);
            c.DefaultState = "Rest";
            c.AddTransition(new AnimatorTransition { From = "Rest", To = "Appear", Conditions = new[] { new AnimatorCondition(cDioramaFigure.JustUnlockedParameter, AnimatorParameterType.Bool, true) } });
            // Has no condition, so it follows from time alone. A just-unlocked figure therefore
            // finishes its pop-up before it can reach Alive, which it enters by way of Shown.
            c.AddTransition(new AnimatorTransition { From = "Appear", To = "Shown", ExitTime = 1f });
            c.AddTransition(new AnimatorTransition { From = "Rest", To = "Alive", Conditions = new[] { new AnimatorCondition(cDioramaFigure.WorldRevealCompleteParameter, AnimatorParameterType.Bool, true) } });
            c.AddTransition(new AnimatorTransition { From = "Shown", To = "Alive", Conditions = new[] { new AnimatorCondition(cDioramaFigure.WorldRevealCompleteParameter, AnimatorParameterType.Bool, true) } });
            return s_FigureController = c;
        }
    }

    /// <summary>Plays the appearing burst of a diorama object when its pop-up starts.</summary>
    private sealed class cPlayBurstOnEnter : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            // The animator sits on the Pop object and the burst is Pop's sibling, so the search
            // starts at the parent. There the burst escapes Pop's scale, which is 0 when this
            // state begins. A missing parent, child or emitter just means no burst.
            var root = animator.transform.parent;
            var burst = root?.Find(BurstName)?.GetComponent<ParticleEmitter>();
            burst?.Play(true);
        }
    }

    /// <summary>
    /// Both the name given to the emitter and the key cPlayBurstOnEnter searches by, so the two
    /// must stay equal.
    /// </summary>
    public const string BurstName = "AppearBurst";
    public const string SparklesName = "Sparkles";

    // ---- Registration by world ----

    /// <summary>How many figure slots the world's diorama has.</summary>
    public static int SlotCount(cWorld world) => Math.Max(world.m_gUnlockFigurePrefabs.Count, world.m_Figures.Count);

    /// <summary>
    /// Starts building on a worker the scenery of the worlds at <paramref name="indices"/>, in that order (indices
    /// outside the campaign are skipped; see <see cref="cDioramaThemes.BuildSceneryAhead"/>); the task ends with
    /// their meshes in that order.
    /// </summary>
    public static Task<Mesh[]> BuildSceneryAhead(IReadOnlyList<cWorld> worlds, params int[] indices)
    {
        // Theme and slot count are worked out just as in EnsureRegistered, because they form the
        // key under which the finished mesh is found later. Skipped indices leave no gap in the
        // result: for indices -1, 0 and 1 with two worlds, the task yields two meshes, and the
        // first belongs to world 0.
        var order = new List<(cDioramaThemes.Theme, int)>(indices.Length);
        foreach (int i in indices)
            if (i >= 0 && i < worlds.Count && worlds[i] is { } w) order.Add((cDioramaThemes.For(w.m_sWorldName), SlotCount(w)));
        return cDioramaThemes.BuildSceneryAhead(order);
    }

    /// <summary>Registers the missing templates the world names.</summary>
    public static void EnsureRegistered(cWorld world)
    {
        var theme = cDioramaThemes.For(world.m_sWorldName);
        int count = SlotCount(world);
        // Every object in this list becomes a whole island with props, all drawing the one shared
        // mesh. A null entry is harmless, since RegisterOnce returns before the lambda could read
        // its name.
        foreach (var t in world.m_gAllwaysPresentObjects)
            RegisterOnce(t, parent => BuildScenery(t.Name, theme, count, parent));
        for (int i = 0; i < world.m_gUnlockFigurePrefabs.Count; i++)
        {
            var t = world.m_gUnlockFigurePrefabs[i];
            // There may be more prefabs than figure data; the extra ones get null data and so the
            // fallback mesh.
            var figure = i < world.m_Figures.Count ? world.m_Figures[i] : null;
            // The lambda runs after the loop has moved on, and a for loop has a single variable
            // for all its rounds. Without this copy every figure would be placed by the final
            // value of i.
            int slot = i;
            RegisterOnce(t, parent => BuildFinishedFigure(t.Name, figure, theme, slot, count, parent));
        }
        for (int i = 0; i < world.m_gPlaceholderPrefabs.Count; i++)
        {
            var t = world.m_gPlaceholderPrefabs[i];
            if (t == null) continue;
            // Slot and count are the same as for the finished figure with this index, so marker
            // and figure share one spot. Skipped null entries still use up their index, which
            // keeps the later markers in place.
            int slot = i;
            RegisterOnce(t, parent => BuildSlotMarker(t.Name, slot, count, parent));
        }
        foreach (var t in world.m_gCompletedWorldObjects)
            RegisterOnce(t, parent => BuildCompletedObjects(t.Name, theme, world.m_UIColour, parent));
        if (world.m_WorldLight != null) RegisterOnce(world.m_WorldLight, parent => BuildLight(world.m_WorldLight.Name, theme, parent));
    }

    private static void RegisterOnce(ObjectTemplate? t, Func<Transform?, GameObject> factory)
    {
        // An available template is kept, so the first factory registered for a name stays in
        // force, along with the theme and count it captured.
        if (t == null || t.IsAvailable) return;
        ObjectTemplate.Register(t.Name, factory);
    }

    // ---- Slots ----

    /// <summary>
    /// Where figure <paramref name="i"/> of <paramref name="count"/> stands: in two staggered rows across the
    /// island, the back row a little higher in the view, each turned a touch towards the middle.
    /// </summary>
    public static (Vector3 position, float yaw) Slot(int i, int count)
    {
        // Also keeps the division by count - 1 below away from zero.
        if (count <= 1) return (new Vector3(0f, cDioramaThemes.GroundTop, 0f), 0f);
        // Spreads the figures evenly from x -2.3 to 2.3. For five figures x is -2.3, -1.15, 0,
        // 1.15 and 2.3, z alternates between 0.8 (back) and -0.7 (front), and the yaw runs from
        // 16.1 down to -16.1 degrees.
        float t = i / (float)(count - 1);
        float x = (t * 2f - 1f) * 2.3f;
        float z = i % 2 == 0 ? 0.8f : -0.7f;
        // Two figures would otherwise stand one behind and one in front, so both go on the middle
        // line.
        if (count == 2) z = 0f;
        return (new Vector3(x, cDioramaThemes.GroundTop, z), -x * 7f);
    }

    private static GameObject BuildSlotMarker(string name, int slot, int count, Transform? parent)
    {
        // Only a pose and the placeholder component, with no mesh of its own;
        // ShapePlaceholderLikeFigure supplies one to a copy that has an empty mesh filter.
        var go = new GameObject(name, parent);
        var (p, yaw) = Slot(slot, count);
        go.transform.localPosition = p;
        go.transform.localRotation = Mathx.Euler(0f, yaw, 0f);
        go.AddComponent<cDioramaPlaceHolder>();
        return go;
    }

    /// <summary>Gives a placeholder copy without a mesh the silhouette of the figure that will stand there.</summary>
    public static void ShapePlaceholderLikeFigure(GameObject copy, cFigureData? figure)
    {
        // A copy without a filter, or with a mesh already set, is left as it is, so an authored
        // shape survives. Otherwise the mesh is chosen as in BuildFinishedFigure, which makes the
        // silhouette match the figure. That mesh is shared, so it must not be edited through the
        // copy.
        var filter = copy.GetComponent<MeshFilter>();
        if (filter == null || filter.sharedMesh != null) return;
        var model = ModelOf(figure);
        filter.sharedMesh = model != null ? cDioramaMeshes.FigureMesh(model) : FallbackFigureMesh;
    }

    private static Mesh? s_Fallback;
    private static Mesh FallbackFigureMesh => s_Fallback ??= cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.45f, 6), 1.2f, 0.4f, Color.White, null, "FigureFallback");

    /// <summary>
    /// Returns the model of the first shape whose prefab name is among the shipped models, passing
    /// over null shapes and prefabs. Null means no figure or no match, and callers then use the
    /// fallback mesh.
    /// </summary>
    public static cFigureModelData? ModelOf(cFigureData? figure)
    {
        if (figure == null) return null;
        var models = cLevelData.Shipped.ModelsByName;
        foreach (var shape in figure.m_Shapes)
        {
            var name = shape?.m_ShapePrefab?.Name;
            if (name != null && models.TryGetValue(name, out var model)) return model;
        }
        return null;
    }

    // ---- Objects ----

    /// <summary>A fresh object with a diorama-figure component listing its own renderers and animators.</summary>
    private static (GameObject root, cDioramaFigure figure) Root(string name, Transform? parent)
    {
        // Nothing is collected here. Each builder adds to the component's lists what it should
        // control, and whatever is left out, such as the figure's shadow, is not reached through
        // them.
        var go = new GameObject(name, parent);
        var figure = go.AddComponent<cDioramaFigure>();
        return (go, figure);
    }

    private static MeshRenderer Renderer(GameObject go, Mesh mesh, Material material)
    {
        // Assigned as a shared mesh because scenery and figure meshes are cached and used by many
        // objects at once.
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    public static Material LitMaterial(string name, Color colour)
    {
        // A new material on each call, so recolouring one object leaves the others alone.
        var m = new Material(BuiltinShaders.Lit) { name = name };
        m.SetColor("_Colour", colour);
        return m;
    }

    private static GameObject BuildScenery(string name, cDioramaThemes.Theme theme, int slots, Transform? parent)
    {
        var (go, figure) = Root(name, parent);
        // Only the mesh step is timed: it is a quick lookup if the scenery was built ahead, but
        // builds the whole island within this frame if it was not, or if the worker is still busy
        // with it.
        long section = FrameSections.Begin();
        var scenery = cDioramaThemes.SharedSceneryMesh(theme, slots);
        FrameSections.End("diorama: scenery mesh", section);
        var r = Renderer(go, scenery, LitMaterial(name, Color.White));
        figure.m_renderers.Add(r);
        figure.m_DefaultMaterial = r.sharedMaterial;
        // Water and the like sway a little once the world is alive.
        var sparkles = Sparkles(go.transform, theme.Accent, 3.6f);
        // No animator is added to this object, so the island itself keeps still and the sparkles
        // are its only movement.
        figure.m_particles.Add(sparkles);
        return go;
    }

    private static GameObject BuildFinishedFigure(string name, cFigureData? data, cDioramaThemes.Theme theme, int slot, int count, Transform? parent)
    {
        var (go, figure) = Root(name, parent);
        var (p, yaw) = Slot(slot, count);
        go.transform.localPosition = p;
        go.transform.localRotation = Mathx.Euler(0f, yaw, 0f);
        // The clips write scale and height on this child, so the slot position and yaw on the root
        // stay untouched. The shadow and the burst hang from the root and therefore do not bob or
        // scale with the model.
        var pop = new GameObject(PopObjectName, go.transform);
        var animator = pop.AddComponent<Animator>();
        animator.runtimeAnimatorController = FigureController;
        figure.m_animators.Add(animator);
        var model = ModelOf(data);
        var mesh = model != null ? cDioramaMeshes.FigureMesh(model) : FallbackFigureMesh;
        var body = new GameObject("Model", pop.transform);
        // The body starts with the default material; the other two are only stored on the
        // component. All three are made anew for each copy.
        figure.m_DefaultMaterial = LitMaterial(name + " default", Color.White);
        figure.m_VideoWatchMaterial = LitMaterial(name + " gold", new Color(1f, 0.86f, 0.45f, 1f));
        figure.m_CurrencyMaterial = LitMaterial(name + " frost", new Color(0.72f, 0.86f, 1f, 1f));
        figure.m_renderers.Add(Renderer(body, mesh, figure.m_DefaultMaterial));
        // A soft shadow disc under the figure keeps it on the ground.
        var shadow = new GameObject("Shadow", go.transform);
        // Lifted slightly because the island's top lies at height 0 as well, and two surfaces in
        // one plane would flicker.
        shadow.transform.localPosition = new Vector3(0f, 0.012f, 0f);
        var shadowMat = new Material(BuiltinShaders.Colour) { name = "Figure shadow" };
        shadowMat.SetColor("_Colour", cDioramaMeshes.Shade(theme.Ground, 0.78f));
        // The shadow's renderer is deliberately not listed in m_renderers, so a material change
        // made through that list does not recolour it.
        Renderer(shadow, MeshBuilder.Disc(0.75f, 20), shadowMat);
        var burst = Burst(go.transform, theme.Accent);
        burst.gameObject.name = BurstName;
        figure.m_particles.Add(Sparkles(go.transform, Color.White, 0.8f));
        figure.m_FigureData = data;
        return go;
    }

    private static GameObject BuildCompletedObjects(string name, cDioramaThemes.Theme theme, Color worldColour, Transform? parent)
    {
        var (go, figure) = Root(name, parent);
        // Floating crystals around the rim in the world's colour, and a confetti fountain.
        int n = 7;
        for (int i = 0; i < n; i++)
        {
            // Runs from 1.05 to 1.95 times pi in steps of 0.15 pi. The sine is negative
            // throughout, so the negated z is positive and the crystals arc behind the figures:
            // the first at about x -3.36, z 0.45, the middle one at x 0, z 2.9. Heights alternate
            // between 1.9 and 2.25.
            float a = MathF.PI * (1.05f + 0.9f * i / (n - 1));
            var holder = new GameObject("Crystal" + i, go.transform);
            holder.transform.localPosition = new Vector3(MathF.Cos(a) * 3.4f, cDioramaThemes.GroundTop + 1.9f + (i % 2) * 0.35f, -MathF.Sin(a) * 2.9f);
            // The holder keeps the crystal's place on the arc while the clips move Pop near height
            // 0 beneath it; animating the holder itself would drop the crystal to the ground.
            var pop = new GameObject(PopObjectName, holder.transform);
            var animator = pop.AddComponent<Animator>();
            animator.runtimeAnimatorController = FigureController;
            figure.m_animators.Add(animator);
            var gem = new GameObject("Gem", pop.transform);
            var colour = i % 2 == 0 ? worldColour : cDioramaMeshes.Shade(worldColour, 1.25f);
            var kit = new cDioramaMeshes.Kit();
            // Two four-sided cones joined base to base make a gem 0.6 high. With a top scale of 0,
            // Prism paints the slopes in the top colour and the base in the side colour, so the
            // visible faces are the plain colour above and the 0.7 shade below; the bases are
            // hidden inside.
            kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.22f, 4), 0.3f, 0f, colour, cDioramaMeshes.Shade(colour, 0.8f)), Vector3.Zero);
            kit.Add(cDioramaMeshes.Prism(cDioramaMeshes.Circle(0.22f, 4), 0.3f, 0f, cDioramaMeshes.Shade(colour, 0.7f), colour), Mathx.TRS(Vector3.Zero, Mathx.Euler(180f, 0f, 0f), Vector3.One));
            gem.transform.localRotation = Mathx.Euler(0f, i * 25f, 0f);
            figure.m_renderers.Add(Renderer(gem, kit.Build("Crystal"), LitMaterial("Crystal", Color.White)));
            // Each crystal needs a burst under its own holder, because the appearing state looks
            // for it beside the Pop that entered the state.
            var burst = Burst(holder.transform, worldColour);
            burst.gameObject.name = BurstName;
        }
        var confetti = new GameObject("Confetti", go.transform).AddComponent<ParticleEmitter>();
        confetti.transform.localPosition = new Vector3(0f, cDioramaThemes.GroundTop + 0.2f, 0f);
        // Does not start by itself; it is listed in m_particles so that the figure component can
        // start it, and it fires its 90 pieces once.
        confetti.playOnAwake = false;
        confetti.loop = false;
        confetti.burstCount = 90;
        confetti.radius = 2.8f;
        confetti.speedMin = 2.5f; confetti.speedMax = 5f;
        confetti.upwardBias = 0.9f;
        confetti.gravity = new Vector3(0f, -3.5f, 0f);
        confetti.lifetimeMin = 1.6f; confetti.lifetimeMax = 2.6f;
        confetti.sizeMin = 0.09f; confetti.sizeMax = 0.16f;
        confetti.palette = new[] { worldColour, Color.White, theme.Accent, cDioramaMeshes.Shade(worldColour, 1.3f) };
        figure.m_particles.Add(confetti);
        figure.m_particles.Add(Sparkles(go.transform, Color.White, 3.8f));
        return go;
    }

    private static GameObject BuildLight(string name, cDioramaThemes.Theme theme, Transform? parent)
    {
        // A bare object without a cDioramaFigure, unlike the other templates that carry a look of
        // their own.
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0f, 6f, 0f);
        // For a directional light only this rotation decides where the light falls; the position
        // above has no bearing on the shading.
        go.transform.localRotation = Mathx.Euler(52f, -34f, 0f);
        var light = go.AddComponent<DirectionalLight>();
        light.colour = theme.Light;
        light.intensity = 0.6f;
        light.ambientSky = theme.AmbientSky;
        light.ambientGround = theme.AmbientGround;
        return go;
    }

    /// <summary>A one-off ring burst of soft dots.</summary>
    private static ParticleEmitter Burst(Transform parent, Color colour)
    {
        var p = new GameObject(BurstName, parent).AddComponent<ParticleEmitter>();
        p.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        // Waits for cPlayBurstOnEnter. The emitter is not added to m_particles by either caller,
        // so that state is what sets it off.
        p.playOnAwake = false;
        p.loop = false;
        p.burstCount = 36;
        p.radius = 0.35f;
        p.speedMin = 1.6f; p.speedMax = 3.2f;
        p.upwardBias = 0.6f;
        p.gravity = new Vector3(0f, -2.5f, 0f);
        p.lifetimeMin = 0.6f; p.lifetimeMax = 1.1f;
        p.sizeMin = 0.08f; p.sizeMax = 0.16f;
        p.palette = new[] { colour, Color.White, cDioramaMeshes.Shade(colour, 1.3f) };
        return p;
    }

    /// <summary>Slow rising glints over an area, started when the world comes alive.</summary>
    private static ParticleEmitter Sparkles(Transform parent, Color colour, float radius)
    {
        var p = new GameObject(SparklesName, parent).AddComponent<ParticleEmitter>();
        p.transform.localPosition = new Vector3(0f, cDioramaThemes.GroundTop + 0.1f, 0f);
        p.playOnAwake = false;
        p.loop = true;
        p.burstCount = 0;
        // The rate grows in step with the radius: 4.8 glints a second around a figure at 0.8, and
        // 21.6 over the island at 3.6.
        p.rateOverTime = 6f * radius;
        p.radius = radius;
        p.speedMin = 0.2f; p.speedMax = 0.5f;
        p.upwardBias = 1f;
        // Positive, so it pushes the glints gently upwards instead of pulling them down.
        p.gravity = new Vector3(0f, 0.15f, 0f);
        p.lifetimeMin = 1.5f; p.lifetimeMax = 2.5f;
        p.sizeMin = 0.05f; p.sizeMax = 0.1f;
        // Start and end differ only in alpha, so a glint fades out without changing its hue.
        p.startColour = new Color(colour.r, colour.g, colour.b, 0.9f);
        p.endColour = new Color(colour.r, colour.g, colour.b, 0f);
        return p;
    }
}
