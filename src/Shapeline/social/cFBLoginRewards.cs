/*
 * Hands out a list of store goods after a delay counted in frame time. GiveReward marks the
 * request and starts DelayedHandOut, which waits, gives each reward, then saves m_RewardVersion as
 * the count that Awake reads back on a later run. m_AwardDelayTimer doubles as the busy flag, and
 * m_RewardStatus tells callers whether to request.
 */
using System.Collections;
using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// Goods given through the store 5 s after the game finds a remembered social-network login at start-up:
/// consumable rewards on the first hand-out, goods the player lacks every time.
/// </summary>
public class cFBLoginRewards : Component
{
    // What the Facebook log-in rewards use of the registry.
    private static Store.cTovaStoreManager TovaStore => Main.TovaStoreManager;

    public enum eRewardStatus { IDLE = 0, REQUESTED = 1, REWARDED = 2 }
    public enum eRewardType { REWARD_CONSUMABLE = 0, REWARD_NON_CONSUMABLE = 1 }

    public class cFBLoginReward
    {
        public string m_VaultId = "";
        public int m_Amount = 1;
        public eRewardType m_RewardType = eRewardType.REWARD_CONSUMABLE;
        public List<Action> m_RewardGivenAction = new();

        public void GiveReward(bool firstLogin)
        {
            var store = TovaStore;
            // Non-consumables ignore firstLogin and need a store balance of 0, so a repeated
            // hand-out skips a good the player already owns.
            bool give = m_RewardType == eRewardType.REWARD_NON_CONSUMABLE
                ? store != null && store.GetItemBalance(m_VaultId) == 0
                : firstLogin;
            if (!give) return;
            store?.GiveItemForFree(m_VaultId, m_Amount, "Facebook Login Reward", false);
            foreach (var action in m_RewardGivenAction) action();
        }
    }

    public int m_RewardVersion = 1;
    public cFBLoginReward[] m_LoginRewards = Array.Empty<cFBLoginReward>();
    public int m_RewardCount;
    public const string m_PrefRewardCount = "FBLoginRewardCounter";
    public const float m_AwardDelay = 5.0f;
    public float m_AwardDelayTimer;
    public eRewardStatus m_RewardStatus = eRewardStatus.IDLE;

    protected override void Awake()
    {
        if (Prefs.HasKey(m_PrefRewardCount)) m_RewardCount = Prefs.GetInt(m_PrefRewardCount);
        else
        {
            Prefs.SetInt(m_PrefRewardCount, 0);
            m_RewardCount = 0;
        }
    }

    public void GiveReward(bool firstLogin)
    {
        // A non-zero timer means a hand-out is still counting down, so this request is dropped.
        if (m_AwardDelayTimer != 0f) return;
        m_RewardStatus = eRewardStatus.REQUESTED;
        int n = m_LoginRewards.Length;
        // With a count of 0 and version 1 this gives true whatever was passed; with a count of 1
        // the caller's value stands.
        if (m_RewardCount == 0) firstLogin = !firstLogin || m_RewardVersion >= 1;
        m_AwardDelayTimer = 0f;
        StartTask(DelayedHandOut(firstLogin, n));
    }

    private IEnumerator DelayedHandOut(bool firstLogin, int n)
    {
        while (m_AwardDelayTimer < m_AwardDelay)
        {
            // Adds up frame time: at 0.5 s a frame the wait ends after 10 frames.
            m_AwardDelayTimer += Time.DeltaTime;
            yield return null;
        }
        // Bounded by both the length at request time and the current one, so a shorter array
        // assigned during the wait is not overrun.
        for (int i = 0; i < n && i < m_LoginRewards.Length; i++) m_LoginRewards[i].GiveReward(firstLogin);
        // Stores the version, not a tally of hand-outs; a non-zero value makes later requests keep
        // the caller's firstLogin.
        SetRewardCount(m_RewardVersion);
        m_AwardDelayTimer = 0f;
        m_RewardStatus = eRewardStatus.REWARDED;
        yield return null;
    }

    public void SetRewardCount(int rewardCount)
    {
        m_RewardCount = rewardCount;
        Prefs.SetInt(m_PrefRewardCount, rewardCount);
    }

    public int GetRewardCount() => m_RewardCount;
    public void GetRewardCountForSync(Dictionary<string, object> map) => map["rewards"] = m_RewardCount;
    public void SetRewardCountFromSync(Dictionary<string, object> map) { }
    public bool HaveRewardsBeenProcessed() => m_RewardStatus == eRewardStatus.REWARDED;
    public bool HaveRewardsBeenRequested() => m_RewardStatus == eRewardStatus.REQUESTED;
    /// <summary>
    /// No method here sets the status back to IDLE, so an accepted request turns this false for
    /// good unless the public field is reset.
    /// </summary>
    public bool ShouldRequestRewards() => m_RewardStatus == eRewardStatus.IDLE;
}
