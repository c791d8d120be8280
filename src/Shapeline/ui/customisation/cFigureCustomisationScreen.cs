using System.Globalization;
using System.Numerics;
using Engine;
using Version = cDioramaFigure.eMaterialVersion;

/// <summary>
/// The figure customisation page: dresses one finished figure of the title's diorama in its default, video
/// or coin variant (the coin variant is bought once), and replays the figure's first level. The page is
/// opened by tapping a finished figure on the title. It shows which figure it dresses (its icon, and a mark
/// over it in the diorama) and which look it wears, and greys the coin look while it cannot be bought.
/// </summary>
public class cFigureCustomisationScreen : Component, IAwake
{
    // What the figure customisation screen uses of the registry.
    private static cCameraManager Cameras => Main.CameraManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cFigureCustomisationScreen FigureCustomisationScreen => Main.FigureCustomisationScreen;
    private static cGameManager Game => Main.GameManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;

    public Button? m_CurrencyCustomisation;
    public Text? m_CurrencyButtonText;
    /// <summary>The tag the price sits on; shown and hidden with the price, so no empty tag is left once bought.</summary>
    public GameObject? m_PriceTag;
    public cDioramaFigure? m_CurrentFigure;
    public bool m_bNormal = true;
    /// <summary>The figure's icon under the page's title.</summary>
    public Image? m_FigureIcon;
    /// <summary>The mark kept over the figure in the diorama (anchored at the page's lower left).</summary>
    public RectTransform? m_FigureMark;
    /// <summary>Per look (default, video, coin), the ring that shows while the figure wears it.</summary>
    public readonly GameObject?[] m_WornMarks = new GameObject?[3];
    /// <summary>The greyed coin look, over the coin button while it cannot be bought.</summary>
    public GameObject? m_CurrencyDisabledLook;

    /// <summary>Where the mark points, in the figure's own space: the top of its model, a little above it.</summary>
    private Vector3 m_vMarkLocal;
    private Transform? m_MarkOn;
    /// <summary>The mark stands this far above the figure's top, in world units.</summary>
    private const float MarkLift = 0.1f;

    public void OnAwake() => Main.FigureCustomisationScreen = this;

    public void SetCurrentFigure(cDioramaFigure figure) => m_CurrentFigure = figure;

    private static Tovani.SaveData.cSaveDataComponent_Player.cSaveDataPlayer? Player => PlayerSave?.GetSaveData();

    private string FigureName => m_CurrentFigure?.GetFigureDataName() ?? "";

    private int Price => m_CurrentFigure?.GetCurrencyCostForMaterial() ?? 0;

    protected override void OnEnable()
    {
        ShowFigure();
        ShowWorn();
        if (m_CurrencyButtonText == null) return;
        bool bought = GetHasPurchasedCurrencyCustomisation();
        ShowPrice(!bought);
        if (!bought) m_CurrencyButtonText.text = Price.ToString(CultureInfo.InvariantCulture);
        // Greyed from the start of the page's transition, not only once its buttons wake.
        ShowAffordable(bought || GetCanPurchaseCurrencyCustomisation());
    }

    public void OnFinishedTransitionIn()
    {
        if (m_CurrencyCustomisation != null && !GetHasPurchasedCurrencyCustomisation())
            m_CurrencyCustomisation.interactable = GetCanPurchaseCurrencyCustomisation();
    }

    protected override void Update() => PlaceMark();

