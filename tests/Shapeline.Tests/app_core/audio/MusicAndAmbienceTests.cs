/*
 * Checks the music and ambience state machines of the sound manager, one frame at a time. Music
 * alternates between two sources, so a restarted track begins on the other one while CurrentMusic
 * follows the index. Ambience also has two sources, but its clips load separately, so a test must
 * call WaitForAmbienceLoad and then step once before a fade can begin. At 0.05 s per frame a 0.5 s
 * fade takes ten frames, which is where most step counts come from.
 */
using Engine;
using eMusic = cAudioManager.eMusic;
using eAmbient = cAudioManager.eAmbient;
using MusicState = cAudioManager.eMusicSwitchState;
using AmbientState = cAudioManager.eAmbientSwitchState;

public class MusicAndAmbienceTests : IDisposable
{
    private readonly AudioFixture _f = new();
    private readonly cAudioManager _am;
    private HeadlessHost Host => _f.Host;
    /// <summary>
    /// Full volumes the two test tracks settle at; the fade checks take fractions of them.
    /// </summary>
    private const float MenuVolume = 0.55f;
    private const float AmbienceVolume = 0.5f;

    public MusicAndAmbienceTests() { _am = _f.Create(); }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looks the source up on each use, because the index changes when a track switches sources.
    /// </summary>
    private AudioSource CurrentMusic => _am.GetMusicSource(_am.CurrentMusicSourceIndex);

    /// <summary>
    /// The default fade takes 0.5 s, so five frames give half volume and ten give all of it. Once
    /// the state is DONE, asking for the same track again changes neither the state, the source nor
    /// the position.
    /// </summary>
    [Fact]
    public void TheFirstTrackFadesInOverHalfASecondThenRepeatsAreIgnored()
    {
        _am.PlayMusic(eMusic.MAIN_MENU);
        Assert.Equal(MusicState.FADE_IN, _am.MusicSwitchState);
        Assert.True(CurrentMusic.isPlaying);
        Host.Step(5);
        Assert.Equal(MenuVolume / 2, CurrentMusic.volume, 4);
        Host.Step(5);
        Assert.Equal(MenuVolume, CurrentMusic.volume, 4);
        Assert.Equal(MusicState.DONE, _am.MusicSwitchState);

        int source = _am.CurrentMusicSourceIndex;
        float position = CurrentMusic.time;
        _am.PlayMusic(eMusic.MAIN_MENU);
        Assert.Equal(MusicState.DONE, _am.MusicSwitchState);
        Assert.Equal(source, _am.CurrentMusicSourceIndex);
        Assert.Equal(position, CurrentMusic.time);
    }

    /// <summary>
    /// A repeat is ignored only after the fade has finished. Four frames into the fade-in the
    /// volume is 0.4 × 0.55 = 0.22. The fade-out starts from that level, so five frames later it is
    /// 0.11. After ten frames source 0 stops and source 1 begins its own ten-frame fade-in.
    /// </summary>
    [Fact]
    public void ReplayingWhileFadingInFadesOutThenStartsAfreshOnTheOtherSource()
    {
        _am.PlayMusic(eMusic.MAIN_MENU);
        Host.Step(4);
        float v = CurrentMusic.volume;
        _am.PlayMusic(eMusic.MAIN_MENU);
        Assert.Equal(MusicState.FADE_OUT_THEN_IN, _am.MusicSwitchState);
        Host.Step(5);
        Assert.Equal(v / 2, _am.GetMusicSource(0).volume, 4);
        Host.Step(5);
        Assert.Equal(MusicState.FADE_IN, _am.MusicSwitchState);
        Assert.Equal(1, _am.CurrentMusicSourceIndex);
        Assert.False(_am.GetMusicSource(0).isPlaying);
        Assert.True(_am.GetMusicSource(1).isPlaying);
        Host.Step(10);
        Assert.Equal(MenuVolume, _am.GetMusicSource(1).volume, 4);
    }

