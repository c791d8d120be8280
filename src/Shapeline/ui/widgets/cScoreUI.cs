using System.Globalization;
using Engine;

/// <summary>The run's score, and the saved high score once there is one. Texts change only when the numbers do.</summary>
public class cScoreUI : Component
{
    // What the score UI uses of the registry.
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;

    public Text? m_HighScore;
    public Text? m_Score;
    private int m_iShownScore = int.MinValue, m_iShownHigh = int.MinValue;

    protected override void Awake() => m_Score ??= GetComponent<Text>();

    protected override void Update()
    {
        var run = Run;
        if (run != null && m_Score != null && run.m_iCurrentScore != m_iShownScore)
        {
            m_iShownScore = run.m_iCurrentScore;
            m_Score.SetText(m_iShownScore.ToString(CultureInfo.InvariantCulture));
        }
        int high = PlayerSave?.GetSaveData()?.GetHighScore() ?? 0;
        if (high > 0 && m_HighScore != null && high != m_iShownHigh)
        {
            m_iShownHigh = high;
            m_HighScore.SetText("Highscore: " + high.ToString(CultureInfo.InvariantCulture));
        }
    }
}
