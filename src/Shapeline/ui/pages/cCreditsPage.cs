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
        b.Title(cPageLibrary.EnglishTitle(id));
        var content = b.ScrollList();
        const string team = "UI/Credits/Team", teamEnglish = "The Shapeline Team";
        (string roleTerm, string role, string namesTerm, string names)[] roles =
        {
            ("UI/Credits/Design", "Design", team, teamEnglish), ("UI/Credits/Programming", "Programming", team, teamEnglish),
            ("UI/Credits/Art", "Art", team, teamEnglish), ("UI/Credits/MusicAndSound", "Music & Sound", team, teamEnglish),
            ("UI/Credits/Testing", "Testing", "UI/Credits/Players", "Our Players"),
            ("UI/Credits/SpecialThanks", "Special Thanks", "UI/Credits/EveryoneWhoPlayed", "Everyone who played"),
        };
        foreach (var (roleTerm, role, namesTerm, names) in roles)
        {
            cPageBuilder.ListLabel(content, roleTerm, role, 80f, cUIStyle.BodySize, cUIStyle.Peach, FontStyle.Bold);
            cPageBuilder.ListLabel(content, namesTerm, names, 70f, cUIStyle.BodySize, cUIStyle.White);
        }
        // The developer overlay opens only from this button (no key or gesture turns developer tools on).
        var developer = cPageBuilder.MakeButton(content, "DeveloperButton", "UI/Developer/Info", "Developer tools", Vector2.Zero, Look.Soft, 420f, 90f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(developer, cButton.eButton.SHOW_DEBUG_INFO);
        cPageLibrary.Back(b, cButton.eButton.CREDITS_SCREEN_LEAVE);
        return b;
    }
}
