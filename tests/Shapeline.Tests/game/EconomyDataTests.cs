/*
 * Pins the experience needed for a level, including where the level cap stops its growth.
 */
namespace Shapeline.Tests.game;

public class EconomyDataTests
{
    /// <summary>
    /// The result is start + increment * level, with the level limited to a positive cap: 10 + 10 *
    /// 5 = 60 at level 100. Zero or below means no cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(0, 3, 40)]
    [InlineData(0, 100, 1010)]
    [InlineData(5, 4, 50)]
    [InlineData(5, 5, 60)]
    [InlineData(5, 100, 60)]
    [InlineData(-1, 100, 1010)]
    public void TheExperienceNeededGrowsPerLevelUpToTheCap(int cap, int level, int expected)
    {
        var economy = new cEconomyData { m_StartingXpRequired = 10, m_XpRequiredIncrement = 10, m_LevelCap = cap };
        Assert.Equal(expected, economy.GetXpRequiredForLevel(level));
    }
}
