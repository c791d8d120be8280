/*
 * Advances a wrapping time every frame and writes it to the renderer through the property ID and
 * block that Start prepares.
 */
using Engine;

/// <summary>Drives a shader float with a time that wraps at <see cref="m_TimeMax"/>, per renderer.</summary>
public class cMaterialTimeProperty : Component
{
    public Image? m_Image;
    public IPropertyBlockRenderer? m_Renderer;
    public MaterialPropertyBlock? m_MaterialPropertyBlock;
    public string m_PropertyName = "_MaterialTime";
    public float m_TimeMax = 1f;
    public float m_CurrentTime;
    public float m_TimeMultiplier = 1f;
    public int m_MaterialPropertyNameID;

    protected override void Start()
    {
        // Looked up once, so a later change of m_PropertyName is not picked up.
        m_MaterialPropertyNameID = MaterialPropertyBlock.PropertyToID(m_PropertyName);
        m_MaterialPropertyBlock = new MaterialPropertyBlock();
    }

    protected override void Update()
    {
        m_CurrentTime += Time.DeltaTime * m_TimeMultiplier;
        // Subtracting keeps the overshoot: with a maximum of 1, 1.03 becomes 0.03, not 0.
        if (m_CurrentTime > m_TimeMax) m_CurrentTime -= m_TimeMax;
        if (m_Renderer == null || m_MaterialPropertyBlock == null) return;
        // Read first, so that setting the block again keeps the renderer's other properties.
        m_Renderer.GetPropertyBlock(m_MaterialPropertyBlock);
        m_MaterialPropertyBlock.SetFloat(m_MaterialPropertyNameID, m_CurrentTime);
        m_Renderer.SetPropertyBlock(m_MaterialPropertyBlock);
    }
}
