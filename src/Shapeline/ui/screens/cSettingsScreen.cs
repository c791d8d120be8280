using Engine;
using Tovani.SaveData;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>
/// The settings page: shows the state of the sound, music, haptics and battery-saver toggles and holds the
/// graphics-quality choice until the page is left, so that the level never changes while the slider moves.
/// </summary>
public class cSettingsScreen : Component, IAwake
{
    // What the settings screen uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;
    private static cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cQualityManager Quality => Main.QualityManager;

    public GameObject? m_GooglePlayButton;
    public GameObject? m_MusicDisabledHolder;
    public GameObject? m_SoundDisabledHolder;
    public GameObject? m_HapticHolder;
    public GameObject? m_HapticDisabledHolder;
    public GameObject? m_BatterySaverDisabledHolder;
    public GameObject? m_RestorePurchaseButton;
    public Slider? m_QualitySlider;
    public int m_iSliderValueOriginal = -1;
    public int m_iSliderValueAltered = -1;

    public void OnAwake()
    {
        Main.SettingsScreen = this;
        int level = CurrentQuality();
        if (m_QualitySlider != null)
        {
            m_QualitySlider.SetValueWithoutNotify(level);
            m_QualitySlider.onValueChanged.AddListener(OnQualitySliderChanged);
        }
        m_iSliderValueOriginal = m_iSliderValueAltered = level;
    }

    protected override void OnEnable() => Refresh();

    private static int CurrentQuality() => Quality != null ? (int)Quality.GetQualityLevel() : 1;

    /// <summary>Shows the toggles' state; a pending quality change is dropped and the slider shows the level in force.</summary>
    public void Refresh()
    {
        int level = CurrentQuality();
        m_iSliderValueOriginal = m_iSliderValueAltered = level;
        // Dropping the pending choice while the slider still showed it would let the page promise a level
        // that leaving it never applies.
        m_QualitySlider?.SetValueWithoutNotify(level);

        m_RestorePurchaseButton?.SetActive(false);
        m_GooglePlayButton?.SetActive(true);

        var audio = Audio;
        m_MusicDisabledHolder?.SetActive(audio != null && !audio.IsMusicEnabled());
        m_SoundDisabledHolder?.SetActive(audio != null && !audio.IsAudioEnabled());

        m_HapticHolder?.SetActive(HapticFeedback.Service.IsSupported);
        var player = PlayerSave?.GetSaveData();
        m_HapticDisabledHolder?.SetActive(player != null && player.GetPlayerSetting(Settings.PLAYER_HAS_HAPTIC_DISABLED));

        m_BatterySaverDisabledHolder?.SetActive(Prefs.GetInt(cGlobalData.PREF_KEY_BATTERY_SAVER, 0) == 0);
    }

    public void OnQualitySliderChanged(float value) => m_iSliderValueAltered = (int)MathF.Round(value, MidpointRounding.AwayFromZero);

    /// <summary>Applies the level chosen on the slider, when it differs from the one in force.</summary>
    public void TryApplyQualityChanges()
    {
        if (m_iSliderValueAltered == m_iSliderValueOriginal || m_iSliderValueAltered < 0) return;
        m_iSliderValueOriginal = m_iSliderValueAltered;
        Quality?.SetQualityLevel((cQualityManager.eQuality)m_iSliderValueAltered);
    }
}
