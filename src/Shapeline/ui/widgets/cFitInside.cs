using System.Numerics;
using Engine;

/// <summary>
/// Keeps a frame of a fixed size whole inside its parent: centred, and scaled down evenly when the parent is
/// shorter or narrower (screen insets, a banner advert, a window narrower than the phone's shape), so that what
/// is laid out inside it keeps its spacing instead of running together. On a screen wider than tall the canvas
/// is sized by the screen's short side, so a phone-sized frame comes out small there; it may then grow, by up to
/// <see cref="m_fLandscapeGrowth"/>, as far as the parent has room to spare around it.
/// </summary>
public class cFitInside : Component
{
    /// <summary>How much larger the frame may be drawn on a landscape screen (1: never larger than laid out).</summary>
    public float m_fLandscapeGrowth = 1f;

    /// <summary>A grown frame keeps this part of the parent's width and height free around it.</summary>
    private const float GrownRoomKept = 0.08f;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        var parent = transform.parent?.gameObject.Rect();
        if (parent == null) return;
        var size = gameObject.Rect().sizeDelta;
        if (size.X <= 0f || size.Y <= 0f) return;
        float fit = MathF.Min(parent.rect.Width / size.X, parent.rect.Height / size.Y);
        float s = MathF.Min(1f, fit);
        float grown = fit * (1f - GrownRoomKept);
        if (m_fLandscapeGrowth > 1f && Screen.Width > Screen.Height && grown > 1f) s = MathF.Min(m_fLandscapeGrowth, grown);
        if (s <= 0f || transform.localScale.X == s) return;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
