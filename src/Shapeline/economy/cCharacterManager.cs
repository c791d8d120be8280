/*
 * Keeps a local picture of which characters are unlocked, fed by the store category's
 * notifications. Awake builds the id and index maps and names the starting character, then Start
 * subscribes. GiveCharacterForFree and PurchaseCharacter never unlock anything themselves: they
 * note the character as pending and call the store manager. OnCharacterStoreEvent later sets the
 * flag, adjusts the count and selects the pending character. The random picks and name lookups
 * read the same roster.
 */
using Engine;
using Tovani.Store;

/// <summary>
/// The roster of playable characters over the store's character category: owning a character's good unlocks
/// it, and the category's selected good is the chosen character. The manager tells the category the starting
/// character, mirrors every character's lock from the category's notifications, selects a character that it
/// gave or sold itself once the unlock is reported, and offers random picks.
/// </summary>
public partial class cCharacterManager : Component
{
    // What the character manager uses of the registry.
    private static cSingleSelectionCategory Characters => Main.Characters;
    private static cTovaStoreManager TovaStore => Main.TovaStoreManager;

    public int m_StarterCharacterIndex;
    public cCharacterItem[] m_Characters = Array.Empty<cCharacterItem>();
    public readonly cShuffleBag<int> m_RandomLockerCharacter = new();
    public cCharacterItem? m_LastAwardedCharacter;
    /// <summary>
    /// Set when a purchase starts; cleared by its unlock or by StopExpectingPurchase.
    /// </summary>
    public cCharacterItem? m_ExpectedPurchaseCharacter;
    public cCharacterItem? m_CharacterToSelectOnUnlock;
    /// <summary>
    /// Moves by one with each lock or unlock report without checking m_Unlocked, so it relies on
    /// each change being reported once.
    /// </summary>
    public int m_NumUnlockedCharacters;
    public readonly Dictionary<string, int> m_VaultIDToIndex = new(StringComparer.Ordinal);
    public readonly Dictionary<int, string> m_IndexToVaultID = new();

    private cSingleSelectionCategory.Observer? m_StoreObserver;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very category Start subscribed to, whatever the
    /// registry holds by then.
    /// </summary>
    private cSingleSelectionCategory? m_SubscribedCategory;

    protected override void Awake()
    {
        m_StoreObserver = OnCharacterStoreEvent;
        GameObject.DontDestroyOnLoad(gameObject);
        Main.CharacterManager = this;
        for (int k = 0; k < m_Characters.Length; k++)
        {
            string id = m_Characters[k].m_VaultID;
            // Ids should be unique: if entries 1 and 4 shared one, this map would keep only 4, and
            // reports for that id would never reach entry 1.
            m_VaultIDToIndex[id] = k;
            m_IndexToVaultID[k] = id;
            // Everything counts as locked until the category reports otherwise.
            m_Characters[k].m_Unlocked = false;
        }
        // The store manager is created first, so the category exists here.
        var category = Characters;
        if (category == null) return;
        if (m_StarterCharacterIndex >= 0 && m_StarterCharacterIndex < m_Characters.Length)
            category.StartingItem = m_Characters[m_StarterCharacterIndex].m_VaultID;
        else
            Log.Error("[cCharacterManager] The starter index " + m_StarterCharacterIndex + " is outside the roster of " + m_Characters.Length + "; no starting character");
    }

    protected override void Start()
    {
        // The maps must be filled before this, because the handler drops any id it cannot find in
        // them.
        m_SubscribedCategory = Characters;
        m_SubscribedCategory?.Subscribe(m_StoreObserver!);
    }

    protected override void OnDestroy()
    {
        m_SubscribedCategory?.Unsubscribe(m_StoreObserver!);
        m_SubscribedCategory = null;
    }

    public void OnCharacterStoreEvent(cSingleSelectionCategory.EventType eventType, string itemId)
    {
        // Selection reports do not alter a lock, so they end here, including any raised by the
        // Select call below.
        if (eventType is cSingleSelectionCategory.EventType.ALREADY_SELECTED or cSingleSelectionCategory.EventType.NEWLY_SELECTED) return;
        var character = GetCharacterWithVaultID(itemId);
        if (character == null) return;
        switch (eventType)
        {
            case cSingleSelectionCategory.EventType.ALREADY_UNLOCKED:
            case cSingleSelectionCategory.EventType.NEWLY_UNLOCKED:
                character.m_Unlocked = true;
                m_NumUnlockedCharacters++;
                // A character that was already owned is only counted; selecting it here could
                // replace the player's current choice.
                if (eventType != cSingleSelectionCategory.EventType.NEWLY_UNLOCKED) break;
                // A bought character moves into the slot that gifts use, so the next test selects
                // both kinds. Buying X with 2 unlocked: the flag is set, the count becomes 3, X
                // passes from expected to pending, is selected, and both fields end null.
                if (character == m_ExpectedPurchaseCharacter)
                {
                    m_ExpectedPurchaseCharacter = null;
                    m_CharacterToSelectOnUnlock = character;
                }
                if (character == m_CharacterToSelectOnUnlock)
                {
                    Characters.Select(character.m_VaultID);
                    m_CharacterToSelectOnUnlock = null;
                }
                break;
            case cSingleSelectionCategory.EventType.NEWLY_LOCKED:
                character.m_Unlocked = false;
                m_NumUnlockedCharacters--;
                break;
        }
    }

