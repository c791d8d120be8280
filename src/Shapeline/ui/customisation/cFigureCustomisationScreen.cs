using System.Globalization;
using System.Numerics;
using Engine;
using Version = cDioramaFigure.eMaterialVersion;

/// <summary>
/// The figure customisation page: dresses one finished figure of the title's diorama in its default, video
/// or coin variant (the coin variant is bought once), and replays the figure's first level. The page is
/// opened by tapping a finished figure on the title.
/// </summary>
public class cFigureCustomisationScreen : Component, IAwake
{
    public Button? m_CurrencyCustomisation;
    public Text? m_CurrencyButtonText;
    /// <summary>The tag the price sits on; shown and hidden with the price, so no empty tag is left once bought.</summary>
    public GameObject? m_PriceTag;
    public cDioramaFigure? m_CurrentFigure;
    public bool m_bNormal = true;

    public void OnAwake() => Main.FigureCustomisationScreen = this;

    public void SetCurrentFigure(cDioramaFigure figure) => m_CurrentFigure = figure;

    private static Tovani.SaveData.cSaveDataComponent_Player.cSaveDataPlayer? Player => Main.SaveDataComponentPlayer?.GetSaveData();

    private string FigureName => m_CurrentFigure?.GetFigureDataName() ?? "";

    private int Price => m_CurrentFigure?.GetCurrencyCostForMaterial() ?? 0;

    protected override void OnEnable()
    {
        if (m_CurrencyButtonText == null) return;
        bool bought = GetHasPurchasedCurrencyCustomisation();
        ShowPrice(!bought);
        if (!bought) m_CurrencyButtonText.text = Price.ToString(CultureInfo.InvariantCulture);
    }

    public void OnFinishedTransitionIn()
    {
        if (m_CurrencyCustomisation != null && !GetHasPurchasedCurrencyCustomisation())
            m_CurrencyCustomisation.interactable = GetCanPurchaseCurrencyCustomisation();
    }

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
        if (m_CurrencyCustomisation != null) m_CurrencyCustomisation.interactable = bought || GetCanPurchaseCurrencyCustomisation();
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
    }

    public void SetupForLevelReplay()
    {
        if (Main.LevelManager != null && Main.LevelManager.SetupForReplayingLevel(FigureName))
            Main.GameManager.TransitionToState(cGameManager.eState.PLAYING);
    }

    /// <summary>
    /// The finished figure of the title's diorama drawn nearest to <paramref name="screen"/> (pixels, y up),
    /// within a tenth of the screen's height; only figures with all three variants count.
    /// </summary>
    public static cDioramaFigure? FigureAt(Vector2 screen)
    {
        var diorama = Main.DioramaManager;
        var camera = Main.CameraManager?.m_cMainCamera;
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
        var screenComponent = Main.FigureCustomisationScreen;
        if (figure == null || screenComponent == null) return false;
        screenComponent.SetCurrentFigure(figure);
        Main.GameManager.StartState(cGameManager.eState.FIGURE_CUSTOMISATION);
        return true;
    }
}
