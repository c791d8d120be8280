using System.Numerics;
using Engine;

/// <summary>
/// Builds one page template: the page object with its <see cref="cPage"/>, the visible root (its own canvas
/// and alpha group) with a background, and a moving frame kept inside the safe area that holds the title
/// and the content. Its other methods add the widgets every page shares (labels, buttons, setting and slider
/// rows, scroll lists), so that all pages keep one look.
/// </summary>
public sealed class cPageBuilder
{
    public enum Kind { Menu, Popup, Overlay, Transition }

    public cPage Page { get; }
    public RectTransform Root { get; }
    public RectTransform Motion { get; }
    /// <summary>The frame kept inside the safe area; titles and content go here.</summary>
    public RectTransform Safe { get; }
    /// <summary>The popup panel (popups only), else the safe frame.</summary>
    public RectTransform Body { get; private set; }
    public Image Background { get; }

    public static string TitleTerm(cPage.ePage page) => "UI/Pages/" + page;

    public cPageBuilder(cPage.ePage id, Transform templates, Kind kind, Color background)
    {
        var pageRt = UIObjects.Create(PageName(id), templates).Stretch();
        Page = pageRt.gameObject.AddComponent<cPage>();
        Page.m_Page = id;
        Page.m_AnimatorController = kind switch
        {
            Kind.Popup => cPageTransitions.Pop,
            Kind.Overlay or Kind.Transition => cPageTransitions.Fade,
            _ => cPageTransitions.Slide,
        };

        Root = UIObjects.Create("Root", pageRt).Stretch();
        Root.gameObject.AddComponent<Canvas>();
        Root.gameObject.AddComponent<CanvasGroup>();

        Background = Fill(Root, "Background", background);
        // Opaque and dimmed backgrounds catch touches so nothing underneath reacts; overlays let them through.
        Background.raycastTarget = kind != Kind.Overlay;

        Motion = UIObjects.Create("Motion", Root).Stretch();
        Safe = UIObjects.Create("Safe", Motion).Stretch();
        Safe.gameObject.AddComponent<cSafeRegionHelper>();
        Body = Safe;
        if (kind == Kind.Popup)
        {
            Body = Panel(Safe, 840f);
            // A popup's card is laid out for a phone held upright; on a landscape screen, and under insets or a
            // banner, it keeps whole inside the shorter room, its shadow too.
            foreach (var part in new[] { Safe.transform.Find("PanelShadow"), Body.transform })
                if (part != null) part.gameObject.AddComponent<cFitInside>().m_fKeepY = PanelShadowDrop;
        }
    }

    /// <summary>How much lower than its panel a panel's shadow is drawn.</summary>
    public const float PanelShadowDrop = 16f;

    public static string PageName(cPage.ePage id) => "Page_" + id;

    public static Image Fill(RectTransform parent, string name, Color colour)
    {
        var rt = UIObjects.Create(name, parent).Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = colour;
        return img;
    }

    /// <summary>A white rounded panel centred in the frame.</summary>
    public RectTransform Panel(RectTransform parent, float height, float y = 0f)
    {
        var shadow = UIObjects.Create("PanelShadow", parent).Place(new Vector2(0.5f, 0.5f), new Vector2(cUIStyle.PanelWidth, height), new Vector2(0f, y - PanelShadowDrop));
        Rounded(shadow, new Color(0f, 0f, 0f, 0.18f), cUIStyle.PanelRadius);
        var rt = UIObjects.Create("Panel", parent).Place(new Vector2(0.5f, 0.5f), new Vector2(cUIStyle.PanelWidth, height), new Vector2(0f, y));
        var img = Rounded(rt, cUIStyle.Paper, cUIStyle.PanelRadius);
        img.raycastTarget = true;
        return rt;
    }

    /// <summary>An animator on <paramref name="target"/> running <paramref name="controller"/> in unscaled time (pages can stand over a paused game).</summary>
    public static Animator Animate(GameObject target, AnimatorController controller)
    {
        var animator = target.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }

    public static Image Rounded(RectTransform rt, Color colour, float radius)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.type = Image.Type.Rounded;
        img.cornerRadius = radius;
        img.color = colour;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A label showing a localised term (with its English text as the fallback).</summary>
    public static Text Label(RectTransform parent, string name, string term, string english, float size, Color colour,
        FontStyle style = FontStyle.Normal, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = parent.gameObject.AddComponent<Text>();
        label.fontSize = size;
        label.color = colour;
        label.fontStyle = style;
        label.alignment = alignment;
        label.SetText(english);
        if (term.Length > 0)
        {
            var loc = parent.gameObject.AddComponent<LocalizedText>();
            loc.term = term;
            loc.fallback = english;
        }
        parent.gameObject.name = name;
        return label;
    }

