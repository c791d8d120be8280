using System.Numerics;
using Engine;
using Tovani.Store;

/// <summary>
/// The balance badges the pages place: a white pill with a gold coin and the saved currency (earned on perfect
/// lines, spent on pens), one with a violet gem and the store coins (free gifts, rewards, videos), and one
/// with a row of teal keys for the locker keys. The balances never mix, so they never share a look.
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

    /// <summary>The pill's fill on a page's coloured background.</summary>
    public static readonly Color OnBackground = new(1f, 1f, 1f, 0.94f);

    /// <summary>The pill's fill on a white card, where a white pill would not show.</summary>
    public static readonly Color OnCard = cUIStyle.SoftFace;

    /// <summary>The store coins, with their delayed change and pop.</summary>
    public static cCoinsDisplay StoreCoins(RectTransform parent, Vector2 anchor, Vector2 position, bool onCard = false)
    {
        var label = Pill(parent, "StoreCoinsBadge", anchor, position, out var icon, onCard);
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

    public static readonly Color Key = Color.Hex("#22B3A3");
    public static readonly Color KeyShade = Color.Hex("#15877B");
    public const float KeySlot = 96f;

    /// <summary>
    /// The locker keys: a pill with one slot per key the player can hold, an empty key drawn in each; a key owned
    /// covers its slot in colour, and a soft disc swells behind a slot whose key was just gained or spent. The row pops
    /// in when it is shown.
    /// </summary>
    public static cLockerKeysDisplay LockerKeys(RectTransform parent, Vector2 anchor, Vector2 position, int slots, bool onCard = false)
    {
        float width = slots * KeySlot + 40f;
        var pill = UIObjects.Create("LockerKeysBadge", parent).Place(anchor, new Vector2(width, Height), position);
        cPageBuilder.Rounded(pill, onCard ? OnCard : OnBackground, Height * 0.5f);
        var icons = new GameObject[slots];
        var effects = new Animation[slots];
        for (int i = 0; i < slots; i++)
        {
            var slot = UIObjects.Create("Slot" + i, pill).Place(new Vector2(0f, 0.5f), new Vector2(KeySlot, KeySlot),
                new Vector2(20f + KeySlot * i, 0f));
            // The burst swells behind the key it celebrates.
            effects[i] = Burst(slot);
            var empty = onCard ? cUIStyle.SoftShadow : cUIStyle.Track;
            KeyShape(UIObjects.Create("Empty", slot).Stretch(), empty, empty);
            var key = UIObjects.Create("Key", slot).Stretch();
            KeyShape(key, Key, KeyShade);
            icons[i] = key.gameObject;
        }
        var show = pill.gameObject.AddComponent<Animation>();
        show.playAutomatically = false;
        var pop = new AnimationCurve(new Keyframe(0f, 0.85f), new Keyframe(0.18f, 1.06f), new Keyframe(0.32f, 1f));
        show.clip = new AnimationClip(cLockerKeysDisplay.ShowClip).Add("", AnimatedProperty.ScaleX, pop).Add("", AnimatedProperty.ScaleY, pop);
        var display = new cLockerKeysDisplay { m_Icons = icons, m_Effects = effects, m_Animation = show };
        pill.gameObject.AddComponent(display);
        return display;
    }

    /// <summary>A key lying on its side in <paramref name="rt"/> (placed from its left edge): a ring for the bow, a shaft and two teeth.</summary>
    private static void KeyShape(RectTransform rt, Color colour, Color shade)
    {
        var bow = UIObjects.Create("Bow", rt).Place(new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(12f, 4f));
        var ring = cPageBuilder.Rounded(bow, Color.Clear, 20f);
        ring.outlineWidth = 11f;
        ring.outlineColor = colour;
        var shaft = UIObjects.Create("Shaft", rt).Place(new Vector2(0f, 0.5f), new Vector2(38f, 13f), new Vector2(49f, 4f));
        cPageBuilder.Rounded(shaft, colour, 6f);
        var tooth = UIObjects.Create("Tooth", rt).Place(new Vector2(0f, 0.5f), new Vector2(10f, 16f), new Vector2(67f, -8f));
        cPageBuilder.Rounded(tooth, shade, 3f);
        var tip = UIObjects.Create("Tip", rt).Place(new Vector2(0f, 0.5f), new Vector2(10f, 20f), new Vector2(78f, -10f));
        cPageBuilder.Rounded(tip, shade, 3f);
    }

    /// <summary>A soft disc behind a key's slot that swells and fades; invisible until played.</summary>
    private static Animation Burst(RectTransform slot)
    {
        var rt = UIObjects.Create("Burst", slot).Place(new Vector2(0.5f, 0.5f), new Vector2(KeySlot, KeySlot), Vector2.Zero);
        cPageBuilder.Rounded(rt, new Color(Key.r, Key.g, Key.b, 0.4f), KeySlot * 0.5f);
        rt.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var burst = rt.gameObject.AddComponent<Animation>();
        burst.playAutomatically = false;
        var grow = AnimationCurve.EaseInOut(0f, 0.6f, 0.6f, 1.5f);
        burst.clip = new AnimationClip("KeyBurst")
            .Add("", AnimatedProperty.ScaleX, grow).Add("", AnimatedProperty.ScaleY, grow)
            .Add("", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 0f)));
        return burst;
    }

    /// <summary>A pill with an icon slot on the left and a bold number on the right; returns the number's label.</summary>
    private static Text Pill(RectTransform parent, string name, Vector2 anchor, Vector2 position, out RectTransform icon, bool onCard = false)
    {
        var pill = UIObjects.Create(name, parent).Place(anchor, new Vector2(Width, Height), position);
        cPageBuilder.Rounded(pill, onCard ? OnCard : OnBackground, Height * 0.5f);
        icon = UIObjects.Create("Icon", pill).Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(54f, 0f), new Vector2(0.5f, 0.5f));
        var number = UIObjects.Create("Amount", pill).Stretch(96f, 26f, 0f, 0f);
        var text = cPageBuilder.Label(number, "Amount", "", "0", cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleRight);
        text.wrap = false;
        text.bestFit = true;
        text.bestFitMinSize = 24f;
        return text;
    }
}
