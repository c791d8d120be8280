namespace Engine;

/// <summary>A decoded clip: its size, each frame's delay and, when a decoder gave them, each frame's pixels (RGBA, rows from the top).</summary>
public sealed class VideoClip
{
    public VideoClip(int width, int height, int[] delaysMs, byte[]? pixels)
    {
        Width = width;
        Height = height;
        DelaysMs = delaysMs;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int[] DelaysMs { get; }
    public int FrameCount => DelaysMs.Length;
    /// <summary>All frames one after the other, or null when only the timing was decoded.</summary>
    public byte[]? Pixels { get; }
    public int FrameBytes => Width * Height * 4;
}

/// <summary>Turns a clip file into frames. The windowed host decodes pictures; the headless host only the timing.</summary>
public interface IVideoClipDecoder
{
    VideoClip? Decode(string path, out string error);
}

/// <summary>Reads the clip's structure and timing only, with blank pictures: enough to play and loop it without a window.</summary>
public sealed class TimingOnlyClipDecoder : IVideoClipDecoder
{
    public VideoClip? Decode(string path, out string error)
    {
        byte[] bytes;
        try
        {
            // Only a regular file is read, and the cap holds while reading (a pipe in a clip's place would block).
            bytes = FileChecks.ReadAllBytes(path, GifTiming.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
        if (!GifTiming.TryRead(bytes, out var info, out error)) return null;
        return new VideoClip(info!.Width, info.Height, info.DelaysMs, null);
    }
}

/// <summary>
/// Which decoder the video players use (hosts set it when they start), and clips decoded ahead of their play
/// on worker threads, so that the frame that starts a clip does not decode it.
/// </summary>
public static class VideoDecoding
{
    private static IVideoClipDecoder s_Decoder = new TimingOnlyClipDecoder();

    /// <summary>The decoder; setting it drops the clips decoded ahead with the one before.</summary>
    public static IVideoClipDecoder Decoder
    {
        get => s_Decoder;
        set
        {
            s_Decoder = value;
            Forget();
        }
    }

    // Clips being decoded or decoded ahead, by path, with the file's length and time when they were started.
    private static readonly Dictionary<string, (long Length, DateTime Written, Task<(VideoClip? Clip, string Error)> Decoding)> s_Ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts decoding the clip at <paramref name="path"/> on a thread of its own, for a player that is to play it
    /// soon (nothing when it is already under way). The decoded clip is held until a player takes it. Not on the
    /// thread pool: on a busy machine the decoding could still wait there when the player asks for it, and the
    /// player's wait would then decode it on the main thread.
    /// </summary>
    public static void DecodeAhead(string path)
    {
        if (string.IsNullOrEmpty(path) || !Stamp(path, out long length, out var written)) return;
        var decoder = Decoder;
        lock (s_Ahead)
        {
            if (s_Ahead.TryGetValue(path, out var known) && known.Length == length && known.Written == written) return;
            s_Ahead[path] = (length, written, Task.Factory.StartNew(() =>
            {
                var clip = decoder.Decode(path, out var error);
                return (clip, error);
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
        }
    }

    /// <summary>
    /// The clip at <paramref name="path"/> for a player: the one decoded ahead when the file is still the one it
    /// was decoded from (waited for if still being decoded), else decoded now.
    /// </summary>
    public static VideoClip? Decode(string path, out string error)
    {
        Task<(VideoClip? Clip, string Error)>? ahead = null;
        lock (s_Ahead)
        {
            if (s_Ahead.Remove(path, out var known) && Stamp(path, out long length, out var written) && known.Length == length && known.Written == written)
                ahead = known.Decoding;
        }
        if (ahead != null)
        {
            var (clip, aheadError) = ahead.GetAwaiter().GetResult();
            error = aheadError;
            return clip;
        }
        return Decoder.Decode(path, out error);
    }

    /// <summary>Drops every clip decoded ahead (the host's decoder changes, or goes).</summary>
    public static void Forget()
    {
        lock (s_Ahead) s_Ahead.Clear();
    }

    private static bool Stamp(string path, out long length, out DateTime written)
    {
        try
        {
            var info = new FileInfo(path);
            length = info.Exists ? info.Length : -1;
            written = info.Exists ? info.LastWriteTimeUtc : default;
            return info.Exists;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            length = -1;
            written = default;
            return false;
        }
    }
}
