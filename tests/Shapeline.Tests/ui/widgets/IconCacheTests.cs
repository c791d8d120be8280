/*
 * Exercises the on-disk cache of icon pictures, from the key computed for a figure and its badge
 * to the PNG file that a drawing leaves behind. xUnit builds a new instance for each test, so the
 * constructor gives each test a fresh temporary folder as persistent data, and Dispose resets the
 * runtime and deletes that folder. One test compares keys without drawing anything. The others
 * call Picture repeatedly under one icon name and use Kept to see which file exists afterwards.
 */
using System.Numerics;
using Engine;

public sealed class IconCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shapeline-icons-" + Guid.NewGuid().ToString("N"));

    public IconCacheTests()
    {
        Directory.CreateDirectory(_dir);
        Folders.PersistentData = _dir;
    }

    public void Dispose()
    {
        Runtime.Reset();
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind; other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call builds a new model, one triangle shifted 0.5 along X, so two results that match
    /// cannot owe it to a shared instance.
    /// </summary>
    private static cFigureModelData Model(Color colour) => new()
    {
        m_Parts = { new cFigurePartData { m_vPolygon = { new(0, 0), new(1, 0), new(0, 1) }, m_Colour = colour, m_vPosition = new Vector3(0.5f, 0, 0) } },
    };

    /// <summary>
    /// The bounds that Faces returns go into the key along with the faces and the badge. A null
    /// model is accepted, which leaves the badge to tell two keys apart.
    /// </summary>
    private static string Key(cFigureModelData? model, Color? badge)
    {
        var faces = cIconLibrary.Faces(model, out var min, out var max);
        return cIconLibrary.ContentKey(faces, min, max, badge);
    }

    [Fact]
    public void TheKeyFollowsWhatThePictureShows()
    {
        Assert.Equal(Key(Model(Color.Red), null), Key(Model(Color.Red), null));
        Assert.NotEqual(Key(Model(Color.Red), null), Key(Model(Color.Blue), null));
        Assert.NotEqual(Key(Model(Color.Red), null), Key(Model(Color.Red), Color.Green));
        var moved = Model(Color.Red);
        // Depth and rotation change together, so the assertion proves that the pair alters the
        // key, not which of the two does.
        moved.m_Parts[0].m_fDepth = 0.5f;
        moved.m_Parts[0].m_vRotation = new Vector3(30, 0, 0);
        Assert.NotEqual(Key(Model(Color.Red), null), Key(moved, null));
        Assert.NotEqual(Key(null, Color.Green), Key(null, Color.Red));
    }

    /// <summary>
    /// The dot after the name matters: "Icon_Cached.*.png" does not match the files of
    /// "Icon_Cached_Other".
    /// </summary>
    private static string[] Kept(string name) => Directory.GetFiles(cIconLibrary.CacheFolder, name + ".*.png");

    [Fact]
    public void AKeptPictureIsUsedAgainAndAChangedOneReplacesIt()
    {
        var model = Model(Color.Red);
        var drawn = cIconLibrary.Picture(cIconLibrary.CacheFolder, "Icon_Cached", model, Color.Green);
        var first = Assert.Single(Kept("Icon_Cached"));
        var bytes = File.ReadAllBytes(first);
        // Compares bytes with a second, independent drawing, so both the drawing and the encoder
        // have to be deterministic.
        Assert.Equal(bytes, PngEncoder.Encode(cIconLibrary.DrawFigure(model, Color.Green), true));
        Assert.Equal(PngEncoder.Encode(drawn, true), bytes);

        // A new start with the same content reads the same file back and writes nothing.
        var written = DateTime.UtcNow.AddHours(-1);
        // Back-dating the file by an hour makes a rewrite show up as a changed time, even if the
        // bytes came out the same.
        File.SetLastWriteTimeUtc(first, written);
        var read = cIconLibrary.Picture(cIconLibrary.CacheFolder, "Icon_Cached", Model(Color.Red), Color.Green);
        Assert.Equal(drawn.Pixels.ToArray(), read.Pixels.ToArray());
        Assert.Equal(written, File.GetLastWriteTimeUtc(first));

        // The content changed: drawn again under a new key, the old picture removed, another icon's kept.
        cIconLibrary.Picture(cIconLibrary.CacheFolder, "Icon_Cached_Other", model, null);
        var other = Assert.Single(Kept("Icon_Cached_Other"));
        // Only the badge differs from the first call, which is enough for a new key and so a new
        // file name.
        cIconLibrary.Picture(cIconLibrary.CacheFolder, "Icon_Cached", model, Color.Blue);
        var redrawn = Assert.Single(Kept("Icon_Cached"));
        Assert.NotEqual(first, redrawn);
        Assert.True(File.Exists(other));
        Assert.NotEqual(bytes, File.ReadAllBytes(redrawn));
        Assert.Empty(Directory.GetFiles(cIconLibrary.CacheFolder, "*.part"));
    }

    /// <summary>
    /// Cache files are written without waiting for the disk, so a power cut can leave one cut short or empty:
    /// such a file is drawn again and replaced, never shown broken.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    public void ACachedPictureCutShortIsDrawnAgain(int keptBytes)
    {
        var model = Model(Color.Red);
        var drawn = cIconLibrary.Picture(cIconLibrary.CacheFolder, "Icon_Cut", model, null);
        var file = Assert.Single(Kept("Icon_Cut"));
        var whole = File.ReadAllBytes(file);
        // The name stays valid while the content is cut, so the lookup still finds the file. Sixty
        // bytes still hold the PNG signature and header chunk (8 + 25 bytes), so looking at the
        // start alone would not reveal the damage.
        File.WriteAllBytes(file, whole.AsSpan(0, keptBytes).ToArray());

        var again = cIconLibrary.Picture(cIconLibrary.CacheFolder, "Icon_Cut", model, null);
        Assert.Equal(drawn.Pixels.ToArray(), again.Pixels.ToArray());
        // Single shows that the whole picture took the place of the damaged one instead of being
        // added beside it.
        Assert.Equal(whole, File.ReadAllBytes(Assert.Single(Kept("Icon_Cut"))));
    }
}
