using System.Numerics;
using Engine;
using Tovani.Store;

/// <summary>
/// The balance badges the pages place: a white pill with a gold coin and the saved currency (earned on perfect
/// lines, spent on pens), and one with a violet gem and the store coins (free gifts, rewards, videos). The
/// two balances never mix, so they never share a look.
/// </summary>
public static class cBalanceBadges
{
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color GoldRim = Color.Hex("#E59A1A");
    public static readonly Color Gem = Color.Hex("#9B7BF0");
    public static readonly Color GemShine = Color.Hex("#D9CCFF");
    public const float Height = 96f;
    public const float Width = 240f;

    /// <summary>The store coins' pop: up quickly, back to normal by the end.</summary>
    public static AnimationCurve PopCurve() => new(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f));

    /// <summary>The saved currency, or this run's amount when asked.</summary>
    public static cCurrencyDisplay SavedCurrency(RectTransform parent, Vector2 anchor, Vector2 position, bool runAmount = false)
    {
        var label = Pill(parent, "SavedCurrencyBadge", anchor, position, out var icon);
        var coin = cPageBuilder.Rounded(icon, Gold, 32f);
        coin.outlineWidth = 7f;
        coin.outlineColor = GoldRim;
        var inner = UIObjects.Create("Mark", icon).Place(new Vector2(0.5f, 0.5f), new Vector2(14f, 28f), Vector2.Zero);
        cPageBuilder.Rounded(inner, GoldRim, 7f);
        var display = label.gameObject.AddComponent<cCurrencyDisplay>();
        display.m_bUseCurrentRunAmount = runAmount;
        return display;
    }

    /// <summary>The store coins, with their delayed change and pop.</summary>
    public static cCoinsDisplay StoreCoins(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var label = Pill(parent, "StoreCoinsBadge", anchor, position, out var icon);
        GemIcon(icon, 1f);
        var display = new cCoinsDisplay { m_Text = label, m_ScaleCurve = PopCurve(), m_fScaleFactor = 1.35f };
        label.gameObject.AddComponent(display);
        return display;
    }

    /// <summary>
    /// Draws the store coins' gem in <paramref name="icon"/>: the icon turned on its corner, a little taller than
    /// wide, <paramref name="scale"/> times the badge's size.
    /// </summary>
    public static void GemIcon(RectTransform icon, float scale)
    {
        icon.sizeDelta = new Vector2(42f, 50f) * scale;
        icon.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        cPageBuilder.Rounded(icon, Gem, 10f * scale);
        var shine = UIObjects.Create("Shine", icon).Place(new Vector2(0.5f, 0.5f), new Vector2(12f, 16f) * scale, new Vector2(-7f, 8f) * scale);
        cPageBuilder.Rounded(shine, GemShine, 5f * scale);
    }

    /// <summary>A pill with an icon slot on the left and a bold number on the right; returns the number's label.</summary>
    private static Text Pill(RectTransform parent, string name, Vector2 anchor, Vector2 position, out RectTransform icon)
    {
        var pill = UIObjects.Create(name, parent).Place(anchor, new Vector2(Width, Height), position);
        cPageBuilder.Rounded(pill, new Color(1f, 1f, 1f, 0.94f), Height * 0.5f);
        icon = UIObjects.Create("Icon", pill).Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(54f, 0f), new Vector2(0.5f, 0.5f));
        var number = UIObjects.Create("Amount", pill).Stretch(96f, 26f, 0f, 0f);
        var text = cPageBuilder.Label(number, "Amount", "", "0", cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleRight);
        text.wrap = false;
        text.bestFit = true;
        text.bestFitMinSize = 24f;
        return text;
    }
}
