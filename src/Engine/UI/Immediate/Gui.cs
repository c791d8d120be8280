using System.Numerics;

namespace Engine;

/// <summary>Colours and sizes of the immediate-mode controls.</summary>
public sealed class GuiSkin
{
    public Color Box = new(0f, 0f, 0f, 0.55f);
    public Color Window = new(0.12f, 0.13f, 0.16f, 0.92f);
    public Color TitleBar = new(0.22f, 0.24f, 0.3f, 1f);
    public Color Button = new(0.3f, 0.33f, 0.4f, 1f);
    public Color ButtonHover = new(0.4f, 0.44f, 0.52f, 1f);
    public Color Selected = new(0.25f, 0.5f, 0.85f, 1f);
    public Color Text = new(1f, 1f, 1f, 1f);
    public float FontSize = 16f;
    public float LineHeight = 24f;
    public float Padding = 6f;
}

/// <summary>
/// A small immediate-mode UI for developer windows: boxes, draggable windows with ids, toolbars, buttons,
/// labels, rows, scroll views, reserved layout space and lines with a colour per vertex. Controls are
/// called inside <see cref="ImmediateGuiBehaviour.OnGUI"/> once per pass; passes run only when there is a
/// painter to draw with (the windowed host's overlays), so the headless host runs none and draws nothing.
/// Coordinates are pixels from the top-left corner; the pointer and its presses are the engine's (see
/// <see cref="ImmediateGuiBehaviour.Draw"/>).
/// </summary>
public static class Gui
{
    private struct Frame { public Vector2 Origin; public float X, Y, Width; public bool Row; public float RowHeight; }

    // The pass's painter measures text and gives the screen's size; only a pass that draws paints with it.
    private static readonly LaunchState<IPainter?> s_Painter = new(null), s_Drawing = new(null);
    private static readonly LaunchState<Stack<Frame>> s_Frames = LaunchState.EachLaunch(() => new Stack<Frame>());
    private static readonly LaunchState<Dictionary<int, Vector2>> s_DragOffsets = LaunchState.EachLaunch(() => new Dictionary<int, Vector2>());
    private static readonly LaunchState<Stack<Vector2>> s_Matrices = LaunchState.EachLaunch(() => new Stack<Vector2>());
    private static readonly LaunchState<Frame> s_Frame = new(default);
    private static readonly LaunchState<int> s_DragId = new(-1);
    private static readonly LaunchState<Vector2> s_Mouse = new(default);
    private static readonly LaunchState<float> s_Wheel = new(0f);
    private static readonly LaunchState<bool> s_Down = new(false), s_Pressed = new(false);
    private static readonly LaunchState<bool> s_Lines = new(false);
    private static readonly LaunchState<Color> s_LineColour = new(Color.White);
    private static readonly LaunchState<Vector2> s_LineOrigin = new(default);
    private static readonly LaunchState<Vector2> s_PendingVertex = new(default);
    private static readonly LaunchState<Color> s_PendingColour = new(default);
    private static readonly LaunchState<bool> s_HasPending = new(false);

    public static GuiSkin DefaultSkin { get; } = new();
    public static GuiSkin skin { get => s_Skin.Value; set => s_Skin.Value = value; }
    private static readonly LaunchState<GuiSkin> s_Skin = new(DefaultSkin);

    /// <summary>True inside a pass that draws; a pass that only takes a press or a release draws nothing.</summary>
    public static bool IsRepaint => s_Drawing.Value != null;
    public static int ScreenWidth => s_Painter.Value?.Width ?? Screen.Width;
    public static int ScreenHeight => s_Painter.Value?.Height ?? Screen.Height;

    /// <summary>
    /// Starts a pass with a given pointer (top-left pixels) and wheel turn (positive away from the user). A pass
    /// that does not <paramref name="draw"/> lays out and answers the controls as the one that draws (measuring
    /// with <paramref name="painter"/>) but paints nothing: it takes one press or release of a frame that had several.
    /// </summary>
    public static void BeginPass(IPainter painter, Vector2 mouse, bool down, bool wasDown, bool draw = true, float wheel = 0f)
    {
        s_Painter.Value = painter;
        s_Drawing.Value = draw ? painter : null;
        s_Mouse.Value = mouse;
        s_Wheel.Value = wheel;
        s_Down.Value = down;
        s_Pressed.Value = down && !wasDown;
        // A drag lasts while the press that started it is held; a new press starts over.
        if (!down || !wasDown) s_DragId.Value = -1;
        s_Frames.Value.Clear();
        s_Matrices.Value.Clear();
        s_Frame.Value = new Frame { Width = painter.Width };
        skin = DefaultSkin;
    }

