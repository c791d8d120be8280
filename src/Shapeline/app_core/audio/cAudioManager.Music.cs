/*
 * Runs the music and the ambience, each on its own pair of audio sources and its own state
 * machine. Play, stop and change requests mostly record a target, a start volume and a switch
 * state; MusicStep and AmbienceStep then move the volumes by the dt they are given and switch
 * sources when a fade ends. MusicQueueStep feeds waiting tracks into PlayMusic once the music
 * state is DONE. FillMusicTables and CreateMusicSources must run first, because requests look
 * tracks up in the tables and touch the sources directly. Music obeys m_bMusicEnabled, while
 * ambience obeys the sound effects switch and pause.
 */
using Engine;

public partial class cAudioManager
{
    /// <summary>
    /// The track last asked for: it changes as soon as a fade to a new track begins, and StopMusic
    /// leaves it set.
    /// </summary>
    public eMusic CurrentMusic => m_CurrentMusic;
    public eMusicSwitchState MusicSwitchState => m_MusicSwitchState;
    public eAmbientSwitchState AmbientSwitchState => m_AmbientSwitchState;
    public AudioSource GetMusicSource(int index) => m_MusicSource[index];
    public AudioSource GetAmbientSource(int index) => m_Ambient[index];
    /// <summary>
    /// Index 0 or 1. During FADE_OUT_THEN_IN it still points at the outgoing source, and it flips
    /// only when that one has gone silent.
    /// </summary>
    public int CurrentMusicSourceIndex => m_CurrentMusicSource;
    public int ActiveAmbientIndex => m_nActiveAmbient;
    /// <summary>
    /// The ambience last requested, which may still be loading; NOT_SET as soon as a stop is
    /// requested, even while the old sound is fading.
    /// </summary>
    public eAmbient CurrentAmbient => m_CurrentAmbient?.ambient ?? eAmbient.NOT_SET;
    public int MusicQueueLength => m_MusicQueue.Count;
    /// <summary>True while an ambience load has finished and not yet been taken by a source.</summary>
    public bool IsAmbientLoadFinished => m_AmbientRequest != null && m_AmbientRequest.isDone;

    private void FillMusicTables()
    {
        // TryAdd keeps the first entry when two share a key, so a later duplicate is ignored
        // without an error.
        foreach (var entry in m_MusicList) m_MusicClipInfo.TryAdd(entry.music, entry);
        foreach (var entry in m_AmbientList) m_AmbientClipInfo.TryAdd(entry.ambient, entry);
    }

