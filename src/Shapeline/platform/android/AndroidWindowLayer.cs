/*
 * Update handles time and input: it ages the current notice, takes the activity's top dialog,
 * captures the pointer while there is one, and turns the back key and pointer changes into calls
 * on that dialog. Draw paints the same dialog and notice. Both rely on one cached layout kept by
 * EnsureLayout, built from estimated text widths until a painter is there to measure them. An
 * answered dialog removes itself from the activity's list, so the next one down becomes the top.
 * Nothing happens until Activity is set.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Draws the activity's dialogs in the game window as a modal panel (title, message, one or two buttons)
/// and its notices as short toasts. A button is pressed by pressing and releasing the pointer on it, however
/// quickly (see <see cref="Input.RawPrimaryChanges"/>); the back key only reaches a dialog that is cancelable.
/// </summary>
public sealed class AndroidWindowLayer : OverlayDrawer
{
    public const float NoticeSeconds = 4f;

    /// <summary>A laid-out panel in window pixels, top-left origin.</summary>
    public struct PanelLayout
    {
        public float X, Y, Width, Height;
        /// <summary>
        /// Top of the first line of each block; DrawDialog steps down from here with the same line
        /// heights (1.25 and 1.4 times the text size) that Lay used to reserve the space.
        /// </summary>
        public float TitleY, MessageY;
        public List<string> TitleLines, MessageLines;
        public (int Which, float X, float Y, float W, float H, string Text)[] Buttons;
    }

    private static readonly Color s_Dim = new(0.08f, 0.09f, 0.16f, 0.45f);
    private static readonly Color s_Panel = Color.Hex("#FFFFFF");
    private static readonly Color s_Title = Color.Hex("#2B2D42");
    private static readonly Color s_Text = Color.Hex("#55597A");
    private static readonly Color s_Accent = Color.Hex("#6C8CF5");
    private static readonly Color s_AccentDark = Color.Hex("#5272DE");
    private static readonly Color s_Soft = Color.Hex("#E9EDFB");
    private static readonly Color s_SoftDark = Color.Hex("#D6DDF7");
    private static readonly Color s_Toast = new(0.17f, 0.18f, 0.26f, 0.92f);

    public const float TitleSize = 26f, MessageSize = 19f, ButtonHeight = 52f, Padding = 24f, ToastSize = 17f;

    /// <summary>
    /// Set by AndroidActivity.EnsureWindowLayer just after the component is added, so code here
    /// must cope with null until then.
    /// </summary>
    internal AndroidActivity? Activity;

    /// <summary>
    /// The dialog and, below, the window size m_Layout was computed for; a change in either makes
    /// EnsureLayout compute it again.
    /// </summary>
    private AndroidAlertDialog? m_LaidOutFor;
    private PanelLayout m_Layout;
    /// <summary>
    /// True once m_Layout was made with the painter's real text widths instead of Estimate.
    /// </summary>
    private bool m_LayoutMeasured;
    private int m_LaidOutWidth, m_LaidOutHeight;
    /// <summary>
    /// int.MinValue stands for no button, because the real button numbers are themselves negative
    /// (-1 and -2).
    /// </summary>
    private int m_PressedButton = int.MinValue;
    private AndroidAlertDialog? m_PressedOn;
    private string? m_Notice;
    private float m_NoticeLeft;

    public string? CurrentNotice => m_Notice;

    /// <summary>The layout of the dialog on top (estimated text widths until it has been drawn once).</summary>
    public PanelLayout? CurrentLayout
    {
        get
        {
            var top = Activity?.TopDialog;
            if (top == null) return null;
            EnsureLayout(top, null);
            return m_Layout;
        }
    }

    protected override void Update()
    {
        if (Activity == null) return;
        UpdateNotice();
        var top = Activity.TopDialog;
        // A dialog is a window over the game: while one is up the game gets no pointer.
        Input.PointerCaptured = top != null;
        // Forgetting the dialog is enough to drop a half-finished press, since m_PressedButton
        // only counts together with m_PressedOn.
        if (top == null) { m_PressedOn = null; return; }
        // Must come before the pointer loop: HitButton reads m_Layout, which may still belong to
        // the previous top dialog.
        EnsureLayout(top, null);

        if (Input.GetKeyDown(Key.Escape)) top.BackPressed();

        var p = Input.RawPointer;
        // The pointer's y counts up from the bottom while the layout's counts down from the top:
        // in a window 800 high, y 100 becomes 700.
        var pos = new Vector2(p.Position.X, Screen.Height - p.Position.Y);
        // Every press and release of the frame in order, at the frame's pointer position: a click shorter than a
        // frame presses its button. They are all for the dialog that was on top when they were made: once it is
        // answered, the frame's later presses have nothing to press (not the dialog below, not seen yet).
        foreach (var change in Input.RawPrimaryChanges)
        {
            if (!top.IsShowing) break;
            if (change.Down)
            {
                m_PressedOn = top;
                m_PressedButton = HitButton(pos);
                continue;
            }
            int hit = HitButton(pos);
            // The release must land on the same button of the same dialog as the press. The
            // int.MinValue test keeps a press and a release that both missed from matching each
            // other.
            if (m_PressedOn == top && hit != int.MinValue && hit == m_PressedButton) top.PressButton(hit);
            m_PressedOn = null;
            m_PressedButton = int.MinValue;
        }
    }

    protected override void OnDisable()
    {
        // Update sets the capture while a dialog is up, so a layer switched off in that state has
        // to give the pointer back here.
        base.OnDisable();
        Input.PointerCaptured = false;
    }

    private void UpdateNotice()
    {
        if (m_Notice != null)
        {
            m_NoticeLeft -= Time.UnscaledDeltaTime;
            if (m_NoticeLeft <= 0f) m_Notice = null;
        }
        // Tested after the countdown, so a waiting notice replaces an expired one in the same
        // update; notices show one at a time, in the order posted.
        if (m_Notice == null && Activity!.TryTakeNotice(out var next))
        {
            m_Notice = next;
            m_NoticeLeft = NoticeSeconds;
        }
    }

    private int HitButton(Vector2 pos)
    {
        var buttons = m_Layout.Buttons;
        // The array is null while m_Layout is still the default struct, before any dialog was laid
        // out.
        if (buttons == null) return int.MinValue;
        foreach (var b in buttons)
            if (pos.X >= b.X && pos.X <= b.X + b.W && pos.Y >= b.Y && pos.Y <= b.Y + b.H) return b.Which;
        return int.MinValue;
    }

    public override void Draw(IPainter painter)
    {
        if (Activity == null) return;
        var top = Activity.TopDialog;
        if (top != null)
        {
            // Passing the painter replaces an estimated layout with a measured one, so button
            // positions can shift slightly at the first draw.
            EnsureLayout(top, painter);
            DrawDialog(painter, top);
        }
        if (m_Notice != null) DrawNotice(painter, m_Notice);
    }

    private void EnsureLayout(AndroidAlertDialog dialog, IPainter? painter)
    {
        bool sameScreen = m_LaidOutWidth == Screen.Width && m_LaidOutHeight == Screen.Height;
        // A measured layout also serves callers without a painter, so Update never swaps it for an
        // estimate while the dialog and window size stay the same.
        if (m_LaidOutFor == dialog && sameScreen && (m_LayoutMeasured || painter == null) && m_Layout.Width > 0) return;
        Func<string, float, float> measure = painter != null ? painter.MeasureText : Estimate;
        m_Layout = Lay(dialog.Title, dialog.Message, dialog.Buttons, Screen.Width, Screen.Height, measure);
        m_LaidOutFor = dialog;
        m_LayoutMeasured = painter != null;
        m_LaidOutWidth = Screen.Width;
        m_LaidOutHeight = Screen.Height;
    }

    private static float Estimate(string text, float size) => text.Length * size * 0.56f;

    /// <summary>Lays a panel out in the middle of a window of the given size.</summary>
    public static PanelLayout Lay(string title, string message, IReadOnlyList<AndroidAlertDialog.Button> buttons,
        float screenW, float screenH, Func<string, float, float> measure)
    {
        // A window 400 wide gives a panel of 352; from 488 upwards it stays at 440, with 392
        // inside the padding.
        float w = MathF.Min(screenW - 2f * Padding, 440f);
        float inner = w - 2f * Padding;
        var titleLines = Wrap(title, TitleSize, inner, measure);
        var messageLines = Wrap(message, MessageSize, inner, measure);
        float titleH = titleLines.Count * TitleSize * 1.25f;
        float messageH = messageLines.Count * MessageSize * 1.4f;
        // An empty title takes neither height nor its gap of 12. With one line each of title and
        // message: 24 + 32.5 + 12 + 26.6 + 24 + 52 + 24 = 195.1.
        float h = Padding + titleH + (titleH > 0 ? 12f : 0f) + messageH + 24f + ButtonHeight + Padding;
        // A panel taller than the window is held at the top edge and runs off the bottom.
        float x = (screenW - w) * 0.5f, y = MathF.Max(0f, (screenH - h) * 0.5f);
        float by = y + h - Padding - ButtonHeight;
        var rects = new (int, float, float, float, float, string)[buttons.Count];
        float gap = 12f;
        // Buttons share the inner width equally: two in 392 get (392 - 12) / 2 = 190 each. The
        // count test avoids dividing by zero.
        float bw = buttons.Count > 0 ? (inner - gap * (buttons.Count - 1)) / buttons.Count : inner;
        for (int i = 0; i < buttons.Count; i++)
            rects[i] = (buttons[i].Which, x + Padding + i * (bw + gap), by, bw, ButtonHeight, buttons[i].Text);
        return new PanelLayout
        {
            X = x, Y = y, Width = w, Height = h,
            TitleY = y + Padding, MessageY = y + Padding + titleH + (titleH > 0 ? 12f : 0f),
            TitleLines = titleLines, MessageLines = messageLines, Buttons = rects,
        };
    }

    /// <summary>Breaks text into lines no wider than <paramref name="width"/> (explicit line breaks kept).</summary>
    public static List<string> Wrap(string text, float size, float width, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        // Empty text gives no lines at all, which is how Lay recognises a missing title.
        if (string.IsNullOrEmpty(text)) return lines;
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A break is made only when the line already holds something, so a single word
                // wider than the limit gets its own line uncut and overhangs.
                if (line.Length > 0 && measure(candidate, size) > width) { lines.Add(line); line = word; }
                else line = candidate;
            }
            // Adds the paragraph's last line; a blank paragraph adds an empty one, which keeps its
            // vertical space.
            lines.Add(line);
        }
        return lines;
    }

    private void DrawDialog(IPainter painter, AndroidAlertDialog dialog)
    {
        var l = m_Layout;
        painter.FillRect(0, 0, painter.Width, painter.Height, s_Dim);
        painter.FillRoundedRect(l.X, l.Y + 4f, l.Width, l.Height, 20f, new Color(0f, 0f, 0f, 0.12f));
        painter.FillRoundedRect(l.X, l.Y, l.Width, l.Height, 20f, s_Panel);
        float ty = l.TitleY;
        foreach (var line in l.TitleLines)
        {
            painter.DrawText(line, l.X + (l.Width - painter.MeasureText(line, TitleSize)) * 0.5f, ty, TitleSize, s_Title);
            ty += TitleSize * 1.25f;
        }
        float my = l.MessageY;
        foreach (var line in l.MessageLines)
        {
            painter.DrawText(line, l.X + (l.Width - painter.MeasureText(line, MessageSize)) * 0.5f, my, MessageSize, s_Text);
            my += MessageSize * 1.4f;
        }
        var p = Input.RawPointer;
        var pos = new Vector2(p.Position.X, Screen.Height - p.Position.Y);
        bool down = Input.RawPrimaryHeld;
        foreach (var b in l.Buttons)
        {
            bool positive = b.Which == AndroidAlertDialog.BUTTON_POSITIVE;
            // The darker fill shows only while the pointer is over the button it went down on,
            // matching the condition under which a release would press it.
            bool held = m_PressedOn == dialog && m_PressedButton == b.Which && down
                && pos.X >= b.X && pos.X <= b.X + b.W && pos.Y >= b.Y && pos.Y <= b.Y + b.H;
            var fill = positive ? (held ? s_AccentDark : s_Accent) : (held ? s_SoftDark : s_Soft);
            painter.FillRoundedRect(b.X, b.Y, b.W, b.H, b.H * 0.5f, fill);
            float size = 20f;
            float tw = painter.MeasureText(b.Text, size);
            // Shrinks a long label one unit at a time to leave 8 free on each side, but stops at
            // 12 even if it is still too wide.
            while (tw > b.W - 16f && size > 12f) { size -= 1f; tw = painter.MeasureText(b.Text, size); }
            painter.DrawText(b.Text, b.X + (b.W - tw) * 0.5f, b.Y + (b.H - size) * 0.5f, size, positive ? Color.White : s_AccentDark);
        }
    }

    private string? m_NoticeLaidOut;
    private float m_NoticeWidth;
    private List<string> m_NoticeLines = new();

    private void DrawNotice(IPainter painter, string notice)
    {
        float w = MathF.Min(painter.Width - 32f, 500f);
        // Draw runs repeatedly with the same string object, so comparing references is a cheap way
        // to wrap the text only when the notice or the width changes.
        if (!ReferenceEquals(notice, m_NoticeLaidOut) || w != m_NoticeWidth)
        {
            m_NoticeLines = Wrap(notice, ToastSize, w - 32f, painter.MeasureText);
            m_NoticeLaidOut = notice;
            m_NoticeWidth = w;
        }
        var lines = m_NoticeLines;
        float h = 24f + lines.Count * ToastSize * 1.35f;
        // The toast sits 40 above the bottom edge and grows upwards with more lines.
        float x = (painter.Width - w) * 0.5f, y = painter.Height - h - 40f;
        painter.FillRoundedRect(x, y, w, h, 14f, s_Toast);
        float ly = y + 12f;
        foreach (var line in lines)
        {
            painter.DrawText(line, x + 16f, ly, ToastSize, Color.White);
            ly += ToastSize * 1.35f;
        }
    }
}
