namespace Engine;

/// <summary>
/// Reads back the frame that was just drawn (call it after rendering, e.g. from
/// <see cref="Runtime.AfterRenderOnce"/>). The windowed host provides the reader; without a window there is
/// nothing to read and the capture reports false.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Set by the windowed host: width, height and RGBA pixels (rows from the top), or null.</summary>
    internal static Func<(int Width, int Height, byte[] Rgba)?>? Reader { get; set; }

    public static bool CanCapture => Reader != null;

    /// <summary>The last frame's pixels, or false when there is no window to read.</summary>
    public static bool TryRead(out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        var r = Reader;
        if (r == null) return false;
        try
        {
            var got = r();
            if (got == null) return false;
            (width, height, rgba) = got.Value;
            return rgba.Length >= width * height * 4;
        }
        catch (Exception e)
        {
            Log.Error("Screen capture failed: " + e.Message);
            return false;
        }
    }
}
