using Engine;

/// <summary>Placeholder until its subsystem is built: the banner event the UI borders follow.</summary>
public class AdFrameworkManager : Component
{
    /// <summary>A banner was shown or hidden (showing, at the top, height in screen pixels).</summary>
    public static event Action<bool, bool, int> BannerAdvertOpened = static (_, _, _) => { };

    /// <summary>Raises the banner event (the advertising bridge calls this when the library reports a change).</summary>
    public static void RaiseBannerAdvertOpened(bool showing, bool top, int height) => BannerAdvertOpened(showing, top, height);
}
