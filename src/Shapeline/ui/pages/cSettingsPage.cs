using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page SETTINGS_SCREEN.</summary>
public static class cSettingsPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.SkyDeep);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cSettingsScreen>();
        // The rows stand from the top and the buttons from the bottom; a phone's notch, a system bar and a banner
        // advert leave little height between them, so the rows keep small gaps and the three page buttons share
        // one row. On a landscape screen (a canvas about 1080 high) the rows fill the content column from the top, and
        // the title, the page buttons and Back stand in the side column.
        var music = b.SettingRow("MusicRow", "UI/Settings/Music", "Music", RowTop, cTextUpdater.eText.SETTINGS_MUSIC);
        screen.m_MusicDisabledHolder = Toggle(music, cButton.eButton.TOGGLE_MUSIC);
        var sound = b.SettingRow("SoundRow", "UI/Settings/Sound", "Sound", RowTop - RowStep, cTextUpdater.eText.SETTINGS_SFX);
        screen.m_SoundDisabledHolder = Toggle(sound, cButton.eButton.TOGGLE_SFX);
        var battery = b.SettingRow("BatteryRow", "UI/Settings/BatterySaver", "Battery Saver", RowTop - 2f * RowStep);
        screen.m_BatterySaverDisabledHolder = Toggle(battery, cButton.eButton.SETTINGS_TOGGLE_BATTERY_SAVER);
        var quality = b.SliderRow("QualityRow", "UI/Settings/Quality", "Graphics", RowTop - 3f * RowStep, 0f, 2f, true);
        var cs = quality.gameObject.AddComponent<cSlider>();
        cs.m_Slider = cSlider.eSlider.GRAPHICS_QUALITY;
        cs.m_bAccessSliderGlobally = true;
        screen.m_QualitySlider = quality;
        // Last, so that a device without haptics (the desktop) leaves no gap between the rows.
        var haptics = b.SettingRow("HapticsRow", "UI/Settings/Haptics", "Vibration", RowTop - 3f * RowStep - 225f);
        screen.m_HapticDisabledHolder = Toggle(haptics, cButton.eButton.SETTINGS_HAPTICS_TOGGLE);
        screen.m_HapticHolder = haptics.transform.parent!.parent!.parent!.gameObject;
        // A little lower rows in landscape, packed closer: the height is what a landscape screen lacks.
        float top = LandscapeRowTop;
        foreach (var row in new[] { Row(music), Row(sound), Row(battery), quality.transform.parent!.gameObject.Rect(), Row(haptics) })
        {
            var size = new Vector2(row.sizeDelta.X, row.sizeDelta.Y - LandscapeRowTrim);
            cLandscapePlacement.Add(row, new Vector2(LandscapeRowsAnchor, 1f), new Vector2(0f, top), new Vector2(0.5f, 1f)).Sized(size);
            top -= size.Y + LandscapeRowGap;
        }

        var leaderboard = PageButton(b, "LeaderboardButton", "UI/Pages/NATIVE_TEST_SCREEN", "Leaderboard", 0);
        cRunPages.Wire(leaderboard, cButton.eButton.NATIVE_TEST_SCREEN_ENTER);
        screen.m_GooglePlayButton = leaderboard.gameObject;
        cRunPages.Wire(PageButton(b, "LanguageButton", "UI/Pages/LANGUAGE_SELECT_SCREEN", "Language", 1), cButton.eButton.LANGUAGE_SELECT_ENTER);
        cRunPages.Wire(PageButton(b, "CreditsButton", "UI/Pages/CREDITS_SCREEN", "Credits", 2), cButton.eButton.CREDITS_SCREEN_ENTER);
        var back = b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Primary, 520f, 140f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(back, cButton.eButton.SETTINGS_SCREEN_LEAVE, back: true);
        cLandscapeLayout.SideTitle(title, LandscapeTitleTop);
        cLandscapeLayout.SideBack(back);
        return b;
    }

    /// <summary>The first row's top below the page's top (under the title), and the step from row to row.</summary>
    private const float RowTop = -350f, RowStep = 165f;
    /// <summary>The page buttons' size (low enough for the small label size, so the three read alike), and where their row stands above the page's bottom (clear of Back).</summary>
    private const float PageButtonWidth = 290f, PageButtonHeight = 110f, PageButtonsY = 330f;
    /// <summary>On a landscape screen: the rows' middle (a part of the page's width) and the first row's top, and the page buttons' tops in the side column.</summary>
    private const float LandscapeRowsAnchor = (cLandscapeLayout.ContentStart + 1f) * 0.5f, LandscapeRowTop = -20f, LandscapeRowTrim = 20f, LandscapeRowGap = 15f;
    private const float LandscapeTitleTop = 40f, LandscapeButtonsTop = 290f, LandscapeButtonsStep = 130f;

    /// <summary>A row's frame, from its toggle's value text.</summary>
    private static RectTransform Row(Text value) => value.transform.parent!.parent!.parent!.gameObject.Rect();

    /// <summary>One of the three page buttons: side by side in portrait, beside the rows in landscape.</summary>
    private static Button PageButton(cPageBuilder b, string name, string term, string english, int index)
    {
        var button = b.Button(name, term, english, new Vector2((index - 1) * (PageButtonWidth + 20f), PageButtonsY), Look.Secondary,
            PageButtonWidth, PageButtonHeight, b.Safe, new Vector2(0.5f, 0f));
        // Two to a row in the side column, the third under them.
        float x = index < 2 ? (index - 0.5f) * (PageButtonWidth + 20f) : 0f;
        cLandscapeLayout.Side(button.Rect(), 1f, -LandscapeButtonsTop - (index / 2) * LandscapeButtonsStep, x);
        return button;
    }

    /// <summary>Gives a row's toggle its action and an "Off" face over it, shown while the setting is off.</summary>
    private static GameObject Toggle(Text value, cButton.eButton action)
    {
        var face = (RectTransform)value.Rect().Parent!;
        var toggle = face.Parent!;
        cRunPages.Wire(toggle.gameObject.GetComponent<Button>()!, action);
        // Over the whole button, its drop shadow too, so that "off" reads as one grey button.
        var off = UIObjects.Create("Disabled", toggle).Stretch();
        var shadow = UIObjects.Create("Shadow", off).Place(new Vector2(0.5f, 0f), face.sizeDelta, Vector2.Zero, new Vector2(0.5f, 0f));
        cPageBuilder.Rounded(shadow, Color.Hex("#BCC3D3"), 50f);
        var offFace = UIObjects.Create("Face", off).Place(new Vector2(0.5f, 1f), face.sizeDelta, Vector2.Zero, new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(offFace, cUIStyle.Track, 50f);
        var label = UIObjects.Create("Label", offFace).Stretch(24f, 24f, 0f, 0f);
        var text = cPageBuilder.Label(label, "Label", "UI/General/Off", "Off", cUIStyle.SmallSize * 1.15f, cUIStyle.InkSoft, FontStyle.Bold);
        text.wrap = false;
        text.bestFit = true;
        text.bestFitMinSize = 24f;
        off.gameObject.SetActive(false);
        return off.gameObject;
    }
}
