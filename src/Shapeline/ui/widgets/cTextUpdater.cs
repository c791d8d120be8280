/*
 * Awake finds the label and, if asked to, registers this component with the UI manager under its
 * text type. Start decides whether Update keeps running and writes the text once in either case.
 * RefreshText picks the text from the player's saved settings, while SetText and
 * SetFormattedNumber let other code write to the label directly.
 */
using Engine;
using Tovani.SaveData;
using Setting = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>A component beside a text label that shows a setting's On/Off text or a formatted number.</summary>
public class cTextUpdater : Component
{
    // What the text updater uses of the registry.
    private static TovaApp App => Main.TovaApp;
    private static cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cUIManager UI => Main.UIManager;

    public enum eText { NOT_SET = 0, SETTINGS_MUSIC = 1, SETTINGS_REPLAYKIT = 2, SETTINGS_SFX = 3, COUNT = 4 }

    public eText m_TextType;
    public ITextTarget? m_Text;
    public bool m_bUpdateEnabled = true;
    public bool m_bAccesFromManager;
    public bool m_bRefreshOnPageTransition;

    /// <summary>
    /// Keeps a repeated Awake from registering the same component twice.
    /// </summary>
    private bool _registered;

    protected override void Awake()
    {
        m_Text = GetComponent<ITextTarget>();
        if (m_TextType == eText.NOT_SET)
        {
            // The label has already been found, so SetText and SetFormattedNumber still work
            // without a type; only the registration is skipped.
            Log.Error("Text type not set!" + name);
            return;
        }
        if (m_bAccesFromManager && UI != null && !_registered)
        {
            _registered = true;
            UI.RegisterText(m_TextType, this);
        }
    }

    protected override void Start()
    {
        // Disabling stops the per-frame refresh, yet the call below still gives the label its
        // first text.
        enabled = m_bUpdateEnabled;
        RefreshText();
    }

    protected override void Update() => RefreshText();

    public void SetText(string text) => m_Text?.SetText(text);

    public void RefreshText()
    {
        var record = PlayerSave?.GetSaveData();
        // Without a label or a save record the present text stays as it is.
        if (m_Text == null || record == null) return;
        // A type with no case here writes nothing, so a text set by other code is kept.
        switch (m_TextType)
        {
            case eText.SETTINGS_MUSIC:
                // The saved flag means disabled, so true shows Off; the ReplayKit flag below means
                // enabled and reads the other way round.
                m_Text.SetText(Translate(record.GetPlayerSetting(Setting.PLAYER_HAS_DISBLED_AUDIO) ? "UI/General/Off" : "UI/General/On"));
                break;
            case eText.SETTINGS_SFX:
                m_Text.SetText(Translate(record.GetPlayerSetting(Setting.PLAYER_HAS_DISBLED_SFX) ? "UI/General/Off" : "UI/General/On"));
                break;
            case eText.SETTINGS_REPLAYKIT:
                bool available = App != null && App.IsReplayKitAvailable();
                m_Text.SetText(available
                    ? Translate(record.GetPlayerSetting(Setting.PLAYER_HAS_ENABLED_REPLAYKIT) ? "UI/General/On" : "UI/General/Off")
                    : Translate("UI/General/NA"));
                break;
        }
    }

    /// <summary>
    /// A term without a translation becomes an empty text, so the label never receives null.
    /// </summary>
    private static string Translate(string term) => Localization.GetTranslation(term) ?? "";

    /// <summary>Writes the number with "," between groups of three digits, without allocating.</summary>
    public void SetFormattedNumber(int number)
    {
        if (m_Text != null) cGlobalData.SetFormattedNumber(m_Text, number);
    }

    /// <summary>
    /// The copy must not count as registered or hold the template's label; its own Awake looks up
    /// both afresh.
    /// </summary>
    protected override Component CloneForInstantiate()
    {
        var c = (cTextUpdater)base.CloneForInstantiate();
        c._registered = false;
        c.m_Text = null;
        return c;
    }
}
