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

/// <summary>Which decoder the video players use; hosts set it when they start.</summary>
public static class VideoDecoding
{
    public static IVideoClipDecoder Decoder { get; set; } = new TimingOnlyClipDecoder();
}
