using Engine;

/// <summary>A component beside a text label that shows a setting's On/Off text or a formatted number.</summary>
public class cTextUpdater : Component
{
    public enum eText { NOT_SET = 0, SETTINGS_MUSIC = 1, SETTINGS_REPLAYKIT = 2, SETTINGS_SFX = 3, COUNT = 4 }

    public const int PLAYER_HAS_DISBLED_AUDIO = 1;
    public const int PLAYER_HAS_ENABLED_REPLAYKIT = 2;
    public const int PLAYER_HAS_DISBLED_SFX = 4;

    public eText m_TextType;
    public ITextTarget? m_Text;
    public bool m_bUpdateEnabled = true;
    public bool m_bAccesFromManager;
    public bool m_bRefreshOnPageTransition;

    /// <summary>
    /// Reads a player setting from the player record; null while there is no player record (the refresh
    /// then leaves the label alone).
    /// </summary>
    public static Func<int, bool>? s_GetPlayerSetting;
    /// <summary>Whether screen recording exists on this platform (never on the desktop or Android).</summary>
    public static Func<bool> s_IsReplayKitAvailable = static () => false;

    private char[] _number = new char[16];
    private bool _registered;

    protected override void Awake()
    {
        m_Text = GetComponent<ITextTarget>();
        if (m_TextType == eText.NOT_SET)
        {
            Log.Error("Text type not set!" + name);
            return;
        }
        if (m_bAccesFromManager && Main.UIManager != null && !_registered)
        {
            _registered = true;
            Main.UIManager.RegisterText(m_TextType, this);
        }
    }

    protected override void Start()
    {
        enabled = m_bUpdateEnabled;
        RefreshText();
    }

    protected override void Update() => RefreshText();

    public void SetText(string text) => m_Text?.SetText(text);

    public void RefreshText()
    {
        if (m_Text == null || s_GetPlayerSetting == null) return;
        switch (m_TextType)
        {
            case eText.SETTINGS_MUSIC:
                m_Text.SetText(Translate(s_GetPlayerSetting(PLAYER_HAS_DISBLED_AUDIO) ? "UI/General/Off" : "UI/General/On"));
                break;
            case eText.SETTINGS_SFX:
                m_Text.SetText(Translate(s_GetPlayerSetting(PLAYER_HAS_DISBLED_SFX) ? "UI/General/Off" : "UI/General/On"));
                break;
            case eText.SETTINGS_REPLAYKIT:
                m_Text.SetText(s_IsReplayKitAvailable()
                    ? Translate(s_GetPlayerSetting(PLAYER_HAS_ENABLED_REPLAYKIT) ? "UI/General/On" : "UI/General/Off")
                    : Translate("UI/General/NA"));
                break;
        }
    }

    private static string Translate(string term) => Localization.GetTranslation(term) ?? "";

    /// <summary>Writes the number with "," between groups of three digits, without allocating.</summary>
    public void SetFormattedNumber(int number)
    {
        if (m_Text == null) return;
        int len = FormatGrouped(number, _number);
        m_Text.SetText(_number, len);
    }

    /// <summary>Formats into <paramref name="buffer"/> (at least 15 chars) and returns the length.</summary>
    public static int FormatGrouped(int number, char[] buffer)
    {
        long n = number;
        bool negative = n < 0;
        if (negative) n = -n;
        Span<char> tmp = stackalloc char[16];
        int i = 0, digits = 0;
        do
        {
            if (digits > 0 && digits % 3 == 0) tmp[i++] = ',';
            tmp[i++] = (char)('0' + (int)(n % 10));
            n /= 10;
            digits++;
        } while (n > 0);
        if (negative) tmp[i++] = '-';
        for (int k = 0; k < i; k++) buffer[k] = tmp[i - 1 - k];
        return i;
    }

    protected override Component CloneForInstantiate()
    {
        var c = (cTextUpdater)base.CloneForInstantiate();
        c._number = new char[16];
        c._registered = false;
        c.m_Text = null;
        return c;
    }
}
