using System.Security.Cryptography;

namespace Tovani;

/// <summary>
/// The encrypted stream layout: a 16-byte vector of random non-zero bytes, fresh for every write, followed by
/// the payload in AES-256-CBC with PKCS#7 padding.
/// </summary>
public static class StreamEncryption
{
    public const int keySize = 256;
    public const int ivSize = 16;

    internal static Aes CreateCipher(byte[] key)
    {
        var aes = Aes.Create();
        aes.KeySize = keySize;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = key;
        return aes;
    }

    /// <summary>16 random bytes from a strong source, none of them zero.</summary>
    internal static byte[] NewVector()
    {
        var iv = new byte[ivSize];
        FillVector(iv);
        return iv;
    }

    /// <summary>Fills <paramref name="iv"/> as <see cref="NewVector"/> makes one.</summary>
    internal static void FillVector(Span<byte> iv)
    {
        RandomNumberGenerator.Fill(iv);
        for (int i = 0; i < iv.Length; i++)
            while (iv[i] == 0) iv[i] = (byte)RandomNumberGenerator.GetInt32(1, 256);
    }

    /// <summary>
    /// A writable stream whose bytes reach <paramref name="output"/> encrypted; the vector is already written
    /// when it returns. Disposing the returned stream writes the final padded block; <paramref name="output"/>
    /// stays open.
    /// </summary>
    public static Stream CreateEncryptionStream(byte[] key, Stream output)
    {
        var iv = NewVector();
        output.Write(iv);
        using var aes = CreateCipher(key);
        return new CryptoStream(output, aes.CreateEncryptor(key, iv), CryptoStreamMode.Write, leaveOpen: true);
    }

    /// <summary>
    /// A readable stream of the decrypted payload of <paramref name="input"/>, whose vector has been read when
    /// it returns; an input shorter than the vector raises an error. <paramref name="input"/> stays open.
    /// </summary>
    public static Stream CreateDecryptionStream(byte[] key, Stream input)
    {
        var iv = new byte[ivSize];
        if (input.ReadAtLeast(iv, ivSize, throwOnEndOfStream: false) < ivSize)
            throw new InvalidDataException("Failed to read IV from stream.");
        using var aes = CreateCipher(key);
        return new CryptoStream(input, aes.CreateDecryptor(key, iv), CryptoStreamMode.Read, leaveOpen: true);
    }
}
