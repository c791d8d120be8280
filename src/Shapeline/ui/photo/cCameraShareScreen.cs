using Engine;

/// <summary>The share page: shows the last photo whenever it is shown.</summary>
public class cCameraShareScreen : Component
{
    // What the camera share screen uses of the registry.
    private static TovaApp App => Main.TovaApp;

    public RawImage? m_ShareScreenImage;

    protected override void OnEnable()
    {
        var photo = App?.GetLastScreenShot();
        if (m_ShareScreenImage != null && photo != null) m_ShareScreenImage.texture = photo;
    }
}
