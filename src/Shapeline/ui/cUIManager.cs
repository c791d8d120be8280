using System.Numerics;
using Engine;

/// <summary>
/// Creates every page once, in draw order, under the "UI" holder and shows and hides them by id. It also
/// keeps the screen borders in canvas units: the device's safe-area insets and the banner advert.
/// </summary>
public class cUIManager : Component
{
    // What the UI manager uses of the registry.
    private static cGameManager Game => Main.GameManager;
    private static cHudScreen HUDScreen => Main.HUDScreen;
    private static cUIManager UI => Main.UIManager;

    /// <summary>One entry of the page list: the page's id and its template object.</summary>
    public struct sPageResource
    {
        public cPage.ePage m_Type;
        public GameObject? m_Prefab;

        public sPageResource(cPage.ePage type, GameObject? prefab) { m_Type = type; m_Prefab = prefab; }
    }

    public const float TallScreenAspect = 1.7777778f;
    public const float TallScreenCameraWidening = 1.15f;

    public Dictionary<cPage.ePage, cPage> m_Pages = new(32);
    public Dictionary<cTextUpdater.eText, List<cTextUpdater>> m_TextToUpdate = new(64);
    public List<cPage> m_PageList = new(32);
    public List<sPageResource> m_PageDrawOrder = new(32);
    public Camera? m_UICamera;
    public RectTransform? m_UIHolder;
    public CanvasScaler? m_CanvasScaler;
    public Vector2 m_OriginalReferenceRes;

    public bool m_AdBannerOpen;
    public bool m_AdBannerTop;
    public static float m_SafeBorderTop { get => s_SafeBorderTop.Value; set => s_SafeBorderTop.Value = value; }
    private static readonly LaunchState<float> s_SafeBorderTop = new(0f);
    public static float m_SafeBorderBottom { get => s_SafeBorderBottom.Value; set => s_SafeBorderBottom.Value = value; }
    private static readonly LaunchState<float> s_SafeBorderBottom = new(0f);
    public static float m_SafeBorderLeft { get => s_SafeBorderLeft.Value; set => s_SafeBorderLeft.Value = value; }
    private static readonly LaunchState<float> s_SafeBorderLeft = new(0f);
    public static float m_SafeBorderRight { get => s_SafeBorderRight.Value; set => s_SafeBorderRight.Value = value; }
    private static readonly LaunchState<float> s_SafeBorderRight = new(0f);
    public float m_UIBorderTop_SafeRegion;
    public float m_UIBorderTop_Banner;
    public float m_UIBorderTop;
    public float m_UIBorderBottom_SafeRegion;
    public float m_UIBorderBottom_Banner;
    public float m_UIBorderBottom;
    public float m_UIBorderLeft;
    public float m_UIBorderRight;
    private int m_AdBannerHeight;

    /// <summary>Factors for the top, bottom, left and right insets (x, y, z, w).</summary>
    public Vector4 m_SafeBorderScaling = new(1f, 1f, 1f, 1f);

    /// <summary>Whether the tall-screen camera rule has been applied.</summary>
    public bool m_bWidenedMainCamera;

    private bool _subscribed;

    /// <summary>
    /// Pages shown while this is set appear at once, without their transition in: the pages the launch starts
    /// on, shown in the frame the pages are created, under the loading screen's veil (which fades out over them
    /// instead). Set once the pages exist; cleared after that frame.
    /// </summary>
    public bool m_bShowPagesAtOnce;

    protected override void Awake()
    {
        Main.UIManager = this;
    }

