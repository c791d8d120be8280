/*
 * Defines the game's store catalogue as static entries tied together by string ids. Categories,
 * prices and coin packs refer to other entries by id constant, not by object, so the compiler does
 * not check that an id in a category has a matching good. Pack and Pencil build the entries that
 * share a pattern, and the Get methods gather the entries into arrays for the inventory service. A
 * new item therefore needs an id constant, an entry, a place in the matching Get method's list and
 * its id in a category.
 */
namespace Tovani.Store;

/// <summary>
/// The game's economy catalogue: every currency, coin pack, good and category that the store manager hands to
/// the inventory service once. The entries are built once, the first time the class is used, and never change;
/// each operation returns a new array over the same entries.
/// </summary>
public sealed class TovaStore : IStoreCatalogue
{
    /// <summary>
    /// Every pack made by Pack is denominated in this currency, so changing the id affects all five
    /// coin packs as well as the currency entry.
    /// </summary>
    public const string COINS_CURRENCY_ITEM_ID = "currency_coins";
    // Spelled so: stored balances are keyed by it.
    public const string LOCKER_KEYS_CURRENCY_ITEM_ID = "currency_lcoker_keys";
    /// <summary>
    /// A separate currency id from the ordinary coins; no pack or price in this catalogue refers to
    /// it.
    /// </summary>
    public const string GIVEN_STARTING_COINS_CURRENCY_ITEM_ID = "currency_coins_starting";
    public const string COIN_PACK_SMALL_ITEM_ID = "btemplate_coinpacksmall";
    public const string COIN_PACK_MEDIUM_ITEM_ID = "btemplate_coinpackmedium";
    public const string COIN_PACK_LARGE_ITEM_ID = "btemplate_coinpacklarge";
    public const string COIN_PACK_HUGE_ITEM_ID = "btemplate_coinpackhuge";
    public const string COIN_PACK_HUMONGOUS_ITEM_ID = "btemplate_coinpackhumongous";
    public const string DOOR_OPEN_01_ITEM_ID = "door_open_01";
    public const string COLOUR_RED_ITEM_ID = "zpl_red";
    public const string COLOUR_ORANGE_ITEM_ID = "zpl_orange";
    public const string COLOUR_YELLOW_ITEM_ID = "zpl_yellow";
    public const string COLOUR_GREEN_ITEM_ID = "zpl_green";
    public const string COLOUR_BLUE_ITEM_ID = "zpl_blue";
    public const string COLOUR_INDIGO_ITEM_ID = "zpl_indigo";
    public const string COLOUR_VIOLET_ITEM_ID = "zpl_violet";
    public const string COLOUR_RAINBOW_ITEM_ID = "zpl_rainbow";
    public const string COLOUR_ALL_ITEM_ID = "zpl_allcolours";
    public const string ALL_ITEMS_BUNDLE_ITEM_ID = "zpl_bundle";
    public const string REMOVE_ADVERTS_01_ITEM_ID = "remove_adverts_01";
    public const string COIN_DOUBLER_01_ITEM_ID = "coin_doubler_01";
    public const string CHARACTER_TEMPLATE_ITEM_ID = "template_character";

    /// <summary>
    /// Set by hand: adding or removing entries does not change it.
    /// </summary>
    public const int VERSION = 14;

    /// <summary>
    /// These initialisers, like those of the goods and categories below, read only constants and
    /// helper methods, so their order in the class does not matter. An entry that read another
    /// static field would have to stand after it, because static fields initialise in textual
    /// order.
    /// </summary>
    public static readonly VirtualCurrency COINS_CURRENCY = new("Coins", "", COINS_CURRENCY_ITEM_ID);
    public static readonly VirtualCurrency LOCKER_KEYS_CURRENCY = new("Locker Keys", "", LOCKER_KEYS_CURRENCY_ITEM_ID);
    public static readonly VirtualCurrency GIVEN_STARTING_COINS_CURRENCY = new("Given Starting Coins", "", GIVEN_STARTING_COINS_CURRENCY_ITEM_ID);

