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
        cPageLibrary.Back(b, cButton.eButton.CREDITS_SCREEN_LEAVE);
        return b;
    }
}
