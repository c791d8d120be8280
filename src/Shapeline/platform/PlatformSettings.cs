/// <summary>The fixed settings the outside services need of the program (the game's own settings repeat them).</summary>
public static class PlatformSettings
{
    /// <summary>The application identifier (the package name on phones).</summary>
    public const string ApplicationIdentifier = "com.tovani.shapeline";

    /// <summary>The host of the store's public web pages.</summary>
    public const string StoreWebHost = "play.google.com";
}