    public static void EndPass()
    {
        s_Painter.Value = null;
        s_Drawing.Value = null;
        s_Frames.Value.Clear();
    }

    private static GuiRect Abs(GuiRect r) => new(r.X + s_Frame.Value.Origin.X, r.Y + s_Frame.Value.Origin.Y, r.Width, r.Height);
    private static bool Contains(GuiRect abs, Vector2 p) => p.X >= abs.X && p.X < abs.X + abs.Width && p.Y >= abs.Y && p.Y < abs.Y + abs.Height;

    public static void Box(GuiRect r)
    {
        var a = Abs(r);
        s_Drawing.Value?.FillRect(a.X, a.Y, a.Width, a.Height, skin.Box);
    }

    public static void Label(GuiRect r, string text)
    {
        var a = Abs(r);
        s_Drawing.Value?.DrawText(text, a.X + skin.Padding, a.Y + (a.Height - skin.FontSize) * 0.5f, skin.FontSize, skin.Text);
    }

    /// <summary>A button at a rectangle; true in the pass in which a press comes down over it.</summary>
    public static bool Button(GuiRect r, string text)
    {
        var a = Abs(r);
        bool over = Contains(a, s_Mouse.Value);
        if (s_Drawing.Value != null)
        {
            s_Drawing.Value.FillRoundedRect(a.X, a.Y, a.Width, a.Height, 4f, over ? skin.ButtonHover : skin.Button);
            float w = s_Drawing.Value.MeasureText(text, skin.FontSize);
            s_Drawing.Value.DrawText(text, a.X + (a.Width - w) * 0.5f, a.Y + (a.Height - skin.FontSize) * 0.5f, skin.FontSize, skin.Text);
        }
        return over && s_Pressed.Value;
    }

    /// <summary>A row of buttons across a rectangle, one selected; answers the selection after this pass's press.</summary>
    public static int Toolbar(GuiRect r, int selected, string[] texts)
    {
        if (texts.Length == 0) return selected;
        float w = r.Width / texts.Length;
        for (int i = 0; i < texts.Length; i++)
        {
            var cell = new GuiRect(r.X + i * w, r.Y, w, r.Height);
            var a = Abs(cell);
            if (i == selected) s_Drawing.Value?.FillRect(a.X, a.Y, a.Width, a.Height, skin.Selected);
            if (Button(new GuiRect(cell.X + 2f, cell.Y + 2f, cell.Width - 4f, cell.Height - 4f), texts[i])) selected = i;
        }
        return selected;
    }

    public static void BeginGroup(GuiRect r)
    {
        s_Frames.Value.Push(s_Frame.Value);
        s_Frame.Value = new Frame { Origin = s_Frame.Value.Origin + new Vector2(r.X, r.Y), Width = r.Width };
    }

    public static void EndGroup()
    {
        if (s_Frames.Value.Count > 0) s_Frame.Value = s_Frames.Value.Pop();
    }

    /// <summary>
    /// A window with an id and a title: draws its frame, runs <paramref name="content"/> with the id inside it
    /// (laid out top to bottom) and answers its rectangle, moved when the user drags it.
    /// </summary>
    public static GuiRect Window(int id, GuiRect r, Action<int> content, string title)
    {
        if (s_DragId.Value == id && s_Down.Value && s_DragOffsets.Value.TryGetValue(id, out var grab))
        {
            r.X = s_Mouse.Value.X - grab.X;
            r.Y = s_Mouse.Value.Y - grab.Y;
        }
        var a = Abs(r);
        if (s_Drawing.Value != null)
        {
            s_Drawing.Value.FillRoundedRect(a.X, a.Y, a.Width, a.Height, 6f, skin.Window);
            s_Drawing.Value.FillRect(a.X, a.Y, a.Width, 20f, skin.TitleBar);
            float w = s_Drawing.Value.MeasureText(title, skin.FontSize * 0.85f);
            s_Drawing.Value.DrawText(title, a.X + (a.Width - w) * 0.5f, a.Y + 2f, skin.FontSize * 0.85f, skin.Text);
        }
        s_Frames.Value.Push(s_Frame.Value);
        s_Frame.Value = new Frame { Origin = new Vector2(a.X, a.Y), Width = r.Width, Y = 22f, X = skin.Padding };
        s_CurrentWindow.Value = (id, r);
        try { content(id); }
        finally { s_Frame.Value = s_Frames.Value.Pop(); }
        return r;
    }

    private static readonly LaunchState<(int Id, GuiRect Rect)> s_CurrentWindow = new(default);

