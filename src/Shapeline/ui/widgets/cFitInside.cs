using System.Numerics;
using Engine;

/// <summary>
/// Keeps a frame of a fixed size whole inside its parent: centred, and scaled down evenly when the parent is
/// shorter or narrower (screen insets, a banner advert, a window narrower than the phone's shape), so that what
/// is laid out inside it keeps its spacing instead of running together.
/// </summary>
public class cFitInside : Component
{
    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        var parent = transform.parent?.gameObject.Rect();
        if (parent == null) return;
        var size = gameObject.Rect().sizeDelta;
        if (size.X <= 0f || size.Y <= 0f) return;
        float s = MathF.Min(1f, MathF.Min(parent.rect.Width / size.X, parent.rect.Height / size.Y));
        if (s <= 0f || transform.localScale.X == s) return;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
