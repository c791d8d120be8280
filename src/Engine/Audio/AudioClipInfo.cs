/*
 * Finds the channel count, sample rate and sample count that AudioClip needs to work out a clip's
 * length. TryRead picks a reader by extension: the WAV reader walks the chunks up to the sample
 * data, while the Ogg reader takes the format from the first header and the length from the last
 * page. A false result makes AudioClip.FromBytes return null.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads the length and format of a WAV or Ogg Vorbis file from its bytes, without decoding it.</summary>
internal static class AudioClipInfo
{
    /// <summary>
    /// Samples counts per channel, so Samples / Frequency is the length in seconds.
    /// </summary>
    internal readonly record struct Format(int Channels, int Frequency, long Samples);

    internal static bool TryRead(ReadOnlySpan<byte> data, string extension, out Format format)
    {
        format = default;
        try
        {
            // Expects the extension with its dot. A slice that runs past the data throws, and the
            // catch below turns that into false.
            if (extension.Equals(".wav", StringComparison.OrdinalIgnoreCase)) return TryReadWav(data, out format);
            if (extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase)) return TryReadOgg(data, out format);
        }
        catch (ArgumentOutOfRangeException) { }
        return false;
    }

    private static bool TryReadWav(ReadOnlySpan<byte> d, out Format format)
    {
        format = default;
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        int channels = 0, rate = 0, blockAlign = 0;
        // -1 means no data chunk was found; an empty one gives 0 and is accepted.
        long dataSize = -1;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > d.Length) return false;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Limits a declared size to the bytes present: 1000 declared with 400 left gives
                // 400, or 100 samples at a blockAlign of 4. The walk ends here, so the format
                // chunk must come first.
                dataSize = Math.Min(size, d.Length - body);
                break;
            }
            // Chunks are padded to an even size, so 5 bytes take up 6. The cap keeps the cast and
            // the sum within int.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (channels <= 0 || rate <= 0 || blockAlign <= 0 || dataSize < 0) return false;
        format = new Format(channels, rate, dataSize / blockAlign);
        return true;
    }

    private static bool TryReadOgg(ReadOnlySpan<byte> d, out Format format)
    {
        format = default;
        if (d.Length < 64 || !d[..4].SequenceEqual("OggS"u8)) return false;
        // The identification header is the type byte 1 and "vorbis" (7 bytes), a 4-byte version,
        // the channel byte at 11 and the rate at 12.
        int head = d[..Math.Min(d.Length, 256)].IndexOf("\u0001vorbis"u8);
        if (head < 0 || head + 16 > d.Length) return false;
        int channels = d[head + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(head + 12, 4));
        if (channels <= 0 || rate <= 0) return false;
        // The last page's granule position is the number of samples in the stream.
        int last = d.LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > d.Length) return false;
        long granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(last + 6, 8));
        // Ogg uses -1 for a page on which no packet ends, which gives no length.
        if (granule < 0) return false;
        format = new Format(channels, rate, granule);
        return true;
    }
}
