using System.Numerics;

namespace Engine;

/// <summary>One vertex of a UI mesh: position in the element's local space, colour and two texture coordinate pairs.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Color color;
    public Vector2 uv0;
    public Vector2 uv1;
}

/// <summary>A reusable list of vertices and triangles that a graphic builds for its rectangle.</summary>
public sealed class UIMesh
{
    private readonly List<UIVertex> _vertices = new(16);
    private readonly List<int> _indices = new(24);

    public int VertexCount => _vertices.Count;
    public int IndexCount => _indices.Count;
    public IReadOnlyList<int> Indices => _indices;

    public void Clear() { _vertices.Clear(); _indices.Clear(); }
    public void AddVertex(in UIVertex v) => _vertices.Add(v);
    public void AddVertex(Vector2 position, Color colour, Vector2 uv) => _vertices.Add(new UIVertex { position = position, color = colour, uv0 = uv });
    public void AddTriangle(int a, int b, int c) { _indices.Add(a); _indices.Add(b); _indices.Add(c); }
    public UIVertex GetVertex(int i) => _vertices[i];
    public void SetVertex(int i, in UIVertex v) => _vertices[i] = v;

    /// <summary>A quad from four corners (lower-left, upper-left, upper-right, lower-right).</summary>
    public void AddQuad(Vector2 ll, Vector2 ul, Vector2 ur, Vector2 lr, Color colour, Vector2 uvMin, Vector2 uvMax)
    {
        int i = _vertices.Count;
        AddVertex(ll, colour, uvMin);
        AddVertex(ul, colour, new Vector2(uvMin.X, uvMax.Y));
        AddVertex(ur, colour, uvMax);
        AddVertex(lr, colour, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }
}

/// <summary>
/// Base of everything the UI draws: a colour, hit-testing over its rectangle, and a mesh the toolkit builds
/// when the graphic is marked dirty. The windowed host draws the mesh; images and labels draw themselves.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private UIMesh _mesh = new();
    private bool _verticesDirty = true;
    private bool _materialDirty = true;
    private UIRect _lastRect;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>A tint from the selectable that owns this graphic (button states); multiplies the colour.</summary>
    public Color tintColor = Color.White;

    internal override bool WantsUpdates => false;

    public Color color { get => _color; set { _color = value; SetVerticesDirty(); } }

    public float alpha
    {
        get => _color.a;
        set { _color = _color.WithAlpha(value); SetVerticesDirty(); }
    }

    public RectTransform rectTransform => this.Rect();

    public bool IsMaterialDirty => _materialDirty;
    public bool IsVerticesDirty => _verticesDirty;

    public virtual void SetVerticesDirty() => _verticesDirty = true;
    public virtual void SetMaterialDirty() => _materialDirty = true;
    public void SetAllDirty() { SetVerticesDirty(); SetMaterialDirty(); }

    /// <summary>The mesh, rebuilt when dirty.</summary>
    public UIMesh Mesh
    {
        get
        {
            var r = rectTransform.rect;
            if (r.X != _lastRect.X || r.Y != _lastRect.Y || r.Width != _lastRect.Width || r.Height != _lastRect.Height)
            {
                _lastRect = r;
                _verticesDirty = true;
            }
            if (_verticesDirty)
            {
                _verticesDirty = false;
                OnPopulateMesh(_mesh);
            }
            _materialDirty = false;
            return _mesh;
        }
    }

    /// <summary>Builds the mesh: by default one quad over the rectangle in the graphic's colour.</summary>
    protected internal virtual void OnPopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        var r = rectTransform.rect;
        mesh.AddQuad(new Vector2(r.XMin, r.YMin), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.YMin),
            color, Vector2.Zero, Vector2.One);
    }

    /// <summary>True when the local point counts as a hit (the rectangle by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 local) => rectTransform.rect.Contains(local);

    /// <summary>Draws in the windowed host; the default draws the mesh.</summary>
    internal virtual void Draw(UIDrawContext ctx) => ctx.DrawMesh(this, Mesh);

    protected internal override void OnEnable() => SetAllDirty();

    protected internal override Component CloneForInstantiate()
    {
        var c = (Graphic)base.CloneForInstantiate();
        c._mesh = new UIMesh();
        c._verticesDirty = true;
        c._materialDirty = true;
        return c;
    }
}

/// <summary>An invisible rectangle that catches the pointer (for touch areas without a picture).</summary>
public class HitArea : Graphic
{
    protected internal override void OnPopulateMesh(UIMesh mesh) => mesh.Clear();
    internal override void Draw(UIDrawContext ctx) { }
}
