/*
 * Shares text and images through the app's share sheet and inspects the Android intents that the
 * fixture's activity recorded. A share goes from ShowShareSheet through WaitUi, which must come
 * before any look at the intents, to a chooser that wraps the real send intent. LastSendIntent and
 * LastChooserTitle pick the latest chooser, so a test may share twice. The remaining tests decode
 * an encoded PNG byte by byte and check when a screenshot texture is reused.
 */
using System.IO.Compression;
using Engine;

namespace Shapeline.Tests;

public class ShareSheetTests : IDisposable
{
    private readonly ShellFixture _f = new();
    /// <summary>
    /// Created in the constructor because it needs the fixture, which is already built by the field
    /// initialiser.
    /// </summary>
    private readonly TovaApp _app;

    public ShareSheetTests() { _app = _f.CreateShell(); }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Pixels with an even x + y get the reddish colour, the others the blue one. The two colours
    /// share no channel value, so swapped channels, rows or columns show up in a comparison.
    /// </summary>
    private static Texture2D Checker(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.FromBytes(200, 10, 30, 255) : Color.FromBytes(5, 120, 250, 255));
        return t;
    }

    /// <summary>
    /// The send intent is not started itself; it travels inside the chooser's extras. Last throws
    /// if no chooser was started, which fails the test.
    /// </summary>
    private AndroidIntent LastSendIntent()
    {
        var chooser = _f.Activity.StartedActivities.Last(i => i.Action == AndroidIntent.ACTION_CHOOSER);
        return (AndroidIntent)chooser.Extras[AndroidIntent.EXTRA_INTENT];
    }

    private string LastChooserTitle() =>
        _f.Activity.StartedActivities.Last(i => i.Action == AndroidIntent.ACTION_CHOOSER).GetStringExtra(AndroidIntent.EXTRA_TITLE)!;

    /// <summary>
    /// The blank appears only when both parts have text; null and the empty string count alike as
    /// absent.
    /// </summary>
    [Theory]
    [InlineData("Look at this", "https://x.example/app", "Look at this https://x.example/app")]
    [InlineData("Look at this", "", "Look at this")]
    [InlineData("Look at this", null, "Look at this")]
    [InlineData("", "https://x.example/app", "https://x.example/app")]
    [InlineData(null, null, "")]
    public void TheShareTextJoinsTitleAndUrlWithOneBlank(string? title, string? url, string expected) =>
        Assert.Equal(expected, TovaApp_AndroidJava.ShareText(title, url));

    [Fact]
    public void AShareWithAnImageWritesThePngIntoTheCacheAndOffersItWithTheImageTitle()
    {
        _app.ShowShareSheet("My figure", "Shapeline", Checker(3, 2), _app.SHARE_APP_URL);
        _f.WaitUi();

        var file = Path.Combine(Folders.Cache, "images", "screenshot_image.png");
        Assert.True(File.Exists(file));
        var send = LastSendIntent();
        Assert.Equal(AndroidIntent.ACTION_SEND, send.Action);
        Assert.Equal("image/png", send.Type);
        // The stream is a content address of the file provider, whose last part mirrors the images
        // folder in the cache, not a file path.
        Assert.Equal("content://com.tovani.shapeline.fileprovider/images/screenshot_image.png", send.GetStringExtra(AndroidIntent.EXTRA_STREAM));
        // Without this grant the receiving app could not open the content address.
        Assert.Equal(AndroidIntent.FLAG_GRANT_READ_URI_PERMISSION, send.Flags);
        Assert.Equal("My figure https://play.google.com/store/apps/details?id=com.tovani.shapeline", send.GetStringExtra(AndroidIntent.EXTRA_TEXT));
        Assert.Equal("Shapeline", send.GetStringExtra(AndroidIntent.EXTRA_SUBJECT));
        Assert.Equal("Share image via", LastChooserTitle());

        var share = Desktop.Share.Last!.Value;
        // Both sides are made full paths so that differences in spelling, such as separators, do
        // not matter.
        Assert.Equal(Path.GetFullPath(file), Path.GetFullPath(share.ImagePath!));
        Assert.Contains("My figure https://", File.ReadAllText(share.TextPath!));
        // The notice is read after one more host step, and it names the written file.
        _f.Host.Step();
        Assert.Contains(file, _f.Activity.WindowLayer!.CurrentNotice);
    }

    /// <summary>
    /// The chooser title follows what the intent really carries: text without an image gives "Share
    /// text via", neither gives "Share via". The second share enters through the static method.
    /// </summary>
    [Fact]
    public void ATextOnlyShareTakesTheTextTitleAndAnEmptyShareKeepsTheOtherTitle()
    {
        _app.ShowShareSheet("Only words", "", null, "");
        _f.WaitUi();
        Assert.Equal("Share text via", LastChooserTitle());
        Assert.Null(LastSendIntent().Type);
        Assert.False(LastSendIntent().Extras.ContainsKey(AndroidIntent.EXTRA_STREAM));

        TovaApp._ShowShareSheet("", "", null, "");
        _f.WaitUi();
        Assert.Equal("Share via", LastChooserTitle());
    }

    [Fact]
    public void AnImageThatCannotBeWrittenIsLeftOutAndTheTextIsStillShared()
    {
        // A file where the folder should be makes the write fail.
        File.WriteAllText(Path.Combine(Folders.Cache, "images"), "in the way");
        // The failed write removes only the stream extra. The title is the one for text, so it is
        // chosen by the outcome and not by the image passed in.
        _app.ShowShareSheet("Still shared", "", Checker(2, 2), "");
        _f.WaitUi();
        var send = LastSendIntent();
        Assert.False(send.Extras.ContainsKey(AndroidIntent.EXTRA_STREAM));
        Assert.Equal("Still shared", send.GetStringExtra(AndroidIntent.EXTRA_TEXT));
        Assert.Equal("Share text via", LastChooserTitle());
    }

    /// <summary>
    /// With no provider registered the image gets no content address, so the share falls back to
    /// text as it does after a failed write.
    /// </summary>
    [Fact]
    public void AMissingFileProviderLeavesTheImageOutOfTheIntent()
    {
        _f.Activity.Providers.Clear();
        _app.ShowShareSheet("t", "", Checker(2, 2), "");
        _f.WaitUi();
        Assert.False(LastSendIntent().Extras.ContainsKey(AndroidIntent.EXTRA_STREAM));
        Assert.Equal("Share text via", LastChooserTitle());
    }

    /// <summary>
    /// Walks the fixed PNG layout: 8 signature bytes, then a header chunk with its length at 8,
    /// type at 12, width at 16, height at 20 and colour type at 25.
    /// </summary>
    [Fact]
    public void ThePngHoldsTheTexturesPixelsAsRgbRows()
    {
        var tex = Checker(3, 2);
        var png = PngEncoder.Encode(tex);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(3, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(2, png[25]); // colour type RGB
        // The header chunk takes 4 + 4 + 13 + 4 bytes after the signature, so the next chunk
        // starts at 33, with its type at 37 and its data at 41.
        int idatLen = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 37, 4));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLen), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        // Two rows of 1 + 3 × 3 bytes, 20 in all. Each row opens with filter byte 0, and alpha is
        // absent. The first row starts with the reddish pixel, which shows that y = 0 is written
        // first.
        var expected = new byte[] { 0, 200, 10, 30, 5, 120, 250, 200, 10, 30, 0, 5, 120, 250, 200, 10, 30, 5, 120, 250 };
        Assert.Equal(expected, raw.ToArray());
    }

    /// <summary>
    /// The same texture object is handed out while the screen size stands, so a caller that keeps
    /// one across shots holds the shared instance. Changing the size to 200 by 100 yields a new
    /// one, and its pixels are opaque.
    /// </summary>
    [Fact]
    public void AScreenshotWithoutAWindowIsAScreenSizedTextureReusedUntilTheSizeChanges()
    {
        var first = _app.TakeScreenshot();
        Assert.Equal((Screen.Width, Screen.Height), (first.width, first.height));
        Assert.Same(first, _app.TakeScreenshot());
        Assert.Same(first, _app.GetLastScreenShot());
        Screen.SetSize(200, 100);
        var second = _app.TakeScreenshot();
        Assert.NotSame(first, second);
        Assert.Equal((200, 100), (second.width, second.height));
        Assert.Equal(255, second.GetPixel(10, 10).A8);
    }
}
