using Tovani.SaveData;
using static Tovani.SaveData.cSaveDataComponent_Player;

namespace Shapeline.Tests.app_core.save;

public class SaveFormatRoundTripTests
{
    [Fact]
    public void PlayerRecordRoundTrips()
    {
        var p = new cSaveDataPlayer();
        p.m_HighScore = 42;
        p.m_FigureCustomisationData["Forest_Rabbit"] = "Currency";
        p.m_FigureCustomisationData["Beach_Crab"] = "VideoWatch";
        p.m_PurchasedFigureCurrencyCustomisation.Add("Forest_Rabbit");
        p.m_PenThemeSaves.Add(new cThemeSaveData("pen_red") { m_bUnlocked = true, m_iVideosWatched = 2 });
        p.m_PenThemeSaves.Add(new cThemeSaveData("pen_blue"));
        p.m_PlayerSettings[3] = true;
        p.m_iLastLifeAddTime = 1234567890123;
        p.m_TimeStamp = "x";
        var bytes = SaveDataFormat.Serialize(p);
        var back = (cSaveDataPlayer)SaveDataFormat.Deserialize(bytes);
        Assert.Equal(42, back.m_HighScore);
        Assert.Equal("Currency", back.m_FigureCustomisationData["Forest_Rabbit"]);
        Assert.Equal(2, back.m_PenThemeSaves.Count);
        Assert.True(back.m_PenThemeSaves[0].m_bUnlocked);
        Assert.Equal("pen_blue", back.m_PenThemeSaves[1].m_sID);
        Assert.Null(back.m_FirstSessionTimeStamp);
        Assert.Equal("x", back.m_TimeStamp);
        Assert.True(back.m_PlayerSettings[3]);
        Assert.Equal(1234567890123, back.m_iLastLifeAddTime);
    }
}
