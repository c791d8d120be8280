using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>
/// The page FREE_GIFT_SCREEN: it holds the gift wheel, and beside it, on a panel of its own, the other content
/// the page can hold instead: the gift box with the two balances it pays (the locker keys and the store coins)
/// above it, its hint, the prize text, the button that doubles a coin prize through a video, and the way back
/// to the title (the last two on a row whose animator answers the prize, <see cref="cGiftBoxButtonsTransitions"/>).
/// A <see cref="cFreeGiftContent"/> on the page shows one of the two (the wheel unless the box is asked for).
/// </summary>
public static class cFreeGiftPage
{
    public static readonly Color Box = Color.Hex("#FF7A8A");
    public static readonly Color BoxShadow = Color.Hex("#D9566A");
    public static readonly Color Ribbon = Color.Hex("#FFD54F");
    public const float GiftPanelHeight = 1180f;

    public static cPageBuilder Build(P id, Transform templates)
    {
        var b = new cPageBuilder(id, templates, Kind.Popup, cUIStyle.Dim);
        b.Title(cPageLibrary.EnglishTitle(id));
        var holder = UIObjects.Create("GiftBox", b.Body).Stretch();
        var screen = holder.gameObject.AddComponent<cFreeGiftScreen>();

        // Under the title, the two balances a box can pay into: a prize shows on its own balance as it is given.
        screen.m_LockerKeyDisplay = cBalanceBadges.LockerKeys(holder, new Vector2(0.5f, 0.5f), new Vector2(-165f, 320f), Tovani.Store.cTovaStoreManager.LockerKeysLimit, onCard: true);
        screen.m_CoinDisplay = cBalanceBadges.StoreCoins(holder, new Vector2(0.5f, 0.5f), new Vector2(165f, 320f), onCard: true);

        // The box: a lid over a body, a ribbon across both; it pops and lifts its lid when opened.
        var box = UIObjects.Create("Box", holder).Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, 70f));
        var shadow = UIObjects.Create("Shadow", box).Place(new Vector2(0.5f, 0f), new Vector2(270f, 210f), new Vector2(0f, -12f), new Vector2(0.5f, 0f));
        cPageBuilder.Rounded(shadow, BoxShadow, 34f);
        var body = UIObjects.Create("Body", box).Place(new Vector2(0.5f, 0f), new Vector2(270f, 210f), Vector2.Zero, new Vector2(0.5f, 0f));
        cPageBuilder.Rounded(body, Box, 34f);
        cPageBuilder.Rounded(UIObjects.Create("RibbonDown", body).Place(new Vector2(0.5f, 0.5f), new Vector2(56f, 210f), Vector2.Zero), Ribbon, 10f);
        var lid = UIObjects.Create("Lid", box).Place(new Vector2(0.5f, 0f), new Vector2(310f, 80f), new Vector2(0f, 200f), new Vector2(0.5f, 0f));
        cPageBuilder.Rounded(lid, BoxShadow, 26f);
        cPageBuilder.Rounded(UIObjects.Create("RibbonLid", lid).Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 80f), Vector2.Zero), Ribbon, 10f);
        var bowLeft = UIObjects.Create("BowLeft", lid).Place(new Vector2(0.5f, 1f), new Vector2(70f, 56f), new Vector2(-38f, 18f));
        cPageBuilder.Rounded(bowLeft, Ribbon, 28f);
        var bowRight = UIObjects.Create("BowRight", lid).Place(new Vector2(0.5f, 1f), new Vector2(70f, 56f), new Vector2(38f, 18f));
        cPageBuilder.Rounded(bowRight, Ribbon, 28f);
        var open = box.gameObject.AddComponent<Animation>();
        open.playAutomatically = false;
        var pop = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 1.15f), new Keyframe(0.45f, 0.95f), new Keyframe(0.6f, 1f));
        open.clip = new AnimationClip("OpenBox").Add("", AnimatedProperty.ScaleX, pop).Add("", AnimatedProperty.ScaleY, pop)
            .Add("Lid", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 0.6f, 25f));
        screen.m_Animator = open;

        // The hint and the prize stand below the box's shadow.
        var hint = UIObjects.Create("TapToOpen", holder).Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 80f), new Vector2(0f, -170f));
        screen.m_TapToOpen = cPageBuilder.Label(hint, "TapToOpen", "UI/FreeGiftScreen/TapToOpen", "Tap the box to open it", cUIStyle.BodySize, cUIStyle.InkSoft, FontStyle.Bold);
        screen.m_TapToOpen.bestFit = true; screen.m_TapToOpen.bestFitMinSize = 30f;
        var reward = UIObjects.Create("RewardText", holder).Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 90f), new Vector2(0f, -170f));
        screen.m_RewardText = cPageBuilder.Label(reward, "RewardText", "", "", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);
        screen.m_RewardText.bestFit = true; screen.m_RewardText.bestFitMinSize = 36f;

        // The buttons under the prize: the double offer for coins, and Back, which stands from the start.
        var buttons = UIObjects.Create("Buttons", holder).Stretch();
        var doubleButton = b.Button(cGiftBoxButtonsTransitions.DoublePath, "UI/FreeGiftScreen/Double", "▶  Double it",
            new Vector2(0f, cGiftBoxButtonsTransitions.OfferY), Look.Good, 520f, 96f, buttons);
        doubleButton.gameObject.AddComponent<cButtonBinding>().m_Handler = cButtonBinding.eHandler.FreeGiftDoubleButton;
        doubleButton.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        doubleButton.gameObject.SetActive(false);
        screen.m_DoubleButton = doubleButton.gameObject;

        var leave = b.Button(cGiftBoxButtonsTransitions.LeavePath, "UI/General/Back", "Back", new Vector2(0f, cGiftBoxButtonsTransitions.LeaveY), Look.Soft, 520f, 90f, buttons);
        cRunPages.Wire(leave, B.FREE_GIFT_LEAVE, back: true);
        screen.m_ButtonsAnimator = cPageBuilder.Animate(buttons.gameObject, cGiftBoxButtonsTransitions.Controller);
        // The panel is taller than a plain popup's: the box, its prize, the double offer and Back, each clear of the next.
        b.Body.sizeDelta = new Vector2(cUIStyle.PanelWidth, GiftPanelHeight);
        var panelShadow = b.Safe.transform.Find("PanelShadow");
        if (panelShadow != null) panelShadow.Rect().sizeDelta = new Vector2(cUIStyle.PanelWidth, GiftPanelHeight);
        cFreeGiftWheelPart.AddTo(b);
        return b;
    }
}
