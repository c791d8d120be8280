using System.Numerics;

namespace Engine;

/// <summary>
/// Text in the world, drawn facing the camera at its object's position (centred), with a height in world
/// units. Drawn over the 3D scene with the label font at a pixel size chosen to stay crisp.
/// </summary>
public sealed class TextLabel : Component, ITextTarget
{
    private string _text = "";

    internal override bool WantsUpdates => false;

    private static readonly LaunchState<List<TextLabel>> s_Active = LaunchState.EachLaunch(() => new List<TextLabel>());
    internal static List<TextLabel> Active => s_Active.Value;

    /// <summary>TTF file the renderer loads for labels (the game sets it; unset uses the built-in font).</summary>
    public static string? FontPath { get => s_FontPath.Value; set => s_FontPath.Value = value; }
    private static readonly LaunchState<string?> s_FontPath = new(null);

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            _utf8Valid = false;
        }
    }

    private byte[] _utf8 = new byte[16];
    private bool _utf8Valid;

    /// <summary>The text as NUL-terminated UTF-8 for the renderer, rebuilt only when the text changes.</summary>
    internal byte[] Utf8
    {
        get
        {
            if (_utf8Valid) return _utf8;
            int n = System.Text.Encoding.UTF8.GetByteCount(_text);
            if (_utf8.Length < n + 1) _utf8 = new byte[Math.Max(n + 1, _utf8.Length * 2)];
            System.Text.Encoding.UTF8.GetBytes(_text, 0, _text.Length, _utf8, 0);
            _utf8[n] = 0;
            _utf8Valid = true;
            return _utf8;
        }
    }
    /// <summary>Height of a capital letter line in world units (scaled by the object's scale).</summary>
    public float size { get; set; } = 0.5f;
    public Color colour { get; set; } = new(0.2f, 0.22f, 0.3f, 1f);
    /// <summary>A soft outline colour; alpha 0 for none.</summary>
    public Color outlineColour { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Labels draw in this order (low first).</summary>
    public int sortingOrder { get; set; }

    public void SetText(string value) => text = value;

    public void SetText(char[] buffer, int length)
    {
        length = Math.Clamp(length, 0, buffer.Length);
        if (_text.Length == length && _text.AsSpan().SequenceEqual(buffer.AsSpan(0, length))) return;
        _text = new string(buffer, 0, length);
        _utf8Valid = false;
    }

    /// <summary>Height on screen of the label in pixels, as the camera sees it.</summary>
    public float ScreenHeight(Camera cam)
    {
        var p = transform.position;
        float worldSize = size * MathF.Abs(transform.lossyScale.Y);
        var up = cam.transform.up;
        var a = cam.WorldToScreenPoint(p);
        var b = cam.WorldToScreenPoint(p + up * worldSize);
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    protected internal override void OnEnable() { if (!s_Active.Value.Contains(this)) s_Active.Value.Add(this); }
    protected internal override void OnDisable() => s_Active.Value.Remove(this);
    protected internal override void OnDestroy() => s_Active.Value.Remove(this);
}
