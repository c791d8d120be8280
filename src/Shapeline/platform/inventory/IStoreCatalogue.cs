/// <summary>What the game hands the inventory service once: every item it sells or gives, and a version number.</summary>
public interface IStoreCatalogue
{
    int GetVersion();
    VirtualCurrency[] GetCurrencies();
    VirtualGood[] GetGoods();
    VirtualCurrencyPack[] GetCurrencyPacks();
    VirtualCategory[] GetCategories();
}
