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
        b.SettingRow("MusicRow", "UI/Settings/Music", "Music", -380f, cTextUpdater.eText.SETTINGS_MUSIC);
        b.SettingRow("SoundRow", "UI/Settings/Sound", "Sound", -560f, cTextUpdater.eText.SETTINGS_SFX);
        b.SettingRow("HapticsRow", "UI/Settings/Haptics", "Vibration", -740f);
        b.SettingRow("BatteryRow", "UI/Settings/BatterySaver", "Battery Saver", -920f);
        var quality = b.SliderRow("QualityRow", "UI/Settings/Quality", "Graphics", -1100f, 0f, 2f, true);
        var cs = quality.gameObject.AddComponent<cSlider>();
        cs.m_Slider = cSlider.eSlider.GRAPHICS_QUALITY;
        cs.m_bAccessSliderGlobally = true;
        cRunPages.Wire(b.Button("LeaderboardButton", "UI/Pages/NATIVE_TEST_SCREEN", "Leaderboard", new Vector2(0f, 500f), Look.Secondary, 860f, 120f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.NATIVE_TEST_SCREEN_ENTER);
        cRunPages.Wire(b.Button("LanguageButton", "UI/Pages/LANGUAGE_SELECT_SCREEN", "Language", new Vector2(-230f, 330f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.LANGUAGE_SELECT_ENTER);
        cRunPages.Wire(b.Button("CreditsButton", "UI/Pages/CREDITS_SCREEN", "Credits", new Vector2(230f, 330f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.CREDITS_SCREEN_ENTER);
        cRunPages.Wire(b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Primary, 520f, 140f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.SETTINGS_SCREEN_LEAVE, back: true);
        return b;
    }
}
