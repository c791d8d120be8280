using System.Numerics;
using Engine;

/// <summary>
/// Keeps a frame of a fixed size whole inside its parent (or inside <see cref="m_Room"/>, a rectangle around it):
/// centred, and scaled down evenly when the room is shorter or narrower (screen insets, a banner advert, a window
/// narrower than the phone's shape), so that what is laid out inside it keeps its spacing instead of running
/// together. On a screen wider than tall the canvas is sized by the screen's short side, so a phone-sized frame
/// comes out small there; it may then grow, by up to <see cref="m_fLandscapeGrowth"/>, as far as the room has
/// space to spare around it.
/// </summary>
public class cFitInside : Component
{
    /// <summary>How much larger the frame may be drawn on a landscape screen (1: never larger than laid out).</summary>
    public float m_fLandscapeGrowth = 1f;

    /// <summary>The rectangle to fit into when it is not the parent (the frame stands centred in it).</summary>
    public RectTransform? m_Room;

    /// <summary>A grown frame keeps this part of the room's width and height free around it.</summary>
    private const float GrownRoomKept = 0.08f;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        var parent = transform.parent?.gameObject.Rect();
        var room = m_Room ?? parent;
        if (parent == null || room == null) return;
        var size = gameObject.Rect().sizeDelta;
        if (size.X <= 0f || size.Y <= 0f) return;
        // The room's size in the parent's units (the parent may be scaled in the room).
        float units = m_Room == null ? 1f : room.transform.lossyScale.X / parent.transform.lossyScale.X;
        if (units <= 0f || float.IsNaN(units)) return;
        float fit = MathF.Min(room.rect.Width * units / size.X, room.rect.Height * units / size.Y);
        float s = MathF.Min(1f, fit);
        float grown = fit * (1f - GrownRoomKept);
        if (m_fLandscapeGrowth > 1f && Screen.Width > Screen.Height && grown > 1f) s = MathF.Min(m_fLandscapeGrowth, grown);
        if (s <= 0f || transform.localScale.X == s) return;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
