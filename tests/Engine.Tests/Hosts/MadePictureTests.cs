namespace Engine.Tests;

public class MadePictureTests
{
    /// <summary>
    /// A picture made in code is made once, off the main thread, when it is first drawn: while it is being made
    /// the images showing it draw nothing (not their plain colour), and the first frame after it is ready shows
    /// it in every image of its key. One whose making gives nothing is not asked for again.
    /// </summary>
    [DisplayFact]
    public void AMadePictureIsMadeOnceOffTheMainThreadAndShowsWhenReady()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        using var release = new ManualResetEventSlim();
        int made = 0, madeOnMain = 0, nothing = 0;
        int main = Environment.CurrentManagedThreadId;
        Texture2D Make()
        {
            Interlocked.Increment(ref made);
            if (Environment.CurrentManagedThreadId == main) Interlocked.Increment(ref madeOnMain);
            release.Wait(TimeSpan.FromSeconds(20));
            var t = new Texture2D(4, 4);
            for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) t.SetPixel(x, y, Color.Red);
            return t;
        }
        Sprite Red() => Sprite.Made("test:red", Make);
        var none = Sprite.Made("test:none", () => { Interlocked.Increment(ref nothing); return null; });
        StageManager.Register("Made", _ =>
        {
            var canvas = UIObjects.Create("UI", (Transform?)null);
            canvas.gameObject.AddComponent<Canvas>();
            // Two images of one key on the left half (white when drawn without their picture), one with nothing on the right.
            foreach (var (name, sprite, x0, x1) in new[] { ("A", Red(), 0f, 0.5f), ("B", Red(), 0f, 0.5f), ("None", none, 0.5f, 1f) })
            {
                var rt = UIObjects.Create(name, canvas);
                rt.anchorMin = new System.Numerics.Vector2(x0, 0f);
                rt.anchorMax = new System.Numerics.Vector2(x1, 1f);
                rt.sizeDelta = System.Numerics.Vector2.Zero;
                var image = rt.gameObject.AddComponent<Image>();
                image.color = Color.White;
                image.sprite = sprite;
            }
        });
        var clear = Graphics.ClearColour;
        Graphics.ClearColour = Color.Black;
        var left = new List<(byte R, byte G, byte B)>();
        var pending = new List<bool>();
        bool nonePending = true;
        int frame = 0;
        var options = new HostOptions { Hidden = true, Width = 64, Height = 64, MaxFrames = 40 };
        options.AfterFrame = () =>
        {
            frame++;
            pending.Add(Red().IsPending);
            nonePending = none.IsPending;
            Assert.True(ScreenCapture.TryRead(out int w, out _, out var rgba));
            int i = (32 * w + 16) * 4;
            left.Add((rgba[i], rgba[i + 1], rgba[i + 2]));
            if (frame == 5) release.Set();
            // Ready by now (on a loaded machine, give it until the last frames).
            if (frame > 6 && !pending[^1] && frame < 38) options.MaxFrames = frame + 2;
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Made", options));
            Assert.Equal(1, made);
            Assert.Equal(0, madeOnMain);
            Assert.Equal(1, nothing);
            Assert.False(nonePending);
            // While it was being made: pending, and nothing drawn where it shows (the clear colour, not white).
            for (int f = 0; f < 5; f++)
            {
                Assert.True(pending[f]);
                Assert.Equal((0, 0, 0), ((int)left[f].R, (int)left[f].G, (int)left[f].B));
            }
            Assert.False(pending[^1]);
            Assert.Equal((255, 0, 0), ((int)left[^1].R, (int)left[^1].G, (int)left[^1].B));
        }
        finally
        {
            release.Set();
            Graphics.ClearColour = clear;
            Runtime.Reset();
            Application.IsHeadless = true;
        }
    }
}