    /// <summary>Makes a strip of the current window (window pixels) the handle that drags it.</summary>
    public static void DragWindow(GuiRect strip)
    {
        var (id, r) = s_CurrentWindow.Value;
        var a = new GuiRect(r.X + strip.X, r.Y + strip.Y, strip.Width, strip.Height);
        if (s_Pressed.Value && Contains(a, s_Mouse.Value))
        {
            s_DragId.Value = id;
            s_DragOffsets.Value[id] = s_Mouse.Value - new Vector2(r.X, r.Y);
        }
    }

    // ---- Layout inside a window or group: top to bottom, rows left to right. ----

    /// <summary>Reserves space of the given height across the layout's width and answers it (layout pixels).</summary>
    public static GuiRect GetRect(float width, float height)
    {
        if (s_Frame.Value.Row)
        {
            var rr = new GuiRect(s_Frame.Value.X, s_Frame.Value.Y, width, height);
            s_Frame.Value.X += width + skin.Padding;
            s_Frame.Value.RowHeight = MathF.Max(s_Frame.Value.RowHeight, height);
            return rr;
        }
        var r = new GuiRect(s_Frame.Value.X, s_Frame.Value.Y, width > 0f ? width : s_Frame.Value.Width - 2f * s_Frame.Value.X, height);
        s_Frame.Value.Y += height + skin.Padding * 0.5f;
        return r;
    }

    /// <summary>The top of the next layout space, in the current layout's pixels.</summary>
    public static float CursorY => s_Frame.Value.Y;

    public static GuiRect ReserveHeight(float height) => GetRect(0f, height);

    public static void BeginHorizontal()
    {
        s_Frame.Value.Row = true;
        s_Frame.Value.RowHeight = 0f;
    }

    public static void EndHorizontal()
    {
        s_Frame.Value.Row = false;
        s_Frame.Value.Y += s_Frame.Value.RowHeight + skin.Padding * 0.5f;
        s_Frame.Value.X = skin.Padding;
    }

    private static float TextWidth(string text) => (s_Painter.Value?.MeasureText(text, skin.FontSize) ?? text.Length * skin.FontSize * 0.55f) + 2f * skin.Padding;

    public static void LayoutLabel(string text) => Label(GetRect(TextWidth(text), skin.LineHeight), text);

    public static bool LayoutButton(string text) => Button(GetRect(TextWidth(text), skin.LineHeight), text);

    /// <summary>Opens a scroll view over the rest of the window; the wheel scrolls it while the pointer is over it.</summary>
    public static Vector2 BeginScrollView(Vector2 position, float height)
    {
        var view = GetRect(0f, height);
        var a = Abs(view);
        if (Contains(a, s_Mouse.Value)) position.Y = MathF.Max(0f, position.Y - s_Wheel.Value * 30f);
        s_Drawing.Value?.PushClip(a.X, a.Y, a.Width, a.Height);
        s_Frames.Value.Push(s_Frame.Value);
        s_Frame.Value = new Frame { Origin = new Vector2(a.X, a.Y - position.Y), Width = view.Width, X = 0f, Y = 0f };
        return position;
    }

    public static void EndScrollView()
    {
        if (s_Frames.Value.Count > 0) s_Frame.Value = s_Frames.Value.Pop();
        s_Drawing.Value?.PopClip();
    }

    // ---- Immediate lines with a colour per vertex, in the current layout's pixels. ----

    public static void PushMatrix() => s_Matrices.Value.Push(s_LineOrigin.Value);
    public static void PopMatrix() { if (s_Matrices.Value.Count > 0) s_LineOrigin.Value = s_Matrices.Value.Pop(); }

    /// <summary>Begins a list of segments: every two vertices make one.</summary>
    public static void BeginLines()
    {
        s_Lines.Value = true;
        s_HasPending.Value = false;
        s_LineOrigin.Value = s_Frame.Value.Origin + new Vector2(0f, s_Frame.Value.Y);
    }

    public static void LineColor(Color c) => s_LineColour.Value = c;

    public static void Vertex(float x, float y)
    {
        if (!s_Lines.Value) return;
        var p = s_LineOrigin.Value + new Vector2(x, y);
        if (!s_HasPending.Value) { s_PendingVertex.Value = p; s_PendingColour.Value = s_LineColour.Value; s_HasPending.Value = true; return; }
        s_Drawing.Value?.DrawLine(s_PendingVertex.Value, s_PendingColour.Value, p, s_LineColour.Value);
        s_HasPending.Value = false;
    }

    public static void EndLines()
    {
        s_Lines.Value = false;
        s_HasPending.Value = false;
    }
}