    protected override void Start()
    {
        m_UICamera ??= FindUICamera();

        m_UIHolder = FindUIHolder();
        if (m_UIHolder == null) return;
        m_CanvasScaler = m_UIHolder.GetComponent<CanvasScaler>();
        m_OriginalReferenceRes = m_CanvasScaler!.referenceResolution;

        // Without an editor-set list the pages' library builds the templates for this manager alone: each one
        // then becomes its page, instead of being copied once and kept unused beside its copy.
        bool ownTemplates = m_PageDrawOrder.Count == 0;
        if (ownTemplates) m_PageDrawOrder = cPageLibrary.CreatePageList(m_UIHolder.transform);
        CreatePages(ownTemplates);
        KeepEveryRoundFonts();
        m_bShowPagesAtOnce = true;
        Runtime.AfterRenderOnce(() => m_bShowPagesAtOnce = false);

        AdFrameworkManager.BannerAdvertOpened += OnBannerAdvertOpened;
        _subscribed = true;
        ApplyDeveloperInsets(Application.ArgumentValue(SafeInsetsOption));
        RecalculateUIBorders();

        ApplyTallScreenRule(Screen.Width, Screen.Height);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) AdFrameworkManager.BannerAdvertOpened -= OnBannerAdvertOpened;
        _subscribed = false;
    }

    private static Camera? FindUICamera()
    {
        foreach (var stage in StageManager.LoadedStages)
            foreach (var root in stage.RootObjects)
                foreach (var c in root.GetComponentsInChildren<Camera>(true))
                    if (c.gameObject.name == "UICamera") return c;
        return null;
    }

    public static RectTransform? FindUIHolder()
    {
        var go = GameObject.Find("UI");
        var scaler = go?.GetComponent<CanvasScaler>();
        if (scaler == null)
        {
            Log.Error("Couldn't find UI holder object, make sure that it is present in the scene and has Canvas Scaler component assigned");
            return null;
        }
        return scaler.Rect();
    }

    /// <summary>
    /// Instantiates every listed template under the UI holder, or, with <paramref name="useTemplates"/>, moves
    /// the template itself there: its life cycle then starts as a copy's would (the whole tree at once, parents
    /// first), without cloning it and mapping its references.
    /// </summary>
    private void CreatePages(bool useTemplates)
    {
        var created = new List<GameObject>(m_PageDrawOrder.Count);
        var indexOf = new Dictionary<cPage.ePage, int>(m_PageDrawOrder.Count);
        for (int i = 0; i < m_PageDrawOrder.Count; i++)
        {
            var entry = m_PageDrawOrder[i];
            if (entry.m_Prefab == null) { Log.Error("UI page prefab not found: " + entry.m_Type); continue; }
            if (entry.m_Type == cPage.ePage.NOT_SET) { Log.Error("Page enum on the " + entry.m_Prefab.name + " was not set"); continue; }
            GameObject instance;
            if (useTemplates)
            {
                instance = entry.m_Prefab;
                instance.transform.SetParent(m_UIHolder!.transform, false);
            }
            else
            {
                instance = GameObject.Instantiate(entry.m_Prefab, m_UIHolder!.transform);
                instance.name = entry.m_Prefab.name;
            }
            if (instance.transform.childCount > 0) instance.transform.GetChild(0).gameObject.SetActive(false);
            indexOf[entry.m_Type] = i;
            created.Add(instance);
        }
        foreach (var instance in created)
        {
            var page = instance.GetComponent<cPage>();
            if (page != null && indexOf.TryGetValue(page.m_Page, out int index)) instance.transform.SetSiblingIndex(index);
        }
    }

    /// <summary>The pages every round shows: the title, the HUD and the results.</summary>
    private static readonly cPage.ePage[] s_EveryRoundPages = { cPage.ePage.TITLE_SCREEN, cPage.ePage.HUD_SCREEN, cPage.ePage.GAME_OVER_SCREEN };

    /// <summary>
    /// The font sizes of the pages every round shows (and of the HUD's popping counter and the world's labels) are
    /// made ready now and kept, so that no frame that shows one of them builds a font atlas.
    /// </summary>
    private void KeepEveryRoundFonts()
    {
        foreach (var page in s_EveryRoundPages)
            if (m_Pages.TryGetValue(page, out var p)) Graphics.KeepFontSizesOf(p.gameObject);
        HUDScreen?.KeepFontSizes();
    }

    /// <summary>On a screen taller than 16:9 the main camera is widened once by 1.15.</summary>
    public void ApplyTallScreenRule(int width, int height)
    {
        if (m_bWidenedMainCamera || !IsTallerThan16By9(width, height)) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (cam.orthographic) cam.orthographicSize *= TallScreenCameraWidening;
        else cam.fieldOfView *= TallScreenCameraWidening;
        m_bWidenedMainCamera = true;
    }

    public static bool IsTallerThan16By9(int width, int height) => width > 0 && (float)height / width / TallScreenAspect > 1f;

    public void ShowPage(cPage.ePage page)
    {
        if (!m_Pages.TryGetValue(page, out var p)) { Log.Error("[ShowPage] Page " + page + " doesn't exist in the scene!"); return; }
        Game?.PageTransitionInStarted(page);
        p.Show();
    }

    public void HidePage(cPage.ePage page)
    {
        if (!m_Pages.TryGetValue(page, out var p)) return;
        Game.PageTransitionOutStarted(page);
        p.Hide();
    }

    public bool IsPageActive(cPage.ePage page)
    {
        if (!m_Pages.TryGetValue(page, out var p)) { Log.Error("[IsPageActive] Page " + page + " doesn't exist in the scene!"); return false; }
        return p.IsPageActive();
    }

    public cPage? TryGetPage(cPage.ePage page) => m_Pages.TryGetValue(page, out var p) ? p : null;

    public bool IsTransitioning()
    {
        for (int i = 0; i < m_PageList.Count; i++) if (m_PageList[i].IsInTransition()) return true;
        return false;
    }

    public int GetActivePageCount()
    {
        int n = 0;
        for (int i = 0; i < m_PageList.Count; i++)
        {
            var root = m_PageList[i].m_PageObject;
            if (root != null && root.activeSelf) n++;
        }
        return n;
    }

    public int GetPageShownCount(cPage.ePage page) => m_Pages.TryGetValue(page, out var p) ? p.m_nShownCount : 0;

    public Animator? TryGetPageAnimator(cPage.ePage page) => m_Pages.TryGetValue(page, out var p) ? p.m_Animator : null;

    public List<sPageResource> GetPageDrawOrder() => m_PageDrawOrder;

    /// <summary>Adds a page under its id; a second page with the same id is refused.</summary>
    public bool RegisterPage(cPage.ePage page, cPage pageObject)
    {
        if (!m_Pages.TryAdd(page, pageObject))
        {
            Log.Error("An item with the same key has already been added. Key: " + page);
            return false;
        }
        m_PageList.Add(pageObject);
        return true;
    }

    public void RegisterText(cTextUpdater.eText text, cTextUpdater textUpdater)
    {
        if (!m_TextToUpdate.TryGetValue(text, out var list))
        {
            list = new List<cTextUpdater>(4);
            m_TextToUpdate[text] = list;
        }
        list.Add(textUpdater);
    }

    public void UpdateText(cTextUpdater.eText text, int amount, bool bUpdateInactive)
    {
        if (!m_TextToUpdate.TryGetValue(text, out var list)) return;
        foreach (var t in list)
            if (bUpdateInactive || t.gameObject.activeSelf) t.SetFormattedNumber(amount);
    }

    // ---- Screen borders and safe area ----

    /// <summary>Developer option: "--safe-insets top,bottom,left,right" in screen pixels (the desktop has none).</summary>
    public const string SafeInsetsOption = "--safe-insets";

    /// <summary>Takes insets from the option's text; anything but four numbers is logged and ignored.</summary>
    public static bool ApplyDeveloperInsets(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(',');
        var v = new float[4];
        if (parts.Length != 4) { Log.Warning("Ignoring " + SafeInsetsOption + " '" + text + "': expected top,bottom,left,right"); return false; }
        for (int i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i].Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v[i]) || v[i] < 0f || float.IsInfinity(v[i]))
            {
                Log.Warning("Ignoring " + SafeInsetsOption + " '" + text + "': expected four numbers of 0 or more");
                return false;
            }
        }
        Screen.SetSafeInsets(v[2], v[3], v[0], v[1]);
        SetSafeAreas(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>Stores the device's insets (screen pixels) and recomputes the borders when the manager exists.</summary>
    public static void SetSafeAreas(float fTop, float fBottom, float fLeft, float fRight)
    {
        m_SafeBorderTop = fTop; m_SafeBorderBottom = fBottom; m_SafeBorderLeft = fLeft; m_SafeBorderRight = fRight;
        UI?.RecalculateUIBorders();
    }

    public void OnBannerAdvertOpened(bool bOpened, bool bTop, int nHeight)
    {
        Log.Info("Banner ad was " + (bOpened ? "opened" : "closed"));
        m_AdBannerOpen = bOpened;
        m_AdBannerTop = bTop;
        m_AdBannerHeight = nHeight;
        RecalculateUIBorders();
    }

    /// <summary>
    /// The borders in canvas units. Every inset and the banner are converted from screen pixels with the same
    /// factor, the canvas's own units per pixel now (canvas height / the window's height now), so all four
    /// edges and the banner agree whatever the canvas scaling: a canvas taller than the reference (a window
    /// taller than the phone's shape, or one turned on its side) and a window resized since start-up would
    /// otherwise give a banner a border shorter or taller than the banner itself.
    /// </summary>
    public void RecalculateUIBorders()
    {
        float H = Screen.Height;
        if (H <= 0f || m_UIHolder == null) return;
        float C = m_UIHolder.rect.Height;
        float ratio = C / H;

        float sTop = m_AdBannerOpen && m_AdBannerTop ? 1f : m_SafeBorderScaling.X;
        float sBottom = m_AdBannerOpen && !m_AdBannerTop ? 1f : m_SafeBorderScaling.Y;

        m_UIBorderTop_SafeRegion = sTop * m_SafeBorderTop * ratio;
        m_UIBorderBottom_SafeRegion = sBottom * m_SafeBorderBottom * ratio;
        m_UIBorderTop_Banner = m_AdBannerOpen && m_AdBannerTop ? ratio * m_AdBannerHeight : 0f;
        m_UIBorderBottom_Banner = m_AdBannerOpen && !m_AdBannerTop ? ratio * m_AdBannerHeight : 0f;
        m_UIBorderTop = m_UIBorderTop_SafeRegion + m_UIBorderTop_Banner;
        m_UIBorderBottom = m_UIBorderBottom_SafeRegion + m_UIBorderBottom_Banner;
        m_UIBorderLeft = ratio * (m_SafeBorderLeft * m_SafeBorderScaling.Z);
        m_UIBorderRight = ratio * (m_SafeBorderRight * m_SafeBorderScaling.W);
    }

    /// <summary>The banner's height in screen pixels as last reported.</summary>
    public int GetAdBannerHeight() => m_AdBannerHeight;
}
