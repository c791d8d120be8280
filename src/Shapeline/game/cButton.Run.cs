/*
 * Carries out the run's share of button presses: PerformRun picks the action for a button and
 * reports whether it handled it. LeaveRun and PlayNextLevel hold the sequences that several
 * buttons share, one ending at the title screen and the other in a restarted run. The location
 * strings passed along name the advert break to the game or the run, which then does the
 * transition or restart. Services are reached through null checks, so a missing one skips its step
 * and the press still counts as handled.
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

/// <summary>The button hub's actions for the run's buttons: pause, restart, continue, results, photo mode and sharing.</summary>
public partial class cButton
{
    private static void LeaveRun(string location)
    {
        Hide(P.GAME_OVER_SCREEN);
        Hide(P.HUD_SCREEN);
        // When the rate-me popup can show, the title is entered directly, without the advert
        // route; otherwise the location goes along to the transition after adverts.
        if (RateMe != null && RateMe.CanShowRateMePopup()) Game?.TransitionToState(S.TITLE_SCREEN);
        else Game?.TransitionToStateAfterAds(location, S.TITLE_SCREEN, -1f);
    }

    private static void PlayNextLevel(bool bNextInFigure)
    {
        var lm = Levels;
        DesignEvent(string.Format(CultureInfo.InvariantCulture, "LevelStarted:{0}:{1}", Sessions, WorldData));
        if (lm != null) Analytics?.SendMixPanelEvent("Level Started", cGameManager.WorldProperties(lm));
        // The level must be chosen before the restart below, which is what starts it: true stays
        // within the figure, false follows the campaign.
        if (bNextInFigure) lm?.SetupForNextLevelInFigure();
        else lm?.SetupForPlayingNextLevelInCampaign();
        // Moving on clears the attempts count; the plain restart buttons leave it alone here.
        Run?.ResetAttemptsCount();
        Run?.RestartAfterAds("Lvl_Complete_Alt");
    }

    /// <summary>
    /// Returns false only for a button with no case here, so the caller can tell that nothing was
    /// done.
    /// </summary>
    private static bool PerformRun(eButton button, string objectName)
    {
        switch (button)
        {
            case eButton.GAME_RESULT_SHARE:
                DesignEvent(string.Format(CultureInfo.InvariantCulture, "resultShare:{0}", WorldData));
                cScreenShotHelper.OnUICamera?.TakeScreenshot(eButton.GAME_RESULT_SHARE);
                break;
            case eButton.SHARE_CHARACTER_SHARE: cScreenShotHelper.OnUICamera?.TakeScreenshot(eButton.SHARE_CHARACTER_SHARE); break;
            case eButton.GAMEPLAY_PAUSE: Enter(S.PAUSED); break;
            case eButton.RESTART:
                Run?.LogGameplayRestart();
                Run?.RestartAfterAds("Lvl_Restart_Game");
                break;
            case eButton.PAUSE_CONTINUE: Enter(S.PLAYING); break;
            case eButton.PAUSE_QUIT:
            case eButton.RESULTS_QUIT:
                LeaveRun("Lvl_Complete_Alt");
                if (InLevelSelectCohort) Dioramas?.DestroyDiorama();
                break;
            case eButton.RESULTS_RESTART:
                Run?.LogDeathRestart();
                Run?.RestartAfterAds("Lvl_Restart");
                break;
            case eButton.NEXT_LEVEL: PlayNextLevel(true); break;
            // Unlike the other quits this bypasses LeaveRun, so no page is hidden here and the
            // rate-me check does not apply.
            case eButton.CONTINUE_QUIT: Game?.TransitionToStateAfterAds("Lvl_Fail", S.TITLE_SCREEN, -1f); break;
            case eButton.CONTINUE_RESTART:
                Run?.LogDeathRestart();
                Run?.RestartAfterAds("Lvl_Fail");
                break;
            // Both buttons call the same toggle, so the run's current mode decides the direction,
            // not the button pressed.
            case eButton.START_CAMERA_MODE:
            case eButton.LEAVE_CAMERA_MODE:
                Run?.ToggleFreeCamMode();
                break;
            case eButton.TAKE_FREECAM_SCREENSHOT:
                cScreenShotHelper.OnUICamera?.TakeScreenshot(eButton.TAKE_FREECAM_SCREENSHOT);
                CameraModeScreen?.StartTakingScreenshot();
                Audio?.TryPlaySound(cAudioManager.ESound.CAMERA_SHUTTER);
                break;
            case eButton.SHARE_SCREEN_BACK:
                Hide(P.SHARE_SCREEN);
                Run?.ToggleFreeCamMode();
                break;
            case eButton.SHARE_SCREEN_SHARE:
                {
                    cScreenShotHelper.OnUICamera?.ShareScreenShot(eButton.SHARE_SCREEN_SHARE);
                    // Without a diorama manager the world is empty and the event reads
                    // "cameraShare:".
                    string world = Dioramas?.GetCurrentWorldInternalID() ?? "";
                    DesignEvent(string.Format(CultureInfo.InvariantCulture, "cameraShare:{0}", world));
                    Analytics?.SendMixPanelEvent("Picture Shared", new Dictionary<string, object?> { ["World Name"] = world });
                    break;
                }
            case eButton.CAMERA_INSTRUCTION_OPEN: Show(P.CAMERA_INSTRUCTIONS_SCREEN); break;
            case eButton.CAMERA_INSTRUCTIONS_CLOSE: Hide(P.CAMERA_INSTRUCTIONS_SCREEN); break;
            case eButton.CAMERA_RESET: Cameras?.StartResetFreeCamToOrigin(); break;
            case eButton.RESULTS_FIGURE_COMPLETE:
                // The level-select cohort continues the campaign even after a figure's last shape;
                // other players go to the title after that shape, or else to the figure's next
                // level.
                if (InLevelSelectCohort) PlayNextLevel(false);
                else if (Levels != null && Levels.GetIsPlayingLevelLastShapeOfFigure())
                {
                    // Set before LeaveRun, so the flag is already up when the title transition is
                    // requested.
                    if (Game != null) Game.m_ReturningFromGame = true;
                    LeaveRun("Figure_Complete");
                }
                else PlayNextLevel(true);
                break;
            default: return false;
        }
        return true;
    }
}