    private void CreateMusicSources()
    {
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject(i == 0 ? "Ambient_01" : "Ambient_02", transform);
            var source = go.AddComponent<AudioSource>();
            // Ambience loops whatever the clip, so this is set once here; a music source gets its
            // loop flag per track in GiveTrack.
            source.loop = true;
            source.playOnAwake = false;
            source.bypassReverbZones = false;
            source.ignoreListenerVolume = true;
            m_Ambient[i] = source;
        }
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("Music_" + i, transform);
            var source = go.AddComponent<AudioSource>();
            source.ignoreListenerVolume = true;
            source.playOnAwake = false;
            source.bypassReverbZones = true;
            m_MusicSource[i] = source;
        }
    }

    /// <summary>
    /// Loads MAIN_MENU, the one value between NOT_SET and COUNT. A further track would need its
    /// clip in m_Musiclips before GiveTrack reads that slot.
    /// </summary>
    private void LoadMusic()
    {
        if (!m_MusicClipInfo.TryGetValue(eMusic.MAIN_MENU, out var entry))
        {
            Log.Error("[cAudioManager] The music table has no entry for " + eMusic.MAIN_MENU + ".");
            return;
        }
        m_Musiclips[(int)eMusic.MAIN_MENU] = AudioClip.Load(entry.filePath);
    }

    /// <summary>
    /// On false, entry is null despite its non-nullable type, so callers must test the result
    /// before using it.
    /// </summary>
    private bool TryGetTrack(eMusic music, out cMusicClipInfo entry)
    {
        entry = null!;
        // The range test comes on top of the lookup because a table entry left at its default
        // carries NOT_SET (-1), which would pass the lookup and then index m_Musiclips out of
        // range.
        if (music <= eMusic.NOT_SET || music >= eMusic.COUNT || !m_MusicClipInfo.TryGetValue(music, out var found)) return false;
        entry = found;
        return true;
    }

    private void GiveTrack(AudioSource source, eMusic music, cMusicClipInfo entry)
    {
        source.clip = m_Musiclips[(int)music];
        source.loop = entry.looped;
    }

    public void PlayMusic(eMusic music) => PlayMusic(music, m_MusicShouldFadeInOut, m_MusicFadeTime);

    /// <summary>
    /// A fade time of zero or less means a hard cut, whatever the default fade setting says.
    /// </summary>
    public void PlayMusic(eMusic music, float fFadeTime) => PlayMusic(music, fFadeTime > 0f, fFadeTime);

    private void PlayMusic(eMusic music, bool fade, float fadeTime)
    {
        if (!TryGetTrack(music, out var entry))
        {
            Log.Error("[cAudioManager] No music track " + music + " in the music table.");
            return;
        }
        var current = m_MusicSource[m_CurrentMusicSource];
        // Asking again for the track that is already audible and settled does nothing, so it does
        // not restart. During any fade, or at volume 0, the request goes through.
        if (music == m_CurrentMusic && current.clip != null && current.isPlaying && current.volume != 0f
            && m_MusicSwitchState == eMusicSwitchState.DONE) return;

        if (!fade)
        {
            if (current.clip != null && m_bMusicEnabled) current.Stop();
            // A hard cut flips to the other source and sets its full table volume at once. With
            // music off, the track is still recorded, so that ToggleMusicGlobal can start it
            // later.
            m_CurrentMusicSource = 1 - m_CurrentMusicSource;
            m_CurrentMusic = music;
            var next = m_MusicSource[m_CurrentMusicSource];
            GiveTrack(next, music, entry);
            next.volume = entry.volume;
            if (m_bMusicEnabled) next.Play();
            return;
        }

        // Nothing is sounding, so there is nothing to fade out: the same source is reused and only
        // a fade-in runs, from 0 to the track's table volume.
        if (current.clip == null || !current.isPlaying)
        {
            GiveTrack(current, music, entry);
            current.volume = 0f;
            m_CurrentMusic = music;
            m_fCurrentMusicFadeTime = fadeTime;
            if (m_bMusicEnabled) current.Play();
            m_MusicSwitchState = eMusicSwitchState.FADE_IN;
            m_fMusicFadeStartVolume = 0f;
            m_fMusicFadeEndVolume = entry.volume;
            m_fMusicFadeTimer = 0f;
        }
        else
        {
            m_fCurrentMusicFadeTime = fadeTime;
            // The new track is prepared on the idle source but not started; MusicStep starts it
            // when the old one has faded out. Each half takes the full fade time, so a fade of 2
            // seconds needs about 4 in all.
            var other = m_MusicSource[1 - m_CurrentMusicSource];
            GiveTrack(other, music, entry);
            other.volume = 0f;
            m_MusicSwitchState = eMusicSwitchState.FADE_OUT_THEN_IN;
            // Starting from the source's present volume, not the table's, avoids a jump when a
            // fade is already under way.
            m_fMusicFadeStartVolume = current.volume;
            m_fMusicFadeEndVolume = entry.volume;
            m_fMusicFadeTimer = 0f;
            m_CurrentMusic = music;
        }
    }

    public void QueueMusic(eMusic music, float fFadeTime, float? fFadeAfter = null)
    {
        m_BatchQueue.m_bOverrideFade = true;
        m_BatchQueue.m_Music = music;
        m_BatchQueue.m_fFadeTime = fFadeTime;
        m_BatchQueue.m_fFadeAfter = fFadeAfter;
        // sQueue is a struct, so Add stores a copy and m_BatchQueue can be refilled for the next
        // request.
        m_MusicQueue.Add(m_BatchQueue);
    }

    public void QueueMusic(eMusic music, bool bFade, float fFadeTime, float? fFadeAfter = null)
    {
        m_BatchQueue.m_bFade = bFade;
        QueueMusic(music, fFadeTime, fFadeAfter);
    }

    public void ClearQueue() => m_MusicQueue.Clear();

    /// <summary>
    /// Fades out over the given time, or stops at once when it is zero or less. Queued tracks stay
    /// and may start once the music has stopped, unless clearQueue is set.
    /// </summary>
    public void StopMusic(float fFadeOutTime = 0f, bool clearQueue = false)
    {
        m_fCurrentMusicFadeTime = fFadeOutTime;
        var current = m_MusicSource[m_CurrentMusicSource];
        if (fFadeOutTime > 0f)
        {
            m_fMusicFadeTimer = 0f;
            m_fMusicFadeStartVolume = current.volume;
            m_MusicSwitchState = eMusicSwitchState.FADE_OUT;
        }
        else current.Stop();
        if (clearQueue) ClearQueue();
    }

    /// <summary>
    /// A call without arguments binds to this overload, not to the one with optional parameters, so
    /// StopMusic() uses the configured fade whereas StopMusic(0f) cuts at once.
    /// </summary>
    public void StopMusic()
    {
        m_fCurrentMusicFadeTime = m_MusicFadeTime;
        var current = m_MusicSource[m_CurrentMusicSource];
        if (m_MusicShouldFadeInOut && m_MusicFadeTime > 0f)
        {
            m_fMusicFadeTimer = 0f;
            m_fMusicFadeStartVolume = current.volume;
            m_MusicSwitchState = eMusicSwitchState.FADE_OUT;
        }
        else current.Stop();
    }

    /// <summary>
    /// Switching off stops the sources but keeps m_CurrentMusic, so switching on again starts the
    /// track last asked for, including one requested while music was off.
    /// </summary>
    public void ToggleMusicGlobal(bool bEnabled)
    {
        if (bEnabled != m_bMusicEnabled)
        {
            if (bEnabled)
            {
                // The switch is on before the track starts, so that the track actually plays; with no track
                // chosen yet there is nothing to start.
                m_bMusicEnabled = true;
                if (m_CurrentMusic != eMusic.NOT_SET) PlayMusic(m_CurrentMusic);
            }
            else
            {
                for (int i = 0; i < m_MusicSource.Length; i++)
                    if (m_MusicSource[i].clip != null) m_MusicSource[i].Stop();
            }
        }
        m_bMusicEnabled = bEnabled;
    }

    public bool IsMusicEnabled() => m_bMusicEnabled;

    /// <summary>
    /// Advances the fade as a fraction from 0 to 1, not in seconds: with a fade time of 0.5 and a
    /// dt of 0.1 each step adds 0.2. A fade time of zero or less completes in one step, which also
    /// avoids dividing by zero.
    /// </summary>
    private void MusicFadeStep(float dt) =>
        m_fMusicFadeTimer = m_fCurrentMusicFadeTime > 0f ? MathF.Min(1f, m_fMusicFadeTimer + dt / m_fCurrentMusicFadeTime) : 1f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private void MusicStep(float dt)
    {
        // With music off, a fade holds where it is and resumes when music is switched on.
        if (!m_bMusicEnabled || m_MusicSwitchState == eMusicSwitchState.DONE) return;
        var current = m_MusicSource[m_CurrentMusicSource];
        switch (m_MusicSwitchState)
        {
            case eMusicSwitchState.FADE_OUT_THEN_IN:
                MusicFadeStep(dt);
                current.volume = Lerp(m_fMusicFadeStartVolume, 0f, m_fMusicFadeTimer);
                if (m_fMusicFadeTimer >= 1f)
                {
                    current.Stop();
                    m_MusicSwitchState = eMusicSwitchState.FADE_IN;
                    // From the next step on, the current source is the new track's. Its target,
                    // m_fMusicFadeEndVolume, was set by PlayMusic, so only the timer and the start
                    // volume are reset here.
                    m_CurrentMusicSource = 1 - m_CurrentMusicSource;
                    m_fMusicFadeTimer = 0f;
                    m_fMusicFadeStartVolume = 0f;
                    if (m_bMusicEnabled) m_MusicSource[m_CurrentMusicSource].Play();
                }
                break;
            case eMusicSwitchState.FADE_IN:
                MusicFadeStep(dt);
                current.volume = Lerp(m_fMusicFadeStartVolume, m_fMusicFadeEndVolume, m_fMusicFadeTimer);
                if (m_fMusicFadeTimer >= 1f) m_MusicSwitchState = eMusicSwitchState.DONE;
                break;
            case eMusicSwitchState.FADE_OUT:
                MusicFadeStep(dt);
                current.volume = Lerp(m_fMusicFadeStartVolume, 0f, m_fMusicFadeTimer);
                if (m_fMusicFadeTimer >= 1f)
                {
                    current.Stop();
                    m_MusicSwitchState = eMusicSwitchState.DONE;
                }
                break;
        }
    }

    private void MusicQueueStep()
    {
        if (m_MusicQueue.Count == 0 || m_MusicSwitchState != eMusicSwitchState.DONE) return;
        var entry = m_MusicQueue[0];
        var current = m_MusicSource[m_CurrentMusicSource];
        // Without m_fFadeAfter an entry waits until the current track stops, so a looping track
        // holds it back until something stops that track. With a value of 30, it may start once
        // the track's position is past 30 seconds.
        if (current.isPlaying && !(entry.m_fFadeAfter.HasValue && current.time > entry.m_fFadeAfter.Value)) return;
        if (entry.m_bOverrideFade) PlayMusic(entry.m_Music, entry.m_fFadeTime);
        else PlayMusic(entry.m_Music);
        // The entry goes even if PlayMusic rejected its track, so an unknown track cannot block
        // those behind it.
        m_MusicQueue.RemoveAt(0);
    }

    public void ChangeAmbient(eAmbient newAmbient, float fFadeTime = 0f, eAmbientTransitionType transitionType = eAmbientTransitionType.FADE_IN_OUT)
    {
        if (newAmbient == eAmbient.NOT_SET)
        {
            m_nActiveAmbient = 0;
            m_CurrentAmbient = null;
            m_AmbientSwitchState = eAmbientSwitchState.FADE_OUT;
            m_fAmbientFadeTimer = 0f;
            m_fCurrentAmbientFadeTime = fFadeTime;
            m_fAmbientStartVolume = 0f;
            return;
        }
        // An unknown ambience is refused before any state changes, so the one now playing carries
        // on.
        if (!m_AmbientClipInfo.TryGetValue(newAmbient, out var entry))
        {
            Log.Error("[cAudioManager] No ambience " + newAmbient + " in the ambience table.");
            return;
        }
        if (m_CurrentAmbient != null)
        {
            if (m_CurrentAmbient.ambient == newAmbient) return;
            if (transitionType == eAmbientTransitionType.CROSS_FADE) m_AmbientSwitchState = eAmbientSwitchState.CROSS_FADE;
            else
            {
                m_AmbientSwitchState = eAmbientSwitchState.FADE_OUT;
                m_fAmbientFadeTimer = 0f;
                m_fCurrentAmbientFadeTime = fFadeTime;
                // m_CurrentAmbient is still the old entry here, so the fade starts from the old
                // table volume; the assignment of the new entry must stay below this.
                m_fAmbientStartVolume = m_CurrentAmbient.volume;
            }
        }
        else m_AmbientSwitchState = eAmbientSwitchState.RELOAD;
        // Loading starts now, alongside any fade-out, so RELOAD has only the remainder of the load
        // to wait for.
        m_AmbientRequest = AudioClip.LoadAsync(entry.filePath);
        m_CurrentAmbient = entry;
    }

    public void StopAmbient(float fFadeOutTime = 0f)
    {
        // A null target makes the FADE_OUT state end in DONE instead of going on to RELOAD.
        m_CurrentAmbient = null;
        m_AmbientSwitchState = eAmbientSwitchState.FADE_OUT;
        m_fAmbientFadeTimer = 0f;
        m_fCurrentAmbientFadeTime = fFadeOutTime;
        var active = m_Ambient[m_nActiveAmbient];
        // Late in a cross-fade the active source may already be emptied while the other one
        // sounds, so the volume is taken from the source that AmbienceStep will fade.
        m_fAmbientStartVolume = active.clip != null ? active.volume : m_Ambient[1 - m_nActiveAmbient].volume;
    }

    private void AmbientFadeStep(float dt) =>
        m_fAmbientFadeTimer = m_fCurrentAmbientFadeTime > 0f ? MathF.Min(1f, m_fAmbientFadeTimer + dt / m_fCurrentAmbientFadeTime) : 1f;

    /// <summary>Stops the source (when effects are on), frees its clip and empties it.</summary>
    private void Silence(AudioSource source)
    {
        if (m_bSoundEnabled) source.Stop();
        AudioClip.Unload(source.clip);
        // A null clip is how the ambience states recognise an empty source, so FADE_OUT and
        // CROSS_FADE could not finish without it.
        source.clip = null;
    }

    private void AmbienceStep(float dt)
    {
        if (m_AmbientSwitchState == eAmbientSwitchState.DONE || m_bSoundsPaused) return;
        var active = m_Ambient[m_nActiveAmbient];
        var other = m_Ambient[1 - m_nActiveAmbient];
        switch (m_AmbientSwitchState)
        {
            case eAmbientSwitchState.FADE_OUT:
            {
                // One source is faded per step, the active one first. The state ends only when
                // both are empty; a second source is silenced on the step after the first, since
                // the timer already stands at 1.
                var fading = active.clip != null ? active : other.clip != null ? other : null;
                if (fading == null)
                {
                    m_AmbientSwitchState = m_CurrentAmbient != null ? eAmbientSwitchState.RELOAD : eAmbientSwitchState.DONE;
                    break;
                }
                AmbientFadeStep(dt);
                fading.volume = Lerp(m_fAmbientStartVolume, 0f, m_fAmbientFadeTimer);
                if (m_fAmbientFadeTimer >= 1f) Silence(fading);
                break;
            }
            case eAmbientSwitchState.RELOAD:
                if (m_AmbientRequest == null || !m_AmbientRequest.isDone) break;
                active.clip = m_AmbientRequest.asset;
                active.volume = 0f;
                if (m_bSoundEnabled) active.Play();
                m_AmbientRequest = null;
                m_AmbientSwitchState = eAmbientSwitchState.FADE_IN;
                m_fAmbientFadeTimer = 0f;
                m_fAmbientStartVolume = 0f;
                // The caller's fade time covers only the fade-out; the new ambience comes in over
                // the configured music fade time.
                m_fCurrentAmbientFadeTime = m_MusicFadeTime;
                break;
            case eAmbientSwitchState.FADE_IN:
                AmbientFadeStep(dt);
                active.volume = Lerp(m_fAmbientStartVolume, m_CurrentAmbient?.volume ?? 0f, m_fAmbientFadeTimer);
                if (m_fAmbientFadeTimer >= 1f) m_AmbientSwitchState = eAmbientSwitchState.DONE;
                break;
            case eAmbientSwitchState.CROSS_FADE:
            {
                if (m_AmbientRequest != null && m_AmbientRequest.isDone)
                {
                    other.clip = m_AmbientRequest.asset;
                    if (m_bSoundEnabled) other.Play();
                    m_AmbientRequest = null;
                    break;
                }
                // A cross-fade moves at a fixed 0.5 volume per second and ignores the caller's
                // fade time: going from 0.8 to silence takes 1.6 seconds.
                float d = 0.5f * dt;
                float target = m_CurrentAmbient?.volume ?? 0f;
                active.volume = MathF.Max(0f, active.volume - d);
                if (active.volume == 0f && active.clip != null) Silence(active);
                other.volume = MathF.Min(target, other.volume + d);
                // The exact float comparison works because Min returns the target itself once it
                // is reached, as Max returns exactly 0 above. Only then do the two sources swap
                // roles.
                if (other.volume == target && active.clip == null)
                {
                    m_nActiveAmbient = 1 - m_nActiveAmbient;
                    m_AmbientSwitchState = eAmbientSwitchState.DONE;
                }
                break;
            }
        }
    }
}
