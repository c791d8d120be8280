/*
 * Plays sound effects by id or group on a pool of AudioSource channels, and fades, pauses and
 * stops them. Awake turns the authored lists into lookup tables, builds the channels and then
 * loads the clips; Start reads the player's switches. A request goes through TryPlaySound, which
 * finds the clip, delay and volume, to PlaySound, which picks a channel and records the sound on
 * it. Update moves the fades forward. The arrays for source, recorded sound and pause flag share
 * the channel index, and ESound.COUNT in the record means that the channel has no sound.
 */
using Engine;
using Tovani.SaveData;

/// <summary>
/// The game's one audio service: sound effects on a fixed pool of channels with fades, the player's sound and
/// music switches, background music on two sources and world ambience on two more (see the music part of this
/// class), and the pause of all audio while an advert plays sound.
/// </summary>
public partial class cAudioManager : Component
{
    // What the audio manager uses of the registry.
    private static cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;

    public bool m_AutoAttachToAudioListener = true;
    public int m_AudioChannels = 32;
    public bool m_MusicShouldFadeInOut = true;
    public float m_MusicFadeTime = 0.5f;
    public List<cSoundClipInfo> m_SoundsList = cAudioTables.Sounds();
    public List<cMusicClipInfo> m_MusicList = cAudioTables.Music();
    public List<cAmbientClipInfo> m_AmbientList = cAudioTables.Ambience();
    /// <summary>
    /// One bag per group, filled in Awake from entries whose group is not NONE; TryPlayGroupSound
    /// draws from it.
    /// </summary>
    private readonly Dictionary<eGroup, cShuffleBag<cSoundClipInfo>> m_GroupDictionary = new();
    private cAmbientClipInfo? m_CurrentAmbient;
    private eMusic m_CurrentMusic = eMusic.NOT_SET;
    /// <summary>
    /// Index of the channel PlaySound tries first. That channel may still be busy: a one-shot on it
    /// is cut off, a loop makes PlaySound search on.
    /// </summary>
    private int m_NextFreeChannel;
    private int m_CurrentMusicSource;
    /// <summary>
    /// Scratch value that LoadCommonSounds and TryPlaySound overwrite, so it holds nothing to rely
    /// on between calls.
    /// </summary>
    private cSoundData m_TemporarySoundData;
    private readonly AudioSource[] m_Ambient = new AudioSource[2];
    private int m_nActiveAmbient;
    /// <summary>
    /// True for channels that PauseIngameSounds itself paused, so that resuming leaves the other
    /// channels alone.
    /// </summary>
    private bool[] m_ChannelAudioPaused = Array.Empty<bool>();
    private ESound[] m_SoundsPlayedOnChannel = Array.Empty<ESound>();
    private AudioSource[] m_Channels = Array.Empty<AudioSource>();
    private AudioClipRequest? m_AmbientRequest;
    private bool m_bMusicEnabled = true;
    private bool m_bSoundEnabled = true;
    private bool m_bSoundsPaused;
    private AudioClip?[] m_Musiclips = Array.Empty<AudioClip?>();
    private readonly AudioSource[] m_MusicSource = new AudioSource[2];
    private readonly Dictionary<ESound, cSoundData> m_SoundsLoaded = new();
    /// <summary>
    /// Channel indices, not sound ids. FadeOutStep lowers each one to silence and then stops it.
    /// </summary>
    private readonly List<int> m_SoundsToFadeOut = new();
    /// <summary>
    /// Fades towards a target volume that leave the channel playing. The entry's sound field holds
    /// a channel index, not an ESound.
    /// </summary>
    private readonly List<sSoundFade> m_SoundsToFade = new();
    private readonly List<cIngameSound> m_IngameSounds = new();
    private eAmbientSwitchState m_AmbientSwitchState = eAmbientSwitchState.DONE;
    private eMusicSwitchState m_MusicSwitchState = eMusicSwitchState.DONE;
    private float m_fCurrentMusicFadeTime;
    private float m_fMusicFadeTimer;
    private float m_fMusicFadeStartVolume;
    private float m_fMusicFadeEndVolume;
    private float m_fCurrentAmbientFadeTime;
    private float m_fAmbientFadeTimer;
    private float m_fAmbientStartVolume;
    /// <summary>
    /// Here and in m_SoundIsLooped only ids with the flag set get an entry, so the code tests for
    /// the key and does not read the value.
    /// </summary>
    private readonly Dictionary<ESound, bool> m_SoundIsUsedInUI = new();
    private readonly Dictionary<ESound, float> m_SoundIsDelayed = new();
    private readonly Dictionary<ESound, bool> m_SoundIsLooped = new();
    private readonly Dictionary<ESound, float> m_SoundVolume = new();
    private readonly Dictionary<ESound, string> m_SoundsPath = new();
    private readonly Dictionary<eAmbient, cAmbientClipInfo> m_AmbientClipInfo = new();
    private readonly Dictionary<eMusic, cMusicClipInfo> m_MusicClipInfo = new();
    private sQueue m_BatchQueue;
    private readonly List<sQueue> m_MusicQueue = new();