    /// <summary>
    /// The number is both the amount of coins and, as text, the pack's name, so changing it also
    /// changes the name.
    /// </summary>
    public static readonly VirtualCurrencyPack COIN_PACK_SMALL_GOOD = Pack(COIN_PACK_SMALL_ITEM_ID, 20);
    public static readonly VirtualCurrencyPack COIN_PACK_MEDIUM_GOOD = Pack(COIN_PACK_MEDIUM_ITEM_ID, 95);
    public static readonly VirtualCurrencyPack COIN_PACK_LARGE_GOOD = Pack(COIN_PACK_LARGE_ITEM_ID, 195);
    public static readonly VirtualCurrencyPack COIN_PACK_HUGE_GOOD = Pack(COIN_PACK_HUGE_ITEM_ID, 475);
    public static readonly VirtualCurrencyPack COIN_PACK_HUMONGOUS_GOOD = Pack(COIN_PACK_HUMONGOUS_ITEM_ID, 1000);

    // Built with the others but not among the goods handed over: only the category "Doors" names it.
    public static readonly SingleUseGood DOOR_OPEN_01_GOOD = new("Door Open", "Open a Door", DOOR_OPEN_01_ITEM_ID, new VirtualPrice(LOCKER_KEYS_CURRENCY_ITEM_ID, 1));
    public static readonly LifetimeGood REMOVE_ADVERTS_01_GOOD = new("Remove Adverts", "Remove Ads Forever!", REMOVE_ADVERTS_01_ITEM_ID);
    public static readonly LifetimeGood COLOUR_RED_GOOD = Pencil("Red", COLOUR_RED_ITEM_ID);
    public static readonly LifetimeGood COLOUR_ORANGE_GOOD = Pencil("Orange", COLOUR_ORANGE_ITEM_ID);
    public static readonly LifetimeGood COLOUR_YELLOW_GOOD = Pencil("Yellow", COLOUR_YELLOW_ITEM_ID);
    public static readonly LifetimeGood COLOUR_GREEN_GOOD = Pencil("Green", COLOUR_GREEN_ITEM_ID);
    public static readonly LifetimeGood COLOUR_BLUE_GOOD = Pencil("Blue", COLOUR_BLUE_ITEM_ID);
    public static readonly LifetimeGood COLOUR_INDIGO_GOOD = Pencil("Indigo", COLOUR_INDIGO_ITEM_ID);
    public static readonly LifetimeGood COLOUR_VIOLET_GOOD = Pencil("Violet", COLOUR_VIOLET_ITEM_ID);
    /// <summary>
    /// Written out instead of using Pencil because its texts also mention the trail, which the
    /// helper's fixed wording cannot express.
    /// </summary>
    public static readonly LifetimeGood COLOUR_RAINBOW_GOOD = new("Rainbow Pencil Color and Trail", "Unlocks the rainbow pencil color and trail", COLOUR_RAINBOW_ITEM_ID);
    public static readonly LifetimeGood COLOUR_ALL_ITEM_GOOD = new("All Pencil Colors", "Unlocks all pencil colors", COLOUR_ALL_ITEM_ID);
    public static readonly LifetimeGood ALL_ITEMS_BUNDLE_ITEM_GOOD = new("Special Bundle", "Unlock all color pencils & remove popup ads", ALL_ITEMS_BUNDLE_ITEM_ID);
    public static readonly LifetimeGood DEAL_PACK_COIN_DOUBLER_GOOD = new("Coin Doubler", "Coin Doubler", COIN_DOUBLER_01_ITEM_ID);
    /// <summary>
    /// The one equippable entry among the goods; its equipping model is per category, and the
    /// category "Characters" holds only this id.
    /// </summary>
    public static readonly EquippableGood CHARACTER_TEMPLATE = new(EquippableGood.eEquippingModel.PER_CATEGORY, "#Template", "Template",
        CHARACTER_TEMPLATE_ITEM_ID, new VirtualPrice(CHARACTER_TEMPLATE_ITEM_ID, 0));

