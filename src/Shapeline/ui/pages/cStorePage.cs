using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page STORE_SCREEN: the two balances, the rainbow pen's area, one card per pen (copied from the card
/// template by <see cref="cStoreScreen"/>) and the store's other goods.
/// </summary>
public static class cStorePage
{
    public const float CardHeight = 190f;

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Lilac);
        var screen = b.Root.gameObject.AddComponent<cStoreScreen>();
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        // On a landscape screen the balances stand in the side column, above the title.
        cLandscapeLayout.SideBadge(cBalanceBadges.SavedCurrency(b.Safe, new Vector2(0.5f, 1f), new Vector2(-130f, -30f)), cLandscapeLayout.Margin, -130f);
        cLandscapeLayout.SideBadge(cBalanceBadges.StoreCoins(b.Safe, new Vector2(0.5f, 1f), new Vector2(130f, -30f)), cLandscapeLayout.Margin, 130f);
        var content = b.ScrollList();
        screen.m_MainScrollRect = content.transform.parent!.gameObject.GetComponent<ScrollRect>();

        // The free-coins video first, in view beside the balances: a watched view pays its coins into the store balance.
        cRunPages.Wire(cPageBuilder.MakeButton(content, "FreeCoinsVideo", "UI/Store/FreeCoinsVideo", "▶  Free Coins", Vector2.Zero, Look.Good, 800f, 100f, new Vector2(0.5f, 1f)),
            cButton.eButton.STORE_WATCH_VIDEO_AD);
        RainbowArea(content, screen);
        screen.m_StoreItemCardTemplate = CardTemplate(content);

        (string name, string term, string english)[] items =
        {
            ("RemoveAds", "UI/Store/RemoveAds", "Remove Ads"), ("Bundle", "UI/Store/Bundle", "Bundle"),
        };
        // These rows answer with the hub's store placeholder (a sound) until the store gives them their purchase.
        foreach (var (name, term, english) in items)
            cRunPages.Wire(cPageBuilder.MakeButton(content, name, term, english, Vector2.Zero, Look.Secondary, 800f, 130f, new Vector2(0.5f, 1f)),
                cButton.eButton.STORE_ITEM_PLACEHOLDER);
        // The title below the balances.
        cLandscapeLayout.Sidebar(title, content.Parent!, cPageLibrary.Back(b, cButton.eButton.STORE_LEAVE), cLandscapeLayout.Margin + cBalanceBadges.Height + 40f);
        return b;
    }

    private static RectTransform Row(RectTransform content, string name, float height)
    {
        var row = UIObjects.Create(name, content);
        row.sizeDelta = new Vector2(800f, height);
        cPageBuilder.Rounded(row, cUIStyle.Paper, 44f);
        return row;
    }

    private static Image Swatch(RectTransform row, Color colour)
    {
        var icon = UIObjects.Create("Icon", row).Place(new Vector2(0f, 0.5f), new Vector2(112f, 112f), new Vector2(96f, 0f));
        var img = cPageBuilder.Rounded(icon, colour, 56f);
        img.outlineWidth = 6f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        return img;
    }

    private static Text Name(RectTransform row, string term, string english)
    {
        // From the swatch to the side button, however wide the row is laid out.
        var rt = UIObjects.Create("Name", row).Stretch(240f, 300f, (CardHeight - 110f) * 0.5f, (CardHeight - 110f) * 0.5f);
        var label = cPageBuilder.Label(rt, "Name", term, english, cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        label.bestFit = true;
        label.bestFitMinSize = 28f;
        return label;
    }

    private static GameObject EquippedMark(RectTransform row) =>
        cRunPages.PillLabel(row, "ActiveIndicator", "UI/Store/Equipped", "Equipped", cUIStyle.Good, new Vector2(1f, 0.5f), new Vector2(250f, 96f), new Vector2(-160f, 0f), cUIStyle.SmallSize, out _);

    private static Button SideButton(RectTransform parent, string name, string term, string english, Look look) =>
        cPageBuilder.MakeButton(parent, name, term, english, new Vector2(-160f, 0f), look, 250f, 104f, new Vector2(1f, 0.5f));

    /// <summary>The rainbow pen has no card: its own row with an equip button and an equipped mark.</summary>
    private static void RainbowArea(RectTransform content, cStoreScreen screen)
    {
        var row = Row(content, "RainbowArea", CardHeight);
        var swatch = Swatch(row, Color.Hex("#B15BE0"));
        swatch.outlineColor = Color.Hex("#FFC53D");
        swatch.outlineWidth = 12f;
        Name(row, "UI/Store/Pen_Rainbow", "Rainbow Pen");
        var equip = SideButton(row, "RainbowEquipButton", "UI/Store/Equip", "Equip", Look.Good);
        cRunPages.Wire(equip, cButton.eButton.EQUIP_RAINBOW_PEN);
        screen.m_RainbowEquipButton = equip.gameObject;
        screen.m_RainbowEquippedMark = EquippedMark(row);
    }

    /// <summary>The card copied per pen: face, colour swatch, name, unlock controls, equip button, equipped mark and unlock glow.</summary>
    private static cStoreItemCard CardTemplate(RectTransform content)
    {
        var row = Row(content, "StoreItemCardTemplate", CardHeight);
        var card = row.gameObject.AddComponent<cStoreItemCard>();
        var face = row.gameObject.AddComponent<Button>();
        face.targetGraphic = row.gameObject.GetComponent<Image>();
        face.pressedScale = 0.98f;
        Feedback(face);
        card.m_PanelPurchaseButton = face;

        var glow = UIObjects.Create("UnlockGlow", row).Stretch(-10f, -10f, -10f, -10f);
        var glowImg = cPageBuilder.Rounded(glow, new Color(0f, 0f, 0f, 0f), 52f);
        glowImg.outlineWidth = 12f;
        glowImg.outlineColor = cBalanceBadges.Gold;
        card.m_UnlockedParticlesHolder = glow.gameObject;
        card.m_UnlockedParticles = glowImg;

        card.m_IconImage = Swatch(row, Color.White);
        // The card shows its own pen's name from the moment it is set up; the template names the classic pen.
        var name = Name(row, "UI/Store/Pen_Default", "Classic Pen");
        card.m_NameText = name;
        card.m_NameTerm = name.gameObject.GetComponent<LocalizedText>();

        var controls = UIObjects.Create("StorePurchaseButton", row).Stretch();
        card.m_StorePurchaseButton = controls.gameObject;
        card.m_CurrencyButton = SideButton(controls, "CurrencyButton", "", "100", Look.Primary);
        card.m_CurrencyButtonText = LabelOf(card.m_CurrencyButton);
        card.m_VideoButton = SideButton(controls, "VideoButton", "", "0/5", Look.Good);
        card.m_VideoButtonText = LabelOf(card.m_VideoButton);
        card.m_LikeButton = SideButton(controls, "LikeButton", "UI/Store/Like", "Like", Look.Soft);
        card.m_LikeButtonText = LabelOf(card.m_LikeButton);
        foreach (var bt in new[] { card.m_CurrencyButton, card.m_VideoButton, card.m_LikeButton }) Feedback(bt);

        card.m_EquipButton = SideButton(row, "EquipButton", "UI/Store/Equip", "Equip", Look.Secondary);
        card.m_EquipButton.transform.Find("Face")!.gameObject.GetComponent<Image>()!.outlineWidth = 5f;
        card.m_EquipButton.transform.Find("Face")!.gameObject.GetComponent<Image>()!.outlineColor = cUIStyle.Good;
        Feedback(card.m_EquipButton);
        card.m_ActiveIndicator = EquippedMark(row);
        return card;
    }

    private static Text LabelOf(Button button) => button.transform.Find("Face/Label")!.gameObject.GetComponent<Text>()!;

    // The card's buttons act through the card; the hub gives them the press sound and pulse.
    private static void Feedback(Button button) => cRunPages.Wire(button, cButton.eButton.STORE_ITEM_PLACEHOLDER);
}