    /// <summary>Three volume units per second: a full-scale effect fade takes a third of a second.</summary>
    private const float EffectFadeRate = 3f;

    public int ChannelCount => m_Channels.Length;
    /// <summary>
    /// Valid indices run from 0 to ChannelCount - 1; outside that range, or before Awake has built
    /// the pool, the array access throws.
    /// </summary>
    public AudioSource GetChannel(int index) => m_Channels[index];
    public ESound GetChannelSound(int index) => m_SoundsPlayedOnChannel[index];
    public bool IsChannelPaused(int index) => m_ChannelAudioPaused[index];
    public int NextFreeChannel => m_NextFreeChannel;
    public int FadingOutCount => m_SoundsToFadeOut.Count;
    public int FadingCount => m_SoundsToFade.Count;
    public bool AreSoundsPaused => m_bSoundsPaused;

    protected override void Awake()
    {
        AdFrameworkManager.AdvertsHaveAudio += AdvertsHaveAudio;
        Main.AudioManager = this;
        GameObject.DontDestroyOnLoad(gameObject);

        foreach (var entry in m_SoundsList)
        {
            if (entry.sound == ESound.NOT_SET) continue;
            // An id listed twice keeps its first entry.
            if (m_SoundsPath.ContainsKey(entry.sound))
            {
                Log.Warning("[cAudioManager] Sound " + entry.sound + " is listed more than once; the first entry is used.");
                continue;
            }
            // Path and volume are stored for each accepted id, so LoadCommonSounds can index
            // m_SoundVolume once it has found a path. A delay gets an entry only when it is above
            // 0.
            if (entry.looped) m_SoundIsLooped[entry.sound] = true;
            m_SoundVolume[entry.sound] = entry.volume;
            m_SoundsPath[entry.sound] = entry.filePath;
            if (entry.delay > 0f) m_SoundIsDelayed[entry.sound] = entry.delay;
            if (entry.UISound) m_SoundIsUsedInUI[entry.sound] = true;
            if (entry.group != eGroup.NONE)
            {
                if (!m_GroupDictionary.TryGetValue(entry.group, out var bag)) m_GroupDictionary[entry.group] = bag = new cShuffleBag<cSoundClipInfo>();
                bag.Add(entry);
            }
        }
        FillMusicTables();

        // A negative setting would make the array allocations throw; it becomes 0, and PlaySound
        // then returns without playing.
        int n = Math.Max(0, m_AudioChannels);
        m_ChannelAudioPaused = new bool[n];
        m_SoundsPlayedOnChannel = new ESound[n];
        m_Channels = new AudioSource[n];
        m_Musiclips = new AudioClip?[(int)eMusic.COUNT];
        for (int i = 0; i < n; i++)
        {
            var channel = new GameObject("Channel_" + i, transform);
            m_Channels[i] = channel.AddComponent<AudioSource>();
            m_Channels[i].playOnAwake = false;
            m_SoundsPlayedOnChannel[i] = ESound.COUNT;
            m_ChannelAudioPaused[i] = false;
        }
        CreateMusicSources();

        // LoadCommonSounds has to follow the loop over m_SoundsList, since it skips ids that have
        // no path in the table.
        LoadCommonSounds();
        LoadMusic();
    }

    protected override void Start()
    {
        // The stored settings say disabled, so they are negated here. Until Start runs, both
        // switches keep their initial value of true.
        m_bMusicEnabled = !IsPlayerSettingSet(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO);
        m_bSoundEnabled = !IsPlayerSettingSet(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_DISBLED_SFX);
        if (!m_AutoAttachToAudioListener) return;
        var listener = GameObject.FindFirstObjectOfType<AudioListener>();
        if (listener == null)
        {
            Log.Error("There is no Audio Listener in the scene!");
            return;
        }
        transform.SetParent(listener.transform, false);
        transform.localPosition = System.Numerics.Vector3.Zero;
    }

    protected override void OnDestroy() => AdFrameworkManager.AdvertsHaveAudio -= AdvertsHaveAudio;

