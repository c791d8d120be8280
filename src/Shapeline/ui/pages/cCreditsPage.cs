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
        (string role, string names)[] roles =
        {
            ("Design", "The Shapeline Team"), ("Programming", "The Shapeline Team"), ("Art", "The Shapeline Team"),
            ("Music & Sound", "The Shapeline Team"), ("Testing", "Our Players"), ("Special Thanks", "Everyone who played"),
        };
        foreach (var (role, names) in roles)
        {
            cPageBuilder.ListLabel(content, "", role, 80f, cUIStyle.BodySize, cUIStyle.Peach, FontStyle.Bold);
            cPageBuilder.ListLabel(content, "", names, 70f, cUIStyle.BodySize, cUIStyle.White);
        }
        cPageLibrary.Back(b);
        return b;
    }
}
