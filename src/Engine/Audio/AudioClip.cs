namespace Engine;

/// <summary>
/// A sound file (WAV or Ogg Vorbis) from the content folder. The file's bytes stay in memory until the clip is
/// unloaded; a sound device decodes them when a source first plays the clip.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string path, string extension, byte[] data, AudioClipInfo.Format format)
    {
        this.name = name;
        Path = path;
        Extension = extension;
        Data = data;
        channels = format.Channels;
        frequency = format.Frequency;
        samples = format.Samples;
        length = (float)((double)format.Samples / format.Frequency);
    }

    public string name { get; }
    /// <summary>The path the clip was loaded by, relative to the content folder.</summary>
    public string Path { get; }
    /// <summary>".wav" or ".ogg".</summary>
    public string Extension { get; }
    public int channels { get; }
    public int frequency { get; }
    public long samples { get; }
    /// <summary>Length in seconds.</summary>
    public float length { get; }
    /// <summary>The file's bytes; null once unloaded.</summary>
    public byte[]? Data { get; private set; }
    public bool IsLoaded => Data != null;
    /// <summary>Whatever the sound device keeps for this clip (owned by the backend).</summary>
    public object? Native { get; set; }

    /// <summary>
    /// Loads a clip by its path under the content folder, with or without the extension (".ogg" is tried, then
    /// ".wav"). Null when no readable sound file is there; an unreadable file is logged.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        var file = Resolve(path);
        if (file == null) return null;
        try
        {
            return FromBytes(path, file, File.ReadAllBytes(file));
        }
        catch (IOException e) { Log.Warning("Audio clip " + path + " could not be read: " + e.Message); }
        catch (UnauthorizedAccessException e) { Log.Warning("Audio clip " + path + " could not be read: " + e.Message); }
        return null;
    }

    /// <summary>Starts reading a clip in the background; the request completes on the main thread in a later frame.</summary>
    public static AudioClipRequest LoadAsync(string path) => Audio.StartLoad(path);

    /// <summary>A clip made from a file's bytes in memory (tests and generated sounds).</summary>
    public static AudioClip? FromBytes(string path, string fileName, byte[] data)
    {
        var ext = System.IO.Path.GetExtension(fileName).ToLowerInvariant();
        if (!AudioClipInfo.TryRead(data, ext, out var format))
        {
            Log.Warning("Audio clip " + path + " is not a readable WAV or Ogg Vorbis file.");
            return null;
        }
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(fileName), path, ext, data, format);
    }

    /// <summary>Frees the clip's data (and the device's copy). Sources that still hold it play silence.</summary>
    public static void Unload(AudioClip? clip)
    {
        if (clip == null || clip.Data == null) return;
        Audio.ReleaseClip(clip);
        clip.Data = null;
    }

    internal static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string full;
        try { full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Folders.Content, path)); }
        catch (ArgumentException) { return null; }
        catch (NotSupportedException) { return null; }
        if (System.IO.Path.HasExtension(full)) return File.Exists(full) ? full : null;
        if (File.Exists(full + ".ogg")) return full + ".ogg";
        if (File.Exists(full + ".wav")) return full + ".wav";
        return null;
    }

    public override string ToString() => name;
}

/// <summary>A clip being read in the background. <see cref="isDone"/> turns true on the main thread, at the start of a frame.</summary>
public sealed class AudioClipRequest
{
    internal AudioClipRequest(string path) { Path = path; }

    public string Path { get; }
    public bool isDone { get; internal set; }
    /// <summary>The clip once done; null when the file was missing or unreadable.</summary>
    public AudioClip? asset { get; internal set; }
    internal Task<AudioClip?>? Work;
}
