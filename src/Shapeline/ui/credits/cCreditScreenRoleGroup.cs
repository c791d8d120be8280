using System.Numerics;
using Engine;

/// <summary>One role of the credits: its title and one label per active staff entry, each as tall as its lines of names.</summary>
public class cCreditScreenRoleGroup : Component
{
    public Text? m_RoleText;
    public Text? m_StaffText;
    public readonly List<Text> m_ExtraStaffTextList = new();
    public float m_fStaffTextboxHeight;

    public void Setup(cCreditsSettings.cRole role)
    {
        if (m_RoleText == null || m_StaffText == null) return;
        if (m_fStaffTextboxHeight <= 0f) m_fStaffTextboxHeight = m_StaffText.Rect().rect.Height;
        foreach (var t in m_ExtraStaffTextList)
            if (t != null && !t.IsDestroyed) GameObject.Destroy(t.gameObject);

        m_RoleText.text = Translate(role.m_Name);
        bool first = true;
        foreach (var staff in role.m_StaffList)
        {
            if (!staff.m_bActive) continue;
            var label = m_StaffText;
            if (!first)
            {
                label = GameObject.Instantiate(m_StaffText, m_StaffText.transform.parent);
                m_ExtraStaffTextList.Add(label);
            }
            first = false;
            string names = Translate(staff.m_Name);
            int lines = 1;
            foreach (char c in names) if (c == '\n') lines++;
            var rt = label.Rect();
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, MathF.Max(m_fStaffTextboxHeight, lines * m_fStaffTextboxHeight));
            label.text = names;
        }
    }

    /// <summary>The translation without parameters; a term no table has shows as nothing rather than as its key.</summary>
    private static string Translate(string term)
    {
        if (Localization.TryGetTranslation(term, out var text, applyParameters: false)) return text;
        Log.Warning("[cCreditScreenRoleGroup] no translation for the credits term " + term);
        return "";
    }
}
