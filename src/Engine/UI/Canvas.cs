using System.Numerics;

namespace Engine;

/// <summary>
/// A surface for UI elements. A root canvas (no canvas above it) covers the whole screen; its size in
/// canvas units comes from its <see cref="CanvasScaler"/> (or equals the screen in pixels without one).
/// A nested canvas draws its own subtree in the order of its <see cref="sortingOrder"/> among all canvases.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly LaunchState<List<Canvas>> s_Active = LaunchState.EachLaunch(() => new List<Canvas>());

    /// <summary>Canvases draw from low to high sorting order (ties: in the order they became active).</summary>
    public int sortingOrder;

    internal override bool WantsUpdates => false;

    internal static List<Canvas> Active => s_Active.Value;

    /// <summary>True when no canvas is above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The root canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Pixels per canvas unit (from the root canvas's scaler).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = rootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler != null ? scaler.scaleFactor : 1f;
        }
    }

    /// <summary>The screen in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float f = ScaleFactor;
            return new Vector2(Screen.Width / f, Screen.Height / f);
        }
    }

    protected internal override void Awake()
    {
        var rt = this.Rect();
        if (isRootCanvas)
        {
            rt._rootCanvas = this;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.anchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnEnable()
    {
        if (!s_Active.Value.Contains(this)) s_Active.Value.Add(this);
        UIRenderPass.EnsureRegistered();
    }

    protected internal override void OnDisable() => s_Active.Value.Remove(this);

    protected internal override void OnDestroy() => s_Active.Value.Remove(this);
}

/// <summary>
/// Scales a root canvas to a reference resolution: the canvas keeps roughly <see cref="referenceResolution"/>
/// units, matching the width (0), the height (1) or a blend of both in log space.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1080f, 1920f);
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    /// <summary>Expand keeps the whole reference area visible (the canvas grows on the longer axis); Shrink the opposite.</summary>
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight;

    /// <summary>
    /// The reference turns with the screen: when the screen's longer side lies the other way than the
    /// reference's, the reference's width and height swap (and the match weight with them), so a screen turned
    /// on its side keeps the scale it had held upright. <see cref="referenceResolution"/> itself never changes.
    /// </summary>
    public bool turnsWithScreen;

    internal override bool WantsUpdates => false;

    /// <summary>The reference as it stands on the screen now (turned when <see cref="turnsWithScreen"/> says so).</summary>
    public Vector2 orientedReference => IsTurned(Screen.Width, Screen.Height) ? new Vector2(referenceResolution.Y, referenceResolution.X) : referenceResolution;

    /// <summary>Whether a screen of this size turns the reference: its longer side lies across the reference's.</summary>
    public bool IsTurned(int width, int height) =>
        turnsWithScreen && width != height && referenceResolution.X != referenceResolution.Y && (width > height) != (referenceResolution.X > referenceResolution.Y);

    public float scaleFactor
    {
        get
        {
            if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || Screen.Width <= 0 || Screen.Height <= 0) return 1f;
            bool turned = IsTurned(Screen.Width, Screen.Height);
            var reference = turned ? new Vector2(referenceResolution.Y, referenceResolution.X) : referenceResolution;
            float match = turned ? 1f - matchWidthOrHeight : matchWidthOrHeight;
            float sx = Screen.Width / reference.X, sy = Screen.Height / reference.Y;
            if (screenMatchMode == ScreenMatchMode.Expand) return MathF.Min(sx, sy);
            if (screenMatchMode == ScreenMatchMode.Shrink) return MathF.Max(sx, sy);
            float lw = MathF.Log2(sx);
            float lh = MathF.Log2(sy);
            float l = lw + (lh - lw) * Math.Clamp(match, 0f, 1f);
            return MathF.Pow(2f, l);
        }
    }
}

/// <summary>Alpha and interaction for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    internal override bool WantsUpdates => false;

    /// <summary>False when any enabled group on or above <paramref name="go"/> is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g.interactable) return false;
        }
        return true;
    }
}
