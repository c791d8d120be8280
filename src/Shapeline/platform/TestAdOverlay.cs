using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The test advertising library's window: a full-window advert drawn over the game ("TEST ADVERT", its kind
/// and location, a countdown bar and its buttons) that holds the mouse while it is up, and the banner strip
/// along the bottom (or top) edge with its size. A button is pressed by pressing and releasing the mouse on
/// it, however quickly (see <see cref="Input.RawPrimaryChanges"/>). It also ticks the library's countdown once
/// a frame, in real time.
/// </summary>
public sealed class TestAdOverlay : OverlayDrawer
{
    /// <summary>A rectangle in window pixels, top-left origin.</summary>
    public readonly record struct Box(float X, float Y, float W, float H)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
        public Vector2 Centre => new(X + W * 0.5f, Y + H * 0.5f);
    }

    /// <summary>Where the parts of the advert window lie in a window of a given size.</summary>
    public readonly record struct Layout(Box Card, Box Bar, Box Primary, Box Secondary);

    private static readonly Color s_Top = Color.Hex("#20244A");
    private static readonly Color s_Bottom = Color.Hex("#4A3578");
    private static readonly Color s_CardTop = Color.Hex("#6C8CF5");
    private static readonly Color s_CardBottom = Color.Hex("#A77CF0");
    private static readonly Color s_Soft = new(1f, 1f, 1f, 0.16f);
    private static readonly Color s_SoftHeld = new(1f, 1f, 1f, 0.26f);
    private static readonly Color s_Track = new(1f, 1f, 1f, 0.18f);
    private static readonly Color s_Fill = Color.Hex("#5BD6A0");
    private static readonly Color s_Ink = Color.Hex("#2B2D42");
    private static readonly Color s_Lilac = Color.Hex("#D9D2FF");
    private static readonly Color s_Banner = Color.Hex("#2B2D42");
    private static readonly Color s_BannerAccent = Color.Hex("#FFCF5C");
    private static readonly Color[] s_Dots = { Color.Hex("#FF8A80"), Color.Hex("#FFCF5C"), Color.Hex("#5BD6A0"), Color.Hex("#7FD1FF"), Color.White };

    internal TestAdLibrary? Library;
    private TestAdLibrary.eButton m_Pressed;
    private int m_iStatusSeconds = -1;
    private string? m_sStatus;
    private string? m_sBannerLeft, m_sBannerRight;
    private (string? Location, int W, int H) m_BannerKey;
    private bool m_bHolding;

    /// <summary>The advert window's parts in a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static Layout Lay(float width, float height)
    {
        float k = Scale(width, height);
        float w = MathF.Min(width - 48f * k, 460f * k);
        float x = (width - w) * 0.5f;
        float cardH = MathF.Min(height * 0.34f, w * 0.8f);
        float cardY = height * 0.2f;
        var bar = new Box(x, cardY + cardH + 44f * k, w, 14f * k);
        float bh = 60f * k;
        var primary = new Box(x, height - 56f * k - bh * 2f - 16f * k, w, bh);
        var secondary = new Box(x, height - 56f * k - bh, w, bh);
        return new Layout(new Box(x, cardY, w, cardH), bar, primary, secondary);
    }

    /// <summary>
    /// The advert is drawn for a phone-sized window (540 x 960); a larger window draws it as much larger, so
    /// its texts and buttons keep their size on the screen.
    /// </summary>
    public static float Scale(float width, float height) => MathF.Max(1f, MathF.Min(width / 540f, height / 960f));

    /// <summary>The button under a point of the window (top-left origin), or none.</summary>
    public static TestAdLibrary.eButton HitTest(TestAdLibrary library, Layout layout, Vector2 point)
    {
        var (primary, secondary) = Buttons(library);
        if (primary != TestAdLibrary.eButton.NONE && layout.Primary.Contains(point)) return primary;
        if (secondary != TestAdLibrary.eButton.NONE && layout.Secondary.Contains(point)) return secondary;
        return TestAdLibrary.eButton.NONE;
    }

    /// <summary>Which action sits in the upper (primary) and the lower (secondary) button place now.</summary>
    public static (TestAdLibrary.eButton Primary, TestAdLibrary.eButton Secondary) Buttons(TestAdLibrary library)
    {
        var none = TestAdLibrary.eButton.NONE;
        if (library.Offers(TestAdLibrary.eButton.COMPLETE_OFFER)) return (TestAdLibrary.eButton.COMPLETE_OFFER, TestAdLibrary.eButton.CLOSE);
        if (library.Offers(TestAdLibrary.eButton.CLOSE_EARLY)) return (none, TestAdLibrary.eButton.CLOSE_EARLY);
        if (library.Offers(TestAdLibrary.eButton.CLOSE)) return (TestAdLibrary.eButton.CLOSE, none);
        return (none, none);
    }

    /// <summary>Where a button of the current advert lies in the current window (for tests that click it).</summary>
    public static Box? Where(TestAdLibrary library, TestAdLibrary.eButton button)
    {
        var layout = Lay(Screen.Width, Screen.Height);
        var (primary, secondary) = Buttons(library);
        if (button != TestAdLibrary.eButton.NONE && primary == button) return layout.Primary;
        if (button != TestAdLibrary.eButton.NONE && secondary == button) return layout.Secondary;
        return null;
    }

    protected override void Update()
    {
        var lib = Library;
        if (lib == null) return;
        lib.Tick(Time.UnscaledDeltaTime);
        bool up = lib.Phase == TestAdLibrary.ePhase.SHOWING;
        if (up != m_bHolding)
        {
            m_bHolding = up;
            Input.HoldPointer(this, up);
        }
        if (!up) { m_Pressed = TestAdLibrary.eButton.NONE; return; }

        var layout = Lay(Screen.Width, Screen.Height);
        var p = Input.RawPointer;
        var pos = new Vector2(p.Position.X, Screen.Height - p.Position.Y);
        // Every press and release of the frame in order, at the frame's pointer position, each against the
        // buttons offered at that moment: a click shorter than a frame presses its button. Once a click has
        // closed the advert, the frame's later presses have nothing to press.
        foreach (var change in Input.RawPrimaryChanges)
        {
            if (lib.Phase != TestAdLibrary.ePhase.SHOWING) break;
            var hit = HitTest(lib, layout, pos);
            if (change.Down) { m_Pressed = hit; continue; }
            if (hit != TestAdLibrary.eButton.NONE && hit == m_Pressed) lib.Press(hit);
            m_Pressed = TestAdLibrary.eButton.NONE;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_bHolding) Input.HoldPointer(this, false);
        m_bHolding = false;
    }

    public override void Draw(IPainter painter)
    {
        var lib = Library;
        if (lib == null) return;
        if (lib.BannerLocation != null) DrawBanner(painter, lib);
        if (lib.Phase == TestAdLibrary.ePhase.SHOWING) DrawAdvert(painter, lib);
    }

    private static string KindName(TestAdLibrary.eKind kind) => kind switch
    {
        TestAdLibrary.eKind.INTERSTITIAL => "Interstitial",
        TestAdLibrary.eKind.REWARDED_VIDEO => "Rewarded video",
        TestAdLibrary.eKind.OFFER_WALL => "Offer wall",
        TestAdLibrary.eKind.TV_MESSAGE => "Publisher's message",
        TestAdLibrary.eKind.CROSS_PROMO => "Cross-promotion",
        _ => "",
    };

    private void DrawAdvert(IPainter painter, TestAdLibrary lib)
    {
        float W = painter.Width, H = painter.Height;
        var l = Lay(W, H);
        float k = Scale(W, H);
        painter.FillGradientV(0, 0, W, H, s_Top, s_Bottom);

        Centred(painter, "TEST ADVERT", H * 0.06f, 40f * k, Color.White, W);
        Centred(painter, KindName(lib.Kind) + "  ·  " + lib.Location, H * 0.06f + 54f * k, 21f * k, s_Lilac, W);

        // The "creative": a friendly card with a few coloured platforms on it.
        var c = l.Card;
        painter.FillRoundedRect(c.X, c.Y + 6f * k, c.W, c.H, 28f * k, new Color(0f, 0f, 0f, 0.18f));
        painter.FillRoundedRect(c.X, c.Y, c.W, c.H, 28f * k, s_CardBottom);
        painter.FillRoundedRect(c.X, c.Y, c.W, c.H * 0.7f, 28f * k, s_CardTop);
        painter.FillGradientV(c.X, c.Y + 28f * k, c.W, c.H - 56f * k, s_CardTop, s_CardBottom);
        float r = c.W * 0.07f;
        for (int i = 0; i < s_Dots.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.Tau / s_Dots.Length;
            float cx = c.X + c.W * 0.5f + MathF.Cos(a) * c.H * 0.3f, cy = c.Y + c.H * 0.46f + MathF.Sin(a) * c.H * 0.3f;
            painter.FillRoundedRect(cx - r, cy - r, 2f * r, 2f * r, r, s_Dots[i]);
        }
        string caption = lib.Kind switch
        {
            TestAdLibrary.eKind.REWARDED_VIDEO when lib.Failing => "The video failed to play.",
            TestAdLibrary.eKind.OFFER_WALL when lib.OfferCompleted => "Offer completed: " + lib.Settings.OfferWallGems.ToString(CultureInfo.InvariantCulture) + " gems sent.",
            TestAdLibrary.eKind.OFFER_WALL => "Complete an offer to earn gems.",
            _ => "Your advert plays here.",
        };
        Centred(painter, caption, c.Y + c.H - 44f * k, 20f * k, Color.White, W, c.W - 24f * k);

        // The countdown.
        if (lib.Kind != TestAdLibrary.eKind.OFFER_WALL && !lib.Failing)
        {
            var b = l.Bar;
            float t = lib.Length > 0f ? Math.Clamp(lib.Elapsed / lib.Length, 0f, 1f) : 1f;
            painter.FillRoundedRect(b.X, b.Y, b.W, b.H, b.H * 0.5f, s_Track);
            if (t > 0f) painter.FillRoundedRect(b.X, b.Y, MathF.Max(b.H, b.W * t), b.H, b.H * 0.5f, s_Fill);
            int left = (int)MathF.Ceiling(lib.Remaining);
            // The text changes once a second: built then, not every frame.
            if (left != m_iStatusSeconds || m_sStatus == null)
            {
                m_iStatusSeconds = left;
                m_sStatus = left > 0
                    ? (lib.Kind == TestAdLibrary.eKind.REWARDED_VIDEO ? "Reward in " : "Close in ") + left.ToString(CultureInfo.InvariantCulture) + " s"
                    : lib.Kind == TestAdLibrary.eKind.REWARDED_VIDEO ? "Reward earned: " + lib.Settings.RewardFor(lib.Location).ToString(CultureInfo.InvariantCulture) + " " + lib.Currency : "You can close the advert";
            }
            Centred(painter, m_sStatus, b.Y + 28f * k, 20f * k, s_Lilac, W);
        }

        var (primary, secondary) = Buttons(lib);
        var p = Input.RawPointer;
        var pos = new Vector2(p.Position.X, Screen.Height - p.Position.Y);
        bool down = Input.RawPrimaryHeld;
        if (primary != TestAdLibrary.eButton.NONE) Button(painter, l.Primary, Label(lib, primary), true, down && m_Pressed == primary && l.Primary.Contains(pos), k);
        if (secondary != TestAdLibrary.eButton.NONE) Button(painter, l.Secondary, Label(lib, secondary), false, down && m_Pressed == secondary && l.Secondary.Contains(pos), k);
        if (primary == TestAdLibrary.eButton.NONE && secondary == TestAdLibrary.eButton.NONE)
        {
            // The close button is not offered yet: its place shows what it waits for.
            var g = l.Primary;
            painter.FillRoundedRect(g.X, g.Y, g.W, g.H, g.H * 0.5f, s_Soft);
            Centred(painter, m_sStatus ?? "", g.Y + (g.H - 22f * k) * 0.5f, 22f * k, new Color(1f, 1f, 1f, 0.6f), W);
        }
    }

    private static string Label(TestAdLibrary lib, TestAdLibrary.eButton button) => button switch
    {
        TestAdLibrary.eButton.COMPLETE_OFFER => "Complete offer  +" + lib.Settings.OfferWallGems.ToString(CultureInfo.InvariantCulture) + " gems",
        TestAdLibrary.eButton.CLOSE_EARLY => "Close early (no reward)",
        _ => "Close",
    };

    private static void Button(IPainter painter, Box b, string text, bool primary, bool held, float k)
    {
        var fill = primary ? (held ? Color.Hex("#E6E9F5") : Color.White) : (held ? s_SoftHeld : s_Soft);
        painter.FillRoundedRect(b.X, b.Y, b.W, b.H, b.H * 0.5f, fill);
        float size = 23f * k;
        float tw = painter.MeasureText(text, size);
        while (tw > b.W - 24f * k && size > 12f) { size -= 1f; tw = painter.MeasureText(text, size); }
        painter.DrawText(text, b.X + (b.W - tw) * 0.5f, b.Y + (b.H - size) * 0.5f, size, primary ? s_Ink : Color.White);
    }

    private static void Centred(IPainter painter, string text, float y, float size, Color colour, float width, float maxWidth = 0f)
    {
        if (maxWidth <= 0f) maxWidth = width - 32f;
        float tw = painter.MeasureText(text, size);
        while (tw > maxWidth && size > 11f) { size -= 1f; tw = painter.MeasureText(text, size); }
        painter.DrawText(text, (width - tw) * 0.5f, y, size, colour);
    }

    private void DrawBanner(IPainter painter, TestAdLibrary lib)
    {
        float W = painter.Width, h = lib.BannerHeight;
        var key = (lib.BannerLocation, (int)W, (int)h);
        if (m_sBannerLeft == null || key != m_BannerKey)
        {
            m_BannerKey = key;
            m_sBannerLeft = "TEST BANNER  ·  " + lib.BannerLocation;
            m_sBannerRight = ((int)W).ToString(CultureInfo.InvariantCulture) + " × " + ((int)h).ToString(CultureInfo.InvariantCulture) + " px";
        }
        string left = m_sBannerLeft, right = m_sBannerRight!;
        float y = lib.BannerTop ? 0f : painter.Height - h;
        painter.FillRect(0, y, W, h, s_Banner);
        painter.FillRect(0, lib.BannerTop ? y + h - 3f : y, W, 3f, s_BannerAccent);
        float k = Scale(W, painter.Height);
        float size = Math.Clamp(h * 0.3f, 10f, 22f * k);
        float rw = painter.MeasureText(right, size);
        painter.DrawText(left, 16f * k, y + (h - size) * 0.5f, size, Color.White);
        painter.DrawText(right, W - rw - 16f * k, y + (h - size) * 0.5f, size * 0.9f, s_BannerAccent);
    }
}
