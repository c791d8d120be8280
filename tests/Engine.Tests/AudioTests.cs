/*
 * Tests clip loading and the playback clock of audio sources without a sound device. Each test
 * gets its own content folder, into which it writes small generated WAV files. The host advances
 * 0.1 seconds per step, so step counts translate directly into playback positions. The last test
 * attaches a fake backend and compares the calls that reach it.
 */
using System.Text;
using Engine;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose surround every
/// one of them.
/// </summary>
public class AudioTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly string _dir;

    public AudioTests()
    {
        Runtime.Reset();
        // With no backend, the sources keep only their logical state, which most tests here read.
        Audio.SetBackend(null);
        _host = new HeadlessHost(frameTime: 0.1f);
        _dir = Path.Combine(Path.GetTempPath(), "audiotests_" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "sfx"));
        // Clip paths such as sfx/clip.wav are resolved below this folder.
        Folders.Content = _dir;
    }

    public void Dispose()
    {
        Audio.SetBackend(null);
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(_dir);
    }

    /// <summary>A silent 16-bit mono WAV of the given length.</summary>
    internal static byte[] Wav(float seconds, int rate = 8000, int channels = 1)
    {
        // The cast drops a partial frame: 0.25 s at 22050 Hz gives 5512 frames, or 0.24998 s,
        // which still matches to three decimals.
        int frames = (int)(seconds * rate);
        // Two bytes per sample and channel: one second of mono at 8000 Hz takes 16000 bytes.
        int dataSize = frames * 2 * channels;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data chunk's header make 36.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + dataSize); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // A 16-byte fmt chunk with format 1, which is uncompressed PCM.
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)channels);
        // Sample rate, bytes per second, bytes per frame and bits per sample; these must agree
        // with the data size for the length to come out right.
        w.Write(rate); w.Write(rate * 2 * channels); w.Write((short)(2 * channels)); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(dataSize); w.Write(new byte[dataSize]);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes clip.wav anew and loads it into a source on a new object; the caller starts it.
    /// </summary>
    private AudioSource Source(float clipSeconds, bool loop = false)
    {
        File.WriteAllBytes(Path.Combine(_dir, "sfx", "clip.wav"), Wav(clipSeconds));
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.clip = AudioClip.Load("sfx/clip.wav");
        src.loop = loop;
        return src;
    }

    [Theory]
    [InlineData(1f, 8000, 1)]
    [InlineData(0.25f, 22050, 2)]
    public void WavLengthComesFromItsHeader(float seconds, int rate, int channels)
    {
        var clip = AudioClip.FromBytes("x", "x.wav", Wav(seconds, rate, channels));
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip!.length, 3);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
    }

    [Fact]
    public void MissingOrBrokenFilesGiveNoClip()
    {
        Log.ToConsole = false;
        try
        {
            Assert.Null(AudioClip.Load("sfx/none.wav"));
            Assert.Null(AudioClip.Load(""));
            // Has the RIFF and WAVE marks but no usable chunks after them, so the loader must look
            // beyond the marks.
            File.WriteAllBytes(Path.Combine(_dir, "sfx", "bad.wav"), Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
            Assert.Null(AudioClip.Load("sfx/bad.wav"));
            Assert.Null(AudioClip.FromBytes("x", "x.ogg", new byte[10]));
        }
        finally { Log.ToConsole = true; }
    }

    [Fact]
    public void LoadByPathWithoutExtensionFindsTheFile()
    {
        File.WriteAllBytes(Path.Combine(_dir, "sfx", "tap.wav"), Wav(0.5f));
        Assert.Equal(0.5f, AudioClip.Load("sfx/tap")!.length, 3);
    }

    [Fact]
    public void AOneShotPlaysForItsLengthThenStops()
    {
        var src = Source(0.5f);
        src.Play();
        Assert.True(src.isPlaying);
        // Four steps reach 0.4 of 0.5 seconds; the fifth reaches the end, which stops the source
        // and returns its time to 0.
        _host.Step(4);
        Assert.True(src.isPlaying);
        Assert.Equal(0.4f, src.time, 3);
        _host.Step();
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void PitchScalesTheTimeAndLoopsWrap()
    {
        var src = Source(0.5f, loop: true);
        src.pitch = 2f;
        src.Play();
        _host.Step(3);
        Assert.True(src.isPlaying);
        // Three steps at double pitch make 0.6 seconds, and wrapping at 0.5 leaves 0.1.
        Assert.Equal(0.1f, src.time, 3);
    }

    [Fact]
    public void DelayedPlayWaitsAndCountsAsPlaying()
    {
        var src = Source(0.3f);
        src.PlayDelayed(0.25f);
        Assert.True(src.isPlaying);
        _host.Step(2);
        Assert.Equal(0f, src.time);
        _host.Step();
        // The third step reaches 0.3 seconds; what exceeds the delay of 0.25 already counts as
        // playback.
        Assert.Equal(0.05f, src.time, 3);
        // Three more steps bring the position to 0.35, past the clip's 0.3.
        _host.Step(3);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PausesHoldThePositionAndResumeWhereItWas()
    {
        var src = Source(1f);
        src.Play();
        _host.Step(2);
        src.Pause();
        Assert.False(src.isPlaying);
        _host.Step(5);
        src.UnPause();
        Assert.Equal(0.2f, src.time, 3);

        // Unlike Pause on a source, the global pause leaves isPlaying true while the position
        // stands still.
        Audio.Paused = true;
        _host.Step(5);
        Assert.True(src.isPlaying);
        Assert.Equal(0.2f, src.time, 3);
        Audio.Paused = false;
        _host.Step();
        Assert.Equal(0.3f, src.time, 3);
    }

    [Fact]
    public void ABackgroundLoadCompletesOnAFrame()
    {
        File.WriteAllBytes(Path.Combine(_dir, "sfx", "amb.wav"), Wav(2f));
        var request = AudioClip.LoadAsync("sfx/amb.wav");
        var missing = AudioClip.LoadAsync("sfx/nothing.wav");
        Assert.False(request.isDone);
        // Waits for the background work, but the requests are only checked after a frame has run.
        // The missing file completes too, with a null asset.
        Audio.WaitForLoads();
        _host.Step();
        Assert.True(request.isDone);
        Assert.Equal(2f, request.asset!.length, 3);
        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
    }

    [Fact]
    public void UnloadingAClipSilencesItsSource()
    {
        var src = Source(1f);
        src.Play();
        AudioClip.Unload(src.clip);
        _host.Step();
        Assert.False(src.isPlaying);
        // The source still refers to the clip object, whose data is gone.
        Assert.False(src.clip!.IsLoaded);
    }

    [Fact]
    public void TheDeviceMirrorsTheLogicalState()
    {
        var backend = new FakeBackend();
        Audio.SetBackend(backend);
        var src = Source(0.3f);
        src.volume = 0.5f;
        src.Play();
        // No step runs between these pauses, so the position stays at 0 and the four steps below
        // carry the 0.3-second clip to its stop.
        Audio.Paused = true;
        Audio.Paused = false;
        src.Pause();
        src.UnPause();
        _host.Step(4);
        Assert.Equal(new[] { "play 0.5", "pause", "resume", "pause", "resume", "stop" }, backend.Calls);
    }

    internal sealed class FakeBackend : IAudioBackend
    {
        /// <summary>
        /// Shared with every voice, so calls from the backend and its voices form one ordered
        /// trace.
        /// </summary>
        public readonly List<string> Calls = new();
        public IAudioVoice CreateVoice() => new Voice(Calls);
        public void UnloadClip(AudioClip clip) => Calls.Add("unload");
        public void Update() { }
        public void Shutdown() { }

        private sealed class Voice(List<string> calls) : IAudioVoice
        {
            /// <summary>
            /// The invariant culture keeps the decimal point, so the expected "play 0.5" matches on
            /// any system.
            /// </summary>
            public void Play(AudioClip clip, bool loop, float volume, float pitch, float offsetSeconds) =>
                calls.Add("play " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
            public void Stop() => calls.Add("stop");
            public void Pause() => calls.Add("pause");
            public void Resume() => calls.Add("resume");
            public void SetVolume(float volume) { }
            public void SetPitch(float pitch) { }
            public void Dispose() { }
        }
    }
}
