/*
 * Fills a scroll list with one button for each language that Localization lists. Names and codes
 * come as two lists read by the same index. Each button's cChangeLanguageButton is handed its
 * code, face image and tick, and Build chooses no language itself.
 */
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
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var content = b.ScrollList();
        var names = Localization.GetAllLanguages();
        var codes = Localization.GetAllLanguagesCode();
        // With no languages the page would offer nothing to press, so English goes in; name and
        // code are added together to keep the two lists in step.
        if (names.Count == 0) { names.Add("English"); codes.Add("en"); }
        for (int i = 0; i < names.Count; i++)
        {
            var button = cPageBuilder.MakeButton(content, "Language_" + codes[i], "", names[i], Vector2.Zero, Look.Secondary, 800f, 130f, new Vector2(0.5f, 1f));
            var change = button.gameObject.AddComponent<cChangeLanguageButton>();
            change.m_LanguageCode = codes[i];
            // The language in use wears a green ring and a tick.
            var face = button.transform.Find("Face")!.gameObject;
            change.m_FaceImage = face.GetComponent<Image>();
            var tick = UIObjects.Create("CurrentMark", face.Rect()).Place(new Vector2(1f, 0.5f), new Vector2(90f, 90f), new Vector2(-70f, 0f), new Vector2(0.5f, 0.5f));
            cPageBuilder.Rounded(tick, cUIStyle.Good, 45f);
            cPageBuilder.Label(UIObjects.Create("Tick", tick).Stretch(), "Tick", "", "✓", cUIStyle.ButtonSize, cUIStyle.White, FontStyle.Bold);
            change.m_CurrentMark = tick.gameObject;
        }
        // The content's parent is placed, not the content, which moves as the list scrolls.
        cLandscapeLayout.Sidebar(title, content.Parent!, cPageLibrary.Back(b, cButton.eButton.LANGUAGE_SELECT_LEAVE));
        return b;
    }
}
