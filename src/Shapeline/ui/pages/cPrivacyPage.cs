using System.Numerics;
using Engine;
using Look = cUIStyle.ButtonLook;

/// <summary>
/// The consent page: a friendly card that says what the game does with data, a link to the privacy policy
/// and one button to accept. Laid out in a 640 x 1136 frame that <see cref="cPrivacyScreen"/> scales to the
/// canvas.
/// </summary>
public static class cPrivacyPage
{
    // What the privacy page uses of the registry.
    private static cUIManager UI => Main.UIManager;

    public const string DetailsTerm = "UI/Privacy/Details";
    public const string DetailsEnglish = "Your answer is kept on this device. Our privacy policy explains what is collected and why.";
    public const string PolicyTerm = "UI/Privacy/Policy";
    public const string PolicyEnglish = "Privacy Policy";

    // Button actions of the consent page (the button hub's ids).
    public const cButton.eButton ACCEPT_PRIVACY = (cButton.eButton)68;
    public const cButton.eButton SHOW_PRIVACY_POLICY = (cButton.eButton)69;

    public static cPageBuilder Build(cPage.ePage id, Transform templates)
    {
        var b = new cPageBuilder(id, templates, cPageBuilder.Kind.Menu, cUIStyle.Sky);
        var frame = UIObjects.Create("PrivacyFrame", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 1136f), Vector2.Zero);
        frame.gameObject.AddComponent<cPrivacyScreen>();

        // The frame is fitted to the canvas's reference, whatever the safe area: the card and its badge (a box
        // even about the frame's centre) keep inside the safe area, shrinking where insets or a landscape
        // screen's height leave it short.
        var group = UIObjects.Create("CardGroup", frame).Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 832f), Vector2.Zero);
        var fit = group.gameObject.AddComponent<cFitInside>();
        fit.m_Room = b.Safe;
        var shadow = UIObjects.Create("CardShadow", group).Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 720f), new Vector2(0f, -18f));
        cPageBuilder.Rounded(shadow, new Color(0f, 0f, 0f, 0.16f), 40f);
        var card = UIObjects.Create("Card", group).Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 720f), new Vector2(0f, -10f));
        cPageBuilder.Rounded(card, cUIStyle.Paper, 40f).raycastTarget = true;

        // A badge over the card's top edge.
        var badge = UIObjects.Create("Badge", group).Place(new Vector2(0.5f, 0.5f), new Vector2(132f, 132f), new Vector2(0f, 350f));
        var ring = cPageBuilder.Rounded(badge, cUIStyle.Mint, 66f);
        ring.outlineWidth = 8f;
        ring.outlineColor = cUIStyle.White;
        var tick = UIObjects.Create("Tick", badge).Stretch();
        cPageBuilder.Label(tick, "Tick", "", "✓", 72f, cUIStyle.White, FontStyle.Bold);

        var title = UIObjects.Create("Title", card).Place(new Vector2(0.5f, 1f), new Vector2(500f, 80f), new Vector2(0f, -82f), new Vector2(0.5f, 1f));
        var t = cPageBuilder.Label(title, "Title", cPageBuilder.TitleTerm(id), cPageLibrary.EnglishTitle(id), 46f, cUIStyle.Ink, FontStyle.Bold);
        t.bestFit = true;
        t.bestFitMinSize = 28f;

        var body = UIObjects.Create("Text", card).Place(new Vector2(0.5f, 1f), new Vector2(480f, 150f), new Vector2(0f, -170f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(body, "Text", "UI/Popups/Privacy", "We use data to show ads and improve the game. Is that OK with you?", 30f, cUIStyle.Ink);

        var details = UIObjects.Create("Details", card).Place(new Vector2(0.5f, 1f), new Vector2(480f, 110f), new Vector2(0f, -330f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(details, "Details", DetailsTerm, DetailsEnglish, 21f, cUIStyle.InkSoft);

        var policy = cPageBuilder.MakeButton(card, "PrivacyPolicyButton", PolicyTerm, PolicyEnglish, new Vector2(0f, 196f), Look.Soft, 320f, 60f, new Vector2(0.5f, 0f));
        // A link, not a main action: its words are smaller and plainer than a button's bold label.
        var policyLabel = policy.GetComponentInChildren<Text>(true);
        if (policyLabel != null) { policyLabel.fontSize = 24f; policyLabel.fontStyle = FontStyle.Normal; }
        AddAction(policy, SHOW_PRIVACY_POLICY);
        var accept = cPageBuilder.MakeButton(card, "AcceptButton", "UI/General/Accept", "Accept", new Vector2(0f, 76f), Look.Primary, 420f, 96f, new Vector2(0.5f, 0f));
        AddAction(accept, ACCEPT_PRIVACY);
        return b;
    }

    public const string PolicyAtTerm = "UI/Privacy/PolicyAt";

    /// <summary>
    /// Writes the policy's address into the card's small print: a desktop without a browser opens nothing, and
    /// the player still learns where the policy is.
    /// </summary>
    public static void ShowPolicyAddress(string url)
    {
        var page = UI?.TryGetPage(cPage.ePage.PRIVACY_SCREEN);
        if (page == null) return;
        foreach (var label in page.GetComponentsInChildren<Text>(true))
        {
            if (label.gameObject.name != "Details") continue;
            label.SetText((Localization.GetTranslation(PolicyAtTerm) ?? "Our privacy policy is at") + "\n" + url);
            return;
        }
    }

    private static void AddAction(Button button, cButton.eButton action)
    {
        var c = button.gameObject.AddComponent<cButton>();
        c.m_Button = action;
    }
}
