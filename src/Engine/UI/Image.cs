using System.Numerics;

namespace Engine;

/// <summary>
/// A picture or a plain colour over the element's rectangle: simple, nine-slice (sliced), rounded rectangle
/// or filled (horizontal, vertical, radial with origin and amount).
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled, Rounded }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public enum Origin { Start = 0, End = 1, Bottom = 0, Right = 1, Top = 2, Left = 3 }

    private Sprite? _sprite;
    private Type _type;
    private float _fillAmount = 1f;

    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Radial fills sweep a circle inside the rectangle instead of reaching its corners (rings, timers).</summary>
    public bool fillCircle;
    /// <summary>Corner radius in canvas units for <see cref="Type.Rounded"/>.</summary>
    public float cornerRadius = 24f;
    /// <summary>Optional outline for rounded rectangles (0: none).</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;

    public Sprite? sprite { get => _sprite; set { _sprite = value; SetAllDirty(); } }
    public Type type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public float fillAmount { get => _fillAmount; set { _fillAmount = Math.Clamp(value, 0f, 1f); SetVerticesDirty(); } }

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        var r = rectTransform.rect;
        if (_type != Type.Filled)
        {
            mesh.AddQuad(new Vector2(r.XMin, r.YMin), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.YMin),
                color, Vector2.Zero, Vector2.One);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * _fillAmount;
                float x0 = fillOrigin == 1 ? r.XMax - w : r.XMin;
                float u0 = (x0 - r.XMin) / MathF.Max(r.Width, 1e-6f), u1 = u0 + _fillAmount;
                mesh.AddQuad(new Vector2(x0, r.YMin), new Vector2(x0, r.YMax), new Vector2(x0 + w, r.YMax), new Vector2(x0 + w, r.YMin),
                    color, new Vector2(u0, 0f), new Vector2(u1, 1f));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * _fillAmount;
                float y0 = fillOrigin == 1 ? r.YMax - h : r.YMin;
                float v0 = (y0 - r.YMin) / MathF.Max(r.Height, 1e-6f), v1 = v0 + _fillAmount;
                mesh.AddQuad(new Vector2(r.XMin, y0), new Vector2(r.XMin, y0 + h), new Vector2(r.XMax, y0 + h), new Vector2(r.XMax, y0),
                    color, new Vector2(0f, v0), new Vector2(1f, v1));
                break;
            }
            default:
                BuildRadial(mesh, r);
                break;
        }
    }

    /// <summary>A fan from the centre sweeping <see cref="fillAmount"/> of a full turn, starting at the origin edge.</summary>
    private void BuildRadial(UIMesh mesh, UIRect r)
    {
        const int segments = 48;
        var c = r.Center;
        // Start angles (radians, counter-clockwise from +x) for bottom, right, top, left.
        float start = fillOrigin switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => -MathF.PI * 0.5f };
        float sweep = MathF.PI * 2f * _fillAmount * (fillClockwise ? -1f : 1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(segments * _fillAmount));
        int centre = mesh.VertexCount;
        mesh.AddVertex(c, color, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Project onto the rectangle's edge so the fill covers the whole rectangle.
            float sx = MathF.Abs(dir.X) > 1e-6f ? (r.Width * 0.5f) / MathF.Abs(dir.X) : float.MaxValue;
            float sy = MathF.Abs(dir.Y) > 1e-6f ? (r.Height * 0.5f) / MathF.Abs(dir.Y) : float.MaxValue;
            var p = c + dir * (fillCircle ? MathF.Min(r.Width, r.Height) * 0.5f : MathF.Min(sx, sy));
            mesh.AddVertex(p, color, new Vector2((p.X - r.XMin) / MathF.Max(r.Width, 1e-6f), (p.Y - r.YMin) / MathF.Max(r.Height, 1e-6f)));
            if (i > 0)
            {
                int a0 = centre + i, a1 = centre + i + 1;
                if (fillClockwise) mesh.AddTriangle(centre, a1, a0); else mesh.AddTriangle(centre, a0, a1);
            }
        }
    }

    internal override void Draw(UIDrawContext ctx) => ctx.DrawImage(this);
}

/// <summary>
/// A texture drawn over the rectangle as it is: an engine texture (a camera's render texture, or pixels
/// made in code), or any other source the windowed host can draw.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>Used when <see cref="texture"/> is not set (pictures loaded from files and the like).</summary>
    public ITextureSource? textureSource;
    /// <summary>Part of the texture to show, in 0..1 texture coordinates.</summary>
    public UIRect uvRect = new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Draws the picture at its own shape, as large as it fits and centred in the rectangle, with what lies
    /// behind showing in the bars beside it, instead of stretching it to the rectangle.
    /// </summary>
    public bool preserveAspect;

    /// <summary>
    /// The part of <paramref name="frame"/> a picture of <paramref name="width"/> x <paramref name="height"/>
    /// covers at its own shape: the largest rectangle of that shape inside the frame, centred. A picture without
    /// a size covers the whole frame.
    /// </summary>
    public static UIRect Fit(in UIRect frame, float width, float height)
    {
        if (!(width > 0f && height > 0f) || !(frame.Width > 0f && frame.Height > 0f)) return frame;
        float scale = MathF.Min(frame.Width / width, frame.Height / height);
        float w = width * scale, h = height * scale;
        return new UIRect(frame.X + (frame.Width - w) * 0.5f, frame.Y + (frame.Height - h) * 0.5f, w, h);
    }

    internal override void Draw(UIDrawContext ctx) => ctx.DrawRawImage(this);
}
