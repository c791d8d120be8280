/*
 * Tests cCharacterManager on EconomyRig: which characters count as unlocked, which one is selected
 * and what the random picks may return. Roster builds a manager and attaches it to an object, and
 * the next frame unlocks the starter. Unlocks follow the inventory's reports, so a test that
 * gives, sells or takes a character steps a frame before it looks at the lock. Tests with three
 * characters pass TestShop to the inventory before CreateStore; the others use the game's own
 * template_character.
 */
using Engine;
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>The character roster over the store's character category: locks, the characters it selects, random picks.</summary>
public sealed class CharacterManagerTests : IDisposable
{
    private readonly EconomyRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private cCharacterManager Roster(int starter, params string[] ids)
    {
        var manager = new cCharacterManager
        {
            m_StarterCharacterIndex = starter,
            m_Characters = ids.Select(id => new cCharacterManager.cCharacterItem { m_VaultID = id }).ToArray(),
        };
        // The starter index and the roster are filled in before the manager is attached, because
        // attaching it registers it as Main.CharacterManager and sets the starting item from them.
        new GameObject("CharacterManager").AddComponent(manager);
        return manager;
    }

    [Fact]
    public void ARosterOfOneAnswersItsOnlyCharacterEverywhere()
    {
        m_Rig.CreateStore();
        var manager = Roster(0, "template_character");
        Assert.Same(manager, Main.CharacterManager);
        Assert.Equal("template_character", Main.Characters.StartingItem);
        var only = manager.m_Characters[0];
        // No frame has run since the roster was attached, so even the starter is still locked and
        // can be drawn. After the frame below the same call returns null.
        Assert.Same(only, manager.GetRandomLockedCharacter());
        m_Rig.Frame();
        Assert.True(only.m_Unlocked);
        Assert.Same(only, manager.GetRandomCharacter());
        Assert.Same(only, manager.GetSecondTeamForLocker(only));
        Assert.Null(manager.GetRandomLockedCharacter());
        Assert.Equal(-1, manager.GetRandomLockedCharacterIndex());
        Assert.Equal((1, 0), (manager.GetNumUnlockedCharacters(true), manager.GetNumUnlockedCharacters(false)));
        Assert.Equal("#Template", manager.GetCharacterName(0));
        Assert.Equal("#Template", manager.GetCharacterName("template_character"));
        Assert.Equal("<NAME_NOT_FOUND>", manager.GetCharacterName("nobody"));
        Assert.Equal((0, -1), (manager.GetCharacterIndexWithVaultID("template_character"), manager.GetCharacterIndexWithVaultID("nobody")));
        Assert.Null(manager.GetLastAwardedCharacter());
        // With only the starter in the roster there is no fitting candidate. The manager logs an
        // error and still answers with the one character it has.
        Assert.Same(only, manager.GetRandomLockersCharacter(null));
        Assert.Contains(m_Rig.LogLines, l => l.Level == LogLevel.Error && l.Text == "[cCharacterManager] Could not find a random character that is not a premium and not the starter!");
    }

    [Fact]
    public void RandomPicksSkipTheFirstIndexAndLockedPicksDrawOnlyLockedOnes()
    {
        m_Rig.Inventory.Initialise(new TestShop());
        m_Rig.CreateStore();
        var manager = Roster(0, "hero", "sidekick", "villain");
        m_Rig.Frame();
        var picked = new HashSet<string>();
        // Sidekick and villain are still locked here, so this pick ignores locks and only leaves
        // out index 0. With 300 draws over two candidates, missing one by chance is practically
        // impossible.
        for (int i = 0; i < 300; i++) picked.Add(manager.GetRandomCharacter()!.m_VaultID);
        Assert.Equal(new HashSet<string> { "sidekick", "villain" }, picked);

        var locked = new HashSet<string>();
        // Hero is left out here because it is unlocked.
        for (int i = 0; i < 100; i++) locked.Add(manager.GetRandomLockedCharacter()!.m_VaultID);
        Assert.Equal(new HashSet<string> { "sidekick", "villain" }, locked);
        // Each call draws from a new bag, seeded from the clock's text: never the current character.
        for (int i = 0; i < 20; i++)
            Assert.Contains(manager.GetSecondTeamForLocker(manager.m_Characters[1])!.m_VaultID, new[] { "hero", "villain" });
    }

