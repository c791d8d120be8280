using System.Globalization;
using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// Developer option "--promo store|wheel|box[,coins=N][,swipe][,ready]": once the title is up, gives the saved
/// currency N (coins=N), makes a waiting free gift ready (ready, as rating the game does), then opens the pen
/// store (store), the free gift's wheel (wheel; with "swipe" it swipes the inner ring as a player would) or the
/// free gift with the gift box in the wheel's place (box). For looking at the promotion pages in the window.
/// </summary>
public class cPromoPreview : cPreviewScript<cPromoPreview.eStep>
{
    // What the promo preview uses of the registry.
    private static cFreeGiftWheelScreen FreeGiftWheelScreen => Main.FreeGiftWheelScreen;
    private static cFreeGiftManager FreeGifts => Main.FreeGiftManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;

    public const string Option = "--promo";

    public enum eStep { WaitForTitle, Swipe }

    public string m_sPage = "";
    public int m_iCoins;
    public bool m_bSwipe;
    public bool m_bReady;
    /// <summary>Seconds the wheel's page has stood settled; the swipe waits for the intro spin.</summary>
    private float m_fSwipeWait;

    public static bool Wanted => Application.HasArgument(Option);

    public static (string page, int coins, bool swipe, bool ready) Parse(string? text)
    {
        string page = ""; int coins = 0; bool swipe = false, ready = false;
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith("coins=", StringComparison.OrdinalIgnoreCase)) int.TryParse(part.AsSpan(6), NumberStyles.Integer, CultureInfo.InvariantCulture, out coins);
            else if (part.Equals("swipe", StringComparison.OrdinalIgnoreCase)) swipe = true;
            else if (part.Equals("ready", StringComparison.OrdinalIgnoreCase)) ready = true;
            else page = part.ToLowerInvariant();
        }
        return (page, coins, swipe, ready);
    }

    /// <summary>What is wrong with a "--promo" value: one of store, wheel or box, with any of coins=N, swipe and ready; null when fine.</summary>
    public static string? Check(string text)
    {
        int pages = 0;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith("coins=", StringComparison.OrdinalIgnoreCase))
            {
                if (!int.TryParse(part.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return "coins=N needs a whole number of 0 or more";
            }
            else if (part.ToLowerInvariant() is "store" or "wheel" or "box") pages++;
            else if (!part.Equals("swipe", StringComparison.OrdinalIgnoreCase) && !part.Equals("ready", StringComparison.OrdinalIgnoreCase))
                return "'" + part + "' is none of store, wheel, box, coins=N, swipe, ready";
        }
        return pages == 1 ? null : "expected one of store, wheel or box";
    }

    protected override void Awake() => (m_sPage, m_iCoins, m_bSwipe, m_bReady) = Parse(Application.ArgumentValue(Option));

    protected override void Step(cGameManager game, cUIManager ui)
    {
        if (m_eStep == eStep.Swipe) { SwipeWhenShown(ui); return; }
        if (!IsTitleUp(game, ui)) return;
        if (m_iCoins > 0) PlayerSave?.GetSaveData()?.AddCurrency(m_iCoins);
        if (m_bReady) FreeGifts?.SetTimeRemainingToZero();
        bool gift = m_sPage is "wheel" or "box";
        if (gift)
        {
            var content = ui.TryGetPage(P.FREE_GIFT_SCREEN)?.GetComponentInChildren<cFreeGiftContent>(true);
            if (content != null) content.m_bShowWheel = m_sPage == "wheel";
        }
        Press(gift ? B.FREE_GIFT_ENTER : B.STORE_ENTER);
        if (m_sPage == "wheel" && m_bSwipe) Next(eStep.Swipe);
        else Finish();
    }

    /// <summary>Once the wheel's page has settled and the intro spin is over, swipes the inner ring 300 pixels past the minimum.</summary>
    private void SwipeWhenShown(cUIManager ui)
    {
        var wheel = FreeGiftWheelScreen;
        if (!IsSettled(ui, P.FREE_GIFT_SCREEN) || wheel == null) return;
        m_fSwipeWait += Time.UnscaledDeltaTime;
        if (m_fSwipeWait < 1.2f) return;
        Finish();
        float length = wheel.GetMinimumSwipeLength() + 300f;
        var start = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        wheel.ProcessSwipe(start, start + new System.Numerics.Vector2(length, 0f));
    }
}