    public Text Title(string english, Color? colour = null)
    {
        var parent = Body;
        bool popup = Body != Safe;
        var rt = UIObjects.Create("Title", parent).Place(new Vector2(0.5f, 1f), new Vector2(popup ? 820f : 980f, 170f),
            new Vector2(0f, popup ? -60f : -cUIStyle.TitleTop), new Vector2(0.5f, 1f));
        var t = Label(rt, "Title", TitleTerm(Page.m_Page), english, popup ? cUIStyle.HeadingSize : cUIStyle.TitleSize,
            colour ?? (popup ? cUIStyle.Ink : cUIStyle.White), FontStyle.Bold);
        t.bestFit = true;
        t.bestFitMinSize = 40f;
        return t;
    }

    /// <summary>A paragraph in the body; y is the centre's offset from the body's centre.</summary>
    public Text Paragraph(string term, string english, float y, float height = 260f, float size = cUIStyle.BodySize)
    {
        bool popup = Body != Safe;
        var rt = UIObjects.Create("Text", Body).Place(new Vector2(0.5f, 0.5f), new Vector2(popup ? 800f : 900f, height), new Vector2(0f, y));
        return Label(rt, "Text", term, english, size, popup ? cUIStyle.InkSoft : cUIStyle.White);
    }

    /// <summary>A rounded button with a drop shadow and a label; anchored at the body's centre.</summary>
    public Button Button(string name, string term, string english, Vector2 position, cUIStyle.ButtonLook look = cUIStyle.ButtonLook.Primary,
        float width = cUIStyle.ButtonWidth, float height = cUIStyle.ButtonHeight, RectTransform? parent = null, Vector2? anchor = null)
        => MakeButton(parent ?? Body, name, term, english, position, look, width, height, anchor ?? new Vector2(0.5f, 0.5f));

    public static Button MakeButton(RectTransform parent, string name, string term, string english, Vector2 position,
        cUIStyle.ButtonLook look, float width, float height, Vector2 anchor)
    {
        var (face, shadow, text) = cUIStyle.Colours(look);
        var rt = UIObjects.Create(name, parent).Place(anchor, new Vector2(width, height + cUIStyle.ShadowDrop), position, new Vector2(0.5f, 0.5f));
        var shadowRt = UIObjects.Create("Shadow", rt).Place(new Vector2(0.5f, 0f), new Vector2(width, height), Vector2.Zero, new Vector2(0.5f, 0f));
        Rounded(shadowRt, shadow, MathF.Min(cUIStyle.ButtonRadius, height * 0.5f));
        var faceRt = UIObjects.Create("Face", rt).Place(new Vector2(0.5f, 1f), new Vector2(width, height), Vector2.Zero, new Vector2(0.5f, 1f));
        var faceImg = Rounded(faceRt, face, MathF.Min(cUIStyle.ButtonRadius, height * 0.5f));
        faceImg.raycastTarget = true;
        var labelRt = UIObjects.Create("Label", faceRt).Stretch(24f, 24f, 0f, 0f);
        var label = Label(labelRt, "Label", term, english, height >= 165f ? cUIStyle.ButtonSize * 1.2f : height >= 120f ? cUIStyle.ButtonSize : cUIStyle.SmallSize * 1.15f, text, FontStyle.Bold);
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = 24f;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImg;
        button.pressedScale = 0.96f;
        return button;
    }

    /// <summary>A round icon-like button with a short label (pause, close, back).</summary>
    public Button RoundButton(string name, string glyph, Vector2 anchor, Vector2 position, cUIStyle.ButtonLook look = cUIStyle.ButtonLook.Secondary, float size = 130f)
    {
        var b = MakeButton(Safe, name, "", glyph, position, look, size, size, anchor);
        return b;
    }

