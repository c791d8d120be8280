/*
 * Compares the checksum and random number code with published reference values, and checks that
 * the two encryption helpers return what they were given. The reference values pin exact output,
 * so a change to either algorithm fails here even if it is consistent with itself. SimplerAES
 * gives the same output for the same text, while StreamEncryption puts a new 16-byte vector in
 * front of each stream. The stream tests take their key from TovaApp.GetUniqueGameID.
 */
using System.Text;
using Tovani;

namespace Shapeline.Tests.app_core.crypto;

public class CipherTests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xe8b7be43u)]
    [InlineData("abc", 0x352441c2u)]
    [InlineData("123456789", 0xcbf43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414fa339u)]
    public void Crc32MatchesZlib(string text, uint expected)
    {
        var crc = new Crc32();
        Assert.Equal(expected, crc.ComputeChecksum(Encoding.ASCII.GetBytes(text)));
        // Demands the low byte first on any machine: 0xcbf43926 must come out as 26 39 f4 cb. On a
        // big-endian host BitConverter gives the opposite order, hence the Reverse.
        Assert.Equal(BitConverter.GetBytes(expected).Select(b => b).ToArray(), BitConverter.IsLittleEndian
            ? crc.ComputeChecksumBytes(Encoding.ASCII.GetBytes(text))
            : crc.ComputeChecksumBytes(Encoding.ASCII.GetBytes(text)).Reverse().ToArray());
    }

    /// <summary>
    /// Uses each byte value once, so values outside ASCII are covered too.
    /// </summary>
    [Fact]
    public void Crc32OfEveryByteValueMatchesZlib()
    {
        var all = new byte[256];
        for (int i = 0; i < 256; i++) all[i] = (byte)i;
        Assert.Equal(0x29058c73u, new Crc32().ComputeChecksum(all));
    }

    [Fact]
    public void MersenneTwisterGivesTheReferenceOutputsForSeed5489()
    {
        var mt = new cRandomNumberGenerator(5489);
        uint[] first = { 3499211612u, 581869302u, 3890346734u, 3586334585u, 545404204u };
        foreach (var expected in first) Assert.Equal(expected, mt.Random());
        // Five outputs are already used and this loop takes 9994 more, so the next call is number
        // 10000. That run refills the generator's 624-word state many times, which the first
        // outputs alone would not test.
        for (int i = first.Length; i < 9999; i++) mt.Random();
        Assert.Equal(4123659995u, mt.Random()); // the 10000th output
    }

    [Theory]
    [InlineData(1, 1791095845u)]
    [InlineData(0, 2357136044u)]
    public void MersenneTwisterFirstOutputsMatchTheReference(int seed, uint first) =>
        Assert.Equal(first, new cRandomNumberGenerator(seed).Random());

    /// <summary>
    /// Base64 turns 32 bytes into 44 characters, padding included. The repeated call must give the
    /// same key, or data written under one could not be read under the next.
    /// </summary>
    [Fact]
    public void TheFileKeyIsStableAnd32Bytes()
    {
        var key = TovaApp.GetUniqueGameID();
        Assert.Equal(44, key.Length);
        Assert.Equal(key, TovaApp.GetUniqueGameID());
        Assert.Equal(32, Convert.FromBase64String(key).Length);
    }

    /// <summary>
    /// The comparison with a second instance shows that the output depends on no per-object state.
    /// The last row needs several bytes per character, which tests the text encoding in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("player-1234")]
    [InlineData("Grüße, 東京 🎮")]
    public void SimplerAesIsDeterministicAndRoundTrips(string text)
    {
        var a = new SimplerAES();
        var cipher = a.Encrypt(text);
        Assert.Equal(cipher, a.Encrypt(text));
        Assert.Equal(cipher, new SimplerAES().Encrypt(text));
        Assert.Equal(text, a.Decrypt(cipher));
        Assert.NotEqual(text, cipher);
        var bytes = Encoding.UTF8.GetBytes(text);
        Assert.Equal(bytes, a.Decrypt(a.Encrypt(bytes)));
    }

    [Fact]
    public void StreamEncryptionUsesAFreshNonZeroVectorAndDecryptsBack()
    {
        var key = Convert.FromBase64String(TovaApp.GetUniqueGameID());
        var payload = Encoding.UTF8.GetBytes(new string('x', 100));
        var seen = new HashSet<string>();
        for (int n = 0; n < 200; n++)
        {
            using var ms = new MemoryStream();
            // The inner using closes the encryption stream, which writes the final padded block,
            // before the bytes are read. ToArray works even if that also closed the memory stream.
            using (var s = StreamEncryption.CreateEncryptionStream(key, ms))
            {
                Assert.Equal(16, ms.Length); // the vector is written before any payload
                s.Write(payload);
            }
            var bytes = ms.ToArray();
            // Sixteen plain random bytes contain a zero about 6% of the time, so 200 rounds would
            // almost certainly expose a vector that was not filtered.
            Assert.DoesNotContain((byte)0, bytes.AsSpan(0, 16).ToArray());
            // 100 payload bytes are padded to the next multiple of 16, which is 112.
            Assert.Equal(16 + 112, bytes.Length);
            Assert.True(seen.Add(Convert.ToBase64String(bytes, 0, 16)));

            using var input = new MemoryStream(bytes);
            using var plain = StreamEncryption.CreateDecryptionStream(key, input);
            using var back = new MemoryStream();
            plain.CopyTo(back);
            Assert.Equal(payload, back.ToArray());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void AnInputShorterThanTheVectorIsRefused(int length)
    {
        var key = Convert.FromBase64String(TovaApp.GetUniqueGameID());
        // The vector is read when the stream is created, so the failure comes here and not at the
        // first read. Only the message is fixed, not the exception type.
        var e = Assert.ThrowsAny<Exception>(() => StreamEncryption.CreateDecryptionStream(key, new MemoryStream(new byte[length])));
        Assert.Equal("Failed to read IV from stream.", e.Message);
    }

    [Fact]
    public void AnotherKeyDoesNotDecrypt()
    {
        var key = Convert.FromBase64String(TovaApp.GetUniqueGameID());
        // Works on a copy, so key stays as it was for the encryption below; one changed bit is
        // enough.
        var other = (byte[])key.Clone();
        other[0] ^= 1;
        using var ms = new MemoryStream();
        using (var s = StreamEncryption.CreateEncryptionStream(key, ms)) s.Write(new byte[40]);
        using var input = new MemoryStream(ms.ToArray());
        using var plain = StreamEncryption.CreateDecryptionStream(other, input);
        // With another key the padding check fails (or, rarely, the bytes come out different).
        try
        {
            using var back = new MemoryStream();
            plain.CopyTo(back);
            Assert.NotEqual(new byte[40], back.ToArray());
        }
        catch (System.Security.Cryptography.CryptographicException) { }
    }
}
