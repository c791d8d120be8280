using Engine;

/// <summary>
/// The loading screen's backdrop: a soft gradient with the game's name. When the loading screen goes it stays a
/// moment as a veil over the launch's first pages, which are there and take input at once beneath it, and fades
/// out (<see cref="FadeOut"/>), so the change from the loading screen to them is a soft one without a wait.
/// </summary>
public class cLoadingBackdrop : OverlayDrawer
{
    /// <summary>Seconds the veil takes to fade out (unscaled).</summary>
    public const float FadeTime = 0.3f;

    public Color m_Top = Color.Hex("#7FB8F0");
    public Color m_Bottom = Color.Hex("#B79CF2");
    public string m_Title = "Shapeline";
    public string m_Subtitle = "draw every line";
    /// <summary>How much of the backdrop shows (the veil fades it out over the first page).</summary>
    public float m_fAlpha = 1f;
    /// <summary>Seconds since the fade began; below 0 while the backdrop belongs to the loading screen.</summary>
    public float m_fFadeTime = -1f;
    private bool m_bFadeStarted;

    /// <summary>
    /// Takes the backdrop out of the loading screen, to outlive the loading stage, and starts its fade; it
    /// removes itself once faded.
    /// </summary>
    public void FadeOut()
    {
        transform.SetParent(null, false);
        GameObject.DontDestroyOnLoad(gameObject);
        gameObject.SetActive(true);
        m_fFadeTime = 0f;
    }

    protected override void Update()
    {
        if (m_fFadeTime < 0f) return;
        // The fade runs from the first frame drawn after the one that built the pages (a long one, which would
        // otherwise take a bite out of it unseen).
        if (!m_bFadeStarted) m_bFadeStarted = true;
        else m_fFadeTime += Time.UnscaledDeltaTime;
        float t = Math.Clamp(m_fFadeTime / FadeTime, 0f, 1f);
        m_fAlpha = 1f - t * t * (3f - 2f * t);
        if (t >= 1f) GameObject.Destroy(gameObject);
    }

    /// <summary>The pixel sizes of the name and the line under it on a screen this wide.</summary>
    public static (float Title, float Subtitle) TextSizes(float width)
    {
        float size = MathF.Max(24f, width * 0.13f);
        return (size, size * 0.32f);
    }

    public override void Draw(IPainter painter)
    {
        if (m_fAlpha <= 0f) return;
        float w = painter.Width, h = painter.Height;
        painter.FillGradientV(0, 0, w, h, Faded(m_Top), Faded(m_Bottom));
        var (size, sub) = TextSizes(w);
        // The name goes sooner than the colours, so that it does not stand beside the first page's own.
        float text = m_fAlpha * m_fAlpha * m_fAlpha;
        float tw = painter.MeasureText(m_Title, size);
        painter.DrawText(m_Title, (w - tw) * 0.5f, h * 0.36f, size, Faded(Color.White, text));
        float sw = painter.MeasureText(m_Subtitle, sub);
        painter.DrawText(m_Subtitle, (w - sw) * 0.5f, h * 0.36f + size * 1.15f, sub, Faded(new Color(1, 1, 1, 0.85f), text));
    }

    private Color Faded(Color c) => Faded(c, m_fAlpha);

    /// <summary>Opaque until its fade begins: the first pages under it are drawn only from then on.</summary>
    public override bool CoversScreen => m_fAlpha >= 1f && m_Top.a >= 1f && m_Bottom.a >= 1f;

    private static Color Faded(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);
}