    /// <summary>A row with a label on the left and a small toggle button on the right.</summary>
    public Text SettingRow(string name, string term, string english, float y, cTextUpdater.eText valueType = cTextUpdater.eText.NOT_SET)
    {
        var row = UIObjects.Create(name, Body).Place(new Vector2(0.5f, 1f), new Vector2(cUIStyle.PanelWidth, 150f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        Rounded(row, new Color(1f, 1f, 1f, 0.92f), 40f);
        var labelRt = UIObjects.Create("Label", row).Stretch(50f, 360f, 0f, 0f);
        Label(labelRt, "Label", term, english, cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        var toggle = MakeButton(row, "Toggle", "UI/General/On", "On", new Vector2(-40f, 0f), cUIStyle.ButtonLook.Good, 260f, 100f, new Vector2(1f, 0.5f));
        toggle.Rect().pivot = new Vector2(1f, 0.5f);
        var value = toggle.transform.Find("Face/Label")!.gameObject.GetComponent<Text>()!;
        if (valueType != cTextUpdater.eText.NOT_SET)
        {
            var updater = value.gameObject.AddComponent<cTextUpdater>();
            updater.m_TextType = valueType;
            updater.m_bUpdateEnabled = false;
            updater.m_bRefreshOnPageTransition = true;
        }
        return value;
    }

    /// <summary>A horizontal slider with a rounded track, fill and handle.</summary>
    public Slider SliderRow(string name, string term, string english, float y, float min, float max, bool whole)
    {
        var row = UIObjects.Create(name, Body).Place(new Vector2(0.5f, 1f), new Vector2(cUIStyle.PanelWidth, 210f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        Rounded(row, new Color(1f, 1f, 1f, 0.92f), 40f);
        var labelRt = UIObjects.Create("Label", row).Place(new Vector2(0.5f, 1f), new Vector2(cUIStyle.PanelWidth - 100f, 90f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
        Label(labelRt, "Label", term, english, cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        var track = UIObjects.Create("Slider", row).Place(new Vector2(0.5f, 0f), new Vector2(cUIStyle.PanelWidth - 140f, 40f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        var hit = track.gameObject.AddComponent<HitArea>();
        hit.raycastTarget = true;
        var trackImg = UIObjects.Create("Track", track).Stretch();
        Rounded(trackImg, cUIStyle.Track, 20f);
        var fillArea = UIObjects.Create("Fill", track);
        fillArea.anchorMin = Vector2.Zero; fillArea.anchorMax = new Vector2(0.5f, 1f); fillArea.sizeDelta = Vector2.Zero; fillArea.pivot = new Vector2(0f, 0.5f);
        Rounded(fillArea, cUIStyle.Primary, 20f);
        var handle = UIObjects.Create("Handle", track);
        handle.anchorMin = new Vector2(0.5f, 0.5f); handle.anchorMax = new Vector2(0.5f, 0.5f); handle.sizeDelta = new Vector2(80f, 80f);
        var handleImg = Rounded(handle, cUIStyle.White, 40f);
        handleImg.outlineWidth = 6f;
        handleImg.outlineColor = cUIStyle.PrimaryShadow;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fillArea;
        slider.handleRect = handle;
        slider.targetGraphic = handleImg;
        slider.minValue = min; slider.maxValue = max; slider.wholeNumbers = whole;
        return slider;
    }

    /// <summary>A vertical scroll list filling the body below the title; returns the content to fill.</summary>
    public RectTransform ScrollList(float top = 360f, float bottom = 260f)
    {
        var view = UIObjects.Create("Scroll", Body).Stretch(cUIStyle.Margin, cUIStyle.Margin, bottom, top);
        // A phone's width at most: on a landscape screen the list stands in the middle, as the rest of the page.
        view.gameObject.AddComponent<cMaxWidth>().m_fMaxWidth = cUIStyle.ReferenceResolution.X - 2f * cUIStyle.Margin;
        var hit = view.gameObject.AddComponent<HitArea>();
        hit.raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIObjects.Create("Content", view);
        content.anchorMin = new Vector2(0f, 1f); content.anchorMax = new Vector2(1f, 1f); content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 100f); content.anchoredPosition = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 24f; layout.paddingTop = 20f; layout.paddingBottom = 20f;
        layout.childControlCrossSize = true; layout.fitContent = true;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.viewport = view; scroll.vertical = true; scroll.horizontal = false;
        return content;
    }

    /// <summary>A text entry for a scroll list.</summary>
    public static Text ListLabel(RectTransform content, string term, string english, float height, float size, Color colour, FontStyle style = FontStyle.Normal)
    {
        var rt = UIObjects.Create("Entry", content);
        rt.sizeDelta = new Vector2(800f, height);
        return Label(rt, "Entry", term, english, size, colour, style);
    }
}
