namespace Shapeline.Tests;

/// <summary>
/// A catalogue for what the game's own does not hold: goods priced in coins, a four-digit price, and a
/// "Characters" category of three. Installed in the service before the store sets up, it is the catalogue the
/// economy objects connect to.
/// </summary>
internal sealed class TestShop : IStoreCatalogue
{
    public int GetVersion() => 2;

    public VirtualCurrency[] GetCurrencies() => new[]
    {
        new VirtualCurrency("Coins", "", "currency_coins"),
        new VirtualCurrency("Given Starting Coins", "", "currency_coins_starting"),
    };

    public VirtualGood[] GetGoods() => new VirtualGood[]
    {
        new LifetimeGood("Magnet", "Pulls coins", "magnet", new VirtualPrice("currency_coins", 10)),
        new LifetimeGood("Statue", "", "statue", new VirtualPrice("currency_coins", 1234)),
        Character("hero", null),
        Character("sidekick", null),
        Character("villain", new VirtualPrice("currency_coins", 10)),
    };

    private static EquippableGood Character(string id, VirtualPrice? price) =>
        new(EquippableGood.eEquippingModel.PER_CATEGORY, id, "", id, price);

    public VirtualCurrencyPack[] GetCurrencyPacks() => Array.Empty<VirtualCurrencyPack>();

    public VirtualCategory[] GetCategories() => new[] { new VirtualCategory("Characters", "hero", "sidekick", "villain") };
}
