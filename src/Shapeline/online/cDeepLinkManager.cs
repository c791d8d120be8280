using Engine;

/// <summary>
/// Holds the deep-link tag that launched the app. On the desktop the developer option "--deep-link TAG"
/// stands in for the social network's app link; <see cref="OnDeepLinkReceived"/> carries a tag that arrives
/// while the app runs.
/// </summary>
public class cDeepLinkManager : Component
{
    public const string DeepLinkOption = "--deep-link";

    public static event Action<string>? OnDeepLinkReceived;

    public string m_sDeepLinkTag = "";

    protected override void Awake()
    {
        Main.DeepLinkManager = this;
        m_sDeepLinkTag = Application.ArgumentValue(DeepLinkOption) ?? "";
    }

    public string GetDeepLinkTag(bool clear)
    {
        var tag = m_sDeepLinkTag;
        if (clear) m_sDeepLinkTag = "";
        return tag;
    }

    /// <summary>A tapped notification brought a deep link while the app runs.</summary>
    public static void RaiseDeepLinkReceived(string tag) => OnDeepLinkReceived?.Invoke(tag);
}
