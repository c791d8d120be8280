/*
 * Drives the sound manager through an AudioFixture and checks which channel each request lands on,
 * how volumes move per frame, and what the pause and on/off switches do. Requests take channels in
 * order from a cursor, NextFreeChannel, so most tests predict a channel number from the count of
 * earlier calls. A channel whose sound reads ESound.COUNT is free, even if it is still audible
 * while fading. Time moves only through Host in frames of 0.05 s, which makes volumes and
 * positions exact enough to compare.
 */
using Engine;
using ESound = cAudioManager.ESound;

public class AudioManagerTests : IDisposable
{
    private readonly AudioFixture _f = new();
    private HeadlessHost Host => _f.Host;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The argument runs up to 31 in these tests, so the table needs at least that many one-shot
    /// ids after LINE_HITTING_PLATFORM.
    /// </summary>
    private static ESound OneShot(int i) => ESound.LINE_HITTING_PLATFORM + i; // ids 2 and up do not loop

    [Fact]
    public void SetUpBuildsChannelsAndSourcesUnderTheListener()
    {
        var am = _f.Create();
        Assert.Same(am, Main.AudioManager);
        Assert.Equal(32, am.ChannelCount);
        Assert.Equal("Channel_31", am.GetChannel(31).name);
        // A new channel reads COUNT, the marker for holding no sound.
        for (int i = 0; i < 32; i++) Assert.Equal(ESound.COUNT, am.GetChannelSound(i));
        Assert.Equal("Ambient_01", am.GetAmbientSource(0).name);
        Assert.True(am.GetAmbientSource(1).loop);
        Assert.Equal("Music_1", am.GetMusicSource(1).name);
        // The manager moves itself under the listener's object, so destroying that root also
        // destroys the manager.
        Assert.Equal("Listener", am.transform.parent?.gameObject.name);
        Assert.True(am.IsAudioEnabled());
        Assert.True(am.IsMusicEnabled());
        Assert.DoesNotContain(_f.Logged, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void WithoutAListenerItSaysSoAndStaysPut()
    {
        var am = _f.Create(listener: false);
        Assert.Contains(_f.Logged, l => l.text == "There is no Audio Listener in the scene!");
        Assert.Null(am.transform.parent);
    }

    /// <summary>
    /// With 32 sounds on 32 channels the cursor wraps to 0, where the oldest sound sits. No frame
    /// runs in between, so all of them are still playing when the 33rd request arrives. It replaces
    /// channel 0, starts at position 0 and moves the cursor to 1.
    /// </summary>
    [Fact]
    public void AFullPoolOfOneShotsCutsOffTheOldestChannel()
    {
        var am = _f.Create();
        for (int i = 0; i < 32; i++) am.TryPlaySound(OneShot(i));
        Assert.Equal(0, am.NextFreeChannel);
        Assert.True(am.GetChannel(0).isPlaying);
        am.TryPlaySound(ESound.HEART_ERASED);
        Assert.Equal(ESound.HEART_ERASED, am.GetChannelSound(0));
        Assert.True(am.GetChannel(0).isPlaying);
        Assert.Equal(0f, am.GetChannel(0).time);
        Assert.Equal(1, am.NextFreeChannel);
    }

    /// <summary>
    /// Covers two fallbacks for when the cursor points at a loop: an idle channel is preferred, and
    /// a busy one-shot is taken only if none is idle. In both cases the loop keeps its channel, and
    /// the cursor continues from the channel that was taken.
    /// </summary>
    [Fact]
    public void ALoopOnTheCursorIsPassedOverForAnIdleChannelThenForAOneShot()
    {
        var am = _f.Create(channels: 4);
        am.TryPlaySound(ESound.LINE_BEING_DRAWN);       // channel 0, loops
        for (int i = 0; i < 3; i++) am.TryPlaySound(OneShot(i)); // channels 1..3
        Assert.Equal(0, am.NextFreeChannel);

        // Every channel busy: the first one-shot after the loop is taken.
        am.TryPlaySound(ESound.HEART_ERASED);
        Assert.Equal(ESound.LINE_BEING_DRAWN, am.GetChannelSound(0));
        Assert.True(am.GetChannel(0).isPlaying);
        Assert.Equal(ESound.HEART_ERASED, am.GetChannelSound(1));
        Assert.Equal(2, am.NextFreeChannel);

        // Let the one-shots finish; with the cursor back on the loop, the first idle channel is taken.
        Host.StepSeconds(AudioFixture.SoundSeconds + 0.1f);
        am.TryPlaySound(OneShot(5)); // channel 2
        am.TryPlaySound(OneShot(6)); // channel 3
        Assert.Equal(0, am.NextFreeChannel);
        // Channels 2 and 3 are busy again and 0 holds the loop, so channel 1, where HEART_ERASED
        // has ended, is the only idle one.
        am.TryPlaySound(OneShot(7));
        Assert.Equal(ESound.LINE_BEING_DRAWN, am.GetChannelSound(0));
        Assert.Equal(OneShot(7), am.GetChannelSound(1));
    }

    /// <summary>
    /// With no idle channel and no one-shot to give up, the loop under the cursor is replaced. The
    /// 0.3 s wait separates the restarted channel, at position 0, from its untouched neighbour.
    /// </summary>
    [Fact]
    public void WhenEveryChannelLoopsTheCursorChannelIsCutOff()
    {
        var am = _f.Create(channels: 3);
        for (int i = 0; i < 3; i++) am.TryPlaySound(ESound.LINE_BEING_DRAWN);
        Host.StepSeconds(0.3f);
        am.TryPlaySound(ESound.LINE_BEING_DRAWN);
        Assert.Equal(0f, am.GetChannel(0).time);
        Assert.True(am.GetChannel(1).time > 0f);
        Assert.Equal(1, am.NextFreeChannel);
    }

    /// <summary>
    /// A refused duplicate leaves the cursor at 1 and logs nothing. Once the 0.5 s clip has ended,
    /// the same call is accepted, uses channel 1 and moves the cursor to 2.
    /// </summary>
    [Fact]
    public void NoDuplicatesWhileTheSoundStillPlays()
    {
        var am = _f.Create();
        am.TryPlaySound(ESound.BUTTON_PRESS);
        am.TryPlaySound(ESound.BUTTON_PRESS, allowDuplicates: false);
        Assert.Equal(1, am.NextFreeChannel);
        Assert.Empty(_f.Logged);
        Host.StepSeconds(AudioFixture.SoundSeconds + 0.1f);
        am.TryPlaySound(ESound.BUTTON_PRESS, allowDuplicates: false);
        Assert.Equal(2, am.NextFreeChannel);
    }

    /// <summary>
    /// The two rows are a known sound whose file is gone and an id without a name, which prints as
    /// its number. Both take the same path: one error line, no channel used. Later stop, fade and
    /// volume calls for that sound must find nothing to act on.
    /// </summary>
    [Theory]
    [InlineData(ESound.WORLD_COMPLETE, "WORLD_COMPLETE")]
    [InlineData((ESound)77, "77")]
    public void AMissingClipIsLoggedAndPlaysNothing(ESound sound, string shown)
    {
        // The file is deleted before the manager exists, so the clip cannot have been loaded
        // earlier.
        File.Delete(Path.Combine(_f.Dir, cAudioTables.SoundPath(ESound.WORLD_COMPLETE) + ".wav"));
        var am = _f.Create();
        am.TryPlaySound(sound);
        Assert.Contains(_f.Logged, l => l.level == LogLevel.Error &&
            l.text == "Trying to play sound which was not loaded properly -> " + shown + ". Check sounds list.");
        Assert.Equal(0, am.NextFreeChannel);
        Assert.False(am.IsSoundPlaying(sound));
        am.StopSound(sound, true);
        am.ChangeSoundVolume(sound, 0.5f);
        Assert.Equal(0, am.FadingOutCount + am.FadingCount);
    }

    /// <summary>
    /// Switching sounds off frees channels 0 and 1 but does not rewind the cursor, so the next
    /// request goes to channel 2. There the clip and the loop flag are set without playback
    /// starting.
    /// </summary>
    [Fact]
    public void WithTheSoundSwitchOffARequestIsRecordedButSilent()
    {
        var am = _f.Create();
        am.TryPlaySound(ESound.LINE_BEING_DRAWN);
        am.TryPlaySound(OneShot(0));
        am.ToggleSoundsGlobal(false);
        Assert.False(am.GetChannel(0).isPlaying);
        Assert.Equal(ESound.COUNT, am.GetChannelSound(0));
        Assert.Equal(ESound.COUNT, am.GetChannelSound(1));

        am.TryPlaySound(ESound.LINE_BEING_DRAWN);
        Assert.Equal(ESound.LINE_BEING_DRAWN, am.GetChannelSound(2));
        Assert.NotNull(am.GetChannel(2).clip);
        Assert.True(am.GetChannel(2).loop);
        Assert.False(am.GetChannel(2).isPlaying);
        Assert.Equal(3, am.NextFreeChannel);

        // Switching back on does not restart stopped effects.
        am.ToggleSoundsGlobal(true);
        Assert.False(am.GetChannel(2).isPlaying);
    }

    /// <summary>
    /// The fade runs at 3 volume units per second, or 0.15 per frame: 0.6 drops to 0.3 after two
    /// frames and reaches silence after four. The fifth frame is slack. The channel reads as free
    /// from the moment of the stop call, before it is silent.
    /// </summary>
    [Fact]
    public void StopWithFadeFreesAtOnceAndStopsAtSilence()
    {
        var am = _f.Create();
        am.TryPlaySound(ESound.LINE_BEING_DRAWN, volume: 1f / 0.45f * 0.6f); // table volume 0.45 × factor = 0.6
        Assert.Equal(0.6f, am.GetChannel(0).volume, 4);
        am.StopSound(ESound.LINE_BEING_DRAWN, bFadeOut: true);
        Assert.Equal(ESound.COUNT, am.GetChannelSound(0));
        Assert.True(am.GetChannel(0).isPlaying);
        Host.Step(2);
        Assert.Equal(0.3f, am.GetChannel(0).volume, 4);
        Host.Step(3);
        Assert.False(am.GetChannel(0).isPlaying);
        Assert.False(am.GetChannel(0).loop);
        Assert.Equal(0, am.FadingOutCount);
    }

    /// <summary>
    /// With a single channel the new sound must reuse the one that is fading. Its pending fade-out
    /// has to be dropped, or three frames at 0.15 each would take the new sound from 0.75 down to
    /// 0.3 and then stop it.
    /// </summary>
    [Fact]
    public void ANewSoundOnAChannelStillFadingOutIsNotFadedOut()
    {
        var am = _f.Create(channels: 1);
        am.TryPlaySound(ESound.LINE_BEING_DRAWN);
        am.StopSound(ESound.LINE_BEING_DRAWN, bFadeOut: true);
        am.TryPlaySound(ESound.HEART_ERASED);
        Assert.Equal(0, am.FadingOutCount);
        Host.Step(3);
        Assert.True(am.GetChannel(0).isPlaying);
        Assert.Equal(ESound.HEART_ERASED, am.GetChannelSound(0));
        Assert.Equal(0.75f, am.GetChannel(0).volume, 4);
    }

    /// <summary>
    /// Fades move at a fixed 3 units per second, so the duration depends on the distance: 0.75
    /// takes 0.25 s, or five frames, and four frames give 0.6.
    /// </summary>
    [Fact]
    public void AFadeInReachesItsTargetInAThirdOfTheTarget()
    {
        var am = _f.Create();
        am.TryPlaySound(ESound.HEART_ERASED, bFadeIn: true); // table volume 0.75: 0.25 s
        Assert.Equal(0f, am.GetChannel(0).volume);
        Host.Step(4);
        Assert.Equal(0.6f, am.GetChannel(0).volume, 4);
        Assert.Equal(1, am.FadingCount);
        Host.Step();
        Assert.Equal(0.75f, am.GetChannel(0).volume, 4);
        Assert.Equal(0, am.FadingCount);

        // The argument is a factor on the table volume: 0.4 × 0.75 = 0.3, then 0.2 × 0.75 = 0.15.
        // The second call retargets the running fade instead of adding another. The way down from
        // 0.75 to 0.15 is 0.6, which takes four frames.
        am.ChangeSoundVolume(ESound.HEART_ERASED, 0.4f); // to 0.3
        am.ChangeSoundVolume(ESound.HEART_ERASED, 0.2f); // the pending fade takes the new target
        Assert.Equal(1, am.FadingCount);
        Host.Step(4);
        Assert.Equal(0.15f, am.GetChannel(0).volume, 4);
        Assert.Equal(0, am.FadingCount);
    }

    /// <summary>
    /// Game sounds hold their position during a pause. No frame has run since HEART_ERASED started,
    /// so it resumes at 0 after two paused frames and reaches 0.05 one frame later.
    /// </summary>
    [Fact]
    public void PausingGameSoundsLeavesInterfaceSoundsPlaying()
    {
        var am = _f.Create();
        am.TryPlaySound(ESound.BUTTON_PRESS);
        am.TryPlaySound(ESound.HEART_ERASED);
        am.PauseIngameSounds(true);
        Assert.True(am.AreSoundsPaused);
        Assert.True(am.GetChannel(0).isPlaying);
        Assert.False(am.GetChannel(1).isPlaying);
        Assert.True(am.IsChannelPaused(1));
        Host.Step(2);
        am.PauseIngameSounds(false);
        Assert.True(am.GetChannel(1).isPlaying);
        Assert.Equal(0f, am.GetChannel(1).time);
        Host.Step();
        Assert.Equal(0.05f, am.GetChannel(1).time, 4);

        // With sounds switched off, a pause request is not recorded.
        am.ToggleSoundsGlobal(false);
        am.PauseIngameSounds(true);
        Assert.False(am.AreSoundsPaused);
    }

    /// <summary>
    /// Stopping everything also frees the channels, so each one reads COUNT again.
    /// </summary>
    [Fact]
    public void StopAllAndIsPlaying()
    {
        var am = _f.Create();
        am.TryPlaySound(ESound.LINE_BEING_DRAWN);
        am.TryPlaySound(ESound.HEART_ERASED);
        Assert.True(am.IsSoundPlaying(ESound.LINE_BEING_DRAWN));
        am.StopAllSounds();
        Assert.False(am.IsSoundPlaying(ESound.LINE_BEING_DRAWN));
        Assert.False(am.GetChannel(1).isPlaying);
        Assert.Equal(ESound.COUNT, am.GetChannelSound(1));
    }

    /// <summary>
    /// Calls reach the manager through a cAnimationAudio component. The failed group takes no
    /// channel, since the next sound still lands on channel 0.
    /// </summary>
    [Fact]
    public void TheNoneGroupAlwaysLogsItsError()
    {
        var am = _f.Create();
        new GameObject("Anim").AddComponent<cAnimationAudio>().PlaySoundGroup(cAudioManager.eGroup.NONE);
        Assert.Contains(_f.Logged, l => l.text == "[cAudioManager] Play GroupSound: No group 'NONE' found, or does not contain any sounds.");
        new GameObject("Anim2").AddComponent<cAnimationAudio>().PlaySound(ESound.APPEAR_GARDEN_FENCE);
        Assert.Equal(ESound.APPEAR_GARDEN_FENCE, am.GetChannelSound(0));
    }

    [Fact]
    public void AnAdvertWithSoundPausesEverySourceWhereItIs()
    {
        var am = _f.Create();
        am.PlayMusic(cAudioManager.eMusic.MAIN_MENU);
        am.TryPlaySound(ESound.HEART_ERASED);
        Host.Step(2);
        // The advertising library's has-audio messages, as the ad manager receives them.
        var ads = new AdFrameworkManager();
        ads.AdvertHasAudioCallBack("1");
        Assert.True(AudioListener.pause);
        // Both positions are taken after the pause begins. The effect is 0.1 s into a 0.5 s clip,
        // so the ten frames that follow would run it to its end if it were not held.
        float music = am.GetMusicSource(0).time, effect = am.GetChannel(0).time;
        Host.Step(10);
        Assert.Equal(music, am.GetMusicSource(0).time);
        Assert.Equal(effect, am.GetChannel(0).time);
        ads.AdvertHasAudioCallBack("0");
        Host.Step();
        Assert.True(am.GetChannel(0).time > effect);

        // A destroyed service has taken its subscription with it: the message pauses nothing.
        GameObject.DestroyImmediate(am.gameObject.transform.root.gameObject);
        ads.AdvertHasAudioCallBack("1");
        Assert.False(AudioListener.pause);
    }

    /// <summary>
    /// A source placed in the scene is not on a manager channel. Its cIngameSound component ties it
    /// to the same switch and pause calls, and unlike stopped effects it starts again when sounds
    /// come back on.
    /// </summary>
    [Fact]
    public void SceneSoundsFollowTheSwitch()
    {
        var am = _f.Create();
        var go = new GameObject("Fountain");
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioClip.Load(cAudioTables.SoundPath(ESound.BACKGROUND_XMAS_BELLS));
        source.loop = true;
        go.AddComponent<cIngameSound>();
        Host.Step();
        Assert.True(source.isPlaying);
        am.ToggleSoundsGlobal(false);
        Assert.False(source.isPlaying);
        am.ToggleSoundsGlobal(true);
        Assert.True(source.isPlaying);
        am.PauseIngameSounds(true);
        Assert.True(source.IsPaused);
        am.PauseIngameSounds(false);
        GameObject.DestroyImmediate(go);
        am.ToggleSoundsGlobal(false); // a destroyed scene sound is skipped
    }
}
