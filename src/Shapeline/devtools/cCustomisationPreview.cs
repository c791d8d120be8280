using Engine;
using P = cPage.ePage;

/// <summary>
/// Developer option "--customise": once the title is up, opens the figure customisation page for the first
/// finished figure of the diorama, as a tap on it does. For looking at the page in the window.
/// </summary>
public class cCustomisationPreview : Component
{
    public const string Option = "--customise";

    private bool m_bDone;

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Update()
    {
        var game = Main.GameManager;
        var ui = Main.UIManager;
        if (m_bDone || game == null || ui == null || ui.m_PageList.Count == 0) return;
        var title = ui.TryGetPage(P.TITLE_SCREEN);
        if (game.m_State != cGameManager.eState.TITLE_SCREEN || game.IsTransitioning() || title == null || !title.IsPageActive() || title.IsInTransition()) return;
        var diorama = Main.DioramaManager;
        if (diorama == null || !diorama.HasCurrentDiorama()) return;
        foreach (var figure in diorama.m_DioramaFigures)
        {
            if (figure == null || figure.m_FigureData == null || !figure.GetValidForCustomisation()) continue;
            Main.FigureCustomisationScreen.SetCurrentFigure(figure);
            game.StartState(cGameManager.eState.FIGURE_CUSTOMISATION);
            break;
        }
        m_bDone = true;
    }
}
