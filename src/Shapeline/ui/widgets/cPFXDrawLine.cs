using System.Numerics;
using Engine;

/// <summary>A line that draws itself from its origin to its destination, a fixed step per frame.</summary>
public class cPFXDrawLine : Component
{
    public LineRenderer? lineRenderer;
    public float counter;
    public float dist;
    public GameObject? origin;
    public GameObject? destination;
    public float lineDrawSpeed = 6f;

    protected override void OnEnable()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer == null || origin == null || destination == null) return;
        lineRenderer.SetPosition(0, origin.transform.localPosition);
        counter = 0f;
        dist = Vector3.Distance(origin.transform.localPosition, destination.transform.localPosition);
        Step();
    }

    protected override void Update() => Step();

    /// <summary>
    /// One step of the drawing. The progress runs from 0 to 1 (the whole line), so a line shorter than one
    /// unit reaches its destination as well as a longer one.
    /// </summary>
    private void Step()
    {
        if (lineRenderer == null || origin == null || destination == null) return;
        if (counter >= 1f) return;
        counter = MathF.Min(1f, counter + 0.1f / lineDrawSpeed);
        var a = origin.transform.localPosition;
        var b = destination.transform.localPosition;
        var dir = b - a;
        float len = dir.Length();
        var unit = len > 0f ? dir / len : Vector3.Zero;
        lineRenderer.SetPosition(1, a + unit * (dist * counter));
    }
}
