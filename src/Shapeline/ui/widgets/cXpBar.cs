/*
 * Refresh reads the run and the save and sets up one of two modes. Without the counter it shows
 * the target at once, and Update calls it again when the XP or the requirement changes. With the
 * counter, Update moves m_State from WAITING_TO_COUNT to COUNT, and on to WAITING_TO_GO only after
 * a level-up. m_Timer is shared by these phases and holds the seconds left in the current one.
 */
using Engine;

/// <summary>
/// The experience bar: shows the saved level and progress, or (as a counter) animates this run's gain, with
/// confetti when the bar fills; a level-up leads to the free gift once the bar has been seen full.
/// </summary>
public class cXpBar : Component
{
    // What the XP bar uses of the registry.
    private static cGameManager Game => Main.GameManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;

    public enum eState { WAITING_TO_COUNT = 0, COUNT = 1, WAITING_TO_GO = 2 }

    public GameObject? m_Bar;
    public Text? m_LevelText;
    public Slider? m_XpBar;
    public float m_MinSliderValue;
    public float m_MaxSliderValue = 1f;
    public float m_CountTime = 1f;
    public float m_WaitTime = 0.5f;
    public float m_GoTime = 1.5f;
    public bool m_UseCounter = true;
    public eState m_State = eState.WAITING_TO_COUNT;
    public float m_CurrentPercentage, m_TargetPercentage;
    public int m_CurrentLevel, m_TargetLevel, m_Required, m_Xp;
    public float m_Timer;
    public bool m_LevelUp;
    public GameObject? m_ConfettiPFX;

    /// <summary>The free gift has been asked for since the bar last counted (asked once, not every frame).</summary>
    private bool m_bFreeGiftRequested;
    /// <summary>
    /// Last level written to the label; the starting value matches no real level, so the first
    /// write goes through.
    /// </summary>
    private int m_iShownLevel = int.MinValue;

    private GameObject Bar => m_Bar ?? gameObject;

    private static Tovani.SaveData.cSaveDataComponent_Player.cSaveDataPlayer? Player => PlayerSave?.GetSaveData();

    protected override void OnEnable()
    {
        // Switched off before Refresh, because Refresh may itself fill the bar and switch it on.
        m_ConfettiPFX?.SetActive(false);
        Refresh(false);
    }

    public void Refresh(bool bUseCurrent)
    {
        var run = Run;
        var player = Player;
        // Each refresh allows one new gift request.
        m_bFreeGiftRequested = false;
        if (run == null || player == null) { Bar.SetActive(false); return; }
        if (!m_UseCounter)
        {
            Bar.SetActive(true);
            m_Required = run.GetXpRequired();
            m_Xp = player.GetXp();
            m_TargetPercentage = Clamp01(m_Required > 0 ? (float)m_Xp / m_Required : 0f);
            m_TargetLevel = player.GetLevel();
            m_LevelUp = false;
            SetTarget();
            return;
        }
        // A run that collected nothing has no gain to animate, so the counter bar is hidden.
        if (run.GetXpCollectedThisRun() <= 0)
        {
            Bar.SetActive(false);
            m_Timer = 0f;
            return;
        }
        Bar.SetActive(true);
        m_TargetLevel = player.GetLevel();
        m_Xp = player.GetXp();
        // XP was collected, so a saved value of 0 is taken as a level just completed. With level 5
        // saved, the bar shows level 4, uses that level's requirement and fills to 1 before
        // SetTarget shows 5.
        if (m_Xp != 0)
        {
            m_Required = run.GetXpRequired();
            m_TargetPercentage = Clamp01(m_Required > 0 ? (float)m_Xp / m_Required : 0f);
            m_CurrentLevel = m_TargetLevel;
            m_LevelUp = false;
        }
        else
        {
            m_Required = run.GetXpRequired(m_TargetLevel - 1);
            m_TargetPercentage = 1f;
            m_CurrentLevel = m_TargetLevel - 1;
            m_LevelUp = true;
        }
        // Starting point of the animation: 60 XP at the start of the run with 100 required gives
        // 0.6. A requirement of 0 gives 0 and avoids the division.
        m_CurrentPercentage = Clamp01(m_Required > 0 ? (float)run.GetStartingXpThisRun() / m_Required : 0f);
        SetLevelText(m_CurrentLevel);
        SetSliderValue(m_CurrentPercentage);
        m_State = eState.WAITING_TO_COUNT;
        m_Timer = m_WaitTime;
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    private void SetLevelText(int level)
    {
        if (m_LevelText == null || level == m_iShownLevel) return;
        m_iShownLevel = level;
        m_LevelText.SetText(cSecondsText.Of(level));
    }

    public void SetSliderValue(float fPercentage)
    {
        if (m_XpBar == null) return;
        float before = m_XpBar.value;
        // Maps the fraction onto the slider's own range: from 0.1 to 1, a fraction of 0.5 becomes
        // 0.55.
        float value = m_MinSliderValue + (m_MaxSliderValue - m_MinSliderValue) * fPercentage;
        m_XpBar.value = value;
        // Fires only on the step that crosses 1, judged by the slider value and not by the
        // fraction.
        if (value >= 1f && before < 1f) m_ConfettiPFX?.SetActive(true);
    }

    public void SetTarget()
    {
        if (m_LevelUp)
        {
            m_State = eState.WAITING_TO_GO;
            // Adding keeps the overshoot of the count: a timer at -0.02 with 1.5 to wait becomes
            // 1.48.
            m_Timer += m_GoTime;
        }
        else m_Timer = 0f;
        SetLevelText(m_TargetLevel);
        SetSliderValue(m_TargetPercentage);
    }

    protected override void Update()
    {
        // A hidden bar stops the timer and all the steps below.
        if (!Bar.activeInHierarchy) return;
        float dt = Time.DeltaTime;
        if (m_Timer > 0f)
        {
            m_Timer -= dt;
            if (m_State == eState.WAITING_TO_COUNT && m_Timer <= 0f)
            {
                // The overshoot carries into the count, and the COUNT block below already runs in
                // this same frame.
                m_Timer += m_CountTime;
                m_State = eState.COUNT;
            }
            if (m_State == eState.COUNT)
            {
                // m_CurrentPercentage stays at the start value, which makes the movement linear.
                // From 0.6 to 1 with a quarter of the time left, the bar stands at 0.9.
                if (m_Timer > 0f) SetSliderValue(m_CurrentPercentage + (m_TargetPercentage - m_CurrentPercentage) * (1f - Clamp01(m_Timer / m_CountTime)));
                else SetTarget();
            }
        }
        if (m_State == eState.WAITING_TO_GO && m_Timer <= 0f && !m_bFreeGiftRequested)
        {
            m_bFreeGiftRequested = true;
            Game.StartState(cGameManager.eState.FREE_GIFT_ENTER);
        }
        if (!m_UseCounter)
        {
            var run = Run;
            var player = Player;
            // Refresh stores both compared values, so one change causes one refresh.
            if (run != null && player != null && (run.GetXpRequired() != m_Required || player.GetXp() != m_Xp)) Refresh(false);
        }
    }
}
