/// <summary>Store links of the game and of the publisher's other games.</summary>
public static class URLBuilder
{
    public const string app_format_android = "market://details?id={0}";
    public const string app_web_path = "/store/apps/details?id={0}";
    public const string publisher_page = "market://search?q=pub:Tovani";

    /// <summary>The store web page's address format: the store's web host (a setting) and the details path.</summary>
    public static string app_format_web => "https://" + AppSettings.StoreWebHost + app_web_path;

    public static string GetAppInStoreURL(string identifier) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, app_format_android, identifier);

    public static string GetAppWebURL(string identifier) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, app_format_web, identifier);

    public static void ShowMoreGames() => Services.Current.LinkOpener.OpenURL(publisher_page);
}
