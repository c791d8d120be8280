using Engine;

/// <summary>The cross-promotion video player. Until the catalogue is wired in, no promoted video is ever available.</summary>
public class cCrossPromoVideoPlayer : Component
{
    public int m_iPresses;

    protected override void Awake() => Main.CrossPromoVideoPlayer = this;

    public bool HasVideoAvailable() => false;

    /// <summary>Opens the promoted game's store page when a video is available; otherwise nothing.</summary>
    public void OnButtonPressed()
    {
        m_iPresses++;
        if (!HasVideoAvailable()) return;
    }
}
