/// <summary>
/// The publisher's pages that the pen store's like buttons open. They are settings: a build may point them
/// elsewhere without touching the store.
/// </summary>
public static class cStoreSocialPages
{
    public static string FacebookURL { get; } = "https://www.facebook.com/tovanigames";
    public static string InstagramURL { get; } = "https://www.instagram.com/tovanigames";
    public static string TwitterURL { get; } = "https://twitter.com/tovanigames";

    /// <summary>The page of a like method; empty for any other method.</summary>
    public static string For(eUnlockMethod method) => method switch
    {
        eUnlockMethod.FacebookLike => FacebookURL,
        eUnlockMethod.InstgramLike => InstagramURL,
        eUnlockMethod.TwitterLike => TwitterURL,
        _ => "",
    };
}
