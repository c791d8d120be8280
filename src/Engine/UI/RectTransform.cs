using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: position of the lower-left corner and size (y grows upwards).</summary>
public struct UIRect
{
    public float X, Y, Width, Height;

    public UIRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static UIRect Intersect(in UIRect a, in UIRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new UIRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>
/// The layout rectangle of a UI element. Anchors are fractions of the parent's rectangle; the size delta
/// is what the element adds to the anchors' span; the anchored position is the offset of the pivot from the
/// anchor point. Rotation (about z) and scale come from the object's transform. Units are canvas units,
/// y growing upwards. A root canvas's rectangle is the whole screen in canvas units.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    internal override bool WantsUpdates => false;

    /// <summary>Canvas whose root rectangle this is (set by <see cref="Canvas"/> for a root canvas).</summary>
    internal Canvas? _rootCanvas;

    public RectTransform? Parent
    {
        get
        {
            var p = transform.parent;
            return p?.gameObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>Makes the rectangle fill its parent (anchors 0..1, no size delta, centred).</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>The rectangle relative to the element's own pivot.</summary>
    public UIRect rect
    {
        get
        {
            var size = ComputeSize(out _);
            return new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 ComputeSize(out Vector2 pivotInParent)
    {
        if (_rootCanvas != null)
        {
            var s = _rootCanvas.CanvasSize;
            sizeDelta = s;
            pivotInParent = new Vector2(s.X * pivot.X, s.Y * pivot.Y);
            return s;
        }
        var parent = Parent;
        if (parent == null)
        {
            pivotInParent = anchoredPosition;
            return sizeDelta;
        }
        var pr = parent.rect;
        var aMin = new Vector2(pr.X + anchorMin.X * pr.Width, pr.Y + anchorMin.Y * pr.Height);
        var aMax = new Vector2(pr.X + anchorMax.X * pr.Width, pr.Y + anchorMax.Y * pr.Height);
        var size = aMax - aMin + sizeDelta;
        pivotInParent = aMin + (aMax - aMin) * pivot + anchoredPosition;
        return size;
    }

    /// <summary>Local-to-parent matrix in canvas units (row vectors: <c>Vector2.Transform(p, m)</c>).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            ComputeSize(out var at);
            var t = transform;
            var s = t.localScale;
            float angle = t.localRotation.IsIdentity ? 0f : t.localEulerAngles.Z * (MathF.PI / 180f);
            var m = Matrix3x2.CreateScale(s.X, s.Y);
            if (angle != 0f) m *= Matrix3x2.CreateRotation(angle);
            m *= Matrix3x2.CreateTranslation(at);
            return m;
        }
    }

    /// <summary>Local-to-canvas matrix: canvas units of the root canvas, origin at its lower-left corner.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var m = LocalMatrix;
            if (_rootCanvas != null) return m;
            for (var p = Parent; p != null; p = p.Parent)
            {
                m *= p.LocalMatrix;
                if (p._rootCanvas != null) break;
            }
            return m;
        }
    }

    /// <summary>A point in the element's local space (pivot at 0) to root-canvas units.</summary>
    public Vector2 LocalToCanvasPoint(Vector2 local) => Vector2.Transform(local, LocalToCanvas);

    public bool CanvasToLocalPoint(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>The root canvas above (or at) this element, or null.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            for (var r = this; r != null; r = r.Parent) if (r._rootCanvas != null) return r._rootCanvas;
            return null;
        }
    }

    /// <summary>A screen point (pixels, y up) to this element's local space.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        float f = RootCanvas?.ScaleFactor ?? 1f;
        return CanvasToLocalPoint(screen / f, out local);
    }

    /// <summary>A local point to screen pixels (y up).</summary>
    public Vector2 LocalToScreenPoint(Vector2 local) => LocalToCanvasPoint(local) * (RootCanvas?.ScaleFactor ?? 1f);

    /// <summary>The four corners (lower-left, upper-left, upper-right, lower-right) in root-canvas units.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = rect; var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The bounding rectangle in root-canvas units.</summary>
    public UIRect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new UIRect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>True when the screen point (pixels, y up) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocalPoint(screen, out var l) && rect.Contains(l);

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parent = Parent;
        float parentSize = parent == null ? 0f : horizontal ? parent.rect.Width : parent.rect.Height;
        if (horizontal) sizeDelta.X = size - parentSize * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize * (anchorMax.Y - anchorMin.Y);
    }
}

/// <summary>UI objects made in code: a new object with a rectangle, or the rectangle of an existing one.</summary>
public static class UIObjects
{
    /// <summary>A new object with a rectangle under <paramref name="parent"/> (null: the active stage's root).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Create(string name, Component parent) => Create(name, parent.transform);

    /// <summary>The rectangle of an object (added when missing).</summary>
    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    public static RectTransform Rect(this Component c) => c.gameObject.Rect();
}
