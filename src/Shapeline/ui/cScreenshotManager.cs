using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cScreenshotManager : Component
{
    // STUB until photo mode is built: the app shell hands every new screenshot here.
    /// <summary>Shows a new screenshot in the photo-mode preview.</summary>
    public void SaveScreenshot(Texture2D newTex) { }
}
