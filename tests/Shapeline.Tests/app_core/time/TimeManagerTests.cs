/*
 * Checks cTimeManager together with the save data under a hand-driven clock: the first-session
 * stamp, the order of work on quitting, the time away reported on resume, and the saves caused by
 * a dirty mark or a pause. The constructor installs the clock before building the world, so stamps
 * start at 10:00:00 and move when a test advances it. Create leaves the manager disabled;
 * StartGame enables it, and that decides whether going to the background saves. OrderProbe is
 * registered as a listener and records what the manager tells it.
 */
using Engine;
using Tovani.SaveData;

namespace Shapeline.Tests.app_core;

public class TimeManagerTests : IDisposable
{
    private readonly SaveWorld _world = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc));

    public TimeManagerTests()
    {
        Clock.Source = _clock;
        _world.Build();
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private cTimeManager Create()
    {
        var t = new GameObject("TimeManager").AddComponent<cTimeManager>();
        // The step gives the new manager a frame before a test reads its state.
        _world.Step();
        return t;
    }

    [Fact]
    public void CreationStampsTheFirstSessionOnceAndLeavesTheManagerDisabled()
    {
        var t = Create();
        Assert.Same(t, Main.TimeManager);
        Assert.False(t.enabled);
        Assert.Equal("12/27/2026 10:00:00", Main.SaveDataPlayer.GetFirstSessionTimeStamp());

        _clock.Advance(TimeSpan.FromDays(1));
        // A second manager, made a day later, must leave the existing first-session stamp as it
        // is.
        Create();
        Assert.Equal("12/27/2026 10:00:00", Main.SaveDataPlayer.GetFirstSessionTimeStamp());
    }

    private sealed class OrderProbe : ISaveComponent, IResumeComponent, IUpdateComponent
    {
        public readonly List<string> Calls = new();
        public readonly List<float> Resumed = new();
        public float Updated;
        /// <summary>
        /// The stamp and save count are captured at the moment of the call, so the text proves
        /// order: "stamp=none; saves=0" means the listener ran before both the stamping and the
        /// save.
        /// </summary>
        public void SaveGame() => Calls.Add("listener save; stamp=" + (Main.SaveDataPlayer.GetTimeStamp() ?? "none") + "; saves=" + Prefs.GetInt("savedata_ver"));
        public void ResumeGame(float fDeltaTime) => Resumed.Add(fDeltaTime);
        public void UpdateGame(float fDeltaTime) => Updated += fDeltaTime;
    }

    [Fact]
    public void QuittingRunsTheListenersThenStampsThenSavesEverything()
    {
        var t = Create();
        var probe = new OrderProbe();
        t.RegisterSaveComponent(probe);
        cSaveDataManager.OnGameDataSaved += Saved;
        void Saved() => probe.Calls.Add("game saved; stamp=" + Main.SaveDataPlayer.GetTimeStamp());
        try
        {
            _clock.Advance(TimeSpan.FromMinutes(5));
            _world.Host.SetPaused(true);
            _world.Host.SetPaused(false);
            Assert.Empty(probe.Calls); // going to the background writes nothing
            Assert.Empty(Directory.GetFiles(_world.DataDir, "tvsvg01_*"));

            _world.Host.DoQuit();
            Assert.Equal(new[] { "listener save; stamp=none; saves=0", "game saved; stamp=12/27/2026 10:05:00" }, probe.Calls);
            Assert.Equal(1, Prefs.GetInt("savedata_ver"));
            Assert.Equal(3, Directory.GetFiles(_world.DataDir, "tvsvg01_*").Length);
        }
        finally
        {
            // The event is static, so a handler left attached would carry over into later tests.
            cSaveDataManager.OnGameDataSaved -= Saved;
        }

        // The stamp reached the disk.
        _world.Relaunch();
        _world.Build();
        _world.Step();
        Assert.Equal("12/27/2026 10:05:00", Main.SaveDataPlayer.GetTimeStamp());
    }

    [Fact]
    public void OnceStartedItReportsTheTimeAwayAdvancesListenersAndSavesWhenMarked()
    {
        var t = Create();
        var probe = new OrderProbe();
        t.RegisterResumeComponent(probe);
        t.RegisterUpdateComponent(probe);
        Main.SaveDataPlayer.CreateTimeStamp();
        _clock.Advance(TimeSpan.FromHours(2));

        t.StartGame();
        Assert.True(t.enabled);
        // Two hours lie between the stamp and StartGame, hence 7200 seconds.
        Assert.Equal(new[] { 7200f }, probe.Resumed);

        t.m_TimeMultiplier = 2f;
        _world.Host.Step(3);
        // Three frames of 1/60 second at a multiplier of 2 add up to 0.1, compared to four
        // decimals because the sum is in floats.
        Assert.Equal(3 * 2f / 60f, probe.Updated, 4);
        Assert.Equal(0, Prefs.GetInt("savedata_ver"));
        t.MarkSaveDirty();
        _world.Host.Step();
        Assert.Equal(1, Prefs.GetInt("savedata_ver"));
        // One save uses up the dirty mark, so a further frame leaves the count at 1.
        _world.Host.Step();
        Assert.Equal(1, Prefs.GetInt("savedata_ver"));

        _world.Host.SetPaused(true); // enabled: the background saves
        Assert.Equal(2, Prefs.GetInt("savedata_ver"));
        _clock.Advance(TimeSpan.FromSeconds(30));
        _world.Host.SetPaused(false);
        // The pause has to renew the stamp: measured from the earlier one, the time away would be
        // 7230 seconds, not 30.
        Assert.Equal(30f, probe.Resumed[^1]);
    }

    [Fact]
    public void AStampThatIsNotADateIsReportedAndNoListenerIsTold()
    {
        var t = Create();
        var probe = new OrderProbe();
        t.RegisterResumeComponent(probe);
        Main.SaveDataPlayer.m_TimeStamp = "yesterday-ish";
        t.ResumeGame();
        // An unreadable stamp is logged as an error and listeners hear nothing, whereas a missing
        // stamp below still calls them, with 0 seconds.
        Assert.Empty(probe.Resumed);
        Assert.True(_world.Logged("is not a date and time", LogLevel.Error));

        Main.SaveDataPlayer.m_TimeStamp = null; // none yet: stamped now, nothing away
        t.ResumeGame();
        Assert.Equal(new[] { 0f }, probe.Resumed);
    }
}
