/// <summary>The data asset base of pens: how a pen is unlocked and the id the save keeps.</summary>
public class cBaseTheme
{
    public string name { get; set; } = "";

    public eUnlockMethod m_eUnlockMethod = eUnlockMethod.InGameCurrency;
    /// <summary>Authored; nothing reads it.</summary>
    public int m_iVideoWatchesRequired = 5;
    public int m_iCurrencyPrice = 100;
    /// <summary>Store item id whose purchase unlocks the pen.</summary>
    public string m_sIAPIdentifier = "";
    /// <summary>Hash of <see cref="m_sID"/>, stored with the asset: the pen's key at run time.</summary>
    public int m_iHash;
    /// <summary>The pen id: key of the player record's entries and of the current pen.</summary>
    public string m_sID = "";
    /// <summary>Name of the store picture; nothing reads it.</summary>
    public string? m_StoreFullImage;

    /// <summary>Runs when the asset is loaded; nothing to do.</summary>
    public virtual void OnEnable()
    {
    }

    /// <summary>Runs whenever the asset is edited (the content generator calls it): keeps the hash in step with the id.</summary>
    public virtual void OnValidate()
    {
        m_iHash = GetHash(m_sID);
    }

    public bool GetIsSocialMediaUnlock() =>
        m_eUnlockMethod is eUnlockMethod.FacebookLike or eUnlockMethod.InstgramLike or eUnlockMethod.TwitterLike;

    /// <summary>h := h × 31 + code unit over the id's UTF-16 code units, wrapping in 32 bits; "" gives 0.</summary>
    public static int GetHash(string? id)
    {
        if (string.IsNullOrEmpty(id)) return 0;
        unchecked
        {
            int h = 0;
            foreach (char u in id) h = h * 31 + u;
            return h;
        }
    }
}