    /// <summary>
    /// A fade time of zero skips the fade states: source 1 is current, at full volume, before any
    /// frame has run.
    /// </summary>
    [Fact]
    public void WithoutFadesTheTrackSwitchesSourcesAtOnce()
    {
        _am.PlayMusic(eMusic.MAIN_MENU, 0f);
        Assert.Equal(1, _am.CurrentMusicSourceIndex);
        Assert.Equal(MenuVolume, CurrentMusic.volume);
        Assert.True(CurrentMusic.isPlaying);
        Assert.Equal(MusicState.DONE, _am.MusicSwitchState);
    }

    /// <summary>
    /// While music is off the state machine stands still: the requested fade remains FADE_IN
    /// through 20 frames. Switching on starts the track at position 0 and lets that fade run its
    /// ten frames.
    /// </summary>
    [Fact]
    public void TheMusicSwitchStopsBothSourcesAndRestartsTheTrackFromTheBeginning()
    {
        _am.PlayMusic(eMusic.MAIN_MENU);
        Host.Step(20);
        _am.ToggleMusicGlobal(false);
        Assert.False(_am.GetMusicSource(0).isPlaying);
        Assert.False(_am.GetMusicSource(1).isPlaying);
        Assert.False(_am.IsMusicEnabled());

        // Music off: a request is recorded, nothing sounds, and no fade runs.
        _am.PlayMusic(eMusic.MAIN_MENU);
        Host.Step(20);
        Assert.False(CurrentMusic.isPlaying);
        Assert.Equal(MusicState.FADE_IN, _am.MusicSwitchState);

        _am.ToggleMusicGlobal(true);
        Assert.True(CurrentMusic.isPlaying);
        Assert.Equal(0f, CurrentMusic.time);
        Host.Step(10);
        Assert.Equal(MenuVolume, CurrentMusic.volume, 4);
    }

    /// <summary>
    /// Switching on tries to restart the current track, so NOT_SET has to be accepted quietly here,
    /// without the error that PlayMusic logs for it.
    /// </summary>
    [Fact]
    public void MusicOnBeforeAnyTrackWasChosenDoesNothing()
    {
        _am.ToggleMusicGlobal(false);
        _am.ToggleMusicGlobal(true);
        Assert.Equal(eMusic.NOT_SET, _am.CurrentMusic);
        Assert.False(CurrentMusic.isPlaying);
        Assert.DoesNotContain(_f.Logged, l => l.level is LogLevel.Error or LogLevel.Exception);
    }

    /// <summary>
    /// Follows the queue through three waits: no music playing, a position to pass, and a track
    /// that must stop first.
    /// </summary>
    [Fact]
    public void StopMusicFadesOutAndTheQueueWaitsItsTurn()
    {
        _am.PlayMusic(eMusic.MAIN_MENU);
        Host.Step(10);
        _am.StopMusic(0.25f);
        Host.Step(5);
        Assert.False(CurrentMusic.isPlaying);
        Assert.Equal(MusicState.DONE, _am.MusicSwitchState);

        // Nothing plays: the first entry starts at once; the second waits for the position to pass 1 s.
        _am.QueueMusic(eMusic.MAIN_MENU, 0.2f);
        _am.QueueMusic(eMusic.MAIN_MENU, true, 0.2f, 1f);
        Host.Step();
        Assert.Equal(1, _am.MusicQueueLength);
        Assert.True(CurrentMusic.isPlaying);
        // A 0.2 s fade takes four frames after the frame that started the track.
        Host.Step(4);
        Assert.Equal(MenuVolume, CurrentMusic.volume, 4);
        Host.RunUntil(() => _am.MusicQueueLength == 0, 100);
        Assert.True(CurrentMusic.time > 1f);
        // The position moves 0.05 s per frame, so the range allows about two frames between
        // passing 1 s and the entry leaving the queue.
        Assert.InRange(CurrentMusic.time, 1f, 1.1f);

        // Without a position to wait for, an entry waits until the track stops.
        _am.QueueMusic(eMusic.MAIN_MENU, 0.2f);
        Host.Step(10);
        Assert.Equal(1, _am.MusicQueueLength);
        // The entry has to be cleared together with the stop, because a stopped track is just what
        // it was waiting for.
        _am.StopMusic(0f, clearQueue: true);
        Assert.Equal(0, _am.MusicQueueLength);
        Assert.False(CurrentMusic.isPlaying);
    }