    public cCharacterItem? GetCharacterWithVaultID(string? itemId) =>
        itemId != null && m_VaultIDToIndex.TryGetValue(itemId, out int k) ? m_Characters[k] : null;

    /// <summary>
    /// Gives -1 for a null or unknown id, so check the result before indexing the roster.
    /// </summary>
    public int GetCharacterIndexWithVaultID(string? itemId) => itemId != null && m_VaultIDToIndex.TryGetValue(itemId, out int k) ? k : -1;

    /// <summary>
    /// The index must lie within the roster; it is not checked here, unlike the overload below,
    /// which answers an unknown id with a placeholder text.
    /// </summary>
    public string GetCharacterName(int index) => TovaStore.GetItemName(m_Characters[index].m_VaultID, false);

    public string GetCharacterName(string itemId)
    {
        foreach (var c in m_Characters)
            if (c.m_VaultID == itemId) return TovaStore.GetItemName(itemId, false);
        return "<NAME_NOT_FOUND>";
    }

    public int GetNumOfCharacters() => m_Characters.Length;

    /// <summary>
    /// Leaving out the starter just subtracts one, which takes for granted that the starter is
    /// among those counted: 3 unlocked gives 2.
    /// </summary>
    public int GetNumUnlockedCharacters(bool includeStarter) => includeStarter ? m_NumUnlockedCharacters : m_NumUnlockedCharacters - 1;

    /// <summary>The only character, or a uniform pick among indices 1 to n - 1 (the first is never picked).</summary>
    public cCharacterItem? GetRandomCharacter()
    {
        if (m_Characters.Length == 0) return null;
        if (m_Characters.Length == 1) return m_Characters[0];
        return m_Characters[Rng.Range(1, m_Characters.Length)];
    }

    public cCharacterItem? GetRandomLockedCharacter()
    {
        int k = GetRandomLockedCharacterIndex();
        return k < 0 ? null : m_Characters[k];
    }

    public int GetRandomLockedCharacterIndex()
    {
        // Refilled on each call because locks change between calls. With characters 0 and 2
        // unlocked out of 4, the bag holds 1 and 3; with none locked the result is -1.
        m_RandomLockerCharacter.Clear();
        for (int k = 0; k < m_Characters.Length; k++)
            if (!m_Characters[k].m_Unlocked) m_RandomLockerCharacter.Add(k);
        return m_RandomLockerCharacter.GetNumberOfElements() == 0 ? -1 : m_RandomLockerCharacter.GetNext();
    }

    public cCharacterItem? GetRandomLockersCharacter(cCharacterItem? exclude)
    {
        Log.Error("[cCharacterManager] Could not find a random character that is not a premium and not the starter!");
        return m_Characters.Length > 0 ? m_Characters[0] : null;
    }

    /// <summary>A random other character, drawn from a new bag; the first entry when there is no other.</summary>
    public cCharacterItem? GetSecondTeamForLocker(cCharacterItem? current)
    {
        var bag = new cShuffleBag<int>();
        // Others are told apart by id, and a null current admits the whole roster. For ids A, B, C
        // and current B, the bag holds 0 and 2.
        for (int k = 0; k < m_Characters.Length; k++)
            if (current == null || m_Characters[k].m_VaultID != current.m_VaultID) bag.Add(k);
        if (bag.GetNumberOfElements() > 0) return m_Characters[bag.GetNext()];
        return m_Characters.Length > 0 ? m_Characters[0] : null;
    }

    public void GiveCharacterForFree(string itemId, string reason)
    {
        var character = GetCharacterWithVaultID(itemId);
        // Returning early for an owned character keeps a pending selection from being left behind
        // with no new unlock to clear it.
        if (character == null || character.m_Unlocked) return;
        // Must be set before the call, since the unlock may be reported before GiveItemForFree
        // returns.
        m_CharacterToSelectOnUnlock = character;
        TovaStore.GiveItemForFree(itemId, 1, reason, false);
    }

    public void PurchaseCharacter(string itemId)
    {
        var character = GetCharacterWithVaultID(itemId);
        if (character == null || character.m_Unlocked) return;
        // Noted before the attempt for the same reason; a second purchase replaces the first as
        // the expected one.
        m_ExpectedPurchaseCharacter = character;
        TovaStore.StartPurchaseAttempt(itemId);
    }

    /// <summary>
    /// To be called when a purchase comes to nothing; otherwise a later unlock of that character by
    /// another route would still select it.
    /// </summary>
    public void StopExpectingPurchase() => m_ExpectedPurchaseCharacter = null;

    public cCharacterItem? GetLastAwardedCharacter() => m_LastAwardedCharacter;

    public void ProcessCharacterUnlockAchievements() { }
}
