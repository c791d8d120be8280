using System.Numerics;
using Engine;

/// <summary>A curved line between two points of a scrolling map: it leaves the first, bends back a little and ends at the second.</summary>
public class cScrollLinePath : Component
{
    public LineRenderer? m_LineRenderer;
    public int m_nLineSteps = 10;
    public Transform? a;
    public Transform? b;

    protected override void Awake()
    {
        if (m_LineRenderer != null) m_LineRenderer.positionCount = Math.Max(0, m_nLineSteps);
        var from = a != null ? a.localPosition : Vector3.Zero;
        var to = b != null ? b.localPosition : Vector3.Zero;
        Setup(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
    }

    public void Setup(Vector2 fromPosition, Vector2 toPosition)
    {
        transform.localPosition = new Vector3(fromPosition.X, fromPosition.Y, -5f);
        if (m_nLineSteps <= 0 || m_LineRenderer == null) return;
        if (m_LineRenderer.positionCount != m_nLineSteps) m_LineRenderer.positionCount = m_nLineSteps;
        var delta = toPosition - fromPosition;
        for (int i = 0; i < m_nLineSteps; i++)
        {
            // One point has no span to divide: it sits at the start.
            float t = m_nLineSteps > 1 ? i / (float)(m_nLineSteps - 1) : 0f;
            float k = CubicInterpolate(2f, 0f, 1f, 2f, t);
            m_LineRenderer.SetPosition(i, new Vector3(delta.X * k, delta.Y * k, 0f));
        }
    }

    private static float CubicInterpolate(float y0, float y1, float y2, float y3, float mu)
    {
        float a0 = y3 - y2 - y0 + y1;
        float a1 = y0 - y1 - a0;
        float a2 = y2 - y0;
        return a0 * mu * mu * mu + a1 * mu * mu + a2 * mu + y1;
    }

    internal static float CosineInterpolate(float y1, float y2, float mu)
    {
        float m = (1f - MathF.Cos(mu * MathF.PI)) / 2f;
        return y1 * (1f - m) + y2 * m;
    }
}
