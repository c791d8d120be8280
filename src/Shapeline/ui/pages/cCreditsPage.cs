/*
 * Builds the scrolling credits page: a role group that serves as a template, a version label and a
 * developer button, stacked in one scroll list. The screen component on the root receives the
 * template and the list's layout group, which it needs to fill the list. The title, the list's
 * parent and a Back button are then passed together to the sidebar layout.
 */
using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page CREDITS_SCREEN.</summary>
public static class cCreditsPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.SkyDeep);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var content = b.ScrollList();
        // The role groups are made from this template when the page first shows, in the credits asset's order.
        var group = UIObjects.Create("RoleGroup", content);
        group.sizeDelta = new Vector2(800f, 150f);
        // The group sizes itself to its labels, so a longer staff text can make it taller; at
        // their starting heights they take 80 + 4 + 60 = 144 units.
        var layout = group.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4f; layout.childControlCrossSize = true; layout.fitContent = true;
        var role = cPageBuilder.ListLabel(group, "", "", 80f, cUIStyle.BodySize, cUIStyle.Peach, FontStyle.Bold);
        var staff = cPageBuilder.ListLabel(group, "", "", 60f, cUIStyle.BodySize, cUIStyle.White);
        var roleGroup = group.gameObject.AddComponent<cCreditScreenRoleGroup>();
        roleGroup.m_RoleText = role; roleGroup.m_StaffText = staff;
        var version = cPageBuilder.ListLabel(content, "", "", 60f, cUIStyle.SmallSize, new Color(1f, 1f, 1f, 0.7f));
        version.gameObject.name = "Version";
        // The label is created empty, and this component is given it to write the version into.
        version.gameObject.AddComponent<Tovani.UI.cGetVersionForCredits>().m_CreditsText = version;
        var screen = b.Root.gameObject.AddComponent<cCreditsScreen>();
        screen.m_RoleGroupTemplate = roleGroup;
        // Relies on the scroll list's content object carrying the vertical layout group itself.
        screen.m_ScrollLayout = content.GetComponent<VerticalLayoutGroup>();
        // The developer overlay opens only from this button (no key or gesture turns developer tools on).
        var developer = cPageBuilder.MakeButton(content, "DeveloperButton", "UI/Developer/Info", "Developer tools", Vector2.Zero, Look.Soft, 620f, 90f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(developer, cButton.eButton.SHOW_DEBUG_INFO);
        cLandscapeLayout.Sidebar(title, content.Parent!, cPageLibrary.Back(b, cButton.eButton.CREDITS_SCREEN_LEAVE));
        return b;
    }
}
