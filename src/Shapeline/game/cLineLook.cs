using System.Numerics;
using Engine;

/// <summary>
/// The drawn parts of a line (see <see cref="cRunLooks.DecoratePlatform"/>): the ribbon, its end caps, and the
/// rainbow sparkles. The caps and sparkles follow the ribbon's length every frame.
/// </summary>
public class cLineLook : Component
{
    private static readonly int s_ColourId = Shader.PropertyToID("_Colour");
    private static readonly int s_AlphaId = Shader.PropertyToID("_Alpha");

    public LineRenderer? m_Line;
    public MeshRenderer? m_StartCap;
    public MeshRenderer? m_EndCap;
    public GameObject? m_Rainbow;
    public GameObject? m_EndObject;

    /// <summary>The caps: the line's other renderers, which take the pen's end material and colour.</summary>
    public List<Renderer> EndRenderers
    {
        get
        {
            var list = new List<Renderer>(2);
            if (m_StartCap != null) list.Add(m_StartCap);
            if (m_EndCap != null) list.Add(m_EndCap);
            return list;
        }
    }

    /// <summary>Length of the ribbon (its second point's x).</summary>
    public float Length
    {
        get => m_Line != null ? m_Line.GetPosition(1).X : 0f;
        set
        {
            if (m_Line == null) return;
            var p = m_Line.GetPosition(1);
            m_Line.SetPosition(1, new Vector3(value, p.Y, p.Z));
            Follow();
        }
    }

    /// <summary>
    /// Dresses the line in a pen: the ribbon takes the line material, the caps the end material with the pen's
    /// colour. The ribbon also takes the pen's colour as its vertex colour, since plain pens share one line
    /// material and differ only by colour.
    /// </summary>
    public void ApplyPen(Material? lineMaterial, Material? endMaterial, Color colour, bool rainbow)
    {
        if (m_Line != null)
        {
            if (lineMaterial != null) m_Line.sharedMaterial = lineMaterial;
            m_Line.colour = colour;
        }
        ApplyEnd(m_StartCap, endMaterial, colour);
        ApplyEnd(m_EndCap, endMaterial, colour);
        m_Rainbow?.SetActive(rainbow);
    }

    public void ApplyPen(cPenTheme pen) =>
        ApplyPen(cRunLooks.Find(pen.m_LineMaterial ?? cRunLooks.LineColourMaterial), cRunLooks.Find(pen.m_EndMaterial ?? cRunLooks.LineEndMaterial), pen.m_Colour, pen.m_bIsRainbowTheme);

    private static void ApplyEnd(MeshRenderer? r, Material? end, Color colour)
    {
        if (r == null) return;
        if (end != null) r.sharedMaterial = end;
        var m = r.material;
        if (m != null && m.HasProperty(s_ColourId)) m.SetColor(s_ColourId, colour);
    }

    /// <summary>Fades the ribbon and caps: 0 shows them, 1 hides them.</summary>
    public void SetFade(float value)
    {
        float a = 1f - value;
        if (m_Line != null) m_Line.material?.SetFloat(s_AlphaId, a);
        m_StartCap?.material?.SetFloat(s_AlphaId, a);
        m_EndCap?.material?.SetFloat(s_AlphaId, a);
    }

    /// <summary>Stops the sparkles emitting (the line is finished); live ones finish their lives.</summary>
    public void StopRainbow() => m_Rainbow?.GetComponent<ParticleEmitter>()?.Stop(true);

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        float len = Length;
        bool visible = len > 1e-4f;
        if (m_EndCap != null)
        {
            var p = m_EndCap.transform.localPosition;
            m_EndCap.transform.localPosition = new Vector3(len, p.Y, p.Z);
            m_EndCap.enabled = visible;
        }
        if (m_StartCap != null) m_StartCap.enabled = visible;
        if (m_Rainbow != null)
        {
            var p = m_Rainbow.transform.localPosition;
            m_Rainbow.transform.localPosition = new Vector3(len, cRunLooks.EffectHeight + cPrototypeGameManager.LineRootDrop, p.Z);
        }
    }
}
