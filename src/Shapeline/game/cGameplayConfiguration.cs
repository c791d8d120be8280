/*
 * Supplies the default for each tunable as an initialised public field. cLevelData makes one
 * instance, and the loader then overwrites by field name just what the configuration file names,
 * so a field left out of the file keeps the value written here. The field names are therefore the
 * JSON keys: renaming a field also means renaming it in the content. Downloaded tuning can change
 * the same instance later in a launch, so a value copied out early may become stale.
 */
using System.Numerics;
using Engine;

/// <summary>The tuning asset of the whole game: rules and timings read by every subsystem.</summary>
public class cGameplayConfiguration : IRemoteAsset
{
    /// <summary>After the first line of a level, each next line starts growing by itself.</summary>
    public enum eInteractionMode { TapAuto = 0 }

    public enum eCameraMode { ConstantMove = 0 }

    public enum eLifeSystem { LivesPerLevel = 0, Match3Style = 1, Energy = 2, ContinueOnly = 3 }

    /// <summary>
    /// cLevelData sets this to the configuration's asset name. The loader builds the file path from
    /// that same constant and not from this property.
    /// </summary>
    public string name { get; set; } = "";

    public eInteractionMode m_eInteractionMode = eInteractionMode.TapAuto;
    public eCameraMode m_eCameraMode = eCameraMode.ConstantMove;
    public eLifeSystem m_eLifeSystem = eLifeSystem.LivesPerLevel;
    public int m_iLivesMaxMatch3 = 5;
    public int m_iTimePerLifeMatch3 = 600;
    public int m_iMaxEnergy = 10;
    public int m_iTimePerEnergy = 600;
    public int[] m_iRequiredScoresOnInnerWheel = [0];
    public int[] m_iRequiredScoresOnMultiplierWheel = [0];
    /// <summary>Camera position of the diorama view, which looks at the world origin.</summary>
    public Vector3 m_vDioramaCameraPos = Vector3.Zero;
    public int m_iFiguresCompleteInOrderToShowCamera = 1;
    public int m_iFiguresCompleteInOrderToShowStore = 1;
    public bool m_bEnablePicker = false;
    public float m_fMinimumFTUEWaitTime = 2f;
    public float m_fFTUETapToStopPercentage = 0.95f;
    public float m_fFTUEAutoMoveSlowDownToStopPercentage = 0.8f;
    public float m_fFTUETapToStopDelayTime = 0.5f;
    public float m_fGameStartTapDelay = 1f;
    public float m_fOverLineAutoKillDistance = 1f;
    public float m_fAutoRespawnDelay = 2f;
    public float m_fPerfectSizeMultiplier = 1.5f;
    public bool m_bRotateGameView = false;
    public Color m_PlatformCorrectColour = new(0f, 1f, 0f, 1f);
    public Color m_PlatformPerfectColour = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color m_PlatformFailedColour = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Zero is accepted and turns the reward off; a value below 0 is reported by the loader's
    /// tuning check, which leaves it in place.
    /// </summary>
    public int m_iPerfectCurrencyAdd = 1;
    /// <summary>
    /// The HUD restarts its timer when the perfect text shows, adds each frame's time and hides the
    /// text once the sum reaches this value. With 0 the next HUD update hides it.
    /// </summary>
    public float m_fPerfectTextTime = 1f;
    public float m_fCameraGameplayOrthoSize = 10f;
    public float m_fCameraGameplayMoveSpeed = 5f;
    public float m_fCameraResultsMoveSpeed = 0.5f;
    public float m_fFreeCameraAutoMoveSpeed = 1f;
    public float m_fFreeCameraRotationScaler = 15f;
    public float m_fFreeCameraRotationSpeed = 1f;
    public float m_fFreeCameraManualMoveScaler = 2f;
    public float m_fFreeCameraManualMoveSpeed = 2f;
    public float m_fFreeCameraZoomScaler = 0.2f;
    public float m_fFreeCameraMinDistance = 10f;
    public float m_fFreeCameraMaxDistance = 20f;
    public float m_fFreeCameraDefaultDistance = 15f;
    public float m_fFreeCameraHeightStartOffset = 3f;
    public float m_fFreeCameraMinHorizontalDistance = 3f;
    public float m_fFreeCameraMaxVerticalDistance = 5f;
    /// <summary>Lowest focal-point height (the name is spelled so).</summary>
    public float m_fFreeCamearMinVerticalDistance = 0.5f;
    public int m_iMinimumFiguresToBeOfferedNotifications = 2;
    /// <summary>Hour of the day for local notifications (the name is spelled so).</summary>
    public int m_iNotifciationHour = 17;
    public int m_iNotificationMinutes = 0;
    public float m_fRevealScaleSpeed = 1f;
    public float m_fRevealLineVanishSpeed = 0.9f;
    public float m_fFigureRevealRotateSpeed = 1f;
    public float m_fPostShapeRevealDelay = 1f;
}
