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
        b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cSettingsScreen>();
        screen.m_MusicDisabledHolder = Toggle(b.SettingRow("MusicRow", "UI/Settings/Music", "Music", -380f, cTextUpdater.eText.SETTINGS_MUSIC), cButton.eButton.TOGGLE_MUSIC);
        screen.m_SoundDisabledHolder = Toggle(b.SettingRow("SoundRow", "UI/Settings/Sound", "Sound", -560f, cTextUpdater.eText.SETTINGS_SFX), cButton.eButton.TOGGLE_SFX);
        screen.m_BatterySaverDisabledHolder = Toggle(b.SettingRow("BatteryRow", "UI/Settings/BatterySaver", "Battery Saver", -740f), cButton.eButton.SETTINGS_TOGGLE_BATTERY_SAVER);
        var quality = b.SliderRow("QualityRow", "UI/Settings/Quality", "Graphics", -920f, 0f, 2f, true);
        var cs = quality.gameObject.AddComponent<cSlider>();
        cs.m_Slider = cSlider.eSlider.GRAPHICS_QUALITY;
        cs.m_bAccessSliderGlobally = true;
        screen.m_QualitySlider = quality;
        // Last, so that a device without haptics (the desktop) leaves no gap between the rows.
        var haptics = b.SettingRow("HapticsRow", "UI/Settings/Haptics", "Vibration", -1150f);
        screen.m_HapticDisabledHolder = Toggle(haptics, cButton.eButton.SETTINGS_HAPTICS_TOGGLE);
        screen.m_HapticHolder = haptics.transform.parent!.parent!.parent!.gameObject;
        var leaderboard = b.Button("LeaderboardButton", "UI/Pages/NATIVE_TEST_SCREEN", "Leaderboard", new Vector2(0f, 500f), Look.Secondary, 860f, 120f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(leaderboard, cButton.eButton.NATIVE_TEST_SCREEN_ENTER);
        screen.m_GooglePlayButton = leaderboard.gameObject;
        cRunPages.Wire(b.Button("LanguageButton", "UI/Pages/LANGUAGE_SELECT_SCREEN", "Language", new Vector2(-230f, 330f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.LANGUAGE_SELECT_ENTER);
        cRunPages.Wire(b.Button("CreditsButton", "UI/Pages/CREDITS_SCREEN", "Credits", new Vector2(230f, 330f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.CREDITS_SCREEN_ENTER);
        cRunPages.Wire(b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Primary, 520f, 140f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.SETTINGS_SCREEN_LEAVE, back: true);
        return b;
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