    /// <summary>
    /// Blocks until pending loads are done, so the frame counts in the tests do not depend on disk
    /// speed. The manager still sees the result only in the next Host.Step.
    /// </summary>
    private void WaitForAmbienceLoad()
    {
        Engine.Audio.WaitForLoads();
    }

    /// <summary>
    /// With nothing playing there is nothing to cross-fade from, so the state goes to RELOAD
    /// despite the CROSS_FADE argument. The finished flag reads false both before and after the
    /// frame that takes the clip, so it cannot be used to tell whether the ambience has started.
    /// </summary>
    [Fact]
    public void AFirstAmbienceLoadsThenFadesInAndTheLoadReadsClearedAfter()
    {
        _am.ChangeAmbient(eAmbient.GARDEN_AMBIENCE, 0.5f, cAudioManager.eAmbientTransitionType.CROSS_FADE);
        Assert.Equal(AmbientState.RELOAD, _am.AmbientSwitchState);
        Assert.False(_am.IsAmbientLoadFinished);
        WaitForAmbienceLoad();
        Host.Step(); // the load completes at the start of the frame and is taken at once
        Assert.False(_am.IsAmbientLoadFinished);
        Assert.Equal(AmbientState.FADE_IN, _am.AmbientSwitchState);
        var active = _am.GetAmbientSource(_am.ActiveAmbientIndex);
        Assert.True(active.isPlaying);
        Host.Step(5);
        Assert.Equal(AmbienceVolume / 2, active.volume, 4);
        Host.Step(5);
        Assert.Equal(AmbientState.DONE, _am.AmbientSwitchState);
        Assert.Equal(AmbienceVolume, active.volume, 4);

        // Asking for the ambience that is already playing leaves the state at DONE.
        _am.ChangeAmbient(eAmbient.GARDEN_AMBIENCE, 0.5f, cAudioManager.eAmbientTransitionType.CROSS_FADE);
        Assert.Equal(AmbientState.DONE, _am.AmbientSwitchState);
    }

    [Fact]
    public void ACrossFadeMovesAtHalfAUnitPerSecondAndSwapsTheSources()
    {
        _am.ChangeAmbient(eAmbient.GARDEN_AMBIENCE);
        WaitForAmbienceLoad();
        // One frame takes the clip, ten fade it in and one is spare. The other ambience tests that
        // step 12 frames count the same way.
        Host.Step(12);
        var garden = _am.GetAmbientSource(0);
        var clip = garden.clip!;
        var beach = _am.GetAmbientSource(1);
        // Sets a known starting level, so the rise can be checked as exactly 0.1 later.
        beach.volume = 0f;

        _am.ChangeAmbient(eAmbient.BEACH_AMBIENCE, 0.5f, cAudioManager.eAmbientTransitionType.CROSS_FADE);
        Assert.Equal(AmbientState.CROSS_FADE, _am.AmbientSwitchState);
        Assert.Equal(eAmbient.BEACH_AMBIENCE, _am.CurrentAmbient);
        WaitForAmbienceLoad();
        Host.Step(); // takes the clip, nothing else
        Assert.True(beach.isPlaying);
        Assert.Equal(AmbienceVolume, garden.volume, 4);
        // At 0.5 units per second, 0.2 s moves each source by 0.1, to 0.4 and 0.1. The 0.5 passed
        // to ChangeAmbient is not the length here: a 0.5 s fade would already have brought the
        // garden down to 0.3. The whole move takes about 1 s, or 20 frames, well under the limit
        // of 100.
        Host.Step(4); // 0.2 s
        Assert.Equal(AmbienceVolume - 0.1f, garden.volume, 4);
        Assert.Equal(0.1f, beach.volume, 4);
        Host.RunUntil(() => _am.AmbientSwitchState == AmbientState.DONE, 100);
        Assert.Equal(1, _am.ActiveAmbientIndex);
        Assert.Null(garden.clip);
        Assert.False(clip.IsLoaded);
        Assert.Equal(AmbienceVolume, beach.volume, 4);
    }

