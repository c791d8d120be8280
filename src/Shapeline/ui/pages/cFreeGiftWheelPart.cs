using System.Numerics;
using Engine;
using Look = cUIStyle.ButtonLook;
using B = cButton.eButton;

/// <summary>
/// The gift wheel as a part of a page: the two rings with their sections, labels, dark overlays and gold
/// highlights, the pointer at the top, the prize in the hub, the bonus-spin and collect buttons and the swipe
/// hint, driven by a <see cref="cFreeGiftWheelScreen"/>. The free-gift page places it in its frame.
/// </summary>
public static class cFreeGiftWheelPart
{
    public const float OuterSize = 900f, InnerSize = 600f, HubSize = 230f;
    public static readonly Vector2 Centre = new(0f, 60f);

    /// <summary>
    /// Adds the wheel to the free-gift page: its own holder over the whole frame (with a Back button leaving the
    /// free gift), beside the gift box's panel; a <see cref="cFreeGiftContent"/> on the page shows one of them.
    /// </summary>
    public static cFreeGiftWheelScreen AddTo(cPageBuilder b)
    {
        var shown = UIObjects.Create("GiftWheel", b.Safe).Stretch();
        shown.gameObject.SetActive(false);
        // The wheel, its hints and buttons are laid out on a phone-sized frame that shrinks as a whole where the
        // safe area is shorter (a notch, a banner advert), so the title, the wheel and the buttons never meet.
        var holder = UIObjects.Create("WheelFrame", shown).Place(new Vector2(0.5f, 0.5f), cUIStyle.ReferenceResolution, Vector2.Zero);
        holder.gameObject.AddComponent<cFitInside>();
        var title = UIObjects.Create("WheelTitle", holder).Place(new Vector2(0.5f, 1f), new Vector2(980f, 170f), new Vector2(0f, -cUIStyle.TitleTop), new Vector2(0.5f, 1f));
        var t = cPageBuilder.Label(title, "WheelTitle", cPageBuilder.TitleTerm(b.Page.m_Page), cPageLibrary.EnglishTitle(b.Page.m_Page), cUIStyle.TitleSize, cUIStyle.White, FontStyle.Bold);
        t.bestFit = true;
        t.bestFitMinSize = 40f;
        // The wheel pays the store coins: their balance stands above the title, as on the store page.
        cBalanceBadges.StoreCoins(holder, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        var leave = cPageBuilder.MakeButton(holder, "WheelLeaveButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Secondary, 420f, 130f, new Vector2(0.5f, 0f));
        cRunPages.Wire(leave, B.FREE_GIFT_LEAVE, back: true);
        var screen = Build(holder, leave.gameObject);
        var content = b.Root.gameObject.AddComponent<cFreeGiftContent>();
        content.m_WheelHolder = shown.gameObject;
        foreach (var name in new[] { "PanelShadow", "Panel" })
        {
            var part = b.Safe.transform.Find(name);
            if (part != null) content.m_GiftBoxParts.Add(part.gameObject);
        }
        return screen;
    }

    /// <summary>The wheel and its controls in <paramref name="frame"/>, driven by a screen component on the frame.</summary>
    public static cFreeGiftWheelScreen Build(RectTransform frame, GameObject leaveButton)
    {
        var screen = frame.gameObject.AddComponent<cFreeGiftWheelScreen>();
        screen.m_LeaveButton = leaveButton;
        var wheel = UIObjects.Create("GiftWheel", frame).Place(new Vector2(0.5f, 0.5f), new Vector2(OuterSize + 60f, OuterSize + 60f), Centre);

        // A soft shadow and a white rim behind both rings.
        var shadow = UIObjects.Create("Shadow", wheel).Place(new Vector2(0.5f, 0.5f), new Vector2(OuterSize + 40f, OuterSize + 40f), new Vector2(0f, -16f));
        cPageBuilder.Rounded(shadow, new Color(0f, 0f, 0f, 0.2f), (OuterSize + 40f) * 0.5f);
        var rim = UIObjects.Create("Rim", wheel).Place(new Vector2(0.5f, 0.5f), new Vector2(OuterSize + 40f, OuterSize + 40f), Vector2.Zero);
        cPageBuilder.Rounded(rim, cUIStyle.White, (OuterSize + 40f) * 0.5f);

        // Each ring's gold highlight is a gold rim just behind it.
        screen.m_OuterRingGoldHighlightImage = Highlight(wheel, "OuterRingGoldHighlight", OuterSize + 40f);
        screen.m_OuterWheel = Ring(wheel, "OuterRing", cFreeGiftData.Outer(), OuterSize, (OuterSize + InnerSize) * 0.25f - 14f, bonus: true);
        screen.m_OuterRingDarkOverlay = Overlay(wheel, "OuterRingDarkOverlay", OuterSize);

        var innerRim = UIObjects.Create("InnerRim", wheel).Place(new Vector2(0.5f, 0.5f), new Vector2(InnerSize + 20f, InnerSize + 20f), Vector2.Zero);
        cPageBuilder.Rounded(innerRim, cUIStyle.White, (InnerSize + 20f) * 0.5f);
        screen.m_InnerRingGoldHighlightImage = Highlight(wheel, "InnerRingGoldHighlight", InnerSize + 24f);
        screen.m_InnerWheel = Ring(wheel, "InnerRing", cFreeGiftData.Inner(), InnerSize, (InnerSize + HubSize) * 0.25f + 10f, bonus: false);
        screen.m_InnerRingDarkOverlay = Overlay(wheel, "InnerRingDarkOverlay", InnerSize);

        // The hub shows the prize over the store coins' gem, the balance it goes to.
        var hub = UIObjects.Create("Hub", wheel).Place(new Vector2(0.5f, 0.5f), new Vector2(HubSize, HubSize), Vector2.Zero);
        var hubImg = cPageBuilder.Rounded(hub, cUIStyle.Paper, HubSize * 0.5f);
        hubImg.outlineWidth = 10f;
        hubImg.outlineColor = cBalanceBadges.Gem;
        cBalanceBadges.GemIcon(UIObjects.Create("Gem", hub).Place(new Vector2(0.5f, 1f), Vector2.One, new Vector2(0f, -62f)), 1f);
        var amount = UIObjects.Create("RewardAmount", hub).Stretch(24f, 24f, 24f, 100f);
        screen.m_RewardAmountText = cPageBuilder.Label(amount, "RewardAmount", "", "", 84f, cUIStyle.Ink, FontStyle.Bold);
        screen.m_RewardAmountText.bestFit = true;
        screen.m_RewardAmountText.bestFitMinSize = 30f;

        // The pointer: where the result is read.
        // It stands high enough to leave the top section's label readable.
        var pointer = UIObjects.Create("Pointer", wheel).Place(new Vector2(0.5f, 1f), new Vector2(64f, 96f), new Vector2(0f, 34f));
        var pointerImg = cPageBuilder.Rounded(pointer, cBalanceBadges.Gold, 28f);
        pointerImg.outlineWidth = 8f;
        pointerImg.outlineColor = cBalanceBadges.GoldRim;

        // A badge over the wheel's upper left, across from the swipe hint: above the pointer it would cover the page's title.
        screen.m_AwardedEffect = cRunPages.PillLabel(frame, "Awarded", "UI/FreeGift/YouWon", "You won!", cBalanceBadges.Gold, new Vector2(0.5f, 0.5f),
            new Vector2(340f, 100f), Centre + new Vector2(-(OuterSize * 0.5f - 130f), OuterSize * 0.5f - 50f), cUIStyle.SmallSize * 1.3f, out _, cUIStyle.Ink);
        screen.m_BottomTipText = cRunPages.PillLabel(frame, "BottomTip", "UI/FreeGift/SwipeTip", "Swipe the wheel to spin it!", cRunPages.Pill, new Vector2(0.5f, 0.5f),
            new Vector2(900f, 110f), Centre - new Vector2(0f, OuterSize * 0.5f + 90f), cUIStyle.SmallSize * 1.2f, out var tip);
        // One line across the wide pill, a little smaller if need be.
        tip.wrap = false;
        screen.m_SwipeHand = cRunPages.PillLabel(frame, "SwipeHand", "UI/FreeGift/Swipe", "Swipe!", cUIStyle.Primary, new Vector2(0.5f, 0.5f),
            new Vector2(230f, 100f), Centre + new Vector2(OuterSize * 0.5f - 90f, OuterSize * 0.5f - 50f), cUIStyle.SmallSize * 1.2f, out _);

        var buttons = UIObjects.Create("WheelButtons", frame).Place(new Vector2(0.5f, 0.5f), new Vector2(1000f, 180f), Centre - new Vector2(0f, OuterSize * 0.5f + 140f));
        // Collect stays centred when it shows alone (after the bonus spin).
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 40f;
        row.childAlignment = TextAnchor.MiddleCenter;
        var bonus = cPageBuilder.MakeButton(buttons, "BonusSpinButton", "UI/FreeGift/BonusSpin", "Bonus Spin", new Vector2(-240f, 0f), Look.Good, 440f, 140f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(bonus, B.FREE_GIFT_WHEEL_BONUS_SPIN);
        screen.m_BonusSpinButton = bonus.gameObject;
        var collect = cPageBuilder.MakeButton(buttons, "CollectButton", "UI/FreeGift/Collect", "Collect", new Vector2(240f, 0f), Look.Primary, 440f, 140f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(collect, B.FREE_GIFT_WHEEL_COLLECT_REWARD);
        screen.m_CollectButton = collect.gameObject;
        return screen;
    }

    private static cFreeGiftWheel Ring(RectTransform wheel, string name, cFreeGiftData data, float size, float labelRadius, bool bonus)
    {
        var rt = UIObjects.Create(name, wheel).Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        var ring = rt.gameObject.AddComponent<cFreeGiftWheel>();
        ring.m_GiftsData = data;
        ring.m_bIsBonusWheel = bonus;
        ring.m_WheelRectTransform = rt;
        ring.m_WheelMaterial = new Material("GiftWheelRing") { name = name + "_Material" };
        ring.m_SectionHolder = UIObjects.Create("Sections", rt).Stretch();
        var labels = UIObjects.Create("Labels", rt).Stretch();
        var template = UIObjects.Create("LabelTemplate", labels).Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 80f), new Vector2(0f, labelRadius));
        var label = cPageBuilder.Label(template, "LabelTemplate", "", "0", bonus ? 52f : 50f, cUIStyle.Ink, FontStyle.Bold);
        label.bestFit = true;
        label.bestFitMinSize = 24f;
        ring.m_TemplateTextLabel = label;
        return ring;
    }

    private static Image Overlay(RectTransform wheel, string name, float size)
    {
        var rt = UIObjects.Create(name, wheel).Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        var img = rt.gameObject.AddComponent<Image>();
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin.Top;
        // Counter-clockwise, so turning it by half a section leaves the top section uncovered.
        img.fillClockwise = false;
        img.fillCircle = true;
        img.color = new Color(0.05f, 0.06f, 0.16f, 0f);
        img.raycastTarget = false;
        rt.gameObject.SetActive(false);
        return img;
    }

    private static GameObject Highlight(RectTransform wheel, string name, float size)
    {
        var rt = UIObjects.Create(name, wheel).Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        var img = cPageBuilder.Rounded(rt, cBalanceBadges.Gold, size * 0.5f);
        img.outlineWidth = 4f;
        img.outlineColor = cBalanceBadges.GoldRim;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
