/*
 * Registers named builders with ObjectTemplate and assembles the object trees they stand for.
 * EnsureRegistered ties each name to a builder, which takes the parent and returns the new root.
 * The platform and line builders first create the bare objects and wire them into the component's
 * fields, then pass them to cRunLooks and store the renderers it hands back. That order matters,
 * because the decorating step works on objects that must already exist.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The templates of a run's platform, line and ground plane: the objects and references the run's
/// components need, dressed with their look (discs, label, ribbon, caps, effects).
/// </summary>
public static class cRunTemplates
{
    public const string PlatformTemplate = "Platform";
    public const string LineTemplate = "Line";
    public const string PlaneTemplate = "GroundPlane";

    /// <summary>
    /// Can be called repeatedly: a name that is already registered keeps its present builder.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!ObjectTemplate.IsRegistered(PlatformTemplate)) ObjectTemplate.Register(PlatformTemplate, BuildPlatform);
        if (!ObjectTemplate.IsRegistered(LineTemplate)) ObjectTemplate.Register(LineTemplate, BuildLine);
        if (!ObjectTemplate.IsRegistered(PlaneTemplate)) ObjectTemplate.Register(PlaneTemplate, parent => new GameObject("GroundPlane", parent));
    }

    public static GameObject BuildPlatform(Transform? parent)
    {
        var root = new GameObject("Platform", parent);
        var platform = root.AddComponent<cPlatform>();
        platform.m_NormalArea = new GameObject("NormalArea", root.transform);
        platform.m_PerfectArea = new GameObject("PerfectArea", root.transform);
        var holder = new GameObject("TextCanvasHolder", root.transform);
        var face = holder.AddComponent<cFaceCamera>();
        // The chain is holder, canvas, scale object, so turning the holder or scaling the last one
        // carries the label beneath it.
        var canvas = new GameObject("Canvas", holder.transform);
        var scale = new GameObject("TextScale", canvas.transform);
        face.m_CanvasObject = canvas;
        face.m_Platform = platform;
        platform.m_CameraFaceScript = face;
        platform.m_textCanvasHolder = holder;
        platform.m_TextScaleObject = scale;
        platform.m_RespawnParticle = new GameObject("RespawnParticle", root.transform).AddComponent<ParticleEmitter>();
        var look = cRunLooks.DecoratePlatform(root, platform.m_NormalArea, platform.m_PerfectArea, scale, platform.m_RespawnParticle.gameObject);
        platform.m_renderers.AddRange(look.m_Renderers);
        platform.m_Text = look.m_Label;
        return root;
    }

    public static GameObject BuildLine(Transform? parent)
    {
        var root = new GameObject("Line", parent);
        var line = root.AddComponent<cLine>();
        var drawn = root.AddComponent<LineRenderer>();
        drawn.positionCount = 2;
        line.m_LineRenderer = drawn;
        // Created under the parent, as the line's sibling, so moving the returned root leaves it
        // behind; the cLine field is the link to it.
        line.m_EndObject = new GameObject("LineEnd", parent);
        line.m_PerfectEffect = Effect("PerfectEffect", parent);
        line.m_GoodEffect = Effect("GoodEffect", parent);
        line.m_FailedEffect = Effect("FailedEffect", parent);
        var look = cRunLooks.DecorateLine(root, line.m_EndObject, line.m_PerfectEffect, line.m_GoodEffect, line.m_FailedEffect);
        // Replaces the renderer assigned above with the one the look reports, so later code draws
        // through that one.
        line.m_LineRenderer = look.m_Line;
        line.m_renderers.AddRange(look.EndRenderers);
        // Stays null when the look has no rainbow, so readers must allow for that.
        line.m_RainbowParticleSystem = look.m_Rainbow?.GetComponent<ParticleEmitter>();
        return root;
    }

    // Effects stand beside the line, not under it: they are placed in world space at its end.
    private static GameObject Effect(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        // Starts inactive, so nothing shows until other code activates it.
        go.SetActive(false);
        return go;
    }
}
