namespace Engine;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold }

/// <summary>The TrueType fonts labels use; the game gives the paths before the first frame is drawn.</summary>
public static class UIFonts
{
    public static string? RegularPath { get => s_RegularPath.Value; set => s_RegularPath.Value = value; }
    private static readonly LaunchState<string?> s_RegularPath = new(null);
    public static string? BoldPath { get => s_BoldPath.Value; set => s_BoldPath.Value = value; }
    private static readonly LaunchState<string?> s_BoldPath = new(null);
}

/// <summary>
/// A text label: a shipped TTF font at a size, colour, alignment, word wrapping and line spacing, with an
/// optional best fit that shrinks the size until the text fits. Text is kept in a character buffer so
/// counters can update it every frame without allocating.
/// </summary>
public class Text : Graphic, ITextTarget
{
    private char[] _chars = new char[32];
    private int _length;
    private string? _cached = "";
    private int _version;

    public float fontSize = 40f;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Wrap words at the rectangle's width (otherwise lines only break at line feeds).</summary>
    public bool wrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;
    public bool bestFit;
    public float bestFitMinSize = 14f;

    public Text() { raycastTarget = false; }

    public int Length => _length;
    public char[] Buffer => _chars;
    /// <summary>Grows every time the text changes (renderers cache layout by it).</summary>
    public int Version => _version;

    // The size best fit settled on, kept until the text or the rectangle changes.
    internal int _fitVersion = -1;
    internal float _fitWidth, _fitHeight, _fitStart, _fitSize;

    public string text
    {
        get => _cached ??= new string(_chars, 0, _length);
        set => SetText(value);
    }

    public void SetText(string text)
    {
        text ??= "";
        if (_cached != null && string.Equals(_cached, text, StringComparison.Ordinal)) return;
        Ensure(text.Length);
        text.CopyTo(0, _chars, 0, text.Length);
        _length = text.Length;
        _cached = text;
        Changed();
    }

    public void SetText(char[] buffer, int length)
    {
        length = Math.Clamp(length, 0, buffer.Length);
        if (length == _length && buffer.AsSpan(0, length).SequenceEqual(_chars.AsSpan(0, length))) return;
        Ensure(length);
        Array.Copy(buffer, _chars, length);
        _length = length;
        _cached = null;
        Changed();
    }

    private void Ensure(int n)
    {
        if (_chars.Length < n) _chars = new char[Math.Max(n, _chars.Length * 2)];
    }

    private void Changed()
    {
        _version++;
        SetVerticesDirty();
    }

    /// <summary>The number of lines separated by line feeds (before wrapping).</summary>
    public int HardLineCount
    {
        get
        {
            int n = 1;
            for (int i = 0; i < _length; i++) if (_chars[i] == '\n') n++;
            return n;
        }
    }

    protected internal override void OnPopulateMesh(UIMesh mesh) => mesh.Clear();

    protected internal override Component CloneForInstantiate()
    {
        var c = (Text)base.CloneForInstantiate();
        c._chars = (char[])_chars.Clone();
        return c;
    }

    internal override void Draw(UIDrawContext ctx) => ctx.DrawText(this);
}
