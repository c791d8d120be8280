using Engine;

/// <summary>
/// Allocation-free number and clock formatting into one shared buffer, plus constants other services share.
/// Every formatting call rewrites the shared buffer, so a label copies its characters when it is given them.
/// </summary>
public static class cGlobalData
{
    public static readonly int Layer_UI = Layers.NameToLayer("UI");
    public const string PREF_KEY_QUALITY_LEVEL = "prefs_key_quality_level";
    public const string PREFS_KEY_RUNS_PER_SESSION = "prefs_key_runs_per_session";
    public const string PREFS_BOARD_STORE_SCROLL = "prefs_board_store_scroll";
    public const string PREF_KEY_BATTERY_SAVER = "prefs_key_battery_saver";
    private static readonly cSpeedString m_SpeedString = new(64);

    /// <summary>The shared buffer the formatting calls write into.</summary>
    public static cSpeedString SharedSpeedString => m_SpeedString;

    /// <summary>Sets the rendering layer of the object and of all its descendants (depth first, children in order).</summary>
    public static void SetLayerRecursively(Transform objectTransform, int newLayer)
    {
        objectTransform.gameObject.layer = newLayer;
        for (int i = 0; i < objectTransform.childCount; i++) SetLayerRecursively(objectTransform.GetChild(i), newLayer);
    }

    /// <summary>Shows the number with thousands separators (1,234,567) on the label.</summary>
    public static void SetFormattedNumber(ITextTarget textObject, int number)
    {
        FormatNumber(number, m_SpeedString);
        textObject.SetText(m_SpeedString.Buffer, m_SpeedString.Length);
    }

    /// <summary>Writes the number with thousands separators into <paramref name="speedString"/>.</summary>
    public static void SetFormattedNumber(cSpeedString speedString, int number) => FormatNumber(number, speedString);

    /// <summary>Shows the duration as clock text (00:12:34, or 12:34 without hours) on the label.</summary>
    public static void SetFormattedTime(ITextTarget textObject, float seconds, bool bIncludeHours = true)
    {
        FormatTime(seconds, bIncludeHours);
        textObject.SetText(m_SpeedString.Buffer, m_SpeedString.Length);
    }

    /// <summary>The shared buffer after formatting the duration; valid until the next formatting call.</summary>
    public static cSpeedString GetFormattedTime(float seconds, bool bIncludeHours = true)
    {
        FormatTime(seconds, bIncludeHours);
        return m_SpeedString;
    }

    private static void FormatNumber(int number, cSpeedString speedString)
    {
        speedString.Clear();
        speedString.Append(number);
        int first = number < 0 ? 1 : 0;
        // Walk left from the units: a separator goes before every third digit that has a digit in front of it.
        for (int pos = speedString.Length - 3; pos > first; pos -= 3) speedString.Insert(pos, ',');
    }

    private static void FormatTime(float seconds, bool bIncludeHours)
    {
        // Countdowns are clamped at 0 by their callers; anything below (or not a number) shows as zero.
        double ceiling = Math.Ceiling((double)seconds);
        int s = double.IsNaN(ceiling) || ceiling <= 0 ? 0 : ceiling >= int.MaxValue ? int.MaxValue : (int)ceiling;
        var sb = m_SpeedString;
        sb.Clear();
        if (s < 60)
        {
            sb.Append(bIncludeHours ? "00:00:" : "00:");
            AppendTwoDigits(sb, s);
        }
        else if (s < 3600)
        {
            if (bIncludeHours) sb.Append("00:");
            AppendTwoDigits(sb, s / 60);
            sb.Append(':');
            AppendTwoDigits(sb, s % 60);
        }
        else
        {
            AppendTwoDigits(sb, s / 3600);
            sb.Append(':');
            AppendTwoDigits(sb, s / 60 % 60);
            sb.Append(':');
            AppendTwoDigits(sb, s % 60);
        }
    }

    private static void AppendTwoDigits(cSpeedString sb, int value)
    {
        if (value <= 9) sb.Append('0');
        sb.Append(value);
    }
}