    [Fact]
    public void ACharacterGivenOrSoldThroughTheManagerIsSelectedOnceItsUnlockIsReported()
    {
        m_Rig.Inventory.Initialise(new TestShop());
        m_Rig.CreateStore();
        var manager = Roster(0, "hero", "sidekick", "villain");
        m_Rig.Frame();
        Assert.Equal("hero", Main.Characters.SelectedItem);

        // Giving a character does not select it straight away. The selection waits for the unlock
        // report, which the next frame brings.
        manager.GiveCharacterForFree("sidekick", "Login reward");
        Assert.Equal("hero", Main.Characters.SelectedItem);
        m_Rig.Frame();
        Assert.True(manager.m_Characters[1].m_Unlocked);
        Assert.Equal("sidekick", Main.Characters.SelectedItem);
        Assert.Equal(2, manager.GetNumUnlockedCharacters(true));
        // Giving an owned character again, or an id outside the roster, must change nothing: the
        // balance stays at 1.
        manager.GiveCharacterForFree("sidekick", "again");
        manager.GiveCharacterForFree("nobody", "again");
        Assert.Equal(1, m_Rig.Inventory.GetItemBalance("sidekick"));

        // Bought: nothing while the coins are short, selected once paid.
        manager.PurchaseCharacter("villain");
        // The purchase fails for lack of coins, but the manager keeps the character it expects. It
        // is cleared only once the unlock arrives.
        m_Rig.Frame();
        Assert.False(manager.m_Characters[2].m_Unlocked);
        Assert.Same(manager.m_Characters[2], manager.m_ExpectedPurchaseCharacter);
        Main.TovaStoreManager.GiveItemForFree("currency_coins", 10, "", false);
        manager.PurchaseCharacter("villain");
        m_Rig.Frame();
        Assert.Equal("villain", Main.Characters.SelectedItem);
        Assert.Null(manager.m_ExpectedPurchaseCharacter);
        // The ten coins given above are exactly the price, so nothing is left.
        Assert.Equal(0, m_Rig.Inventory.GetItemBalance("currency_coins"));
    }

    [Fact]
    public void ACharacterUnlockedByAnyOtherGrantIsOnlyMarkedUnlocked()
    {
        m_Rig.Inventory.Initialise(new TestShop());
        m_Rig.CreateStore();
        var manager = Roster(0, "hero", "sidekick", "villain");
        m_Rig.Frame();
        // This grant goes past the manager, so no character is expected and the selection stays
        // with hero.
        Main.TovaStoreManager.GiveItemForFree("villain", 1, "Gift", false);
        m_Rig.Frame();
        Assert.True(manager.m_Characters[2].m_Unlocked);
        Assert.Equal("hero", Main.Characters.SelectedItem);

        // The lock follows the balance in both directions: taking the item away locks the
        // character again.
        m_Rig.Inventory.TakeItem("villain", 1);
        m_Rig.Frame();
        Assert.False(manager.m_Characters[2].m_Unlocked);
        Assert.Equal(1, manager.GetNumUnlockedCharacters(true));
    }

    [Fact]
    public void AStarterIndexOutsideTheRosterIsLoggedAndNoStartingCharacterIsSet()
    {
        m_Rig.CreateStore();
        // The roster has one entry, so 0 is its only valid index.
        var manager = Roster(4, "template_character");
        Assert.Null(Main.Characters.StartingItem);
        Assert.Contains(m_Rig.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("starter index 4"));
        // This manager was never attached to an object and has no characters, so the picks must
        // answer null and not throw.
        var empty = new cCharacterManager();
        Assert.Null(empty.GetRandomCharacter());
        Assert.Null(empty.GetSecondTeamForLocker(null));
    }
}
