namespace Shapeline.Tests;

public class LineJudgeTests
{
    // d = 5, r = 0.25, pr = 0.05: good band (4.75, 5.25], perfect band (4.95, 5.05].
    [Theory]
    [InlineData(4.75f, cLineJudge.eResult.TooShort)]   // exactly d - r is too short
    [InlineData(4.7501f, cLineJudge.eResult.Good)]
    [InlineData(4.95f, cLineJudge.eResult.Good)]       // exactly d - pr is not perfect
    [InlineData(4.9501f, cLineJudge.eResult.Perfect)]
    [InlineData(5f, cLineJudge.eResult.Perfect)]
    [InlineData(5.05f, cLineJudge.eResult.Perfect)]    // exactly d + pr is perfect
    [InlineData(5.0501f, cLineJudge.eResult.Good)]
    [InlineData(5.25f, cLineJudge.eResult.Good)]       // exactly d + r still lands
    [InlineData(5.2501f, cLineJudge.eResult.TooLong)]
    [InlineData(0f, cLineJudge.eResult.TooShort)]
    [InlineData(6f, cLineJudge.eResult.TooLong)]       // the over-length stop at d + 1
    public void LengthsAroundTheBandsAreJudgedWithTheHalfOpenInequalities(float length, cLineJudge.eResult expected)
    {
        Assert.Equal(expected, cLineJudge.Judge(5f, length, 0.25f, 0.05f));
    }

    [Fact]
    public void WithoutAPerfectAreaAnExactLineIsOnlyGood()
    {
        Assert.Equal(cLineJudge.eResult.Good, cLineJudge.Judge(3f, 3f, 0.2f, 0f));
    }
}
