using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Decodes animated GIF clips through Raylib's animated-image loading, after the structure and timing have been
/// read and checked (<see cref="GifTiming"/>), so a truncated or oversized file never reaches the native decoder.
/// </summary>
public sealed class RaylibClipDecoder : IVideoClipDecoder
{
    public unsafe VideoClip? Decode(string path, out string error)
    {
        var timing = new TimingOnlyClipDecoder().Decode(path, out error);
        if (timing == null) return null;
        int frames = 0;
        var image = Raylib.LoadImageAnim(path, out frames);
        try
        {
            if (image.Data == null || frames <= 0) { error = "the decoder could not read it"; return null; }
            if (image.Width != timing.Width || image.Height != timing.Height || image.Format != PixelFormat.UncompressedR8G8B8A8)
            { error = "unexpected decoded layout"; return null; }
            int count = Math.Min(frames, timing.FrameCount);
            var pixels = new byte[(long)timing.Width * timing.Height * 4 * count];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            var delays = timing.DelaysMs.Length == count ? timing.DelaysMs : timing.DelaysMs[..count];
            return new VideoClip(timing.Width, timing.Height, delays, pixels);
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
