using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>The run: what the run's pages and the camera ask, and the run's currency, score and experience.</summary>
public partial class cPrototypeGameManager
{
    // ---------------------------------------------------------------- queries

    public float GetDistanceBetweenCurrent2Points() => m_fDistanceBetweenCurrent2Points;

    public Vector3 GetCurrentTargetPlatformLocation() =>
        (uint)m_iCurrentPlatform < (uint)PointCount ? Shape!.m_vPoints[m_iCurrentPlatform] : Vector3.Zero;

    public Vector3 GetNextPlatformLocation() => PointCount == 0 ? Vector3.Zero : Shape!.m_vPoints[TargetIndex];

    public Vector3 GetCurrentLineEndPosition()
    {
        if ((uint)m_iCurrentPlatform >= (uint)m_Lines.Count) return Vector3.Zero;
        var line = m_Lines[m_iCurrentPlatform];
        return line.m_EndObject != null ? line.m_EndObject.transform.position : line.GetLineEndPos();
    }

    public int GetCurrentPlatformNumber() => m_iCurrentPlatform + 1;

    public int GetCurrentPlatformCount() => m_Platforms.Count + 1;

    // ---------------------------------------------------------------- currency, score, experience

    /// <summary>Adds to the run's currency, and every currency label shows the new amount.</summary>
    [DebugMenuMethod("ZPL", "1000 Currency", eDebugMenuType.ACTION)]
    public void AddCurrency(int value)
    {
        m_iCurrencyThisRun += value;
        Tovani.Store.cCurrencyDisplay.RefreshAll();
    }

    public void AddCurrency() { }

    [DebugMenuMethod("ZPL", "Currency Collected this run", eDebugMenuType.LABEL)]
    public int GetCurrencyCollectedThisRun() => m_iCurrencyThisRun;

    [DebugMenuMethod("ZPL", "Saved Currency", eDebugMenuType.LABEL)]
    public int GetCurrencyCollectedSaveData() => Record?.GetCurrency() ?? 0;

    /// <summary>Banks the run's currency into the player record's saved currency (never the store balance) and saves.</summary>
    public void AddCurrencyThisRunToTotal()
    {
        Record?.AddCurrency(m_iCurrencyThisRun);
        m_iCurrencyThisRun = 0;
        Saves?.TrySaveGame();
    }

    public int GetScore() => m_iCurrentScore;

    public void AddScore(int value) => m_iCurrentScore += value;

    public void SetScore(int value) => m_iCurrentScore = value;

    public void ResetAttemptsCount()
    {
        m_iAttemptCount = 0;
        m_iLivesSpent = 0;
    }

    public int GetXpRequired(int level) => m_EconomyData.GetXpRequiredForLevel(level);

    public int GetXpRequired() => GetXpRequired(Record?.GetLevel() ?? 0);

    /// <summary>Enough experience raises the player's level by one and empties the experience (not saved).</summary>
    public void CheckExpLevel()
    {
        var record = Record;
        if (record == null || record.GetXp() < GetXpRequired()) return;
        record.IncrementLevel();
        record.ClearXp();
    }

    public int GetStartingXpThisRun() => m_iStartingXpThisRun;

    public int GetXpCollectedThisRun() => m_iXpThisRun;

    public void AddXp(int value) => m_iXpThisRun += value;

    public int GetExperienceLevel() => m_iCurrLevel;

    /// <summary>The name of the configured life system.</summary>
    [DebugMenuMethod("ZPL", "CurrentLivesVersion", eDebugMenuType.LABEL)]
    public string GetCurrentFigureNumber() => m_Configuration.m_eLifeSystem.ToString();

    [DebugMenuMethod("ZPL", "CurrentLivesVersion", eDebugMenuType.LABEL)]
    public string GetControlMethod() => m_Configuration.m_eInteractionMode.ToString();

    [DebugMenuMethod("ZPL", "Set Control Mode: Auto", eDebugMenuType.ACTION)]
    public void SetControlModeAuto()
    {
        m_Configuration.m_eInteractionMode = cGameplayConfiguration.eInteractionMode.TapAuto;
        m_Configuration.m_eCameraMode = cGameplayConfiguration.eCameraMode.ConstantMove;
    }
}
