/*
 * Builds a throwaway content folder in the temp directory, fills it with silent WAV files at the
 * paths the audio tables give, and starts a headless host over it. The constructor changes static
 * engine state (Runtime, Folders, Log), so a test must call Dispose to put logging back and remove
 * the folder. Create then adds the manager to a scene and runs one frame, and tests advance time
 * in fixed frames through Host.
 */
using System.Text;
using Engine;

/// <summary>A content folder of short silent clips for every table entry, and the audio manager over it.</summary>
internal sealed class AudioFixture : IDisposable
{
    public readonly string Dir;
    public readonly HeadlessHost Host;
    public readonly List<(LogLevel level, string text)> Logged = new();
    public cAudioManager Audio = null!;

    public const float Frame = 0.05f;
    public const float SoundSeconds = 0.5f;

    public AudioFixture()
    {
        // The reset comes first because it would otherwise act on the settings made below.
        Runtime.Reset();
        Engine.Audio.SetBackend(null);
        Main.AudioManager = null!;
        Dir = Path.Combine(Path.GetTempPath(), "shapeline_audio_" + Guid.NewGuid().ToString("N"));
        Folders.Content = Dir;
        for (var s = cAudioManager.ESound.BUTTON_PRESS; s < cAudioManager.ESound.COUNT; s++)
            Write(cAudioTables.SoundPath(s) + ".wav", SoundSeconds);
        Write(cAudioTables.MusicPath(cAudioManager.eMusic.MAIN_MENU) + ".wav", 4f);
        for (var a = cAudioManager.eAmbient.AFRICA_AMBIENCE; a < cAudioManager.eAmbient.COUNT; a++)
            Write(cAudioTables.AmbiencePath(a) + ".wav", 3f);
        Host = new HeadlessHost(frameTime: Frame);
        Log.ToConsole = false;
        Log.MessageLogged += OnLog;
    }

    private void OnLog(string text, string stack, LogLevel level) => Logged.Add((level, text));

    public void Write(string relative, float seconds)
    {
        var path = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Wav(seconds));
    }

    /// <summary>Creates the audio manager (with a listener in the scene unless told otherwise) and runs its first frame.</summary>
    public cAudioManager Create(int channels = 32, bool listener = true, Action<cAudioManager>? configure = null)
    {
        if (listener) new GameObject("Listener").AddComponent<AudioListener>();
        // The channel count and the configure callback are applied before AddComponent, so the
        // manager already has them when it is attached.
        var manager = new cAudioManager { m_AudioChannels = channels };
        configure?.Invoke(manager);
        new GameObject("AudioManager").AddComponent(manager);
        Host.Step();
        Audio = manager;
        return manager;
    }

    public static byte[] Wav(float seconds, int rate = 8000)
    {
        // Two bytes per 16-bit mono sample: 0.5 s at 8000 Hz is 4000 samples, or 8000 bytes. The
        // RIFF size adds 36 for the header bytes that follow that field.
        int dataSize = (int)(seconds * rate) * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + dataSize); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(dataSize); w.Write(new byte[dataSize]);
        return ms.ToArray();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Log.ToConsole = true;
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(Dir);
    }
}
