/*
 * Checks the binary save format from two sides. Records go through SaveDataFormat.Serialize and
 * Deserialize and are compared with what went in; the same kind of stream is also parsed by .NET's
 * own NrbfDecoder or compared with a fixed byte array, so a mistake shared by the writer and the
 * reader still shows. FullPlayer supplies the filled player record that several tests use. The
 * last layer drives NrbfWriter directly with tiny layouts. Creating a record reads global state,
 * which the constructor clears first.
 */
using System.Formats.Nrbf;
using System.Reflection;
using Tovani.SaveData;
using static Tovani.SaveData.cSaveDataComponent_Player;
using static Tovani.SaveData.cSaveDataComponent_Stats;
using static Tovani.SaveData.cSaveDataComponent_Achievements;

namespace Shapeline.Tests.app_core.save;

public class SaveFormatRoundTripTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each test body.
    /// </summary>
    public SaveFormatRoundTripTests()
    {
        // Fresh records take their pen entries from the registered pen manager: none here.
        Engine.Runtime.Reset();
        // These are static and would otherwise carry over from a test that ran earlier in the same
        // process.
        Main.SaveDataComponentPlayer = null!;
        Main.ThemeManager = null!;
    }

    /// <summary>
    /// Builds a record whose fields differ from their defaults, so a field lost on the way comes
    /// back changed. A new field should get a value here too: left at its default, its loss would
    /// go unnoticed in the round trip.
    /// </summary>
    private static cSaveDataPlayer FullPlayer()
    {
        // The life time of 5,000,000,000 is above the 32-bit maximum of 2,147,483,647; cut to 32
        // bits it would come back as 705,032,704.
        var p = new cSaveDataPlayer
        {
            m_HighScore = 42, m_FirstSessionTimeStamp = "12/01/2026 10:00:00", m_TimeStamp = "12/02/2026 11:30:00",
            m_LastFreeGiftGiven = 1700000000, m_LastFreeGiftIndex = 3, m_FreeGiftsRecieved = 4, m_nFreeCoinsThreshold = 6,
            m_nFreeCoinsGameCount = 2, m_nOfferWallGems = 15, m_iNumberOfFreeGiftWheelSpins = 7, m_iNumberOfFreeGiftMultiplierSpins = 8,
            m_iFreeGiftInnerRewardIndex = 1, m_iFreeGiftOuterRewardIndex = 2, m_sCurrentPenTheme = "red", m_sCurrentEnvironmentTheme = "env",
            m_iCurrency = 123, m_Xp = 45, m_Level = 6, m_bXPFreeSpin = true, m_bSeenStoreCTA = true, m_bIsInControlMethodExperiment = true,
            m_bCompletedWorlds = true, m_sCurrentWorld = "Beach", m_sCurrentFigure = "Beach_Crab", m_iCurrentShape = 3, m_iCurrentLives = 4,
            m_iLastLifeAddTime = 5_000_000_000L,
        };
        p.m_FigureCustomisationData["Forest_Rabbit"] = "Currency";
        p.m_FigureCustomisationData["Beach_Crab"] = "VideoWatch";
        p.m_PurchasedFigureCurrencyCustomisation.Add("Forest_Rabbit");
        // These 10 characters take 18 bytes in UTF-8, so a string length counted in characters
        // instead of bytes would break the stream.
        p.m_PurchasedFigureCurrencyCustomisation.Add("Ünïcødé 東京");
        p.m_PenThemeSaves.Add(new cThemeSaveData("rainbow") { m_bUnlocked = true, m_iVideosWatched = 2 });
        p.m_PenThemeSaves.Add(new cThemeSaveData("red"));
        p.m_PenThemeSaves.Add(new cThemeSaveData("blue") { m_iVideosWatched = 1 });
        p.m_PlayerSettings[1] = true;
        p.m_PlayerSettings[49] = true;
        return p;
    }

    [Fact]
    public void ThePlayerRecordRoundTripsEveryField()
    {
        var p = FullPlayer();
        var back = (cSaveDataPlayer)SaveDataFormat.Deserialize(SaveDataFormat.Serialize(p));
        // Reflection brings a newly added public field into the comparison without a change here;
        // non-public fields are not compared.
        foreach (var f in typeof(cSaveDataPlayer).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var expected = f.GetValue(p);
            var actual = f.GetValue(back);
            // A null value matches none of the type patterns and reaches the default case, where
            // the copy must be null as well.
            switch (expected)
            {
                case bool[] flags: Assert.Equal(flags, (bool[])actual!); break;
                case List<string> names: Assert.Equal(names, (List<string>)actual!); break;
                // Sorting by key compares the contents alone, because a dictionary promises no
                // enumeration order.
                case cFigureCustomisationData map: Assert.Equal(map.OrderBy(kv => kv.Key), ((cFigureCustomisationData)actual!).OrderBy(kv => kv.Key)); break;
                case List<cThemeSaveData> pens:
                    var got = (List<cThemeSaveData>)actual!;
                    // The copied entries are other instances, so their values are compared as
                    // tuples, in list order. A field added to cThemeSaveData has to be added to
                    // both tuples.
                    Assert.Equal(pens.Select(e => (e.m_sID, e.m_bUnlocked, e.m_iVideosWatched)), got.Select(e => (e.m_sID, e.m_bUnlocked, e.m_iVideosWatched)));
                    break;
                default: Assert.Equal(expected, actual); break;
            }
        }
    }

    [Fact]
    public void NullAndEmptyValuesRoundTrip()
    {
        // The untouched record mixes null strings with an empty one, and the two must stay
        // distinct. The collections must come back as empty instances, since Assert.Empty fails on
        // null, and the -1 shows that a default other than zero survives.
        var p = new cSaveDataPlayer();
        var back = (cSaveDataPlayer)SaveDataFormat.Deserialize(SaveDataFormat.Serialize(p));
        Assert.Null(back.m_FirstSessionTimeStamp);
        Assert.Null(back.m_sCurrentEnvironmentTheme);
        Assert.Equal("", back.m_sCurrentPenTheme);
        Assert.Empty(back.m_FigureCustomisationData);
        Assert.Empty(back.m_PurchasedFigureCurrencyCustomisation);
        Assert.Empty(back.m_PenThemeSaves);
        Assert.Equal(-1, back.m_LastFreeGiftGiven);
    }

    [Fact]
    public void TheStatsAndAchievementsRecordsRoundTrip()
    {
        var s = new cSaveDataStats { m_nNumberOfCompletedRuns = 12, m_nLastAllowNotificationPopupDay = 3, m_nLastRateMePopupDay = 4, m_fTotalPlayTime = 3600.5f };
        // Each array gets its value in a different slot, so arrays swapped by the writer or the
        // reader would not compare equal.
        s.m_TempStats[0] = 1.5f;
        s.m_PreviousTempStats[7] = 2.25f;
        s.m_SaveStats[49] = -3f;
        var sb = (cSaveDataStats)SaveDataFormat.Deserialize(SaveDataFormat.Serialize(s));
        Assert.Equal(s.m_TempStats, sb.m_TempStats);
        Assert.Equal(s.m_PreviousTempStats, sb.m_PreviousTempStats);
        Assert.Equal(s.m_SaveStats, sb.m_SaveStats);
        Assert.Equal((12, 3, 4, 3600.5f), (sb.m_nNumberOfCompletedRuns, sb.m_nLastAllowNotificationPopupDay, sb.m_nLastRateMePopupDay, sb.m_fTotalPlayTime));

        var a = new cSaveDataAchievements();
        a.m_AchievementProgressData[0] = 50;
        a.m_AchievementProgressData[127] = 100;
        var ab = (cSaveDataAchievements)SaveDataFormat.Deserialize(SaveDataFormat.Serialize(a));
        Assert.Equal(a.m_AchievementProgressData, ab.m_AchievementProgressData);
    }

    /// <summary>
    /// Pairs each record with the class name expected in the stream. Two names lack the
    /// Tovani.SaveData namespace and the third has it, so the names cannot simply be taken from the
    /// C# types.
    /// </summary>
    public static TheoryData<cSaveDataComponent.cSaveData, string> Records() => new()
    {
        { FullPlayer(), "cSaveDataComponent_Player+cSaveDataPlayer" },
        { new cSaveDataStats(), "cSaveDataComponent_Stats+cSaveDataStats" },
        { new cSaveDataAchievements(), "Tovani.SaveData.cSaveDataComponent_Achievements+cSaveDataAchievements" },
    };

    /// <summary>The stream names each record class as the game's files always have, with its fields as members in declaration order.</summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void TheStreamNamesTheRecordAndItsFieldsInDeclarationOrder(cSaveDataComponent.cSaveData record, string className)
    {
        // The decoder reads the stream without creating the record types, so the names come from
        // the bytes alone.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveDataFormat.Serialize(record)));
        Assert.Equal(className, root.TypeName.FullName);
        Assert.Equal("Shapeline", root.TypeName.AssemblyName!.Name);
        // GetFields promises no order, so the metadata token, which follows declaration order
        // within a type, supplies it. Moving a field in the class without moving it in the written
        // layout fails here.
        var fields = record.GetType().GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name);
        Assert.Equal(fields, root.MemberNames);
    }

    [Fact]
    public void NestedRecordsCarryTheirOwnClassNames()
    {
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveDataFormat.Serialize(FullPlayer())));
        var map = root.GetClassRecord("m_FigureCustomisationData")!;
        Assert.Equal("cSaveDataComponent_Player+cFigureCustomisationData", map.TypeName.FullName);
        Assert.Contains("KeyValuePairs", map.MemberNames);
        var pens = root.GetClassRecord("m_PenThemeSaves")!;
        // The full name goes on with the type argument, so only its start is compared.
        Assert.StartsWith("System.Collections.Generic.List`1", pens.TypeName.FullName);
        var items = (SZArrayRecord<SerializationRecord>)pens.GetArrayRecord("_items")!;
        var entries = items.GetArray();
        // A null element would fail here, so the written array must hold the three pens and no
        // spare list slots.
        Assert.All(entries, e => Assert.Equal("cSaveDataComponent_Player+cThemeSaveData", ((ClassRecord)e!).TypeName.FullName));
        // The third entry is examined because the format lets later objects of a class refer back
        // to the first one's member list.
        Assert.Equal(new[] { "m_bUnlocked", "m_iVideosWatched", "m_sID" }, ((ClassRecord)entries[2]!).MemberNames);
    }

    [Fact]
    public void AWriterThatDisagreesWithItsLayoutFailsInsteadOfWritingAnUnreadableStream()
    {
        var layout = new NrbfClass("X", SaveDataFormat.Library, NrbfMember.Int32("a"), NrbfMember.String("b"));
        // The layout wants an int and then a string. This call starts with the string; the next
        // one ends after only one of the two members.
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.WriteStream((w, id) => w.BeginClass(layout, id).String("no").Int32(1).End()));
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.WriteStream((w, id) => w.BeginClass(layout, id).Int32(1).End()));
    }

    [Fact]
    public void DeepCloneAndTheBase64FormsCopyTheRecord()
    {
        var p = FullPlayer();
        var clone = cSaveDataComponent.cSaveData.DeepClone(p);
        Assert.NotSame(p, clone);
        Assert.NotSame(p.m_PenThemeSaves, clone.m_PenThemeSaves);
        // Equal bytes stand for equal contents, which spares a comparison field by field.
        Assert.Equal(SaveDataFormat.Serialize(p), SaveDataFormat.Serialize(clone));

        // A stats component handles a player record here: the string methods are not bound to the
        // component's own record type.
        var component = new cSaveDataComponent_Stats();
        var text = component.SerializeObjectToString(p)!;
        var back = (cSaveDataPlayer)component.DeserializeObjectFromString(text);
        Assert.Equal(42, back.m_HighScore);
        // An object that is not a save record gives null instead of an exception.
        Assert.Null(component.SerializeObjectToString("not a record"));
        Assert.Equal("Can't get xml serialsation in non editor builds", component.GetXMLSerialisationString());
    }

    [Fact]
    public void ASmallClassRecordIsWrittenByteForByteAsTheFormatDefinesIt()
    {
        var layout = new NrbfClass("X", "L", NrbfMember.Int32("a"), NrbfMember.String("s"));
        // Values are written in layout order and closed by End, as the writer demands.
        var bytes = NrbfWriter.WriteStream((w, id) => w.BeginClass(layout, id).Int32(5).String("hi").End());
        byte[] expected =
        {
            0x00, 1, 0, 0, 0, 0xff, 0xff, 0xff, 0xff, 1, 0, 0, 0, 0, 0, 0, 0,   // stream header, root object 1
            0x0c, 2, 0, 0, 0, 1, (byte)'L',                                     // library 2 "L"
            0x05, 1, 0, 0, 0, 1, (byte)'X', 2, 0, 0, 0, 1, (byte)'a', 1, (byte)'s', // class 1 "X" with members a, s
            0x00, 0x01, 0x08, 2, 0, 0, 0,                                       // primitive int32, string; library 2
            5, 0, 0, 0,                                                         // a = 5
            0x06, 3, 0, 0, 0, 2, (byte)'h', (byte)'i',                          // s = string object 3 "hi"
            0x0b,                                                               // end
        };
        Assert.Equal(expected, bytes);
        // The 17 header bytes and the first byte of the library record make 18, a multiple of
        // three, so the text has no padding.
        Assert.Equal("AAEAAAD/////AQAAAAAAAAAM", Convert.ToBase64String(bytes, 0, 18)); // the familiar opening of such streams
    }
}
