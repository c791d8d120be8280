/*
 * Builds the level as a closed loop of platforms and lines and runs its rules. Restart clears the
 * old run and creates one platform and one line per shape point, so that index k in both lists
 * belongs to point k and line k leads to the next point. JudgeCurrentLine then decides whether a
 * line rotates to win or to fail; IncreaseCurrentPlatform moves on after a success, and Respawn
 * handles a settled failure. m_iCurrentPlatform ties these steps together, since it selects the
 * line being played and the platform it starts from.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>The run: building, restarting, judging and respawning the level.</summary>
public partial class cPrototypeGameManager
{
    // ---------------------------------------------------------------- the level

    /// <summary>Rebuilds the level and enters <see cref="eState.Intro"/>.</summary>
    public void Restart(bool bFreshLevel)
    {
        // The high score must be offered before the score is zeroed further down, and only a
        // restart out of the Dead state does so.
        if (m_eState == eState.Dead)
        {
            Record?.TrySetHighScore(m_iCurrentScore);
            Saves?.TrySaveGame();
        }
        // Counting comes before the reset, so a fresh level starts at attempt 0 and its first
        // retry is attempt 1.
        m_iAttemptCount++;
        if (bFreshLevel)
        {
            m_iAttemptCount = 0;
            m_iLivesSpent = 0;
        }

        Lives?.OnLevelStart();
        Levels?.SetCurrentLevel();
        HUDScreen?.UpdateLevelNumberText();
        // The reason the last line failed belongs to the old attempt: it must not show over the new one's start.
        HUDScreen?.HideDeathReason();

        // With nothing to play, the old holder is removed and Intro is entered without registering
        // for input or building any objects.
        if (NoLevelToPlay())
        {
            DestroyHolder();
            SetState(eState.Intro);
            return;
        }

        // Set before SetUpLives and the prompt flag below, which both read it.
        m_bIsFirstLevel = IsCampaignFirstLevel();
        HUDScreen?.SetLiveHolderActive(!m_bIsFirstLevel);
        HUDScreen?.SetRespawnButtonVisibility(!m_bIsFirstLevel);

        Inputs?.RegisterInputReceiver(this, true);
        HidePage(cPage.ePage.GAME_OVER_SCREEN);

        // The new holder must exist before CreateAllObjects, which builds nothing without one. The
        // lists are cleared as well, since they still refer to objects of the previous holder.
        MakeHolder();
        m_iCurrencyThisRun = 0;

        SetUpLives();

        m_Lines.Clear();
        m_Platforms.Clear();
        CreateAllObjects();

        m_iCurrentScore = 0;
        m_iCurrencyThisRun = 0;
        // The index, the reveal timers and the perfect count are cleared before Intro is entered,
        // so that state begins with a clean run.
        m_iCurrentPlatform = 0;
        m_fShapeRevealTimer = 0f;
        m_fRevealLineVanishTimer = 0f;
        m_fShapeRevealDelay = 0f;
        m_iPerfectsCount = 0;
        m_bNeedsFTUEPrompts = m_bIsFirstLevel;

        SetState(eState.Intro);
        GameCamera?.ResetToGameplayCamera();
        GameCamera?.ResetToLevelStartPosition();
        Dioramas?.DestroyDiorama();
    }

    /// <summary>The level's lives as its life system counts them, and the HUD's hearts (none on the campaign's first level).</summary>
    private void SetUpLives()
    {
        var shape = Shape;
        var lives = Lives;
        // Only LivesPerLevel refills the count, from the shape. Match3Style and Energy set the
        // HUD's maximum and keep the lives the player already has, and ContinueOnly touches
        // nothing.
        switch (m_Configuration.m_eLifeSystem)
        {
            case cGameplayConfiguration.eLifeSystem.LivesPerLevel:
                HUDScreen?.SetMaxLives(m_bIsFirstLevel ? 0 : shape?.m_iLives ?? 0);
                if (lives != null)
                {
                    // The first level gets its real count too, although its HUD maximum is 0;
                    // Respawn needs that count to choose between a retry and a death.
                    lives.m_iCurrentLives = shape?.m_iLives ?? 0;
                    lives.UpdateHUD();
                }
                break;
            case cGameplayConfiguration.eLifeSystem.Match3Style:
                HUDScreen?.SetMaxLives(m_bIsFirstLevel ? 0 : m_Configuration.m_iLivesMaxMatch3);
                lives?.UpdateHUD();
                break;
            case cGameplayConfiguration.eLifeSystem.Energy:
                HUDScreen?.SetMaxLives(m_bIsFirstLevel ? 0 : m_Configuration.m_iMaxEnergy);
                lives?.UpdateHUD();
                break;
            case cGameplayConfiguration.eLifeSystem.ContinueOnly:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(m_Configuration.m_eLifeSystem), m_Configuration.m_eLifeSystem, "Unknown life system");
        }
    }

    /// <summary>Interstitial first (when allowed and one shows), then <paramref name="next"/>.</summary>
    public void RestartAfterAds(string location) => SetStateAfterAds(location, eState.RestartPostAd);

    public void SetStateAfterAds(string location, eState next)
    {
        // Stored before the ad is requested, so the follow-up state is known while the run sits in
        // ShowingAds. If adverts are off, the framework is missing or no interstitial shows, the
        // next state is entered at once.
        m_eAfterAdsState = next;
        var game = Game;
        var ads = AdFramework;
        if (game != null && game.ShouldShowAdverts() && ads != null && ads.ShowInterstitial(location))
            SetState(eState.ShowingAds);
        else
            SetState(next);
    }

    public void CleanupGameObjects() => DestroyHolder();

    private void DestroyHolder()
    {
        if (m_HolderObject != null) GameObject.Destroy(m_HolderObject);
        // Cleared so that later null checks, such as the one in StartShapeReveal, see that a new
        // holder is needed.
        m_HolderObject = null;
    }

    private void MakeHolder()
    {
        DestroyHolder();
        m_HolderObject = new GameObject("Holder_" + m_iHolderCount.ToString(CultureInfo.InvariantCulture), transform);
        // The counter only grows here, so successive holders get different names: Holder_0, then
        // Holder_1.
        m_iHolderCount++;
    }

    /// <summary>
    /// Needs a shape and a holder, otherwise it creates nothing. A template without its component
    /// stops the loop with an error, and the objects built so far stay in the lists.
    /// </summary>
    private void CreateAllObjects()
    {
        var shape = Shape;
        if (shape == null || m_HolderObject == null) return;
        var points = shape.m_vPoints;
        int n = points.Count;
        for (int k = 0; k < n; k++)
        {
            var platformObject = m_PlatformPrefab?.Instantiate(m_HolderObject.transform);
            var platform = platformObject?.GetComponent<cPlatform>();
            if (platformObject == null || platform == null)
            {
                Log.Error("[cPrototypeGameManager] The platform template has no cPlatform");
                return;
            }
            platformObject.transform.position = points[k];
            platformObject.transform.rotation = Quaternion.Identity;
            // Adding n before the modulo keeps the previous index from going negative: with 4
            // points, k = 0 gives neighbours 3 and 1.
            platformObject.SetActive(true);
            // The label keeps off the two lines that meet here (the one arriving and the one leaving).
            platform.SetLineDirections(points[(k + n - 1) % n] - points[k], points[(k + 1) % n] - points[k]);
            // Platforms are numbered from 1, and the flag marks the first one as the start.
            platform.Setup(k + 1, k == 0);
            platform.SetTextActive(true);
            // Platform 1 is the first target, so it alone starts with the scale animation;
            // IncreaseCurrentPlatform hands the animation on.
            platform.SetScaleAnimActive(k == 1);
            m_Platforms.Add(platform);

            var lineObject = m_LinePrefab?.Instantiate(m_HolderObject.transform);
            var line = lineObject?.GetComponent<cLine>();
            if (lineObject == null || line == null)
            {
                Log.Error("[cPrototypeGameManager] The line template has no cLine");
                return;
            }
            lineObject.transform.position = points[k] - new Vector3(0f, LineRootDrop, 0f);
            lineObject.transform.rotation = Quaternion.Identity;
            line.Setup(points[(k + 1) % n], k);
            // Only the first line is active at the start; the others wait until
            // IncreaseCurrentPlatform calls ShowLine on them.
            lineObject.SetActive(k == 0);
            m_Lines.Add(line);
        }
    }

    /// <summary>Judges the current line against the platform it aims at.</summary>
    private void JudgeCurrentLine()
    {
        var shape = Shape;
        if (shape == null || m_Lines.Count == 0) return;
        int i = m_iCurrentPlatform, j = TargetIndex, n = PointCount;
        float d = Vector3.Distance(shape.m_vPoints[i], shape.m_vPoints[j]);
        var line = m_Lines[i];
        // Auto win stretches the line to the exact distance before it is measured, so the judge
        // sees no error.
        if (m_bAutoWin) line.SetLineLength(d);
        float length = line.GetCurrentLength();
        var target = m_Platforms[j];
        var result = cLineJudge.Judge(d, length, target.GetRadius(), target.GetPerfectRadius());
        m_eLastJudgement = result;
        if (cLineJudge.IsSuccess(result))
        {
            bool perfect = result == cLineJudge.eResult.Perfect;
            m_bLastLinePerfect = perfect;
            line.m_bPerfect = perfect;
            // A perfect line and the closing line get the stronger haptic, any other success the
            // light one.
            if (perfect || i == n - 1) HapticFeedback.Success();
            else HapticFeedback.LightImpact();
            line.SetState(cLine.eState.RotatingToWin);
        }
        else
        {
            Audio?.TryPlaySound(cAudioManager.ESound.LOSING_A_LIFE);
            m_bLastLinePerfect = false;
            HapticFeedback.Failure();
            // Tells a short line from one that went too far: if a distance of 3 is missed, length
            // 2 sets the flag and length 4 clears it.
            line.m_bFailedShort = length < d;
            line.SetState(cLine.eState.RotatingToFail);
        }
    }

    /// <summary>Advances after a success: to the next line, or to the plan view after the last one.</summary>
    private void IncreaseCurrentPlatform()
    {
        // With 4 points, i = 0 to 2 moves on to the next line, while i = 3 has closed the loop and
        // leaves for the plan view.
        int i = m_iCurrentPlatform, n = PointCount;
        if (i + 1 >= n)
        {
            // The closing line is credited here: no later advance would credit it.
            CreditLine(i);
            SetState(eState.MoveToPlanView);
            return;
        }
        if (i == 0) m_Platforms[0].UpdateStartText();
        // These tutorial events are sent only while the player has completed no shape, and they
        // use the index of the line just finished, before it is advanced.
        if (ShapesCompletedBefore() == 0)
        {
            var analytics = Analytics;
            if (i == 0) analytics?.SendMixPanelEvent("FTUE Tap to Stop");
            else if (i == 1) analytics?.SendMixPanelEvent("FTUE Third Dot");
            else if (i == 2) analytics?.SendMixPanelEvent("FTUE Forth Dot");
        }
        // Both the field and the local move on here, so everything below works on the new platform
        // and line.
        m_iCurrentPlatform = ++i;
        m_Platforms[i].UpdateToIDText();
        m_Platforms[i].SetScaleAnimActive(false);
        m_Lines[i].ShowLine();
        var target = m_Platforms[TargetIndex];
        target.gameObject.SetActive(true);
        target.SetScaleAnimActive(true);
        if (m_Configuration.m_eCameraMode == cGameplayConfiguration.eCameraMode.ConstantMove)
            OnCameraMovementFinished();
        else
            throw new ArgumentOutOfRangeException(nameof(m_Configuration.m_eCameraMode), m_Configuration.m_eCameraMode, "Unknown camera mode");
    }

    private void OnCameraMovementFinished()
    {
        // The first successful line ends the prompts; Respawn can bring them back on the first
        // level.
        m_bNeedsFTUEPrompts = false;
        if (m_iCurrentPlatform > 0) CreditLine(m_iCurrentPlatform - 1);
        HUDScreen?.SetRemainingPlatformCount(m_iCurrentPlatform + 1, m_Platforms.Count + 1, m_iCurrentPlatform > 0);
        // TapAuto starts growing the next line at once; other modes wait in LinePreHold for a tap.
        SetState(m_Configuration.m_eInteractionMode == cGameplayConfiguration.eInteractionMode.TapAuto ? eState.LineGrowingState : eState.LinePreHold);
    }

    /// <summary>The success effects of a finished line and, when it was perfect, its coin and count.</summary>
    private void CreditLine(int index)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if ((uint)index < (uint)m_Lines.Count) m_Lines[index].TriggerEffects();
        // The flag belongs to the line judged last, not to the index passed in, so a line has to
        // be credited before the next one is judged.
        if (!m_bLastLinePerfect) return;
        AddCurrency(m_Configuration.m_iPerfectCurrencyAdd);
        HUDScreen?.ShowPerfectLineText();
        m_iPerfectsCount++;
    }

    /// <summary>A failed line has settled: spend a life and wait for the retry, or offer the revive.</summary>
    private void Respawn()
    {
        var livesManager = Lives;
        // Read before a life is taken, so 1 means this failure uses up the last one. With 3 lives
        // the player loses one and retries; with 1, or without a lives manager, the death is
        // logged and ReviveAd follows any interstitial.
        int lives = livesManager?.m_iCurrentLives ?? 0;
        m_iLivesSpent++;
        LogLifeSpent();
        if (lives < 2)
        {
            LogDeath();
            SetStateAfterAds("Lvl_Fail_Alt", eState.ReviveAd);
            return;
        }
        // The first level costs no life on a retry and shows its prompts again instead.
        if (!m_bIsFirstLevel) livesManager?.OnDeath();
        else m_bNeedsFTUEPrompts = true;
        // The platform index stays as it is, so only the failed line is reset and finished lines
        // are kept.
        m_Lines[m_iCurrentPlatform].ResetLine();
        m_Platforms[m_iCurrentPlatform].EnableRespawnEffects();
        SetState(eState.LinePreHold);
    }

    /// <summary>A revive after a rewarded video.</summary>
    public void RespawnFromVideo()
    {
        HidePage(cPage.ePage.GAME_OVER_SCREEN);
        Game?.ShowBannerAd("InGame");
        ShowPage(cPage.ePage.HUD_SCREEN);
        var lives = Lives;
        // LivesPerLevel restores the shape's full count, while Match3Style and Energy add a single
        // life and save it. Other systems change no count.
        switch (m_Configuration.m_eLifeSystem)
        {
            case cGameplayConfiguration.eLifeSystem.LivesPerLevel:
                if (lives != null)
                {
                    lives.m_iCurrentLives = Shape?.m_iLives ?? 0;
                    lives.UpdateHUD();
                }
                break;
            case cGameplayConfiguration.eLifeSystem.Match3Style:
            case cGameplayConfiguration.eLifeSystem.Energy:
                if (lives != null)
                {
                    lives.m_iCurrentLives++;
                    lives.SaveCurrentLivesCount(false);
                }
                break;
        }
        if (m_Lines.Count > 0) m_Lines[m_iCurrentPlatform].ResetLine();
        SetState(eState.LinePreHold);
    }

    public void OnReviveAdVideoSuccess(int nReward)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "AD VIDEO REWARD: success! nReward={0}", nReward));
        // Logged before play resumes; the platform index is not changed by the revive, so it names
        // the platform where the run failed.
        LogRevive();
        HidePage(cPage.ePage.CONTINUE_SCREEN);
        RespawnFromVideo();
    }

    public void OnReviveAdVideoFailed()
    {
        Log.Info("AD VIDEO REWARD: failed");
        SetState(eState.Results);
    }

    [DebugMenuMethod("ZPL", "Toggle the free cam mode", eDebugMenuType.ACTION)]
    public void ToggleFreeCamMode()
    {
        var game = Game;
        if (game == null) return;
        // Opens the share camera only from the title screen with a diorama present, and closes it
        // back to the title screen; in any other state the call does nothing.
        if (game.m_State == cGameManager.eState.TITLE_SCREEN && Dioramas != null && Dioramas.HasCurrentDiorama())
            game.StartState(cGameManager.eState.SHARE_CAMERA);
        else if (game.m_State == cGameManager.eState.SHARE_CAMERA)
            game.StartState(cGameManager.eState.TITLE_SCREEN);
    }

    /// <summary>How often the lines were recoloured (the pen manager's tests read it).</summary>
    public int m_iLineMaterialUpdates;

    /// <summary>Re-applies the current pen's materials to every line of the run.</summary>
    public void UpdateLineMaterials()
    {
        m_iLineMaterialUpdates++;
        foreach (var line in m_Lines) line.SetupMaterialsAndColours();
    }
}
