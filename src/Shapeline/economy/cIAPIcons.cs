using Engine;

namespace Tovani.Store;

/// <summary>The icon of one store item, keyed by its item id, set in the store manager's list.</summary>
public sealed class cIAPIcons
{
    public string m_VaultID = "";
    public Texture2D? m_Icon;

    public string GetVaultID() => m_VaultID;
    public Texture2D? GetTexture() => m_Icon;
    public void GetTexture(out Texture2D? texture) => texture = m_Icon;
}
