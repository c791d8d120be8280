/*
 * Computes a CRC-32 with a table of 256 remainders, one per byte value, built once per instance.
 */
namespace Tovani;

/// <summary>The standard reflected CRC-32 (the one zlib computes).</summary>
public class Crc32
{
    private readonly uint[] table = new uint[256];

    public Crc32()
    {
        for (uint i = 0; i < 256; i++)
        {
            uint entry = i;
            for (int bit = 0; bit < 8; bit++) entry = (entry & 1) != 0 ? (entry >> 1) ^ 0xedb88320u : entry >> 1;
            table[i] = entry;
        }
    }

    public uint ComputeChecksum(byte[] bytes) => ComputeChecksum(bytes.AsSpan());

    public uint ComputeChecksum(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xffffffffu;
        // The low byte of crc ^ b picks the entry and the other three bytes move down. Empty input
        // skips the loop, so the final inversion turns 0xffffffff into 0.
        foreach (var b in bytes) crc = table[(crc ^ b) & 0xff] ^ (crc >> 8);
        return crc ^ 0xffffffffu;
    }

    /// <summary>The checksum as 4 bytes, least significant first.</summary>
    public byte[] ComputeChecksumBytes(byte[] bytes)
    {
        uint crc = ComputeChecksum(bytes);
        return [(byte)crc, (byte)(crc >> 8), (byte)(crc >> 16), (byte)(crc >> 24)];
    }
}
