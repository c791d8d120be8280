using Engine;

/// <summary>
/// Developer option "--customise": once the title is up, opens the figure customisation page for the first
/// finished figure of the diorama, as a tap on it does. For looking at the page in the window.
/// </summary>
public class cCustomisationPreview : cPreviewScript<cCustomisationPreview.eStep>
{
    public const string Option = "--customise";

    public enum eStep { WaitForDiorama }

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Step(cGameManager game, cUIManager ui)
    {
        if (!IsTitleUp(game, ui)) return;
        var diorama = Main.DioramaManager;
        if (diorama == null || !diorama.HasCurrentDiorama()) return;
        foreach (var figure in diorama.m_DioramaFigures)
        {
            if (figure == null || figure.m_FigureData == null || !figure.GetValidForCustomisation()) continue;
            Main.FigureCustomisationScreen.SetCurrentFigure(figure);
            game.StartState(cGameManager.eState.FIGURE_CUSTOMISATION);
            break;
        }
        Finish();
    }
}
