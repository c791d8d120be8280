using System.Security.Cryptography;
using Tovani;
using Tovani.SaveData;
using static Tovani.SaveData.cSaveDataComponent_Player;

namespace Shapeline.Tests.app_core.save;

/// <summary>The reused save buffers write exactly the bytes a fresh buffer and the encryption stream would, and read what the stream wrote.</summary>
public class SaveBufferTests
{
    public SaveBufferTests()
    {
        Engine.Runtime.Reset();
        Main.SaveDataComponentPlayer = null!;
        Main.ThemeManager = null!;
    }

    private static cSaveDataPlayer Player(int items)
    {
        var p = new cSaveDataPlayer { m_HighScore = items, m_iCurrency = 7 * items };
        for (int i = 0; i < items; i++) p.m_PurchasedFigureCurrencyCustomisation.Add("figure-customisation-" + i);
        return p;
    }

    /// <summary>The file as the encryption stream writes it, with the vector given.</summary>
    private static byte[] StreamEncrypted(byte[] plain, byte[] iv)
    {
        var key = Convert.FromBase64String(TovaApp.GetUniqueGameID());
        using var aes = StreamEncryption.CreateCipher(key);
        using var ms = new MemoryStream();
        ms.Write(iv);
        using (var cs = new CryptoStream(ms, aes.CreateEncryptor(key, iv), CryptoStreamMode.Write, leaveOpen: true)) cs.Write(plain);
        return ms.ToArray();
    }

    [Fact]
    public void LargeThenSmallRecordsGiveTheSameBytesAsFreshBuffers()
    {
        var iv = StreamEncryption.NewVector();
        // Large, small, empty, large again: a shorter record after a longer one leaves nothing of it behind.
        foreach (int items in new[] { 400, 3, 0, 17, 400 })
        {
            var record = Player(items);
            var plain = SaveDataFormat.Serialize(record);
            Assert.Equal(plain, SaveDataFiles.EncodeInto(record, false).ToArray());
            Assert.Equal(StreamEncrypted(plain, iv), SaveDataFiles.EncodeInto(record, true, iv).ToArray());
            var read = (cSaveDataPlayer)SaveDataFiles.Decode(SaveDataFiles.Encode(record, true), true);
            Assert.Equal(record.m_PurchasedFigureCurrencyCustomisation, read.m_PurchasedFigureCurrencyCustomisation);
        }
    }

    [Fact]
    public void FilesTheEncryptionStreamWroteReadBackInOnePass()
    {
        foreach (int items in new[] { 0, 1, 40, 400 })
        {
            var plain = SaveDataFormat.Serialize(Player(items));
            var read = SaveDataFiles.Decode(StreamEncrypted(plain, StreamEncryption.NewVector()), true);
            Assert.Equal(plain, SaveDataFormat.Serialize(read));
        }
        // The start-up warm-up runs every record kind through the same path without a game around it.
        SaveDataFiles.WarmUp();
    }

    [Fact]
    public void EveryEncryptedFileGetsAFreshVector()
    {
        var record = Player(5);
        var a = SaveDataFiles.Encode(record, true);
        var b = SaveDataFiles.Encode(record, true);
        Assert.NotEqual(a.AsSpan(0, StreamEncryption.ivSize).ToArray(), b.AsSpan(0, StreamEncryption.ivSize).ToArray());
        Assert.DoesNotContain((byte)0, a.AsSpan(0, StreamEncryption.ivSize).ToArray());
    }
}
