/*
 * Checks how lives are refilled by time and spent by play under each life system, without real
 * waiting. Each test builds a manager through Make, moves the manual clock, and then either calls
 * the manager directly or steps the headless host so that its own update runs. The clock source
 * and the lives event are static, so the constructor installs them and Dispose undoes both.
 * Expected values rest on a period of 600 seconds and caps of 5 lives or 10 energy.
 */
using Engine;
using LifeSystem = cGameplayConfiguration.eLifeSystem;

namespace Shapeline.Tests;

public class LivesManagerTests : IDisposable
{
    /// <summary>
    /// Starting 30 seconds into a minute leaves room to advance the clock without the minute
    /// changing, which the minute-change test relies on.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 10, 0, 30, DateTimeKind.Utc);
    private readonly ManualClock _clock = new(Start);
    private readonly HeadlessHost _host;
    private readonly List<int> _told = new();

    public LivesManagerTests()
    {
        Runtime.Reset();
        // Registry entries left by earlier tests that booted the game would stand in for the run and the record.
        Main.PrototypeGameManager = null!;
        Main.SaveDataComponentPlayer = null!;
        Clock.Source = _clock;
        _host = new HeadlessHost();
        cLivesManager.OnLivesChanged += Record;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance subscribed, recording changes
        // made by later tests.
        cLivesManager.OnLivesChanged -= Record;
        Clock.Source = new SystemClock();
    }

    private void Record(int lives) => _told.Add(lives);

    /// <summary>
    /// Read through the installed clock, so it moves with every advance; take a copy to compare
    /// against an earlier moment.
    /// </summary>
    private long Now => Clock.UnixSeconds;

    /// <summary>A lives manager with no player record, set up as at start-up with the values given.</summary>
    private cLivesManager Make(LifeSystem system, int lives, long lastRefill)
    {
        var lm = new GameObject("Lives").AddComponent<cLivesManager>();
        lm.m_Config = new cGameplayConfiguration { m_eLifeSystem = system };
        lm.m_iCurrentLives = lives;
        lm.m_iLastLifeAddedTime = lastRefill;
        // Matching the clock's minute keeps the set-up itself from counting as a minute change.
        lm.m_iLastCheckedMinute = _clock.UtcNow.Minute;
        return lm;
    }

    [Fact]
    public void AFreshRecordInMatch3StyleFillsToTheCapAndTellsListeners()
    {
        var lm = Make(LifeSystem.Match3Style, 0, 0);
        lm.CheckForMoreLives();
        Assert.Equal(5, lm.m_iCurrentLives);
        Assert.Equal(Now, lm.m_iLastLifeAddedTime);
        Assert.Equal(new[] { 5 }, _told);
    }

    [Fact]
    public void RefillsAtTheMinuteChangeDropTheSecondsBeyondWholePeriods()
    {
        // 1250 seconds hold two whole periods of 600, and the 50 left over are lost because the
        // refill time becomes now, not now - 50.
        var lm = Make(LifeSystem.Match3Style, 4, Now - 1250);
        lm.CheckForMoreLives();
        Assert.Equal(5, lm.m_iCurrentLives); // six capped to five
        Assert.Equal(Now, lm.m_iLastLifeAddedTime);
        Assert.Equal(new[] { 5 }, _told);
    }

    [Fact]
    public void TheRefillIsTestedWhenTheMinuteChangesNotWhenThePeriodEnds()
    {
        var lm = Make(LifeSystem.Match3Style, 3, Now - 590);
        _host.Step(); // start-up test: 590 s, nothing
        _clock.Advance(TimeSpan.FromSeconds(20)); // 610 s, same minute (10:00:50)
        _host.Step();
        Assert.Equal(3, lm.m_iCurrentLives);
        _clock.Advance(TimeSpan.FromSeconds(10)); // 10:01:00: the minute changes
        _host.Step();
        Assert.Equal(4, lm.m_iCurrentLives);
    }

    [Fact]
    public void LessThanOnePeriodChangesNothing()
    {
        // One second short of a period: the refill time must stay put as well, or frequent checks
        // would keep pushing the next life away.
        var lm = Make(LifeSystem.Match3Style, 3, Now - 599);
        long before = lm.m_iLastLifeAddedTime;
        lm.CheckForMoreLives();
        Assert.Equal(3, lm.m_iCurrentLives);
        Assert.Equal(before, lm.m_iLastLifeAddedTime);
        Assert.Empty(_told);
    }