    /// <summary>A stored switch of the player record; without a loaded record every switch is off (sound and music on).</summary>
    private static bool IsPlayerSettingSet(cSaveDataComponent_Player.ePlayerSettings setting)
    {
        var component = PlayerSave;
        var record = component != null ? component.GetSaveData() : null;
        return record != null && record.GetPlayerSetting(setting);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        AmbienceStep(dt);
        MusicStep(dt);
        FadeOutStep(dt);
        FadeStep(dt);
        MusicQueueStep();
    }

    private void LoadCommonSounds()
    {
        // The authored delay is not copied into the loaded data, where delay stays 0; TryPlaySound
        // reads it from m_SoundIsDelayed. Ids without a path are skipped and later count as not
        // loaded.
        for (var id = ESound.BUTTON_PRESS; id < ESound.COUNT; id++)
        {
            if (!m_SoundsPath.TryGetValue(id, out var path)) continue;
            m_TemporarySoundData = new cSoundData
            {
                m_Type = id,
                m_bLoop = m_SoundIsLooped.ContainsKey(id),
                m_AudioClip = AudioClip.Load(path),
                delay = 0f,
                volume = m_SoundVolume[id],
            };
            m_SoundsLoaded[id] = m_TemporarySoundData;
        }
    }

    /// <summary>
    /// The caller's volume scales the authored one instead of replacing it: an authored 0.7 with
    /// volume 0.5 plays at 0.35. An id that was not loaded yields default data with a null clip,
    /// which logs an error and plays nothing.
    /// </summary>
    public void TryPlaySound(ESound sound, float? delay = null, bool allowDuplicates = true, bool bypassReverb = true,
        float fPitch = 1f, float? volume = null, bool bFadeIn = false)
    {
        if (!m_SoundsLoaded.TryGetValue(sound, out m_TemporarySoundData)) m_TemporarySoundData = default;
        if (!allowDuplicates)
        {
            // A channel whose sound has run out still records its id, so isPlaying is checked as
            // well.
            for (int i = 0; i < m_Channels.Length; i++)
                if (m_SoundsPlayedOnChannel[i] == sound && m_Channels[i].isPlaying) return;
        }
        var clip = m_TemporarySoundData.m_AudioClip;
        if (clip == null)
        {
            Log.Error("Trying to play sound which was not loaded properly -> " + sound + ". Check sounds list.");
            return;
        }
        // Only null falls back to the authored delay; an explicit 0 overrides it.
        float? useDelay = delay;
        if (useDelay == null && m_SoundIsDelayed.TryGetValue(sound, out var authoredDelay)) useDelay = authoredDelay;
        float useVolume = m_TemporarySoundData.volume;
        if (volume.HasValue) useVolume *= volume.Value;
        PlaySound(clip, sound, m_TemporarySoundData.m_bLoop, useDelay, useVolume, bypassReverb, fPitch, bFadeIn);
    }

    public void TryPlayGroupSound(eGroup group, float? delay = null, bool allowDuplicates = true, bool bypassReverb = true,
        float fPitch = 1f, float? volume = null, bool bFadeIn = false)
    {
        if (m_GroupDictionary.TryGetValue(group, out var bag) && bag.GetNumberOfElements() > 0)
        {
            TryPlaySound(bag.GetNext().sound, delay, allowDuplicates, bypassReverb, fPitch, volume, bFadeIn);
            return;
        }
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[cAudioManager] Play GroupSound: No group '{0}' found, or does not contain any sounds.", group));
    }

    private int NextChannel(int c) => c + 1 >= m_Channels.Length ? 0 : c + 1;

