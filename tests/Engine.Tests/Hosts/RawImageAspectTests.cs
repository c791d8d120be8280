namespace Engine.Tests;

/// <summary>A picture drawn at its own shape inside a rectangle of another shape.</summary>
public class RawImageAspectTests
{
    [Theory]
    // frame (x, y, w, h), picture w x h -> the part covered
    [InlineData(0f, 0f, 372f, 200f, 64f, 64f, 86f, 0f, 200f, 200f)]      // a square clip in a wide frame: bars left and right
    [InlineData(10f, 20f, 392f, 272f, 372f, 200f, 10f, 50.6237f, 392f, 210.7527f)] // a wide clip in a squarer frame: bars above and below
    [InlineData(0f, 0f, 372f, 200f, 744f, 400f, 0f, 0f, 372f, 200f)]    // the frame's own shape fills it
    [InlineData(0f, 0f, 200f, 100f, 0f, 0f, 0f, 0f, 200f, 100f)]        // a picture without a size: the whole frame
    public void APictureFitsAtItsOwnShapeCentred(float x, float y, float w, float h, float pw, float ph, float ex, float ey, float ew, float eh)
    {
        var fit = RawImage.Fit(new UIRect(x, y, w, h), pw, ph);
        Assert.Equal((ex, ey, ew, eh), (MathF.Round(fit.X, 4), MathF.Round(fit.Y, 4), MathF.Round(fit.Width, 4), MathF.Round(fit.Height, 4)));
    }

    /// <summary>
    /// A red picture twice as wide as tall over a grey backdrop in a square window: kept at its shape it spans the
    /// width and leaves grey bars above and below; stretched it covers the window.
    /// </summary>
    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWidePictureInASquareWindowIsLetterBoxedOnlyWhenItKeepsItsShape(bool preserveAspect)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var picture = new Texture2D(20, 10) { name = "Wide" };
        for (int py = 0; py < 10; py++)
            for (int px = 0; px < 20; px++) picture.SetPixel(px, py, Color.Red);
        picture.Apply();
        var shot = Path.Combine(Path.GetTempPath(), "shapeline-aspect-" + Guid.NewGuid().ToString("N") + ".png");
        StageManager.Register("Picture", _ =>
        {
            var canvas = UIObjects.Create("UI", (Transform?)null);
            canvas.gameObject.AddComponent<Canvas>();
            UIObjects.Create("Backdrop", canvas).Stretch().gameObject.AddComponent<Image>().color = new Color(0.5f, 0.5f, 0.5f, 1f);
            var image = UIObjects.Create("Picture", canvas).Stretch().gameObject.AddComponent<RawImage>();
            image.texture = picture;
            image.preserveAspect = preserveAspect;
        });
        var options = new HostOptions { Hidden = true, Width = 200, Height = 200, MaxFrames = 3, ScreenshotPath = shot, ScreenshotFrame = 3 };
        try
        {
            Assert.Equal(0, WindowHost.Run("Picture", options));
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                bool Red(int px, int py) { var c = Raylib_cs.Raylib.GetImageColor(image, px, py); return c.R > 200 && c.G < 60 && c.B < 60; }
                Assert.True(Red(100, 100) && Red(3, 100) && Red(196, 100), "The picture spans the window's width");
                // The picture is 100 pixels high, from 50 to 150.
                Assert.Equal(!preserveAspect, Red(100, 20));
                Assert.Equal(!preserveAspect, Red(100, 180));
                Assert.True(Red(100, 55) && Red(100, 145), "The picture keeps its full height");
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            Runtime.Reset();
            Application.IsHeadless = true;
            File.Delete(shot);
        }
    }
}
