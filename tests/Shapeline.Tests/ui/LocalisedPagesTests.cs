using System.Text.RegularExpressions;
using Engine;
using P = cPage.ePage;

/// <summary>The pages in every shipped language: no text outside the tables, and every text inside its label.</summary>
public class LocalisedPagesTests
{
    /// <summary>Texts a page may show that are no term: numbers, counters, symbols and the languages' own names.</summary>
    private static bool NeedsNoTranslation(string text) =>
        !text.Any(char.IsLetter) || Localization.GetAllLanguages().Contains(text)
        // The HUD's level text is fixed, not localised.
        || Regex.IsMatch(text, "^Level \\d+(\\nPart \\d+)?$");

    /// <summary>
    /// Labels the game fills from the tables when their page shows (what they hold before does not show), found
    /// by an object they sit in, with the terms they can take when a language table gives them.
    /// </summary>
    private static readonly (P Page, string Holder, string[] Terms)[] FilledWhenShown =
    {
        (P.TITLE_SCREEN, "WorldTitle", [.. TermsStarting("UI/Worlds/"), cTitleScreen.ComingSoonTerm]),
        (P.WORLD_SCREEN, "Name", TermsStarting("UI/Worlds/")), (P.LEVEL_SELECT_SCREEN, "Title", TermsStarting("UI/Worlds/")),
        (P.STORE_SCREEN, "Name", TermsStarting("UI/Store/Pen_")),
        (P.HUD_SCREEN, "DeathReason", ["UI/Gameplay/LineShort", "UI/Gameplay/LineLong"]),
        // The leaderboard's rows (the local player's, before any sign-in, says "Me").
        (P.NATIVE_TEST_SCREEN, "Name", [cLeaderboardPage.MeTerm]),
    };

    private static string[] TermsStarting(string prefix) =>
        LocalisationTests.Tables()["en"].Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    private static string[]? FilledTerms(P page, Text label)
    {
        foreach (var (p, holder, terms) in FilledWhenShown)
        {
            if (p != page) continue;
            for (var t = label.transform; t != null; t = t.parent)
                if (t.gameObject.name == holder && (t == label.transform || holder != "Title")) return terms;
        }
        return null;
    }

    /// <summary>Glyphs drawn with letters: the pause button's bars.</summary>
    private static readonly string[] Glyphs = { "II" };

    /// <summary>
    /// Every page built with the language chosen first, as at a launch in that language, and its labels translated
    /// as they are when their page shows.
    /// </summary>
    private static UIFixture InLanguage(string code, int width = 540, int height = 960)
    {
        var f = new UIFixture(width, height, () => Localization.CurrentLanguageCode = code);
        foreach (var page in f.UI.m_PageList)
            foreach (var loc in page.GetComponentsInChildren<LocalizedText>(true)) loc.Refresh();
        return f;
    }

    /// <summary>Terms the game writes into the same label in turn: the label must hold each of them.</summary>
    private static readonly (string Shown, string Other)[] SharedLabels =
    {
        ("UI/General/On", "UI/General/Off"),
        ("UI/Gameplay/LineShort", "UI/Gameplay/LineLong"),
        ("UI/Social/LogInToInvite", "UI/Social/NoMoreFriendsToInvite"),
    };

    [Fact]
    public void EveryPageTextComesFromTheTables()
    {
        // In German, so that an English text written into a page shows up as one.
        var f = InLanguage("de");
        var german = new HashSet<string>(LocalisationTests.Tables()["de"].Values);
        var faults = new List<string>();
        try
        {
            foreach (var page in f.UI.m_PageList)
                foreach (var label in page.GetComponentsInChildren<Text>(true))
                    if (!german.Contains(label.text) && !NeedsNoTranslation(label.text) && !Glyphs.Contains(label.text)
                        && FilledTerms(page.m_Page, label) == null)
                        faults.Add(page.m_Page + ": \"" + label.text + "\" (" + label.gameObject.name + ")");
        }
        finally { Localization.CurrentLanguageCode = "en"; }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1080, 1920)]
    public void EveryTextFitsItsLabelInEveryLanguage(int width, int height)
    {
        var glyphs = new FontFileAdvances();
        var faults = new List<string>();
        UIFixture f = null!;
        try
        {
            foreach (var code in new[] { "en", "de", "es", "fr" })
            {
                f = InLanguage(code, width, height);
                foreach (var page in f.UI.m_PageList)
                {
                    var canvas = page.GetComponentInParent<Canvas>(true) ?? page.GetComponentInChildren<Canvas>(true);
                    float scale = canvas?.ScaleFactor ?? 1f;
                    foreach (var label in page.GetComponentsInChildren<Text>(true))
                    {
                        Check(label);
                        foreach (var filled in FilledTerms(page.m_Page, label) ?? [])
                        {
                            label.SetText(Localization.GetTranslation(filled)!);
                            Check(label);
                        }
                        var term = label.gameObject.GetComponent<LocalizedText>()?.term;
                        foreach (var (shown, other) in SharedLabels)
                        {
                            if (term != shown) continue;
                            label.SetText(Localization.GetTranslation(other)!);
                            Check(label);
                        }
                    }

                    void Check(Text label)
                    {
                        if (!TextLayout.FitsItsRectangle(label, scale, glyphs, out var overflow))
                            faults.Add(code + " " + page.m_Page + "/" + label.gameObject.name + " \"" + label.text.Replace("\n", "\\n") + "\": " + overflow);
                    }
                }
            }
        }
        finally { Localization.CurrentLanguageCode = "en"; }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // The check itself sees an overflow: a long word in a small box, and a paragraph too tall for its box.
        var probe = UIObjects.Create("Probe", f.UI.m_PageList[0].transform.Rect()).Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(200f, 60f), System.Numerics.Vector2.Zero);
        var text = cPageBuilder.Label(probe, "Probe", "", "Unüberwindbarkeit", 50f, cUIStyle.Ink);
        float probeScale = f.UI.m_PageList[0].GetComponentInParent<Canvas>(true)!.ScaleFactor;
        Assert.False(TextLayout.FitsItsRectangle(text, probeScale, glyphs, out _));
        text.SetText("Tap");
        Assert.True(TextLayout.FitsItsRectangle(text, probeScale, glyphs, out _));
        text.SetText("One two three four five six seven eight nine ten");
        Assert.False(TextLayout.FitsItsRectangle(text, probeScale, glyphs, out var tall));
        Assert.Contains("lines", tall);
        // A long word in a wrapping box is not cut in two: it overflows, and with best fit it shrinks whole.
        text.SetText("Regenbogenstift");
        text.rectTransform.sizeDelta = new System.Numerics.Vector2(300f, 110f);
        Assert.False(TextLayout.FitsItsRectangle(text, probeScale, glyphs, out var cut));
        Assert.Contains("cut", cut);
        text.bestFit = true; text.bestFitMinSize = 20f;
        Assert.True(TextLayout.FitsItsRectangle(text, probeScale, glyphs, out var shrunk), shrunk);
    }
}