    /// <summary>
    /// Silence and the end state come one frame apart. The tenth frame stops the source and unloads
    /// its clip; the next finds nothing left to fade and sets DONE.
    /// </summary>
    [Fact]
    public void StopAmbienceFadesToSilenceUnloadsAndEnds()
    {
        _am.ChangeAmbient(eAmbient.JAPAN_AMBIENCE);
        WaitForAmbienceLoad();
        Host.Step(12);
        var source = _am.GetAmbientSource(0);
        var clip = source.clip!;
        _am.StopAmbient(0.5f);
        Host.Step(5);
        Assert.Equal(AmbienceVolume / 2, source.volume, 4);
        Host.Step(5);
        Assert.False(source.isPlaying);
        Assert.Null(source.clip);
        Assert.False(clip.IsLoaded);
        Host.Step();
        Assert.Equal(AmbientState.DONE, _am.AmbientSwitchState);
        Assert.Equal(eAmbient.NOT_SET, _am.CurrentAmbient);
    }

    /// <summary>
    /// Unlike a cross-fade, this change uses one source throughout. The old clip fades for 0.25 s,
    /// or five frames, and is removed. One more frame moves to RELOAD, and another puts the new
    /// clip on source 0 and starts the fade-in.
    /// </summary>
    [Fact]
    public void AFadeOutChangeReloadsTheNewAmbienceAfterTheOldOneFalls()
    {
        _am.ChangeAmbient(eAmbient.FOREST_AMBIENCE);
        WaitForAmbienceLoad();
        Host.Step(12);
        _am.ChangeAmbient(eAmbient.JUNGLE_AMBIENCE, 0.25f);
        Assert.Equal(AmbientState.FADE_OUT, _am.AmbientSwitchState);
        WaitForAmbienceLoad();
        Host.Step(5);
        Assert.Null(_am.GetAmbientSource(0).clip);
        Host.Step(); // nothing left to fade: reload
        Assert.Equal(AmbientState.RELOAD, _am.AmbientSwitchState);
        Host.Step();
        Assert.Equal(AmbientState.FADE_IN, _am.AmbientSwitchState);
        Assert.Equal("jungle_ambience", _am.GetAmbientSource(0).clip!.name);
    }

    /// <summary>
    /// Ambience obeys the effects switch, not the music switch, and restarts from position 0 as
    /// music does.
    /// </summary>
    [Fact]
    public void TheEffectsSwitchStopsAndRestartsTheAmbience()
    {
        _am.ChangeAmbient(eAmbient.MIDWEST_AMBIENCE);
        WaitForAmbienceLoad();
        Host.Step(12);
        var source = _am.GetAmbientSource(0);
        Host.Step(4);
        _am.ToggleSoundsGlobal(false);
        Assert.False(source.isPlaying);
        _am.ToggleSoundsGlobal(true);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);

        // Paused game sounds hold the ambience and its changes.
        _am.PauseIngameSounds(true);
        Assert.True(source.IsPaused);
        _am.StopAmbient(0.25f);
        // The fade would need only five frames, so a state still at FADE_OUT after ten shows that
        // the pause holds it. After resuming, ten frames cover the fade and the extra frame that
        // sets DONE.
        Host.Step(10);
        Assert.Equal(AmbientState.FADE_OUT, _am.AmbientSwitchState);
        _am.PauseIngameSounds(false);
        Host.Step(10);
        Assert.Equal(AmbientState.DONE, _am.AmbientSwitchState);
    }

    /// <summary>
    /// The end marker and NOT_SET are both refused as tracks, with or without a fade time. Each of
    /// the three calls logs exactly one error and leaves the current track and state as they were.
    /// </summary>
    [Fact]
    public void UnknownTracksAndAmbiencesAreRefusedWithALogLine()
    {
        _am.PlayMusic(eMusic.COUNT);
        _am.PlayMusic(eMusic.NOT_SET, 0.2f);
        _am.ChangeAmbient(eAmbient.COUNT);
        Assert.Equal(3, _f.Logged.FindAll(l => l.level == LogLevel.Error).Count);
        Assert.Equal(eMusic.NOT_SET, _am.CurrentMusic);
        Assert.Equal(AmbientState.DONE, _am.AmbientSwitchState);
    }
}
