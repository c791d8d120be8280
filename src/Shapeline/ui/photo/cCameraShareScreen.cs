using Engine;

/// <summary>The share page: shows the last photo whenever it is shown.</summary>
public class cCameraShareScreen : Component
{
    public RawImage? m_ShareScreenImage;

    protected override void OnEnable()
    {
        var photo = Main.TovaApp?.GetLastScreenShot();
        if (m_ShareScreenImage != null && photo != null) m_ShareScreenImage.texture = photo;
    }
}
