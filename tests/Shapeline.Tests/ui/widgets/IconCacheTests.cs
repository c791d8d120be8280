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
        Folders.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static cFigureModelData Model(Color colour) => new()
    {
        m_Parts = { new cFigurePartData { m_vPolygon = { new(0, 0), new(1, 0), new(0, 1) }, m_Colour = colour, m_vPosition = new Vector3(0.5f, 0, 0) } },
    };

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
        moved.m_Parts[0].m_fDepth = 0.5f;
        moved.m_Parts[0].m_vRotation = new Vector3(30, 0, 0);
        Assert.NotEqual(Key(Model(Color.Red), null), Key(moved, null));
        Assert.NotEqual(Key(null, Color.Green), Key(null, Color.Red));
    }

    [Fact]
    public void AKeptPictureIsUsedAgainAndAChangedOneReplacesIt()
    {
        var model = Model(Color.Red);
        var first = cIconLibrary.CachedPicture("Icon_Cached", model, Color.Green);
        Assert.Equal(new[] { first }, Directory.GetFiles(cIconLibrary.CacheFolder, "Icon_Cached.*.png"));
        var bytes = File.ReadAllBytes(first);
        Assert.Equal(bytes, PngEncoder.Encode(cIconLibrary.DrawFigure(model, Color.Green), true));

        // A new start with the same content finds the same file and writes nothing.
        var written = DateTime.UtcNow.AddHours(-1);
        File.SetLastWriteTimeUtc(first, written);
        Assert.Equal(first, cIconLibrary.CachedPicture("Icon_Cached", Model(Color.Red), Color.Green));
        Assert.Equal(written, File.GetLastWriteTimeUtc(first));

        // The content changed: drawn again under a new key, the old picture removed, another icon's kept.
        var other = cIconLibrary.CachedPicture("Icon_Cached_Other", model, null);
        var redrawn = cIconLibrary.CachedPicture("Icon_Cached", model, Color.Blue);
        Assert.NotEqual(first, redrawn);
        Assert.Equal(new[] { redrawn }, Directory.GetFiles(cIconLibrary.CacheFolder, "Icon_Cached.*.png"));
        Assert.True(File.Exists(other));
        Assert.NotEqual(bytes, File.ReadAllBytes(redrawn));
    }
}
