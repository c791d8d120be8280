/*
 * Pins the content of TovaStore: version, currencies, packs, goods and categories, with their ids,
 * texts, prices and order. Lists are compared as sequences, so an added, removed or moved entry
 * fails just like a changed one. The last test covers ownership: the getters hand out new arrays
 * over shared entries, so a caller can change its array without touching the catalogue.
 */
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>The economy catalogue handed to the inventory service: its entries, their order and the arrays it returns.</summary>
public class CatalogueTests
{
    private readonly TovaStore m_Store = new();

    [Fact]
    public void TheCurrenciesAndPacksAreTheGamesInTheirOrder()
    {
        // The version is checked on two instances, so it belongs to the catalogue and not to one
        // object. Whoever changes it has to change both lines.
        Assert.Equal(14, m_Store.GetVersion());
        Assert.Equal(14, new TovaStore().GetVersion());
        // The ids are compared letter for letter, odd spelling included, because other code and
        // tests look balances up by the same strings.
        Assert.Equal(new[] { ("currency_coins", "Coins"), ("currency_lcoker_keys", "Locker Keys"), ("currency_coins_starting", "Given Starting Coins") },
            m_Store.GetCurrencies().Select(c => (c.ItemId, c.Name)));
        Assert.All(m_Store.GetCurrencies(), c => Assert.Equal("", c.Description));

        var packs = m_Store.GetCurrencyPacks();
        Assert.Equal(new[] { ("btemplate_coinpacksmall", 20), ("btemplate_coinpackmedium", 95), ("btemplate_coinpacklarge", 195),
            ("btemplate_coinpackhuge", 475), ("btemplate_coinpackhumongous", 1000) }, packs.Select(p => (p.ItemId, p.CurrencyAmount)));
        Assert.All(packs, p =>
        {
            // A pack's name is its amount written as plain digits, "95" for 95 coins. The
            // invariant culture keeps the expected text the same on every machine.
            Assert.Equal(p.CurrencyAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Name);
            Assert.Equal("currency_coins", p.CurrencyItemId);
            Assert.Equal("", p.Description);
            Assert.Null(p.Price);
        });
    }

    [Fact]
    public void TheThirteenGoodsCarryTheirKindsNamesAndPrices()
    {
        // The expected table is in catalogue order, and the indexes used further down rely on it:
        // the first twelve rows are lifetime goods and the thirteenth, at index 12, is the
        // equippable character.
        var goods = m_Store.GetGoods();
        (string Id, string Name, string Description)[] expected =
        {
            ("remove_adverts_01", "Remove Adverts", "Remove Ads Forever!"),
            ("zpl_red", "Red Pencil Color", "Unlocks the red pencil color"),
            ("zpl_orange", "Orange Pencil Color", "Unlocks the orange pencil color"),
            ("zpl_yellow", "Yellow Pencil Color", "Unlocks the yellow pencil color"),
            ("zpl_green", "Green Pencil Color", "Unlocks the green pencil color"),
            ("zpl_blue", "Blue Pencil Color", "Unlocks the blue pencil color"),
            ("zpl_indigo", "Indigo Pencil Color", "Unlocks the indigo pencil color"),
            ("zpl_violet", "Violet Pencil Color", "Unlocks the violet pencil color"),
            ("zpl_rainbow", "Rainbow Pencil Color and Trail", "Unlocks the rainbow pencil color and trail"),
            ("zpl_allcolours", "All Pencil Colors", "Unlocks all pencil colors"),
            ("zpl_bundle", "Special Bundle", "Unlock all color pencils & remove popup ads"),
            ("coin_doubler_01", "Coin Doubler", "Coin Doubler"),
            ("template_character", "#Template", "Template"),
        };
        Assert.Equal(expected, goods.Select(g => (g.ItemId, g.Name, g.Description)));
        Assert.All(goods[..12], g => { Assert.IsType<LifetimeGood>(g); Assert.Null(g.Price); });
        var character = Assert.IsType<EquippableGood>(goods[12]);
        Assert.Equal(EquippableGood.eEquippingModel.PER_CATEGORY, character.EquippingModel);
        // The character is priced at 0 of its own item id. VirtualPrice is compared by its values
        // here, not by reference.
        Assert.Equal(new VirtualPrice("template_character", 0), character.Price);

        // The door is not returned by GetGoods, so it is checked through its static field. It
        // costs one locker key, and the Doors category still lists its id.
        Assert.DoesNotContain(goods, g => g.ItemId == "door_open_01");
        var door = TovaStore.DOOR_OPEN_01_GOOD;
        Assert.Equal(("Door Open", "Open a Door", new VirtualPrice("currency_lcoker_keys", 1)), (door.Name, door.Description, door.Price));
    }

    [Fact]
    public void TheCategoriesListTheirGoodsInOrder()
    {
        var categories = m_Store.GetCategories();
        Assert.Equal(new[] { "Deals", "Colours", "Doors", "Adverts", "Characters", "Coin_Packs" }, categories.Select(c => c.Name));
        // From here on categories are addressed by position, which is sound only because the names
        // and their order were asserted just before.
        Assert.Equal(new[] { "coin_doubler_01" }, categories[0].GoodItemIds);
        Assert.Equal(new[] { "zpl_red", "zpl_orange", "zpl_yellow", "zpl_green", "zpl_blue", "zpl_indigo", "zpl_violet", "zpl_rainbow",
            "zpl_allcolours", "zpl_bundle" }, categories[1].GoodItemIds);
        Assert.Equal(new[] { "door_open_01" }, categories[2].GoodItemIds);
        Assert.Equal(new[] { "remove_adverts_01" }, categories[3].GoodItemIds);
        Assert.Equal(new[] { "template_character" }, categories[4].GoodItemIds);
        // The expected ids come from GetCurrencyPacks, so a new pack must be added to the
        // Coin_Packs category as well, in the same place.
        Assert.Equal(m_Store.GetCurrencyPacks().Select(p => p.ItemId), categories[5].GoodItemIds);
    }

    [Fact]
    public void EveryCallGivesANewArrayOverTheSameEntries()
    {
        var first = m_Store.GetGoods();
        var second = m_Store.GetGoods();
        // NotSame compares the array objects and Equal their elements, so together they ask for a
        // new array with equal content.
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        // Overwriting a slot in one array must not show in an array handed out earlier, nor in one
        // fetched afterwards.
        first[0] = first[1];
        Assert.Same(TovaStore.REMOVE_ADVERTS_01_GOOD, second[0]);
        Assert.Same(TovaStore.REMOVE_ADVERTS_01_GOOD, m_Store.GetGoods()[0]);

        var categories = m_Store.GetCategories();
        categories[0] = categories[1];
        Assert.Same(TovaStore.DEALS_CATEGORY, m_Store.GetCategories()[0]);
        Assert.NotSame(m_Store.GetCurrencies(), m_Store.GetCurrencies());
        Assert.NotSame(m_Store.GetCurrencyPacks(), m_Store.GetCurrencyPacks());
        // The id list inside a category is shared, not copied per call, so it has to refuse
        // additions even when it is cast to IList.
        Assert.Throws<NotSupportedException>(() => ((IList<string>)TovaStore.COLOURS_CATEGORY.GoodItemIds).Add("zpl_black"));
    }
}
