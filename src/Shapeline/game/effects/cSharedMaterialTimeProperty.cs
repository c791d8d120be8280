/*
 * Start resolves the property names to ids and fixes each entry's mode, so it has to run before
 * Update drives anything. Update then advances each entry's own clock, either wrapping or
 * run-and-hold, and writes it to the material. The optional global clock follows, separate from
 * the entries.
 */
using Engine;

/// <summary>
/// Drives a time value on shared materials (and optionally a global shader value), so that every object using
/// such a material animates together. An entry with a pause runs once up to its maximum, holds, and starts again.
/// </summary>
public class cSharedMaterialTimeProperty : Component
{
    public sealed class cMaterialSetup
    {
        public string m_Name = "Material name";
        public string m_PropertyName = "_MaterialTime";
        public float m_TimeMax = 1f;
        public float m_CurrentTime;
        public float m_TimeMultiplier = 1f;
        public float m_TimeInterval;
        public int m_PropertyNameID;
        public Material? m_SharedMaterial;
        public bool m_bUsingInterval;
        /// <summary>
        /// Seconds of the hold still to go; 0 while the time is running.
        /// </summary>
        public float m_fCurrentInterval;
    }

    public bool m_UseGlobalValue;
    public string m_GlobalPropertyName = "_MaterialTime";
    public float m_GlobalTimeMultiplier = 1f;
    public float m_GlobalMaxTime = 1f;
    public int m_nGlobalMaterialTimeID;
    public float m_fGlobalCurrentTime;
    public List<cMaterialSetup> m_SharedMaterials = new();
    public int m_nMaterialsCount;
    public cMaterialSetup? m_SetupReference;

    protected override void Start()
    {
        m_nGlobalMaterialTimeID = Shader.PropertyToID(m_GlobalPropertyName);
        // Entries added later are not driven.
        m_nMaterialsCount = m_SharedMaterials.Count;
        for (int i = 0; i < m_nMaterialsCount; i++)
        {
            var e = m_SharedMaterials[i];
            e.m_PropertyNameID = Shader.PropertyToID(e.m_PropertyName);
            // Decided once: changing m_TimeInterval later alters the length of the next hold, not
            // the mode.
            e.m_bUsingInterval = e.m_TimeInterval > 0f;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // The second bound covers a list that has shrunk since Start.
        for (int i = 0; i < m_nMaterialsCount && i < m_SharedMaterials.Count; i++)
        {
            var e = m_SetupReference = m_SharedMaterials[i];
            if (!e.m_bUsingInterval)
            {
                e.m_CurrentTime += dt * e.m_TimeMultiplier;
                // Subtracting keeps the overshoot, so the loop stays even: with a maximum of 1,
                // 1.05 becomes 0.05, not 0.
                if (e.m_CurrentTime > e.m_TimeMax) e.m_CurrentTime -= e.m_TimeMax;
            }
            else if (e.m_fCurrentInterval > 0f)
            {
                e.m_fCurrentInterval -= dt;
                // The 0 is written in this same frame; the climb resumes in the next.
                if (e.m_fCurrentInterval <= 0f) { e.m_CurrentTime = 0f; e.m_fCurrentInterval = 0f; }
            }
            else if (e.m_CurrentTime < e.m_TimeMax)
            {
                e.m_CurrentTime += dt * e.m_TimeMultiplier;
                // Clamped so that the hold shows exactly the maximum. With maximum 1, interval 2
                // and multiplier 1, the value climbs for about 1 s, then stays at 1 for about 2 s.
                if (e.m_CurrentTime >= e.m_TimeMax) { e.m_CurrentTime = e.m_TimeMax; e.m_fCurrentInterval = e.m_TimeInterval; }
            }
            e.m_SharedMaterial?.SetFloat(e.m_PropertyNameID, e.m_CurrentTime);
        }
        // While the flag is off the global time stands still, and continues from there when
        // switched on.
        if (!m_UseGlobalValue) return;
        m_fGlobalCurrentTime += dt * m_GlobalTimeMultiplier;
        if (m_fGlobalCurrentTime > m_GlobalMaxTime) m_fGlobalCurrentTime -= m_GlobalMaxTime;
        Shader.SetGlobalFloat(m_GlobalPropertyName, m_fGlobalCurrentTime);
    }
}