    /// <summary>
    /// Channels are handed out in turn. When the next one is playing a loop, the first search looks
    /// for an idle channel and the second for one that is not looping. If every channel loops, n
    /// steps lead back to the starting index, so the loop there is replaced: with 4 channels and
    /// start 2, the second search visits 3, 0, 1, 2.
    /// </summary>
    private void PlaySound(AudioClip soundToPlay, ESound sound, bool bLoop, float? delay, float fVolume, bool bBypassReverb, float fPitch, bool bFadeIn)
    {
        int n = m_Channels.Length;
        if (n == 0) return;
        var channel = m_Channels[m_NextFreeChannel];
        if (channel.loop && channel.isPlaying)
        {
            int start = m_NextFreeChannel;
            for (int i = 0; i < n; i++)
            {
                m_NextFreeChannel = NextChannel(m_NextFreeChannel);
                channel = m_Channels[m_NextFreeChannel];
                if (!channel.isPlaying) break;
            }
            if (channel.isPlaying)
            {
                m_NextFreeChannel = start;
                for (int i = 0; i < n; i++)
                {
                    m_NextFreeChannel = NextChannel(m_NextFreeChannel);
                    channel = m_Channels[m_NextFreeChannel];
                    if (!channel.loop) break;
                }
            }
        }
        if (channel.isPlaying && m_bSoundEnabled) channel.Stop();

        // A fade still pending for the sound that had this channel must not act on the new one.
        DropFades(m_NextFreeChannel);
        m_SoundsPlayedOnChannel[m_NextFreeChannel] = sound;
        channel.clip = soundToPlay;
        // With effects switched off the channel still gets its clip, record and loop flag and the
        // cursor moves on, but nothing starts.
        if (m_bSoundEnabled)
        {
            float v = fVolume;
            if (bFadeIn)
            {
                // The fade-in starts at 0 and FadeStep raises it to fVolume at 3 units per second,
                // so 0.6 takes 0.2 seconds. The entry must be added after DropFades, which would
                // remove it.
                m_SoundsToFade.Add(new sSoundFade { volume = fVolume, sound = m_NextFreeChannel });
                v = 0f;
            }
            channel.volume = v;
            channel.bypassReverbZones = bBypassReverb;
            channel.pitch = fPitch;
            if (delay.HasValue) channel.PlayDelayed(delay.Value);
            else channel.Play();
        }
        channel.loop = bLoop;
        m_NextFreeChannel = NextChannel(m_NextFreeChannel);
    }

    private void DropFades(int channel)
    {
        // Remove takes out one entry, which is enough because StopSound clears the channel's
        // record when it adds the channel and so does not add it twice.
        m_SoundsToFadeOut.Remove(channel);
        for (int i = m_SoundsToFade.Count - 1; i >= 0; i--)
            if (m_SoundsToFade[i].sound == channel) m_SoundsToFade.RemoveAt(i);
    }

    public void StopSound(ESound sound, bool bFadeOut = false)
    {
        if (!m_SoundsLoaded.ContainsKey(sound)) return;
        for (int i = 0; i < m_Channels.Length; i++)
        {
            if (m_SoundsPlayedOnChannel[i] != sound) continue;
            if (bFadeOut)
            {
                // A pending fade towards a target would pull the volume against the fade-out, so
                // it is dropped first.
                int fade = FindFade(i);
                if (fade >= 0) m_SoundsToFade.RemoveAt(fade);
                m_SoundsToFadeOut.Add(i);
            }
            else
            {
                m_Channels[i].Stop();
                // A stopped channel left with loop set would be passed over by PlaySound's second
                // search.
                m_Channels[i].loop = false;
            }
            // Cleared at once, even while the fade-out is still audible: from here IsSoundPlaying
            // no longer finds this channel, and a second StopSound does not queue it again.
            m_SoundsPlayedOnChannel[i] = ESound.COUNT;
        }
    }

    public void StopAllSounds()
    {
        for (int i = 0; i < m_Channels.Length; i++)
        {
            // Cleared so that a later resume does not call UnPause on a channel stopped here.
            m_ChannelAudioPaused[i] = false;
            var recorded = m_SoundsPlayedOnChannel[i];
            if (recorded != ESound.COUNT) StopSound(recorded, false);
        }
    }

    public void ChangeSoundVolume(ESound sound, float volume)
    {
        if (!m_SoundsLoaded.ContainsKey(sound)) return;
        for (int i = 0; i < m_Channels.Length; i++)
        {
            if (m_SoundsPlayedOnChannel[i] != sound) continue;
            // The volume is relative to the authored one: 0.8 authored and 0.5 asked gives 0.4,
            // which FadeStep reaches from 0.8 in about 0.13 seconds.
            float target = (m_SoundVolume.TryGetValue(sound, out var v) ? v : 1f) * volume;
            int fade = FindFade(i);
            if (fade >= 0)
            {
                var entry = m_SoundsToFade[fade];
                entry.volume = target;
                m_SoundsToFade[fade] = entry;
                return;
            }
            m_SoundsToFade.Add(new sSoundFade { volume = target, sound = i });
        }
    }

    private int FindFade(int channel)
    {
        for (int i = 0; i < m_SoundsToFade.Count; i++) if (m_SoundsToFade[i].sound == channel) return i;
        return -1;
    }

    public bool IsSoundPlaying(ESound sound)
    {
        if (!m_SoundsLoaded.ContainsKey(sound)) return false;
        for (int i = 0; i < m_Channels.Length; i++)
            if (m_SoundsPlayedOnChannel[i] == sound) return m_Channels[i].isPlaying;
        return false;
    }

