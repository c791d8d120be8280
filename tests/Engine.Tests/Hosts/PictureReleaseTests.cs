namespace Engine.Tests;

public class PictureReleaseTests
{
    /// <summary>
    /// A picture the interface no longer draws (a clip's frames replaced by the next clip's) gives its GPU copy back
    /// once idle, while the one on screen keeps its copy; drawn again, it is uploaded again.
    /// </summary>
    [DisplayFact]
    public void APictureNoLongerDrawnLeavesTheGpuAndComesBackWhenShown()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var first = new Texture2D(16, 8) { name = "First clip" };
        var second = new Texture2D(16, 8) { name = "Second clip" };
        RawImage? image = null;
        var seen = new List<(bool First, bool Second)>();
        float firstLastShown = 0f;
        int frame = 0;
        StageManager.Register("Pictures", _ =>
        {
            var canvas = UIObjects.Create("UI", (Transform?)null);
            canvas.gameObject.AddComponent<Canvas>();
            image = UIObjects.Create("Picture", canvas).Stretch().gameObject.AddComponent<RawImage>();
            image.texture = first;
        });
        var options = new HostOptions { Hidden = true, Width = 64, Height = 64, MaxFrames = 8 };
        options.AfterFrame = () =>
        {
            frame++;
            if (frame == 2) { firstLastShown = Time.RealtimeSinceStartup; image!.texture = second; }
            // Idle since the frame it was last drawn in: only the first picture qualifies.
            if (frame == 4) UIRenderPass.ReleaseIdlePictures(firstLastShown + 100f, 100f);
            if (frame == 6) image!.texture = first;
            seen.Add((UIRenderPass.IsOnGpu(first), UIRenderPass.IsOnGpu(second)));
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Pictures", options));
            Assert.Equal((true, false), seen[0]);  // the first drawn
            Assert.Equal((true, true), seen[2]);   // the second drawn, the first not yet idle
            Assert.Equal((false, true), seen[3]);  // the first, no longer drawn, released; the one on screen kept
            Assert.Equal((true, true), seen[7]);   // the first shown again: uploaded again
        }
        finally
        {
            Runtime.Reset();
            Application.IsHeadless = true;
        }
    }
}
