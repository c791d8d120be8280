using Engine;

namespace Tovani.Store;

/// <summary>The icons of one currency in three sizes, set in the store manager's list.</summary>
public sealed class cCurrencyIcons
{
    public string m_CurrencyName = "";
    public Texture2D? m_IconSmall;
    public Texture2D? m_IconMedium;
    public Texture2D? m_IconLarge;

    public string GetCurrencyName() => m_CurrencyName;

    /// <summary>The icon of that size; null for a size outside the enumeration.</summary>
    public Texture2D? GetCurrencyIcon(cTovaStoreManager.eCurrencyIconSizes size) => size switch
    {
        cTovaStoreManager.eCurrencyIconSizes.CURRENCY_ICON_SMALL => m_IconSmall,
        cTovaStoreManager.eCurrencyIconSizes.CURRENCY_ICON_MEDIUM => m_IconMedium,
        cTovaStoreManager.eCurrencyIconSizes.CURRENCY_ICON_LARGE => m_IconLarge,
        _ => null,
    };

    public Texture2D? GetIconSmall() => m_IconSmall;
    public Texture2D? GetIconMedium() => m_IconMedium;
    public Texture2D? GetIconLarge() => m_IconLarge;
}
