using System.Text;

namespace Tovani.RemoteData;

/// <summary>
/// The cache files' layout: one string as its UTF-8 byte length in 7-bit groups (low group first, the high
/// bit set while another byte follows), then the bytes, nothing after them.
/// </summary>
public static class LengthPrefixedString
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(string text)
    {
        int length = s_Utf8.GetByteCount(text);
        var bytes = new byte[SizeOfLength(length) + length];
        int at = 0;
        uint v = (uint)length;
        while (v >= 0x80) { bytes[at++] = (byte)(v | 0x80); v >>= 7; }
        bytes[at++] = (byte)v;
        s_Utf8.GetBytes(text, 0, text.Length, bytes, at);
        return bytes;
    }

    /// <summary>Reads the string at the start of <paramref name="bytes"/>; false with the reason when the layout is broken.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string error)
    {
        text = "";
        error = "";
        uint length = 0;
        int at = 0, shift = 0;
        while (true)
        {
            if (at >= bytes.Length) { error = "the length is cut short"; return false; }
            if (at == 5) { error = "the length is longer than five bytes"; return false; }
            byte b = bytes[at++];
            length |= (uint)(b & 0x7f) << shift;
            shift += 7;
            if ((b & 0x80) == 0) break;
        }
        if (length > int.MaxValue) { error = "the length is out of range"; return false; }
        if (length > (uint)(bytes.Length - at)) { error = "the text is cut short (" + length + " bytes announced, " + (bytes.Length - at) + " present)"; return false; }
        try { text = s_Utf8.GetString(bytes.Slice(at, (int)length)); }
        catch (DecoderFallbackException) { error = "the text is not UTF-8"; return false; }
        return true;
    }

    private static int SizeOfLength(int length)
    {
        int n = 1;
        for (uint v = (uint)length; v >= 0x80; v >>= 7) n++;
        return n;
    }
}
