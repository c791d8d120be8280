/*
 * Boots the whole game, raises store events through the Desktop inventory and checks which item
 * ids cAnalyticsManager announces and that nothing is recorded as analytics. The constructor
 * subscribes only once the store is ready.
 */
using Engine;
using Tovani.Store;

namespace Shapeline.Tests.online;

/// <summary>The store and purchase events the analytics facade listens to: none of them sends anything.</summary>
public class AnalyticsHandlersTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly List<string> _announced = new();

    public AnalyticsHandlersTests()
    {
        Desktop.TimeZone.Override = "America/New_York";
        _game.BootToMainStage();
        // Purchases are raised only after the vault is initialised; the wait is bounded, so a
        // stuck start fails here.
        Assert.True(_game.Host.RunUntil(() => Main.TovaStoreManager.m_VaultInitialised, 120));
        cAnalyticsManager.OnAfterItemPurchasedEvent += _announced.Add;
    }

    public void Dispose()
    {
        // The event is static, so the handler must not outlive the test.
        cAnalyticsManager.OnAfterItemPurchasedEvent -= _announced.Add;
        _game.Dispose();
    }

    [Fact]
    public void OnlyAPurchasePaidWithTheGamesOwnItemsIsAnnouncedAndNoneIsReported()
    {
        // Removes what booting recorded.
        Desktop.Analytics.Clear();
        Desktop.Inventory.RaiseMarketPurchase(TovaStore.REMOVE_ADVERTS_01_ITEM_ID, "receipt");
        Desktop.Inventory.RaiseItemPurchased("no_such_item", "");
        Desktop.Inventory.RaiseItemPurchased(TovaStore.CHARACTER_TEMPLATE_ITEM_ID, "");
        Main.TovaStoreManager.GiveCurrencyForFree(TovaStore.COINS_CURRENCY_ITEM_ID, 5, "test");
        _game.Host.Step(2);

        Assert.Equal(new[] { TovaStore.CHARACTER_TEMPLATE_ITEM_ID }, _announced);
        Assert.Empty(Desktop.Analytics.Recorded);
    }

    [Fact]
    public void AfterQuitTheFacadeNoLongerListens()
    {
        // The test's own handler stays attached, so an empty list means the facade stopped
        // announcing.
        _game.Host.DoQuit();
        Desktop.Inventory.RaiseItemPurchased(TovaStore.CHARACTER_TEMPLATE_ITEM_ID, "");
        Assert.Empty(_announced);
    }
}
