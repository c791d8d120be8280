/// <summary>How a pen is meant to be unlocked.</summary>
public enum eUnlockMethod
{
    InGameCurrency = 0,
    FacebookLike = 1,
    /// <summary>Spelled so.</summary>
    InstgramLike = 2,
    TwitterLike = 3,
    VideoWatches = 4,
    IAP = 5,
    DefaultUnlock = 6,
}
