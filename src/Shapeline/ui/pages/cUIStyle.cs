/*
 * Gives page code its colours, text sizes and shape measures as fixed values, so that a change
 * here reaches the pages that read them. The colours are read-only statics and the measures
 * compile-time constants; nothing here changes at run time. The one piece of logic, Colours, turns
 * a ButtonLook into the three palette entries a button needs.
 */
using Engine;

/// <summary>The look shared by every page: palette, type sizes, button and panel shapes (canvas units, 1080 x 1920).</summary>
public static class cUIStyle
{
    public static readonly System.Numerics.Vector2 ReferenceResolution = new(1080f, 1920f);

    // Palette: a bright sky, warm orange actions, deep navy text.
    public static readonly Color Sky = Color.Hex("#6EC6F0");
    public static readonly Color SkyDeep = Color.Hex("#3E9BD6");
    public static readonly Color Mint = Color.Hex("#7FD8BE");
    public static readonly Color Lilac = Color.Hex("#B8A9F5");
    public static readonly Color Peach = Color.Hex("#FFC9A3");
    public static readonly Color Night = Color.Hex("#22264A");
    public static readonly Color Ink = Color.Hex("#2B2D42");
    public static readonly Color InkSoft = Color.Hex("#5C6078");
    public static readonly Color White = Color.White;
    public static readonly Color Paper = Color.Hex("#FFFDF8");
    public static readonly Color Primary = Color.Hex("#FF8A3D");
    public static readonly Color PrimaryShadow = Color.Hex("#D0652A");
    public static readonly Color Secondary = Color.Hex("#FFFFFF");
    public static readonly Color SecondaryShadow = Color.Hex("#C9D3E6");
    /// <summary>A quiet button on a white panel.</summary>
    public static readonly Color SoftFace = Color.Hex("#E6ECF7");
    public static readonly Color SoftShadow = Color.Hex("#C2CCDF");
    public static readonly Color Good = Color.Hex("#4CC38A");
    public static readonly Color GoodShadow = Color.Hex("#2F9A66");
    /// <summary>
    /// Deep navy at 0.6 alpha: 40% of what lies underneath still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.08f, 0.09f, 0.2f, 0.6f);
    public static readonly Color Track = Color.Hex("#E3E8F2");

    // Type sizes.
    public const float TitleSize = 96f;
    public const float HeadingSize = 72f;
    public const float BodySize = 46f;
    public const float ButtonSize = 54f;
    public const float SmallSize = 36f;

    // Shapes.
    public const float ButtonHeight = 150f;
    public const float ButtonWidth = 620f;
    /// <summary>
    /// Half of ButtonHeight (150 / 2 = 75), which makes the ends full half circles; change the two
    /// together.
    /// </summary>
    public const float ButtonRadius = 75f;
    public const float ShadowDrop = 12f;
    /// <summary>
    /// Centred on the 1080-wide canvas, this leaves (1080 - 920) / 2 = 80 units on either side.
    /// </summary>
    public const float PanelWidth = 920f;
    public const float PanelRadius = 56f;
    public const float Margin = 60f;
    public const float TitleTop = 150f;

    /// <summary>Button looks: face colour, shadow colour, label colour.</summary>
    public enum ButtonLook { Primary, Secondary, Good, Soft }

    /// <summary>
    /// Light faces take the dark Ink label, and the orange and green ones take White. The last arm
    /// serves Primary and also catches values without an arm of their own, so a new look shows as
    /// orange until it gets one.
    /// </summary>
    public static (Color face, Color shadow, Color label) Colours(ButtonLook look) => look switch
    {
        ButtonLook.Secondary => (Secondary, SecondaryShadow, Ink),
        ButtonLook.Good => (Good, GoodShadow, White),
        ButtonLook.Soft => (SoftFace, SoftShadow, Ink),
        _ => (Primary, PrimaryShadow, White),
    };
}
