using Engine;

/// <summary>The gift wheel of the free-gift page. Until the wheel is built, its two actions are recorded.</summary>
public class cFreeGiftWheelScreen : Component
{
    public int m_iBonusSpinsWatched;
    public int m_iRewardsCollected;

    protected override void Awake() => Main.FreeGiftWheelScreen = this;

    public void OnWatchedBonusSpinAd() => m_iBonusSpinsWatched++;

    public void CollectReward() => m_iRewardsCollected++;
}