    public static readonly VirtualCategory DEALS_CATEGORY = new("Deals", COIN_DOUBLER_01_ITEM_ID);
    /// <summary>
    /// Holds ten ids: the seven single colours, the rainbow, the all-colours good and the bundle.
    /// Each good returned by GetGoods has its id in exactly one category, and the bundle's is here,
    /// not in "Deals" or "Adverts".
    /// </summary>
    public static readonly VirtualCategory COLOURS_CATEGORY = new("Colours", COLOUR_RED_ITEM_ID, COLOUR_ORANGE_ITEM_ID, COLOUR_YELLOW_ITEM_ID,
        COLOUR_GREEN_ITEM_ID, COLOUR_BLUE_ITEM_ID, COLOUR_INDIGO_ITEM_ID, COLOUR_VIOLET_ITEM_ID, COLOUR_RAINBOW_ITEM_ID, COLOUR_ALL_ITEM_ID,
        ALL_ITEMS_BUNDLE_ITEM_ID);
    public static readonly VirtualCategory DOORS_CATEGORY = new("Doors", DOOR_OPEN_01_ITEM_ID);
    public static readonly VirtualCategory COINPACKS_CATEGORY = new("Coin_Packs", COIN_PACK_SMALL_ITEM_ID, COIN_PACK_MEDIUM_ITEM_ID,
        COIN_PACK_LARGE_ITEM_ID, COIN_PACK_HUGE_ITEM_ID, COIN_PACK_HUMONGOUS_ITEM_ID);
    public static readonly VirtualCategory ADVERTS_CATEGORY = new("Adverts", REMOVE_ADVERTS_01_ITEM_ID);
    public static readonly VirtualCategory CHARACTERS_CATEGORY = new("Characters", CHARACTER_TEMPLATE_ITEM_ID);

    /// <summary>
    /// The invariant culture keeps the name the same on every device: 1000 becomes "1000". The
    /// description stays empty.
    /// </summary>
    private static VirtualCurrencyPack Pack(string itemId, int amount) =>
        new(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), "", itemId, amount, COINS_CURRENCY_ITEM_ID);

    private static LifetimeGood Pencil(string colour, string itemId) =>
        new(colour + " Pencil Color", "Unlocks the " + colour.ToLowerInvariant() + " pencil color", itemId);

    /// <summary>The economy save-structure version; it travels with the stored balances.</summary>
    public int GetVersion() => VERSION;

    /// <summary>
    /// A caller may reorder or replace elements of its array without affecting later calls, but the
    /// currency objects inside are shared.
    /// </summary>
    public VirtualCurrency[] GetCurrencies() => new[] { COINS_CURRENCY, LOCKER_KEYS_CURRENCY, GIVEN_STARTING_COINS_CURRENCY };

    /// <summary>
    /// The element type is spelled out because the list mixes lifetime and equippable goods. An
    /// entry left out here is not handed over as a good, even if a category names its id.
    /// </summary>
    public VirtualGood[] GetGoods() => new VirtualGood[]
    {
        REMOVE_ADVERTS_01_GOOD, COLOUR_RED_GOOD, COLOUR_ORANGE_GOOD, COLOUR_YELLOW_GOOD, COLOUR_GREEN_GOOD, COLOUR_BLUE_GOOD,
        COLOUR_INDIGO_GOOD, COLOUR_VIOLET_GOOD, COLOUR_RAINBOW_GOOD, COLOUR_ALL_ITEM_GOOD, ALL_ITEMS_BUNDLE_ITEM_GOOD,
        DEAL_PACK_COIN_DOUBLER_GOOD, CHARACTER_TEMPLATE,
    };

    /// <summary>
    /// Packs are returned here and not by GetGoods, so a new pack must be added to this list and to
    /// COINPACKS_CATEGORY.
    /// </summary>
    public VirtualCurrencyPack[] GetCurrencyPacks() => new[]
    {
        COIN_PACK_SMALL_GOOD, COIN_PACK_MEDIUM_GOOD, COIN_PACK_LARGE_GOOD, COIN_PACK_HUGE_GOOD, COIN_PACK_HUMONGOUS_GOOD,
    };

    /// <summary>
    /// The array puts the coin packs last, unlike the order of the fields above.
    /// </summary>
    public VirtualCategory[] GetCategories() => new[]
    {
        DEALS_CATEGORY, COLOURS_CATEGORY, DOORS_CATEGORY, ADVERTS_CATEGORY, CHARACTERS_CATEGORY, COINPACKS_CATEGORY,
    };
}
