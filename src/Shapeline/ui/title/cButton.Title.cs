/*
 * Maps one group of button ids to calls on the screens, the dioramas and the game's state flow.
 * PerformTitle runs a single switch and answers true when the id is one of its own, false when it
 * is not, so the caller can tell whether the press was dealt with. A target reached through ?. may
 * be missing: the press then does nothing there but still counts as handled. Campaign progress
 * read from Levels decides where the play, start and quit buttons lead.
 */
using System.Globalization;
using Engine;
using Tovani;
using Tovani.SaveData;
using Tovani.TvSocial;
using Tovani.UI;
using P = cPage.ePage;
using S = cGameManager.eState;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>The button hub's actions for the title, landing, tutorial and figure-customisation buttons.</summary>
public partial class cButton
{
    private static void StartLevel() => Game?.StartLevel();

    private static bool PerformTitle(eButton button, string objectName)
    {
        switch (button)
        {
            case eButton.TITLE_SCREEN_PLAY:
                // Only a campaign known to be finished goes on without a level; with no level
                // manager the press starts one, as it does for an unfinished campaign.
                if (Levels != null && Levels.HasCompletedGame()) Dioramas?.SetTappedToContinue();
                else
                {
                    Dioramas?.SetState(eDioramaRequest.NORMAL_WORLD, false);
                    StartLevel();
                }
                break;
            case eButton.FTUE_VIDEO_CONTINUE: FTUEScreen?.OnFTUEVideoPressed(); break;
            case eButton.FTUE_VIDEO_SHOW:
                // The invariant culture keeps the event text the same whatever the device's
                // language.
                DesignEvent(string.Format(CultureInfo.InvariantCulture, "optionalTutorial:{0}:{1}", Sessions, WorldData));
                FTUEScreen?.ShowVideo(false);
                break;
            case eButton.TITLE_TAP_TO_CONTINUE: Dioramas?.SetState(eDioramaRequest.NORMAL_WORLD, true); break;
            case eButton.TITLE_MOVE_LEFT: TitleScreen?.MoveLeft(); break;
            case eButton.TITLE_MOVE_RIGHT: TitleScreen?.MoveRight(); break;
            case eButton.LANDING_START:
                Hide(P.LANDING_SCREEN);
                // Three ways on: the first level, or no level manager, starts play at once; later
                // figures of world 0 go to the title; world 1 and up go to world select.
                if (Levels == null || Levels.GetIsFirstLevel()) StartLevel();
                else if (Levels.GetCurrentWorldIndex() == 0)
                {
                    // The target world is set before the title state is entered, so it is already
                    // in place when that state starts.
                    TitleScreen?.SetInitialTargetWorld(0);
                    Enter(S.TITLE_SCREEN);
                }
                else Enter(S.WORLD_SELECT);
                break;
            case eButton.GAME_QUIT: Application.Quit(); break;
            case eButton.TITLE_SCREEN_TAP_TO_CONTINUE:
                Dioramas?.SetState(eDioramaRequest.NORMAL_WORLD, true);
                Enter(S.WORLD_SELECT);
                // Worlds count from 0, so the event is sent only while the second world is
                // current.
                if (Levels != null && Levels.GetCurrentWorldIndex() == 1) Analytics?.SendMixPanelEvent("FTUE Tap to Continue");
                break;
            case eButton.TITLE_BACK_TO_WORLD_SELECT: Enter(S.WORLD_SELECT); break;
            case eButton.LEAVE_FIGURE_CUSTOMISATION:
                Hide(P.FIGURE_CUSTOMISATION_SCREEN);
                TitleScreen?.SetReturningToActiveDiorama();
                Show(P.TITLE_SCREEN);
                // The page was entered as a state of the flow: the title's carousel, photo button, figure taps
                // and deep links wait for the title state again, with the diorama kept as it is.
                Game?.ReturnToState(S.TITLE_SCREEN);
                break;
            case eButton.FIGURE_CUSTOMISATION_DEFUALT: FigureCustomisationScreen?.SetFigureCustomisationMaterial(cDioramaFigure.eMaterialVersion.Default); break;
            case eButton.FIGURE_CUSTOMISATION_VIDEO: FigureCustomisationScreen?.SetFigureCustomisationMaterial(cDioramaFigure.eMaterialVersion.VideoWatch); break;
            case eButton.FIGURE_CUSTOMISATION_CURRENCY: FigureCustomisationScreen?.SetFigureCustomisationMaterial(cDioramaFigure.eMaterialVersion.Currency); break;
            case eButton.TITILE_SCREEN_QUIT:
                // Quitting closes the application only until world 0 is completed; after that the
                // same button leads to world select.
                if (Levels != null && Levels.HasCompletedWorld(0)) Enter(S.WORLD_SELECT);
                else Application.Quit();
                break;
            case eButton.FIGURE_CUSTOMISATION_PLAYFIGURE: FigureCustomisationScreen?.SetupForLevelReplay(); break;
            default: return false;
        }
        return true;
    }
}
