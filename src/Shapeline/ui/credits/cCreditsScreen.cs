using Engine;

/// <summary>The credits page: role groups built once from the credits asset, in the asset's order, below the template.</summary>
public class cCreditsScreen : Component
{
    public cCreditsSettings? m_CreditsSettings;
    public LayoutGroup? m_ScrollLayout;
    public cCreditScreenRoleGroup? m_RoleGroupTemplate;
    public readonly List<cCreditScreenRoleGroup> m_RoleGroupInstances = new();
    public bool m_bInitialized;

    /// <summary>Where the shipped asset is read from when none is set.</summary>
    public string m_AssetPath = Path.Combine(cUISetup.ContentFolder, ContentNames.ConfigFolder, cCreditsSettings.FileName);

    protected override void OnEnable()
    {
        InitializeScreen();
        if (m_ScrollLayout != null)
        {
            m_ScrollLayout.enabled = false;
            m_ScrollLayout.enabled = true;
        }
    }

    public void InitializeScreen()
    {
        if (m_bInitialized || m_RoleGroupTemplate == null) return;
        m_CreditsSettings ??= cCreditsSettings.Load(m_AssetPath);
        var template = m_RoleGroupTemplate;
        var parent = template.transform.parent;
        int at = template.transform.GetSiblingIndex() + 1;
        // Each copy goes directly after the template, so walking backwards leaves them in the list's order.
        for (int i = m_CreditsSettings.m_Categories.Count - 1; i >= 0; i--)
        {
            var role = m_CreditsSettings.m_Categories[i];
            if (role.GetActiveStaffCount() == 0) continue;
            var group = GameObject.Instantiate(template, parent);
            group.transform.SetSiblingIndex(at);
            group.gameObject.SetActive(true);
            group.Setup(role);
            m_RoleGroupInstances.Add(group);
        }
        template.gameObject.SetActive(false);
        m_bInitialized = true;
    }
}
