using Engine;

/// <summary>
/// One reveal part of a figure model (or one placeholder copy): drives "_Alpha" (how much of the part is
/// revealed) and "_Alpha2" (its fade) on every renderer of the part, each on its own material instance.
/// </summary>
public class cFigureReveal : Component
{
    public int m_AlphaID = Shader.PropertyToID("_Alpha");
    public int m_Alpha2ID = Shader.PropertyToID("_Alpha2");
    public List<Renderer> m_renderers = new();

    /// <summary>Sets "_Alpha" and "_Alpha2" on each renderer's own materials, where the material has them.</summary>
    public void UpdateValues(float fValue, float fAlpha2)
    {
        var list = m_renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r == null || r.IsDestroyed) continue;
            for (int m = 0; m < r.MaterialCount; m++)
            {
                var mat = r.GetInstance(m);
                if (mat == null) continue;
                if (mat.HasProperty(m_AlphaID)) mat.SetFloat(m_AlphaID, fValue);
                if (mat.HasProperty(m_Alpha2ID)) mat.SetFloat(m_Alpha2ID, fAlpha2);
            }
        }
    }

    /// <summary>Rebuilds the renderer list from the part and everything below it.</summary>
    public void GetRenderers()
    {
        m_renderers.Clear();
        gameObject.GetComponentsInChildren(m_renderers, includeInactive: true);
    }

    protected override Component CloneForInstantiate()
    {
        var c = (cFigureReveal)base.CloneForInstantiate();
        c.m_renderers = new List<Renderer>(m_renderers);
        return c;
    }
}
