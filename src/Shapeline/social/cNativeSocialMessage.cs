namespace Tovani.TvSocial;

/// <summary>
/// Reads the games-service modules' comma-joined messages. Player names are free text and may hold commas,
/// so a message with one name takes its fixed fields from both ends and leaves the rest, commas and all,
/// to the name.
/// </summary>
public static class cNativeSocialMessage
{
    /// <summary>
    /// Splits <paramref name="data"/> into <paramref name="before"/> fixed fields, the name, and
    /// <paramref name="after"/> fixed fields; null when the text has fewer fields than that.
    /// </summary>
    public static string[]? SplitAroundName(string? data, int before, int after)
    {
        if (data == null) return null;
        var parts = data.Split(',');
        int needed = before + 1 + after;
        if (parts.Length < needed) return null;
        var fields = new string[needed];
        for (int i = 0; i < before; i++) fields[i] = parts[i];
        for (int i = 0; i < after; i++) fields[needed - 1 - i] = parts[parts.Length - 1 - i];
        fields[before] = string.Join(",", parts, before, parts.Length - before - after);
        return fields;
    }

    /// <summary>A whole decimal number in 32 bits, else false (also for numbers too large to hold).</summary>
    public static bool TryReadInt(string text, out int value) =>
        int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);
}
