using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page LANGUAGE_SELECT_SCREEN.</summary>
public static class cLanguagePage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.SkyDeep);
        b.Title(cPageLibrary.EnglishTitle(id));
        var content = b.ScrollList();
        var names = Localization.GetAllLanguages();
        var codes = Localization.GetAllLanguagesCode();
        if (names.Count == 0) { names.Add("English"); codes.Add("en"); }
        for (int i = 0; i < names.Count; i++)
        {
            var button = cPageBuilder.MakeButton(content, "Language_" + codes[i], "", names[i], Vector2.Zero, Look.Secondary, 800f, 130f, new Vector2(0.5f, 1f));
            button.gameObject.AddComponent<cChangeLanguageButton>().m_LanguageCode = codes[i];
        }
        cPageLibrary.Back(b, cButton.eButton.LANGUAGE_SELECT_LEAVE);
        return b;
    }
}
