/*
 * Checks that Text keeps its own copy of the characters it is given and updates without
 * allocating, and that FontAtlases picks the expected raster band for a pixel size.
 */
namespace Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void CharBufferUpdatesDoNotAllocateAndKeepTheirOwnCopy()
    {
        Runtime.Reset();
        var label = new GameObject("Label").AddComponent<Text>();
        var buffer = "Score 12345".ToCharArray();
        label.SetText(buffer, buffer.Length);
        Assert.Equal("Score 12345", label.text);
        buffer[6] = '9';
        Assert.Equal("Score 12345", label.text); // the label copied the characters
        ITextTarget target = label;
        // One call through the interface before measuring keeps first-call costs out of the
        // allocation count.
        target.SetText(buffer, buffer.Length); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            buffer[10] = (char)('0' + i % 10);
            target.SetText(buffer, buffer.Length);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Index 6 was set to 9 earlier, and the last pass, i = 999, writes 9 at index 10, so 12345
        // has become 92349.
        Assert.Equal("Score 92349", label.text);
    }

    [Theory]
    [InlineData(4f, 10)]      // below the smallest band: the mipmaps take it down
    [InlineData(9.5f, 10)]
    [InlineData(10f, 10)]
    [InlineData(10.5f, 12)]
    [InlineData(13f, 15)]
    [InlineData(47.9f, 48)]
    [InlineData(48f, 48)]
    [InlineData(400f, 148)]   // above the largest band: scaled up, which keeps every stroke
    public void TextIsRasterisedAtTheSmallestBandAtOrAboveItsSize(float pixels, int band) =>
        Assert.Equal(band, FontAtlases.Bands[FontAtlases.BandIndex(pixels)]);

    [Fact]
    public void NoSizeBetweenTheBandsIsDrawnAtLessThanFourFifthsOfItsAtlas()
    {
        // The band is at or above the size, so the ratio peaks at 1 on a band and is lowest just
        // past one: 10.25 falls in band 12, giving 0.854.
        for (float px = FontAtlases.Bands[0]; px <= FontAtlases.Bands[^1]; px += 0.25f)
        {
            int band = FontAtlases.Bands[FontAtlases.BandIndex(px)];
            Assert.InRange(px / band, 0.79f, 1.0001f);
        }
    }

    [Fact]
    public void CopiedLabelsDoNotShareTheirBuffer()
    {
        Runtime.Reset();
        var holder = new GameObject("Holder");
        var label = new GameObject("Label", holder.transform).AddComponent<Text>();
        label.SetText("Café");
        var copy = GameObject.Instantiate(holder).transform.GetChild(0).gameObject.GetComponent<Text>()!;
        var chars = "Zürich".ToCharArray();
        copy.SetText(chars, chars.Length);
        // Reads the original's raw characters, since a buffer shared with the copy would now begin
        // with the copy's text.
        Assert.Equal("Café", new string(label.Buffer, 0, label.Length));
        Assert.Equal("Zürich", copy.text);
    }
}
