using System.Security.Cryptography;
using System.Text;

namespace Tovani;

/// <summary>
/// A string cipher with a fixed key and vector (AES, CBC, PKCS#7): equal texts give equal cipher texts. Used
/// for account identifiers, not for secrets.
/// </summary>
public class SimplerAES
{
    private static readonly byte[] key = AppSettings.SimplerAesKey.ToArray();
    private static readonly byte[] vector = AppSettings.SimplerAesVector.ToArray();

    private readonly ICryptoTransform encryptor;
    private readonly ICryptoTransform decryptor;
    private readonly UTF8Encoding encoder = new();

    public SimplerAES()
    {
        using var aes = Aes.Create();
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        encryptor = aes.CreateEncryptor(key, vector);
        decryptor = aes.CreateDecryptor(key, vector);
    }

    public string Encrypt(string unencrypted) => Convert.ToBase64String(Encrypt(encoder.GetBytes(unencrypted)));

    public string Decrypt(string encrypted) => encoder.GetString(Decrypt(Convert.FromBase64String(encrypted)));

    public byte[] Encrypt(byte[] buffer) => Transform(buffer, encryptor);

    public byte[] Decrypt(byte[] buffer) => Transform(buffer, decryptor);

    /// <summary>Runs the bytes through the transform, final padded block included.</summary>
    public byte[] Transform(byte[] buffer, ICryptoTransform transform) =>
        transform.TransformFinalBlock(buffer, 0, buffer.Length);
}
