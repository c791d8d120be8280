using Engine;

/// <summary>A page part with two photo images; nothing in the game fills them.</summary>
public class cScreenshotScreen : Component, IAwake
{
    public RawImage? m_DebugScreenshotImage;
    public RawImage? m_SavedScreenshotImage;

    public void OnAwake() { }

    public void ClearScreenshot()
    {
        if (m_DebugScreenshotImage != null) m_DebugScreenshotImage.texture = null;
        if (m_SavedScreenshotImage != null) m_SavedScreenshotImage.texture = null;
    }

    public void SaveScreenshot(Texture2D texture)
    {
        if (m_SavedScreenshotImage != null) m_SavedScreenshotImage.texture = texture;
    }
}
