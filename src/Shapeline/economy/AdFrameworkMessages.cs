using System.Globalization;
using System.Text.Json;

/// <summary>
/// The texts of the advertising library's reward, audio and banner messages, read by their rules. Nothing
/// here throws: a text that breaks a rule gives a failed result with the reason.
/// </summary>
public static class AdFrameworkMessages
{
    /// <summary>A reward message read: the currency, the amount truncated toward zero and the error code.</summary>
    public readonly record struct Reward(string Currency, int Amount, int Error);

    public enum eRewardResult
    {
        OK = 0,
        /// <summary>The text is not a JSON object.</summary>
        NOT_AN_OBJECT = 1,
        /// <summary>A member's value is not a number (or is out of range).</summary>
        NOT_A_NUMBER = 2,
    }

    /// <summary>
    /// A reward message: a JSON object whose "error" member holds the error code, whose "extra" member is
    /// ignored and whose every other member names the currency with its amount; the last member of each role
    /// wins. Without a currency member the reward is filed under the empty currency.
    /// </summary>
    public static eRewardResult ParseReward(string? text, out Reward reward, out string problem)
    {
        reward = new Reward("", 0, 0);
        problem = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text ?? ""); }
        catch (JsonException e)
        {
            problem = e.Message;
            return eRewardResult.NOT_AN_OBJECT;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "a " + doc.RootElement.ValueKind;
                return eRewardResult.NOT_AN_OBJECT;
            }
            string currency = "";
            double amount = 0;
            int error = 0;
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                if (m.Name == "extra") continue;
                if (!TryNumber(m.Value, out var value))
                {
                    problem = "\"" + m.Name + "\" is " + m.Value.GetRawText();
                    return eRewardResult.NOT_A_NUMBER;
                }
                if (m.Name == "error")
                {
                    if (!FitsInt(value))
                    {
                        problem = "the error code " + m.Value.GetRawText() + " is out of range";
                        return eRewardResult.NOT_A_NUMBER;
                    }
                    error = (int)Math.Truncate(value);
                }
                else
                {
                    currency = m.Name;
                    amount = value;
                }
            }
            if (!FitsInt(amount))
            {
                problem = "the amount " + amount.ToString(CultureInfo.InvariantCulture) + " is out of range";
                return eRewardResult.NOT_A_NUMBER;
            }
            reward = new Reward(currency, (int)Math.Truncate(amount), error);
            return eRewardResult.OK;
        }
    }

    /// <summary>The advert plays sound exactly when the text is "1".</summary>
    public static bool ParseHasAudio(string? text) => text == "1";

    /// <summary>
    /// A banner message {"banners": {"showing", "top", "height"}}: showing and top are true when present and
    /// non-zero, height is 0 when absent. Anything else gives (false, false, 0) and false.
    /// </summary>
    public static bool ParseBanner(string? text, out bool showing, out bool top, out int height)
    {
        showing = top = false;
        height = 0;
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (!doc.RootElement.TryGetProperty("banners", out var b) || b.ValueKind != JsonValueKind.Object) return false;
            long s = 0, t = 0, h = 0;
            if (!Member(b, "showing", ref s) || !Member(b, "top", ref t) || !Member(b, "height", ref h)) return false;
            showing = s != 0;
            top = t != 0;
            height = (int)h;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>An absent member keeps 0; a present one must be a whole number in the 32-bit range.</summary>
    private static bool Member(JsonElement parent, string name, ref long value)
    {
        if (!parent.TryGetProperty(name, out var v)) return true;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
        value = i;
        return true;
    }

    /// <summary>A number, or a text that holds one in the invariant culture.</summary>
    private static bool TryNumber(JsonElement v, out double value)
    {
        value = 0;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetDouble(out value) && double.IsFinite(value);
        if (v.ValueKind == JsonValueKind.String)
            return double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
        return false;
    }

    private static bool FitsInt(double value) => Math.Truncate(value) >= int.MinValue && Math.Truncate(value) <= int.MaxValue;
}
