using Engine;

/// <summary>Placeholder until its subsystem is built: takes the pen manager's calls and remembers them.</summary>
public class cStoreScreen : Component
{
    public int m_iRefreshCount;
    public readonly List<int> m_UnlockEffectsPlayed = new();

    protected override void Awake() => Main.StoreScreen = this;

    public void Refresh() => m_iRefreshCount++;

    /// <summary>Plays the unlock particles of the first pen card whose pen has that hash.</summary>
    public void playUnlockEffectsOnItem(int iPenHash) => m_UnlockEffectsPlayed.Add(iPenHash);
}
