using System.Globalization;
using Engine;

/// <summary>
/// Developer option "--title W,F[,S]": opens the title directly with the campaign at world W, figure F (and
/// shape S), without saving that position, through the app flow once it has chosen its first state.
/// Add ",cohort" to show the level select in place of the carousel, as the level-select cohort would, or
/// ",worlds" to open the world select (",justcompleted" plays its sequence for the world before W).
/// </summary>
public class cTitlePreview : cPreviewScript<cTitlePreview.eStep>
{
    // What the title preview uses of the registry.
    private static cCameraManager Cameras => Main.CameraManager;
    private static MixPanelCohorts Cohorts => Main.MixPanelCohorts;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static cTitleScreen TitleScreen => Main.TitleScreen;
    private static cUIManager UI => Main.UIManager;

    public const string Option = "--title";

    public enum eStep { WaitForFirstState }

    public int m_iWorld, m_iFigure, m_iShape;
    public bool m_bLevelSelectCohort;
    public bool m_bWorldSelect, m_bJustCompleted;

    public static bool Wanted => Application.ArgumentValue(Option) != null;

    /// <summary>Parses "W,F[,S][,cohort]"; missing or bad numbers count as 0.</summary>
    public static (int world, int figure, int shape, bool cohort) Parse(string? text)
    {
        int w = 0, f = 0, s = 0; bool cohort = false;
        if (!string.IsNullOrEmpty(text))
        {
            var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            int n = 0;
            foreach (var p in parts)
            {
                if (p.Equals("cohort", StringComparison.OrdinalIgnoreCase)) { cohort = true; continue; }
                if (!char.IsAsciiDigit(p[0])) continue;
                int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v);
                v = Math.Max(0, v);
                if (n == 0) w = v; else if (n == 1) f = v; else if (n == 2) s = v;
                n++;
            }
        }
        return (w, f, s, cohort);
    }

    /// <summary>
    /// What is wrong with the campaign position of a "--title" value in <paramref name="content"/>: a world, a
    /// figure of that world or a shape of that figure that does not exist. The world after the last one, at
    /// figure 0 and shape 0, is the finished campaign. Null when the position exists.
    /// </summary>
    public static string? CheckPosition(string text, cLevelData content)
    {
        var (w, f, s, _) = Parse(text);
        var worlds = content.Worlds;
        if (w == worlds.Count && f == 0 && s == 0) return null;
        if (w >= worlds.Count)
            return "world " + w + " is outside the campaign: worlds 0 to " + (worlds.Count - 1) + ", or " + worlds.Count + ",0 for the finished campaign";
        var world = worlds[w];
        if (f >= world.m_Figures.Count)
            return "figure " + f + " is outside world " + w + " (" + world.name + "): figures 0 to " + (world.m_Figures.Count - 1);
        var figure = world.m_Figures[f];
        if (s >= figure.m_Shapes.Count)
            return "shape " + s + " is outside figure " + f + " of world " + w + " (" + figure.name + "): shapes 0 to " + (figure.m_Shapes.Count - 1);
        return null;
    }

    protected override void Awake()
    {
        var text = Application.ArgumentValue(Option);
        (m_iWorld, m_iFigure, m_iShape, m_bLevelSelectCohort) = Parse(text);
        m_bWorldSelect = text != null && text.Contains("worlds", StringComparison.OrdinalIgnoreCase);
        m_bJustCompleted = text != null && text.Contains("justcompleted", StringComparison.OrdinalIgnoreCase);
    }

    protected override void Step(cGameManager game, cUIManager ui)
    {
        var levels = Levels;
        if (levels == null) return;
        // Once the app flow has chosen its first state, go to the wanted screen through it.
        if (game.m_State == cGameManager.eState.LOADING || game.IsTransitioning()) return;
        Finish();
        Open(levels, game);
    }

    private void Open(cLevelManager levels, cGameManager game)
    {
        levels.m_iCurrentWorldIndex = Math.Min(m_iWorld, levels.GetWorldCount());
        levels.m_iCurrentFigureIndex = Math.Min(m_iFigure, Math.Max(0, levels.GetWorldFigureCount(levels.m_iCurrentWorldIndex) - 1));
        levels.m_iCurrentShapeIndex = m_iShape;
        if (TitleScreen != null) TitleScreen.m_iInitialTargetWorld = Math.Min(levels.m_iCurrentWorldIndex, Math.Max(0, levels.GetWorldCount() - 1));
        EnsureCamera();
        if (m_bJustCompleted && levels.m_iCurrentWorldIndex > 0)
        {
            levels.m_bJustCompletedWorld = true;
            int finished = levels.m_iCurrentWorldIndex - 1;
            levels.m_iLastUnlockedFiguresWorldIndex = finished;
            levels.m_iLastUnlockedFigureIndex = levels.GetWorldFigureCount(finished) - 1;
            if (TitleScreen != null)
            {
                TitleScreen.m_iInitialTargetWorld = finished;
                TitleScreen.SetWorldRevealObjectsActive(false);
            }
        }
        if (m_bLevelSelectCohort && Cohorts != null) Cohorts.m_bInLevelSelectCohort = true;
        Dioramas.DestroyDiorama();
        foreach (var page in new[] { cPage.ePage.LANDING_SCREEN, cPage.ePage.PRIVACY_SCREEN, cPage.ePage.F_T_U_E_SCREEN, cPage.ePage.HUD_SCREEN })
            UI.HidePage(page);
        game.StartState(m_bWorldSelect ? cGameManager.eState.WORLD_SELECT : cGameManager.eState.TITLE_SCREEN);
    }

    /// <summary>Gives the game camera a lens when the stage made none, so the diorama can be seen.</summary>
    private static void EnsureCamera()
    {
        var manager = Cameras;
        if (manager == null || manager.m_cMainCamera != null) return;
        var go = new GameObject("Main Camera", manager.transform) { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Gradient;
        cam.backgroundColor = Color.Hex("#8FD3F4");
        cam.backgroundColorBottom = Color.Hex("#E6F6FF");
        cam.farClipPlane = 600f;
        manager.m_cMainCamera = cam;
    }
}
