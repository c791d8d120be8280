using Engine;

/// <summary>
/// The rate page's two steps. It opens on the question (the page's title, with Yes and No); Yes keeps the page up
/// and turns it to the rating step (Rate Now, Later, No Thanks). Every new showing starts on the question again.
/// </summary>
public class cRateMeSteps : Component
{
    public GameObject? m_QuestionPanel;
    public GameObject? m_RatePanel;

    /// <summary>True while the rating step shows.</summary>
    public bool IsRating => m_RatePanel != null && m_RatePanel.activeSelf;

    protected override void OnEnable() => Show(rating: false);

    /// <summary>The player likes the game: the page asks for the rating.</summary>
    public void ShowRateStep() => Show(rating: true);

    private void Show(bool rating)
    {
        m_QuestionPanel?.SetActive(!rating);
        m_RatePanel?.SetActive(rating);
    }
}
