using System.Globalization;

/// <summary>Whole numbers 0 to 99 as text, made once, so countdown labels allocate nothing per frame.</summary>
public static class cSecondsText
{
    private static readonly string[] s_Texts = Make();

    private static string[] Make()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    public static string Of(int value) => value >= 0 && value < s_Texts.Length ? s_Texts[value] : value.ToString(CultureInfo.InvariantCulture);
}
