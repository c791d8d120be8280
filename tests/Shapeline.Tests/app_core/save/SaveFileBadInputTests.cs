/*
 * Feeds damaged, foreign and random bytes to the player save file and checks that the game carries
 * on with a usable record. Make builds one kind of bad file by name, and AssertFreshAfterLoading
 * writes it, launches, and checks the record, the log, the kept copy and the next save. The
 * mutation test skips the launch and calls LoadFile directly, thousands of times, on small edits
 * of valid files.
 */
using Engine;
using Tovani.SaveData;
using static Tovani.SaveData.cSaveDataComponent_Player;

namespace Shapeline.Tests.app_core.save;

/// <summary>Unreadable save files: each gives the record the component had, a log line, and is kept aside.</summary>
public class SaveFileBadInputTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static cSaveDataPlayer StoredPlayer()
    {
        // The score of 99 differs from the fresh 0, so a bad file that was partly taken over would
        // be noticed.
        var p = new cSaveDataPlayer { m_HighScore = 99, m_sCurrentWorld = "Forest" };
        p.m_PenThemeSaves.Add(new cThemeSaveData("rainbow") { m_bUnlocked = true });
        p.m_PenThemeSaves.Add(new cThemeSaveData("red"));
        p.m_FigureCustomisationData["Forest_Rabbit"] = "Currency";
        p.m_PurchasedFigureCurrencyCustomisation.Add("Forest_Rabbit");
        return p;
    }

    private static byte[] Valid(bool encrypted) => SaveDataFiles.Encode(StoredPlayer(), encrypted);

    private static byte[] Random(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Pairs each of the eight names with both encryption settings, giving 16 cases. A name added
    /// here needs a branch in Make, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in new[] { "truncated", "random", "header then garbage", "empty", "plain read as encrypted",
                     "encrypted read as plain", "another record", "unknown class" })
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    private static byte[] Make(string name, bool encrypted)
    {
        switch (name)
        {
            case "truncated":
                var whole = Valid(encrypted);
                return whole.AsSpan(0, whole.Length / 2).ToArray();
            case "random":
                return Random(700, 7);
            case "header then garbage":
                var plain = Valid(false);
                // Keeps the first 17 bytes, the length of the serialization header record, so the
                // stream is recognised and fails only in what follows. In the encrypted form the
                // garbage is encrypted properly, so decryption succeeds and the parser is what
                // must refuse it.
                var head = plain.AsSpan(0, 17).ToArray().Concat(Random(500, 3)).ToArray();
                return encrypted ? Encrypt(head) : head;
            case "empty":
                return Array.Empty<byte>();
            case "plain read as encrypted":
                // This mismatch exists only when the component expects encryption; the empty
                // result marks the other direction for the test to skip.
                return encrypted ? Valid(false) : Valid(false).Take(0).ToArray();
            case "encrypted read as plain":
                return encrypted ? Array.Empty<byte>() : Valid(true);
            case "another record":
                // A good file of the wrong kind: it decodes to a stats record, which the player
                // component must not accept.
                return SaveDataFiles.Encode(new cSaveDataComponent_Stats.cSaveDataStats(), encrypted);
            case "unknown class":
                // A well-formed stream naming a class the game does not know: it is never looked up.
                var stream = NrbfWriter.WriteStream((w, id) => w.BeginClass(
                    new NrbfClass("System.IO.FileInfo", SaveDataFormat.Library, NrbfMember.String("OriginalPath")), id).String("/etc/passwd").End());
                return encrypted ? Encrypt(stream) : stream;
            default:
                throw new ArgumentException(name);
        }
    }

    private static byte[] Encrypt(byte[] plain)
    {
        using var ms = new MemoryStream();
        // The stream has to be closed before the bytes are taken, because the last padded block is
        // written on closing.
        using (var s = Tovani.StreamEncryption.CreateEncryptionStream(Convert.FromBase64String(TovaApp.GetUniqueGameID()), ms)) s.Write(plain);
        return ms.ToArray();
    }

    private void AssertFreshAfterLoading(byte[] fileBytes, bool encrypted)
    {
        File.WriteAllBytes(_world.PathOf("player"), fileBytes);
        _world.Build(encryptPlayer: encrypted);
        // Held before the frame that loads the file, so Assert.Same can show that the component
        // kept this very object.
        var fresh = _world.Player.GetSaveData();
        _world.Step();

        Assert.Same(fresh, _world.Player.GetSaveData());
        Assert.Equal(0, Main.SaveDataPlayer.m_HighScore);
        Assert.True(_world.Logged("Save file tvsvg01_player.tvg is unreadable", LogLevel.Error));
        var kept = Assert.Single(_world.KeptCopies("player"));
        Assert.True(_world.Logged("kept as " + Path.GetFileName(kept), LogLevel.Error));
        Assert.Equal(fileBytes, File.ReadAllBytes(kept));
        // The load hook still ran on the record it kept.
        Assert.True(Prefs.HasKey(cSaveDataComponent_Player.FirstBootTimeKey));

        // The next save writes a good file beside the kept one.
        _world.Manager.SaveGame();
        Assert.True(File.Exists(_world.PathOf("player")));
        Assert.Equal(fileBytes, File.ReadAllBytes(kept));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnUnreadableFileGivesTheFreshRecordALogLineAndIsKeptAside(string name, bool encrypted)
    {
        var bytes = Make(name, encrypted);
        // The pattern covers both names, so only the two empty mismatch cases leave here. The case
        // named "empty" also has no bytes but goes on to be tested, leaving 14 of the 16 cases
        // that run.
        if (bytes.Length == 0 && name is "plain read as encrypted" or "encrypted read as plain") return; // the other direction covers it
        AssertFreshAfterLoading(bytes, encrypted);
    }

    /// <summary>
    /// The lengths sit around the 16-byte vector: 0 to 15 cannot hold one, 16 holds a vector with
    /// no data, and 17 and 31 end in an incomplete block.
    /// </summary>
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(8)] [InlineData(15)] [InlineData(16)] [InlineData(17)] [InlineData(31)]
    public void AShortEncryptedFileIsUnreadable(int length) => AssertFreshAfterLoading(Random(length, length + 100), encrypted: true);

    [Fact]
    public void AnEarlierKeptFileIsNotOverwritten()
    {
        // The plain .bad name is already taken, so the new file has to be kept under another name
        // and both must survive with their own bytes.
        File.WriteAllBytes(_world.PathOf("player") + ".bad", new byte[] { 1, 2, 3 });
        File.WriteAllBytes(_world.PathOf("player"), new byte[] { 4, 5, 6 });
        _world.Build();
        _world.Step();
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(_world.PathOf("player") + ".bad"));
        var kept = _world.KeptCopies("player");
        Assert.Equal(2, kept.Count);
        Assert.Equal(_world.PathOf("player") + ".bad", kept[0]);
        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(kept[1]));
    }

    [Fact]
    public void ThousandsOfRandomMutationsOfValidFilesNeverCrashOrCorruptTheRecord()
    {
        _world.SetPens("rainbow", "red", "blue");
        _world.Build();
        _world.Step();
        // A fixed seed repeats the same edits on each run, so a case number in a failure message
        // can be reproduced.
        var rng = new Random(20261227);
        var sources = new[] { (Bytes: Valid(true), Encrypted: true), (Bytes: Valid(false), Encrypted: false) };
        int unreadable = 0, loaded = 0;
        const string file = "tvsvg01_player.tvg";
        for (int n = 0; n < 4000; n++)
        {
            // Every third round takes the encrypted source, which makes 1334 of the 4000 rounds;
            // the rest edit the plain file, where more changes reach the parser.
            var (source, encrypted) = sources[n % 3 == 0 ? 0 : 1];
            var bytes = Mutate(source, rng);
            var before = new cSaveDataPlayer();
            // A new record for each round lets the reference check below tell the outcomes apart:
            // the same object means the file was refused, another object means it was loaded.
            _world.Player.SaveData = before;
            _world.Player.m_UseEncryption = encrypted;
            int logCount = _world.LogLines.Count;
            File.WriteAllBytes(_world.PathOf("player"), bytes);

            _world.Player.LoadFile(file);

            var now = _world.Player.GetSaveData()!;
            if (ReferenceEquals(now, before))
            {
                unreadable++;
                Assert.True(_world.LogLines.Count > logCount, "no log line for case " + n);
                var kept = _world.KeptCopies("player");
                Assert.True(kept.Count == 1, "unreadable file not kept, case " + n);
                // Removed so that the next refused file is again the only kept copy, as the count
                // above requires.
                File.Delete(kept[0]);
            }
            else
            {
                loaded++;
                // Whatever the file said, the repaired record is usable.
                Assert.Equal(cSaveDataPlayer.m_NumPlayerSettings, now.m_PlayerSettings.Length);
                now.GetPlayerSetting(ePlayerSettings.PLAYER_HAS_HAPTIC_DISABLED);
                now.GetFigureCustomisation("Forest_Rabbit");
                Assert.NotNull(now.m_PurchasedFigureCurrencyCustomisation);
                Assert.NotNull(now.GetCurrentWorld());
                Assert.NotNull(now.GetCurrentPenTheme());
                // The stored player lists only rainbow and red, so blue must have been added on
                // loading from the themes set at the start.
                Assert.All(new[] { "rainbow", "red", "blue" }, id => Assert.Contains(now.GetPenThemesList(), e => e.m_sID == id));
                SaveDataFormat.Serialize(now);
            }
        }
        // Both outcomes must really occur, or the checks in one of the branches would prove
        // nothing.
        Assert.True(unreadable > 1000);
        Assert.True(loaded > 0);
    }

    private static byte[] Mutate(byte[] source, Random rng)
    {
        // Works on a copy, because the two sources are reused in all rounds.
        var bytes = new List<byte>(source);
        int edits = 1 + rng.Next(4);
        // Makes one to four edits, stopping early once nothing is left, since an index into an
        // empty list would throw.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            switch (rng.Next(5))
            {
                case 0: bytes[rng.Next(bytes.Count)] ^= (byte)(1 << rng.Next(8)); break;
                // The new byte can equal the old one, so a round may leave the file unchanged and
                // load normally.
                case 1: bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256); break;
                case 2:
                    int at = rng.Next(bytes.Count);
                    // Cuts out 1 to 16 bytes but never past the end: with 100 bytes, position 95
                    // and a draw of 16, only 5 go.
                    bytes.RemoveRange(at, Math.Min(1 + rng.Next(16), bytes.Count - at));
                    break;
                case 3: bytes.Insert(rng.Next(bytes.Count), (byte)rng.Next(256)); break;
                default:
                    int cut = rng.Next(bytes.Count);
                    bytes.RemoveRange(cut, bytes.Count - cut);
                    break;
            }
            if (bytes.Count == 0) break;
        }
        return bytes.ToArray();
    }
}