    public void RegisterInGameSound(cIngameSound sound) => m_IngameSounds.Add(sound);

    public void PauseIngameSounds(bool bPaused)
    {
        if (!m_bSoundEnabled) return;
        for (int i = 0; i < m_IngameSounds.Count; i++) m_IngameSounds[i].SetSoundPaused(bPaused);
        if (bPaused)
        {
            if (m_CurrentAmbient != null) m_Ambient[m_nActiveAmbient].Pause();
            for (int i = 0; i < m_Channels.Length; i++)
            {
                // Idle channels and interface sounds are left alone, so button sounds stay audible
                // during a pause. Only channels flagged here are resumed below.
                if (!m_Channels[i].isPlaying || m_SoundIsUsedInUI.ContainsKey(m_SoundsPlayedOnChannel[i])) continue;
                m_ChannelAudioPaused[i] = true;
                m_Channels[i].Pause();
            }
        }
        else
        {
            if (m_CurrentAmbient != null) m_Ambient[m_nActiveAmbient].UnPause();
            for (int i = 0; i < m_Channels.Length; i++)
            {
                if (!m_ChannelAudioPaused[i]) continue;
                m_ChannelAudioPaused[i] = false;
                m_Channels[i].UnPause();
            }
        }
        m_bSoundsPaused = bPaused;
    }

    public void ToggleSoundsGlobal(bool bEnabled)
    {
        // Only the change from on to off stops the channels and clears their records. Switching on
        // again does not restart effects that were cut off, while the active ambience and the
        // auto-playing in-game sounds do start again.
        if (m_bSoundEnabled && !bEnabled)
        {
            for (int i = 0; i < m_Channels.Length; i++)
            {
                if (m_Channels[i].clip != null) m_Channels[i].Stop();
                m_SoundsPlayedOnChannel[i] = ESound.COUNT;
            }
        }
        m_bSoundEnabled = bEnabled;
        for (int i = 0; i < m_IngameSounds.Count; i++) m_IngameSounds[i].SetSoundEnabled(bEnabled);
        var ambient = m_Ambient[m_nActiveAmbient];
        if (ambient == null) return;
        if (bEnabled) ambient.Play();
        else ambient.Stop();
    }

    public bool IsAudioEnabled() => m_bSoundEnabled;

    /// <summary>
    /// Uses the listener's global pause, so the channel flags and m_bSoundsPaused stay as they
    /// were.
    /// </summary>
    private void AdvertsHaveAudio(bool bHaveAudio) => AudioListener.pause = bHaveAudio;

    /// <summary>
    /// The index advances only when nothing was removed, because RemoveAt moves the next entry into
    /// the same place. Max stops the volume at exactly 0, which is what the equality test relies
    /// on.
    /// </summary>
    private void FadeOutStep(float dt)
    {
        int i = 0;
        while (i < m_SoundsToFadeOut.Count)
        {
            int c = m_SoundsToFadeOut[i];
            var channel = m_Channels[c];
            channel.volume = MathF.Max(channel.volume - EffectFadeRate * dt, 0f);
            if (channel.volume == 0f)
            {
                channel.Stop();
                channel.loop = false;
                m_SoundsPlayedOnChannel[c] = ESound.COUNT;
                m_SoundsToFadeOut.RemoveAt(i);
            }
            else i++;
        }
    }

    /// <summary>
    /// Each step moves the volume by at most 3 * dt and never past the target: with dt 0.02, going
    /// from 0.5 to 0.6 gives 0.56, then 0.6.
    /// </summary>
    private void FadeStep(float dt)
    {
        int i = 0;
        while (i < m_SoundsToFade.Count)
        {
            var fade = m_SoundsToFade[i];
            var channel = m_Channels[fade.sound];
            // A source's volume stays within 0 to 1, so a target beyond it would never be reached.
            float target = Math.Clamp(fade.volume, 0f, 1f);
            float v = target > channel.volume
                ? MathF.Min(channel.volume + EffectFadeRate * dt, target)
                : MathF.Max(channel.volume - EffectFadeRate * dt, target);
            if (Approximately(v, target))
            {
                channel.volume = target;
                m_SoundsToFade.RemoveAt(i);
            }
            else
            {
                channel.volume = v;
                i++;
            }
        }
    }

    /// <summary>
    /// The tolerance grows with the values: around 0.5 it is 0.0000005. The tiny floor lets two
    /// zeros compare as equal, since the test is a strict less-than.
    /// </summary>
    internal static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
