using Engine;

namespace Tovani.Store;

/// <summary>Placeholder until its subsystem is built: answers balances from a small table (empty unless a test fills it).</summary>
public class cTovaStoreManager : Component
{
    public readonly Dictionary<string, int> m_StandInBalances = new(StringComparer.Ordinal);

    protected override void Awake() => Main.TovaStoreManager = this;

    /// <summary>How many of an item the player holds; 0 for anything the stand-in does not know.</summary>
    public int GetItemBalance(string itemId) => m_StandInBalances.TryGetValue(itemId, out var n) ? n : 0;
}
