/*
 * Packs the texture's pixels into filter-prefixed rows, compresses them as one zlib stream and
 * wraps the result in PNG chunks. Encode builds everything in memory and hands each chunk to
 * WriteChunk, which frames it with a length and a checksum taken from the table built at type
 * initialization. Chunk order matters: IHDR first, IEND last.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>Writes a <see cref="Texture2D"/> as a PNG file image (8-bit RGB or RGBA, no interlacing).</summary>
public static class PngEncoder
{
    private static readonly uint[] s_CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D texture, bool withAlpha = false)
    {
        int w = texture.width, h = texture.height, channels = withAlpha ? 4 : 3;
        var pixels = texture.Pixels;
        // Each row has one extra filter byte: a 2x2 RGB image needs (2 * 3 + 1) * 2 = 14 bytes.
        var raw = new byte[(w * channels + 1) * h];
        int o = 0;
        for (int y = 0; y < h; y++)
        {
            raw[o++] = 0; // no filter
            // The source holds four bytes per pixel even when alpha is left out.
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                int i = row + x * 4;
                raw[o++] = pixels[i]; raw[o++] = pixels[i + 1]; raw[o++] = pixels[i + 2];
                if (withAlpha) raw[o++] = pixels[i + 3];
            }
        }
        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            // Disposing z writes out the final compressed data and zlib checksum, so it must
            // happen before ToArray.
            using (var z = new ZLibStream(ms, CompressionLevel.Fastest, true)) z.Write(raw);
            compressed = ms.ToArray();
        }
        using var png = new MemoryStream(compressed.Length + 64);
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // Bytes 10 to 12 stay zero: deflate, standard filtering, no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = (byte)(withAlpha ? 6 : 2);
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", compressed);
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        // Starts at 4 because the CRC covers the type and data but not the length.
        for (int i = 4; i < 8; i++) crc = s_CrcTable[(crc ^ head[i]) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = s_CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Reflected CRC-32, low bit first: n = 128 shifts down to 1 in seven steps, and the
            // eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
