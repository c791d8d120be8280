using System.Text;

public static class ExtensionMethods
{
    /// <summary>Empties a text builder; an absent builder stays absent.</summary>
    public static void Clear(this StringBuilder? sb)
    {
        if (sb == null) return;
        sb.Length = 0;
    }

    /// <summary>The first <paramref name="maxLen"/> characters of the text, or the text itself when it is short enough (or absent).</summary>
    public static string? Truncate(this string? value, int maxLen)
    {
        if (string.IsNullOrEmpty(value) || value.Length <= maxLen) return value;
        return value.Substring(0, Math.Max(maxLen, 0));
    }
}
