using System.Text;
using Engine;
using Tovani;

public partial class TovaApp
{
    private static readonly LaunchState<string> m_UniqueGameID = new("");

    /// <summary>
    /// The file cipher's key as Base64 text (32 bytes). It is derived from the application identifier at run
    /// time and never stored, so every install of the game gets the same key. Never log it.
    /// </summary>
    public static string GetUniqueGameID()
    {
        if (m_UniqueGameID.Value.Length == 0)
        {
            var id = Encoding.ASCII.GetBytes(AppSettings.ApplicationIdentifier);
            uint crc = new Crc32().ComputeChecksum(id);
            var generator = new cRandomNumberGenerator(unchecked((int)crc));
            var key = new byte[32];
            for (int i = 0; i < key.Length; i++) key[i] = (byte)((generator.Random() >> AppSettings.UniqueGameIdShift) & 0xff);
            m_UniqueGameID.Value = Convert.ToBase64String(key);
        }
        return m_UniqueGameID.Value;
    }
}