    /// <summary>The figure's icon, and the point of its model the mark is kept over.</summary>
    private void ShowFigure()
    {
        var figure = m_CurrentFigure;
        if (m_FigureIcon != null)
        {
            var icon = figure?.m_FigureData != null ? cIconLibrary.FigureIcon(figure.m_FigureData) : null;
            m_FigureIcon.sprite = icon;
            m_FigureIcon.enabled = icon != null;
        }
        m_MarkOn = null;
        if (figure == null || figure.IsDestroyed) return;
        // Over the highest point of the figure's meshes (ears and hats too, not only the body), worked out in the
        // figure's own space (the diorama may still be growing from nothing); read once a showing.
        float top = float.NegativeInfinity;
        var at = Vector3.Zero;
        foreach (var filter in figure.gameObject.GetComponentsInChildren<MeshFilter>(false))
        {
            var mesh = filter.sharedMesh;
            if (mesh == null) continue;
            var b = mesh.bounds;
            for (int corner = 0; corner < 4; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? b.min.X : b.max.X, b.max.Y, (corner & 2) == 0 ? b.min.Z : b.max.Z);
                var p = InFigure(filter.transform, figure.transform, local);
                if (p.Y > top) { top = p.Y; at = InFigure(filter.transform, figure.transform, new Vector3(b.center.X, b.max.Y, b.center.Z)); at.Y = p.Y; }
            }
        }
        m_vMarkLocal = at + new Vector3(0f, MarkLift, 0f);
        m_MarkOn = figure.transform;
        PlaceMark();
    }

    /// <summary>A point of <paramref name="from"/>'s space in the space of <paramref name="figure"/>, one of its parents.</summary>
    private static Vector3 InFigure(Transform from, Transform figure, Vector3 p)
    {
        for (var t = from; t != null && t != figure; t = t.parent)
            p = Vector3.Transform(p * t.localScale, t.localRotation) + t.localPosition;
        return p;
    }

    /// <summary>Keeps the mark over the figure as the camera sees it; hidden when the figure is out of view.</summary>
    private void PlaceMark()
    {
        if (m_FigureMark == null) return;
        var camera = Cameras?.m_cMainCamera;
        var canvas = m_FigureMark.RootCanvas;
        bool shown = m_MarkOn != null && !m_MarkOn.gameObject.IsDestroyed && camera != null && canvas != null;
        if (shown)
        {
            var p = camera!.WorldToScreenPoint(m_MarkOn!.TransformPoint(m_vMarkLocal));
            shown = p.Z > 0f && p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height;
            float scale = canvas!.ScaleFactor;
            if (shown && scale > 0f) m_FigureMark.anchoredPosition = new Vector2(p.X / scale, p.Y / scale);
        }
        if (m_FigureMark.gameObject.activeSelf != shown) m_FigureMark.gameObject.SetActive(shown);
    }

    /// <summary>Rings the look the figure wears.</summary>
    private void ShowWorn()
    {
        int worn = m_CurrentFigure != null ? (int)m_CurrentFigure.GetCurrentEMaterialVersion() : -1;
        for (int i = 0; i < m_WornMarks.Length; i++) m_WornMarks[i]?.SetActive(i == worn);
    }

    /// <summary>The coin look stands greyed, its price still on it, while it cannot be bought.</summary>
    private void ShowAffordable(bool affordable) => m_CurrencyDisabledLook?.SetActive(!affordable);

    public bool GetHasPurchasedCurrencyCustomisation() => Player?.GetHasPurchasedFigureCurrencyCustomisation(FigureName) ?? false;

    private void ShowPrice(bool shown)
    {
        m_CurrencyButtonText?.gameObject.SetActive(shown);
        m_PriceTag?.SetActive(shown);
    }

    public bool GetCanPurchaseCurrencyCustomisation() => (Player?.GetCurrency() ?? 0) >= Price;

    public void Refresh()
    {
        bool bought = GetHasPurchasedCurrencyCustomisation();
        ShowPrice(!bought);
        bool affordable = bought || GetCanPurchaseCurrencyCustomisation();
        if (m_CurrencyCustomisation != null) m_CurrencyCustomisation.interactable = affordable;
        ShowAffordable(affordable);
    }

    /// <summary>Puts a variant on the figure; the coin variant is paid for the first time. The video variant needs no video.</summary>
    public void SetFigureCustomisationMaterial(Version version)
    {
        var figure = m_CurrentFigure;
        var player = Player;
        if (figure == null || player == null) return;
        if (version == Version.Currency && !GetHasPurchasedCurrencyCustomisation())
        {
            player.AddPurchasedFigureCurrencyCustomisation(FigureName);
            player.AddCurrency(-Price);
            Refresh();
        }
        if (figure.SetMaterials(version)) player.SetFigureCustomisation(FigureName, version);
        ShowWorn();
    }

    public void SetupForLevelReplay()
    {
        if (Levels != null && Levels.SetupForReplayingLevel(FigureName))
            Game.TransitionToState(cGameManager.eState.PLAYING);
    }

    /// <summary>
    /// The finished figure of the title's diorama drawn nearest to <paramref name="screen"/> (pixels, y up),
    /// within a tenth of the screen's height; only figures with all three variants count.
    /// </summary>
    public static cDioramaFigure? FigureAt(Vector2 screen)
    {
        var diorama = Dioramas;
        var camera = Cameras?.m_cMainCamera;
        if (diorama == null || camera == null || !diorama.HasCurrentDiorama()) return null;
        cDioramaFigure? best = null;
        float bestDistance = Screen.Height * 0.1f;
        foreach (var figure in diorama.m_DioramaFigures)
        {
            if (figure == null || figure.IsDestroyed || !figure.gameObject.activeInHierarchy || figure.m_FigureData == null || !figure.GetValidForCustomisation()) continue;
            var p = camera.WorldToScreenPoint(Centre(figure));
            if (p.Z <= 0f) continue;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), screen);
            if (d < bestDistance) { bestDistance = d; best = figure; }
        }
        return best;
    }

    /// <summary>The middle of the figure's model, where a player aims.</summary>
    private static Vector3 Centre(cDioramaFigure figure)
    {
        foreach (var r in figure.m_renderers)
        {
            var mesh = r != null ? r.GetComponent<MeshFilter>()?.sharedMesh : null;
            if (mesh != null) return r!.transform.TransformPoint(mesh.bounds.center);
        }
        return figure.transform.position;
    }

    /// <summary>Opens the page for the figure under a tap on the title; false when the tap hit none.</summary>
    public static bool TryOpenForFigureAt(Vector2 screen)
    {
        var figure = FigureAt(screen);
        var screenComponent = FigureCustomisationScreen;
        if (figure == null || screenComponent == null) return false;
        screenComponent.SetCurrentFigure(figure);
        Game.StartState(cGameManager.eState.FIGURE_CUSTOMISATION);
        return true;
    }
}
