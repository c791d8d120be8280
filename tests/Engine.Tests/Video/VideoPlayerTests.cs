using Engine;

namespace Engine.Tests;

/// <summary>Small animated GIFs written in code: 1 x 1 pixel frames with the given delays (hundredths of a second).</summary>
internal static class TinyGif
{
    public static byte[] Make(params int[] delaysCs) => Sized(1, 1, delaysCs);

    public static byte[] Sized(int width, int height, params int[] delaysCs)
    {
        var b = new List<byte>();
        b.AddRange("GIF89a"u8.ToArray());
        b.AddRange([(byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), 0x80, 0, 0]);
        b.AddRange([0, 0, 0, 255, 255, 255]);   // a global table of two colours
        foreach (var d in delaysCs)
        {
            b.AddRange([0x21, 0xF9, 4, 0, (byte)d, (byte)(d >> 8), 0, 0]);
            b.AddRange([0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0]);
            b.AddRange([2, 2, 0x44, 0x01, 0]);
        }
        b.Add(0x3B);
        return b.ToArray();
    }

    public static string Write(string dir, string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}

/// <summary>The engine's clip player on the headless host: frame timing from the clip's delays, loops and their events, bad files.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("shapeline-clips-").FullName;
    private readonly VideoPlayer m_Player;
    private int m_Ends;

    public VideoPlayerTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        m_Player = new GameObject("Clip").AddComponent<VideoPlayer>();
        m_Player.LoopPointReached += _ => m_Ends++;
    }

    public void Dispose()
    {
        GameObject.DestroyImmediate(m_Player.gameObject);
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    [Fact]
    public void FramesFollowTheirOwnDelaysAndEveryEndIsAnnounced()
    {
        m_Player.Source = TinyGif.Write(m_Dir, "a.gif", TinyGif.Make(5, 10, 3));
        m_Player.IsLooping = true;
        Assert.Null(m_Player.Texture);
        Assert.True(m_Player.Play());
        Assert.NotNull(m_Player.Texture);
        Assert.Equal([50, 100, 30], m_Player.Clip!.DelaysMs);
        (float step, int frame, int ends)[] road = { (0.049f, 0, 0), (0.002f, 1, 0), (0.099f, 2, 0), (0.03f, 0, 1), (0.18f, 0, 2) };
        foreach (var (step, frame, ends) in road)
        {
            m_Player.Advance(step);
            Assert.Equal((frame, ends), (m_Player.Frame, m_Ends));
        }
        m_Player.Pause();
        m_Player.Advance(10f);
        Assert.Equal((0, 2), (m_Player.Frame, m_Ends));
        Assert.False(m_Player.IsPlaying);
        m_Player.Stop();
        Assert.Null(m_Player.Texture);
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsAtItsEndAfterOneAnnouncement()
    {
        m_Player.Source = TinyGif.Write(m_Dir, "b.gif", TinyGif.Make(0, 1));
        Assert.True(m_Player.Play(), m_Player.LastError);
        // A delay of 0 plays as 100 ms; 1 hundredth as 100 ms too.
        Assert.Equal([100, 100], m_Player.Clip!.DelaysMs);
        m_Player.Advance(0.25f);
        Assert.False(m_Player.IsPlaying);
        Assert.Equal(1, m_Ends);
        Assert.Null(m_Player.Texture);
    }

    [Fact]
    public void TruncatedOversizedOrMissingClipsDoNotPlay()
    {
        var whole = TinyGif.Make(5, 5);
        string[] paths =
        {
            TinyGif.Write(m_Dir, "cut.gif", whole[..^4]),
            TinyGif.Write(m_Dir, "huge.gif", TinyGif.Sized(4000, 10, 5)),
            TinyGif.Write(m_Dir, "text.gif", "not a clip"u8.ToArray()),
            TinyGif.Write(m_Dir, "empty.gif", []),
            Path.Combine(m_Dir, "missing.gif"),
        };
        foreach (var path in paths)
        {
            m_Player.Source = path;
            Assert.False(m_Player.Play(), path);
            Assert.NotEqual("", m_Player.LastError);
            Assert.Null(m_Player.Texture);
        }
    }
}
/// <summary>Clips decoded ahead of their play, off the thread that plays them.</summary>
public sealed class ClipDecodeAheadTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("shapeline-ahead-").FullName;
    private readonly IVideoClipDecoder m_Before = VideoDecoding.Decoder;

    public void Dispose()
    {
        VideoDecoding.Decoder = m_Before;
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    /// <summary>Decodes with the timing-only decoder and counts where it ran.</summary>
    private sealed class Counting : IVideoClipDecoder
    {
        public int Calls, OnCaller;
        public int Caller = Environment.CurrentManagedThreadId;
        public VideoClip? Decode(string path, out string error)
        {
            Interlocked.Increment(ref Calls);
            if (Environment.CurrentManagedThreadId == Caller) Interlocked.Increment(ref OnCaller);
            return new TimingOnlyClipDecoder().Decode(path, out error);
        }
    }

    /// <summary>
    /// A clip decoded ahead is decoded once, on a worker, and the player that then plays it takes that decoding;
    /// a file written again since is decoded afresh, and a new decoder drops what the old one decoded ahead.
    /// </summary>
    [Fact]
    public void APlayerTakesTheClipDecodedAheadUnlessTheFileChanged()
    {
        // A busy pool as on a loaded machine: a decoding queued there would be run by the player's wait for it.
        using var busy = new BusyThreadPool();
        var decoder = new Counting();
        VideoDecoding.Decoder = decoder;
        var path = TinyGif.Write(m_Dir, "next.gif", TinyGif.Make(5, 10, 3));
        VideoDecoding.DecodeAhead(path);
        VideoDecoding.DecodeAhead(path);
        var clip = VideoDecoding.Decode(path, out var error);
        Assert.Equal("", error);
        Assert.Equal([50, 100, 30], clip!.DelaysMs);
        Assert.Equal((1, 0), (decoder.Calls, decoder.OnCaller));

        // Taken: the next play decodes it where it is played.
        VideoDecoding.Decode(path, out _);
        Assert.Equal((2, 1), (decoder.Calls, decoder.OnCaller));

        // Written again after the decoding ahead: the new file is what plays.
        VideoDecoding.DecodeAhead(path);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref decoder.Calls) == 3, 5000));
        File.WriteAllBytes(path, TinyGif.Make(20, 20));
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        Assert.Equal([200, 200], VideoDecoding.Decode(path, out _)!.DelaysMs);
        Assert.Equal(2, decoder.OnCaller);

        VideoDecoding.DecodeAhead(path);
        var other = new Counting();
        VideoDecoding.Decoder = other;
        VideoDecoding.Decode(path, out _);
        Assert.Equal((1, 1), (other.Calls, other.OnCaller));
    }
}
