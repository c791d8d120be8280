using ESound = cAudioManager.ESound;
using eMusic = cAudioManager.eMusic;
using eAmbient = cAudioManager.eAmbient;

/// <summary>
/// The game's authored audio tables: which file, volume, loop flag and interface flag each sound has, the menu
/// music and the ambience of every world. The files live under content/audio/, named after their ids in lower
/// case; the paths leave the extension out, so either an Ogg Vorbis or a WAV file of that name will do.
/// </summary>
public static class cAudioTables
{
    public const string SoundFolder = "audio/sfx/";
    public const string MusicFolder = "audio/music/";
    public const string AmbienceFolder = "audio/ambience/";

    /// <summary>The clip of an effect: its id in lower case, numbered pieces written "_1", "_2", ….</summary>
    public static string SoundPath(ESound sound) => SoundFolder + sound.ToString().ToLowerInvariant().Replace("_part_", "_");
    public static string MusicPath(eMusic music) => MusicFolder + music.ToString().ToLowerInvariant();
    public static string AmbiencePath(eAmbient ambient) => AmbienceFolder + ambient.ToString().ToLowerInvariant();

    public static List<cAudioManager.cSoundClipInfo> Sounds()
    {
        var list = new List<cAudioManager.cSoundClipInfo>((int)ESound.COUNT);
        for (var s = ESound.BUTTON_PRESS; s < ESound.COUNT; s++)
        {
            list.Add(new cAudioManager.cSoundClipInfo
            {
                name = s.ToString(),
                sound = s,
                filePath = SoundPath(s),
                looped = s == ESound.LINE_BEING_DRAWN,
                UISound = s is ESound.BUTTON_PRESS or ESound.CAMERA_SHUTTER,
                volume = VolumeOf(s),
            });
        }
        return list;
    }

    public static List<cAudioManager.cMusicClipInfo> Music() => new()
    {
        new cAudioManager.cMusicClipInfo { name = "Main menu", music = eMusic.MAIN_MENU, filePath = MusicPath(eMusic.MAIN_MENU), looped = true, volume = 0.55f },
    };

    public static List<cAudioManager.cAmbientClipInfo> Ambience()
    {
        var list = new List<cAudioManager.cAmbientClipInfo>((int)eAmbient.COUNT);
        for (var a = eAmbient.AFRICA_AMBIENCE; a < eAmbient.COUNT; a++)
            list.Add(new cAudioManager.cAmbientClipInfo { name = a.ToString(), ambient = a, filePath = AmbiencePath(a), volume = 0.5f });
        return list;
    }

    /// <summary>Mixing levels: feedback sounds forward, scenery sounds in the background.</summary>
    private static float VolumeOf(ESound s) => s switch
    {
        ESound.BUTTON_PRESS => 0.7f,
        ESound.LINE_BEING_DRAWN => 0.45f,
        ESound.LINE_HITTING_PLATFORM or ESound.LINE_HITTING_PERFECT => 0.85f,
        ESound.LOSING_A_LIFE or ESound.HEART_ERASED => 0.75f,
        ESound.RESULT_SCREEN_SHAPE_FIGURE_COMPLETE or ESound.WORLD_COMPLETE or ESound.GAME_OVER_SCREEN => 0.8f,
        ESound.SHAPE_FILLING or ESound.FIGURE_SPAWNING or ESound.APPEAR_COMPLETE => 0.75f,
        ESound.CAMERA_SHUTTER => 0.7f,
        _ => s.ToString().StartsWith("BACKGROUND_", StringComparison.Ordinal) ? 0.45f : 0.6f,
    };
}
