using Engine;

/// <summary>
/// Developer option "--customise": once the title is up, opens the figure customisation page for the first
/// finished figure of the diorama, as a tap on it does. For looking at the page in the window.
/// </summary>
public class cCustomisationPreview : cPreviewScript<cCustomisationPreview.eStep>
{
    // What the customisation preview uses of the registry.
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cFigureCustomisationScreen FigureCustomisationScreen => Main.FigureCustomisationScreen;

    public const string Option = "--customise";

    public enum eStep { WaitForDiorama }

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Step(cGameManager game, cUIManager ui)
    {
        if (!IsTitleUp(game, ui)) return;
        var diorama = Dioramas;
        if (diorama == null || !diorama.HasCurrentDiorama()) return;
        OpenFirstFinishedFigure(game);
        Finish();
    }

    /// <summary>
    /// Opens the customisation page for the first finished figure of the title's diorama, as a tap on it does;
    /// false when there is no diorama or no figure in it can be customised.
    /// </summary>
    internal static bool OpenFirstFinishedFigure(cGameManager game)
    {
        var diorama = Dioramas;
        if (diorama == null || !diorama.HasCurrentDiorama()) return false;
        foreach (var figure in diorama.m_DioramaFigures)
        {
            if (figure == null || figure.m_FigureData == null || !figure.GetValidForCustomisation()) continue;
            FigureCustomisationScreen.SetCurrentFigure(figure);
            game.StartState(cGameManager.eState.FIGURE_CUSTOMISATION);
            return true;
        }
        return false;
    }
}