    [Fact]
    public void EnergyRefillsOverSimulatedHoursOnePointPerPeriod()
    {
        var lm = Make(LifeSystem.Energy, 0, Now);
        var seen = new List<int>();
        for (int minute = 0; minute < 120; minute++)
        {
            _clock.Advance(TimeSpan.FromMinutes(1));
            _host.Step();
            // Index i holds the value after i + 1 minutes, so seen[9] is the tenth minute, when
            // exactly 600 seconds have passed.
            seen.Add(lm.m_iCurrentLives);
        }
        // One point per 10 minutes up to 10, reached after 100 minutes and kept.
        Assert.Equal(1, seen[9]);
        Assert.Equal(5, seen[49]);
        Assert.Equal(10, seen[99]);
        Assert.Equal(10, seen[119]);
    }

    [Theory]
    [InlineData(LifeSystem.LivesPerLevel)]
    [InlineData(LifeSystem.ContinueOnly)]
    public void UntimedSystemsNeverRefillNorWriteTheRefillTime(LifeSystem system)
    {
        // A refill time of 0 puts decades of periods behind the clock, so a timed system would
        // have lives due here.
        var lm = Make(system, 1, 0);
        for (int i = 0; i < 5; i++)
        {
            _clock.Advance(TimeSpan.FromHours(1));
            _host.Step();
        }
        Assert.Equal(1, lm.m_iCurrentLives);
        Assert.Equal(0, lm.m_iLastLifeAddedTime);
    }

    [Fact]
    public void AnUnknownLifeSystemIsRefused()
    {
        var lm = Make((LifeSystem)7, 1, 0);
        Assert.Throws<ArgumentOutOfRangeException>(lm.CheckForMoreLives);
    }

    [Theory]
    [InlineData(LifeSystem.LivesPerLevel, 3, 2)]
    [InlineData(LifeSystem.Match3Style, 3, 2)]
    [InlineData(LifeSystem.Energy, 3, 2)]
    [InlineData(LifeSystem.Energy, 0, 0)]    // energy stops at empty
    [InlineData(LifeSystem.ContinueOnly, 3, 3)]
    public void DeathsAndLevelStartsSpendByLifeSystem(LifeSystem system, int lives, int afterDeath)
    {
        var lm = Make(system, lives, Now);
        lm.OnDeath();
        Assert.Equal(afterDeath, lm.m_iCurrentLives);
        // The death may have spent a life, so the count is put back to test the level start on its
        // own. Only energy pays for a start.
        lm.m_iCurrentLives = lives;
        lm.OnLevelStart();
        Assert.Equal(system == LifeSystem.Energy ? Math.Max(lives - 1, 0) : lives, lm.m_iCurrentLives);
    }

    [Fact]
    public void AddLivesAddsTheCountGiven()
    {
        var lm = Make(LifeSystem.Match3Style, 1, Now);
        // The sum of 6 passes the cap of 5 that timed refills keep to: lives added this way are
        // not capped.
        lm.AddLives(5);
        Assert.Equal(6, lm.m_iCurrentLives);
    }

    [Fact]
    public void ARefillTimeInTheFutureIsBroughtBackToNow()
    {
        // A refill time one day ahead would give a negative elapsed time. Once it is pulled back
        // to now, a single period of 600 seconds is enough for the next life, 2 to 3.
        var lm = Make(LifeSystem.Match3Style, 2, Now + 86400);
        lm.CheckForMoreLives();
        Assert.Equal(Now, lm.m_iLastLifeAddedTime);
        _clock.Advance(TimeSpan.FromSeconds(600));
        lm.CheckForMoreLives();
        Assert.Equal(3, lm.m_iCurrentLives);
    }

    [Fact]
    public void ElapsedTimeBeyond2038DoesNotOverflow()
    {
        // This date is 2,208,988,800 Unix seconds, above the 32-bit limit of 2,147,483,647, and
        // with a last refill of 0 the whole of it is the elapsed time.
        _clock.UtcNow = new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var lm = Make(LifeSystem.Match3Style, 0, 0);
        lm.CheckForMoreLives();
        Assert.Equal(5, lm.m_iCurrentLives);
    }
}
