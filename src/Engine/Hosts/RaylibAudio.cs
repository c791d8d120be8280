/*
 * Plays clips through voices, each bound to one clip at a time. The first play of a clip hangs a
 * ClipData on its Native field; voices playing that clip share it and enter themselves in its
 * Users list, which is how UnloadClip finds whom to detach before it frees the memory. Update has
 * to be called regularly, since a playing stream only gets new samples from there. Shutdown
 * releases the voices first and closes the device last.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The sound device through Raylib. A clip's file bytes are copied once to native memory; one-shot plays use
/// an alias of the clip's decoded sound (so many sources can play it at once), looping plays a stream over
/// the same bytes, which loops without a gap.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    private sealed class ClipData
    {
        /// <summary>
        /// Unmanaged, so the collector cannot move it while a music stream reads from it. It must
        /// outlive each stream opened over it.
        /// </summary>
        public byte* Bytes;
        public int Size;
        public Sound Sound;
        public bool HasSound;
        /// <summary>
        /// Remembers a failed decode, so later plays of the clip give up at once instead of
        /// decoding and logging again.
        /// </summary>
        public bool SoundFailed;
        /// <summary>
        /// Voices that may hold an alias or a stream of this clip. Play adds a voice when it binds
        /// to the clip and Release removes it.
        /// </summary>
        public readonly List<Voice> Users = new();
    }

    private readonly List<Voice> _voices = new();

    /// <summary>Opens the default device; null (with one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
            Log.Info("No audio device: the game runs silently.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library or entry point counts as having no sound; other exceptions
            // pass through to the caller.
            Log.Warning("Audio is not available: " + e.Message);
        }
        return null;
    }

    /// <summary>
    /// The voice stays in the list until it is disposed, so Update and Shutdown reach it even while
    /// it is idle.
    /// </summary>
    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Feed();
    }

    public void UnloadClip(AudioClip clip)
    {
        if (clip.Native is not ClipData data) return;
        // Runs backwards because Release removes the voice from this same list. The voices must
        // let go before the sound and the bytes beneath their aliases and streams are freed.
        for (int i = data.Users.Count - 1; i >= 0; i--) data.Users[i].Release();
        data.Users.Clear();
        if (data.HasSound) Raylib.UnloadSound(data.Sound);
        if (data.Bytes != null) NativeMemory.Free(data.Bytes);
        data.Bytes = null;
        data.HasSound = false;
        // With Native cleared, a later play of the clip builds fresh device data through DataOf.
        clip.Native = null;
    }

    public void Shutdown()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Release();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Returns the clip's device data, making it on first use; null when there is none yet and the
    /// clip has no bytes to copy.
    /// </summary>
    private static ClipData? DataOf(AudioClip clip)
    {
        if (clip.Native is ClipData d) return d;
        var bytes = clip.Data;
        if (bytes == null || bytes.Length == 0) return null;
        d = new ClipData { Size = bytes.Length, Bytes = (byte*)NativeMemory.Alloc((nuint)bytes.Length) };
        bytes.AsSpan().CopyTo(new Span<byte>(d.Bytes, bytes.Length));
        clip.Native = d;
        return d;
    }

    private static bool EnsureSound(AudioClip clip, ClipData d)
    {
        if (d.HasSound) return true;
        if (d.SoundFailed) return false;
        // Falls back to the native copy when the clip no longer holds its managed bytes.
        var wave = Raylib.LoadWaveFromMemory(clip.Extension, clip.Data ?? new ReadOnlySpan<byte>(d.Bytes, d.Size).ToArray());
        if (!Raylib.IsWaveValid(wave)) { d.SoundFailed = true; Log.Warning("Audio clip " + clip.Path + " could not be decoded."); return false; }
        d.Sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the wave can go now.
        Raylib.UnloadWave(wave);
        d.HasSound = Raylib.IsSoundValid(d.Sound);
        d.SoundFailed = !d.HasSound;
        return d.HasSound;
    }

    /// <summary>
    /// Can keep both an alias and a stream of its clip loaded, so switching between plain and
    /// looping plays reloads neither.
    /// </summary>
    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudio _owner;
        private ClipData? _data;
        private Sound _alias;
        private bool _hasAlias;
        private Music _music;
        private bool _hasMusic;
        /// <summary>
        /// Tells which of the two the last Play used; Pause, Resume and Feed choose by it.
        /// </summary>
        private bool _streaming;

        public Voice(RaylibAudio owner) { _owner = owner; }

        public void Play(AudioClip clip, bool loop, float volume, float pitch, float offsetSeconds)
        {
            var d = DataOf(clip);
            // A different clip, or one without data, drops what the voice held; the same clip
            // again reuses its alias or stream.
            if (!ReferenceEquals(d, _data)) Release();
            if (d == null) return;
            if (_data == null) { _data = d; d.Users.Add(this); }
            // A start offset also takes the stream, because that is the path that seeks: loop
            // false with offset 2.5 plays once from 2.5 seconds in.
            if (loop || offsetSeconds > 0f)
            {
                if (_hasAlias) Raylib.StopSound(_alias);
                if (!_hasMusic)
                {
                    // The native call reads a C string, hence the closing zero byte.
                    var ext = System.Text.Encoding.ASCII.GetBytes(clip.Extension + "\0");
                    fixed (byte* e = ext) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, d.Bytes, d.Size);
                    _hasMusic = Raylib.IsMusicValid(_music);
                    // The flag stays false, so the next such play tries to open the stream again.
                    if (!_hasMusic) return;
                }
                // Set on each play, as a reused stream still carries the previous play's choice.
                _music.Looping = loop;
                Raylib.SetMusicVolume(_music, volume);
                Raylib.SetMusicPitch(_music, pitch);
                Raylib.PlayMusicStream(_music);
                if (offsetSeconds > 0f) Raylib.SeekMusicStream(_music, offsetSeconds);
                _streaming = true;
                return;
            }
            // Silences an earlier streamed play of this clip, which would otherwise sound along
            // with the alias.
            if (_hasMusic) Raylib.StopMusicStream(_music);
            _streaming = false;
            if (!EnsureSound(clip, d)) return;
            if (!_hasAlias) { _alias = Raylib.LoadSoundAlias(d.Sound); _hasAlias = true; }
            Raylib.SetSoundVolume(_alias, volume);
            Raylib.SetSoundPitch(_alias, pitch);
            Raylib.PlaySound(_alias);
        }

        /// <summary>
        /// Keeps the alias and the stream loaded for the next Play; Release is what unloads them.
        /// </summary>
        public void Stop()
        {
            if (_hasAlias) Raylib.StopSound(_alias);
            if (_hasMusic) Raylib.StopMusicStream(_music);
            _streaming = false;
        }

        public void Pause()
        {
            if (_streaming) Raylib.PauseMusicStream(_music);
            else if (_hasAlias) Raylib.PauseSound(_alias);
        }

        public void Resume()
        {
            if (_streaming) Raylib.ResumeMusicStream(_music);
            else if (_hasAlias) Raylib.ResumeSound(_alias);
        }

        public void SetVolume(float volume)
        {
            if (_hasAlias) Raylib.SetSoundVolume(_alias, volume);
            if (_hasMusic) Raylib.SetMusicVolume(_music, volume);
        }

        public void SetPitch(float pitch)
        {
            if (_hasAlias) Raylib.SetSoundPitch(_alias, pitch);
            if (_hasMusic) Raylib.SetMusicPitch(_music, pitch);
        }

        public void Feed()
        {
            if (_streaming) Raylib.UpdateMusicStream(_music);
        }

        /// <summary>Lets go of the clip's device data (before the clip itself is freed).</summary>
        public void Release()
        {
            // The flags make a second Release harmless, which matters as UnloadClip, Shutdown and
            // Dispose may each call it on one voice.
            if (_hasAlias) { Raylib.StopSound(_alias); Raylib.UnloadSoundAlias(_alias); _hasAlias = false; }
            if (_hasMusic) { Raylib.StopMusicStream(_music); Raylib.UnloadMusicStream(_music); _hasMusic = false; }
            _streaming = false;
            _data?.Users.Remove(this);
            _data = null;
        }

        public void Dispose()
        {
            Release();
            _owner._voices.Remove(this);
        }
    }
}
