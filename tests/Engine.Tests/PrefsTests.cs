using Engine;

namespace Engine.Tests;

public class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();
    private readonly Action<string, string, LogLevel> _listener;

    public PrefsTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
        Folders.PersistentData = _dir;
        Prefs.Reload();
        _listener = (m, _, l) => { if (l == LogLevel.Error) _errors.Add(m); };
        Log.MessageLogged += _listener;
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        AtomicFile.BeforeReplace = null;
        Folders.Reset();
        Prefs.Reload();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveASaveAndReloadAndKeepTheirTypes()
    {
        Prefs.SetInt("i", 42);
        Prefs.SetFloat("f", 0.5f);
        Prefs.SetString("s", "héllo \"quoted\"");
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(42, Prefs.GetInt("i"));
        Assert.Equal(0.5f, Prefs.GetFloat("f"));
        Assert.Equal("héllo \"quoted\"", Prefs.GetString("s"));
        Assert.Equal(7, Prefs.GetInt("s", 7)); // a string is not an int
        Assert.False(Prefs.HasKey("missing"));
        Prefs.DeleteKey("i");
        Assert.False(Prefs.HasKey("i"));
    }

    [Fact]
    public void ACrashBetweenWriteAndReplaceLeavesTheLastSavedState()
    {
        Prefs.SetInt("level", 1);
        Prefs.Save();
        Prefs.SetInt("level", 2);
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");
        Prefs.Save();
        AtomicFile.BeforeReplace = null;
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("level"));
    }

    [Fact]
    public void ACorruptFileIsLoggedAndKeptUntilTheNextSave()
    {
        var path = Path.Combine(_dir, Prefs.FileName);
        File.WriteAllText(path, "{ this is not json");
        Prefs.Reload();
        Assert.False(Prefs.HasKey("anything"));
        Assert.Contains(_errors, e => e.Contains("unreadable"));
        Assert.Equal("{ this is not json", File.ReadAllText(path));
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }
}
