using System.Numerics;
using Engine;

/// <summary>
/// Keeps a frame of a fixed size whole inside its parent (or inside <see cref="m_Room"/>, a rectangle around it):
/// centred, and scaled down evenly when the room is shorter or narrower (screen insets, a banner advert, a window
/// narrower than the phone's shape), so that what is laid out inside it keeps its spacing instead of running
/// together. It never grows: the canvas turns with the screen, so a frame laid out for a phone keeps its size on
/// a screen wider than tall, and only the room's height is shorter there.
/// </summary>
public class cFitInside : Component
{
    /// <summary>The rectangle to fit into when it is not the parent (the frame stands centred in it).</summary>
    public RectTransform? m_Room;

    /// <summary>Room kept free above and below the frame: a card's shadow, drawn this much lower, fits too.</summary>
    public float m_fKeepY;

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
        float fit = MathF.Min(room.rect.Width * units / size.X, (room.rect.Height * units - 2f * m_fKeepY) / size.Y);
        float s = MathF.Min(1f, fit);
        if (s <= 0f || transform.localScale.X == s) return;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
