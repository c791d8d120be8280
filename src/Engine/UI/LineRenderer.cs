using System.Numerics;

namespace Engine;

/// <summary>A polyline through points in the object's local space, with a width and a colour.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[2];

    public float width = 0.1f;
    public Color color = Color.White;

    public int positionCount
    {
        get => _points.Length;
        set { if (value != _points.Length) Array.Resize(ref _points, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 p) => _points[index] = p;
    public Vector3 GetPosition(int index) => _points[index];

    protected internal override Component CloneForInstantiate()
    {
        var c = (LineRenderer)base.CloneForInstantiate();
        c._points = (Vector3[])_points.Clone();
        return c;
    }
}
