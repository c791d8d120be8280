using Engine;

public partial class cAudioManager
{
    /// <summary>Every sound effect of the game; <see cref="COUNT"/> also marks a free channel.</summary>
    public enum ESound
    {
        NOT_SET = -1,
        BUTTON_PRESS = 0,
        LINE_BEING_DRAWN = 1,
        LINE_HITTING_PLATFORM = 2,
        LINE_HITTING_PERFECT = 3,
        LOSING_A_LIFE = 4,
        RESULT_SCREEN_SHAPE_FIGURE_COMPLETE = 5,
        GAME_OVER_SCREEN = 6,
        FIGURE_SPAWNING = 7,
        WORLD_COMPLETE = 8,
        BACKGROUND_GARDEN_BIRD_PECK_WOOD_1 = 9,
        BACKGROUND_GARDEN_BIRD_PECK_WOOD_2 = 10,
        BACKGROUND_GARDEN_BIRD_PECK_GROUND = 11,
        APPEAR_GARDEN_BIRD_CHIRP = 12,
        BACKGROUND_GARDEN_BIRD_WINGS = 13,
        BACKGROUND_GARDEN_BIRD_IMPACT = 14,
        BACKGROUND_JAPAN_FISH_SWIM_1 = 15,
        BACKGROUND_JAPAN_FISH_SWIM_2 = 16,
        APPEAR_GARDEN_BIRDHOUSE_PART_1 = 17,
        APPEAR_GARDEN_BIRDHOUSE_PART_2 = 18,
        APPEAR_GARDEN_BIRDHOUSE_PART_3 = 19,
        APPEAR_GARDEN_BIRDHOUSE_PART_4 = 20,
        APPEAR_GARDEN_FLOWERS_PART_1 = 21,
        APPEAR_GARDEN_FLOWERS_PART_2 = 22,
        APPEAR_GARDEN_FLOWERS_PART_3 = 23,
        APPEAR_GARDEN_TREE_PART_1 = 24,
        APPEAR_GARDEN_TREE_PART_2 = 25,
        APPEAR_GARDEN_FENCE = 26,
        APPEAR_COMPLETE = 27,
        APPEAR_JAPAN_LAMP = 28,
        APPEAR_JAPAN_BRIDGE_DOG = 29,
        APPEAR_JAPAN_BUILDING_PART_1 = 30,
        APPEAR_JAPAN_BUILDING_PART_2 = 31,
        BACKGROUND_JAPAN_TREE_CREAK_1 = 32,
        BACKGROUND_JAPAN_TREE_CREAK_2 = 33,
        BACKGROUND_JAPAN_TREE_CREAK_3 = 34,
        APPEAR_BEACH_BOAT_SPLASH = 35,
        APPEAR_BEACH_BOAT_OAR = 36,
        APPEAR_BEACH_BOAT_OAR_SAND = 37,
        APPEAR_BEACH_BOAT_OAR_WATER = 38,
        APPEAR_BEACH_BARREL_COCONUT = 39,
        BACKGROUND_BEACH_BOAT_WATER = 40,
        BACKGROUND_BEACH_BOAT_OAR = 41,
        BACKGROUND_BEACH_CRAB_WALK = 42,
        BACKGROUND_BEACH_CRAB_CLAW = 43,
        APPEAR_JAPAN_FISH_1 = 44,
        APPEAR_JAPAN_FISH_2 = 45,
        HEART_ERASED = 46,
        SHAPE_FILLING = 47,
        CAMERA_SHUTTER = 48,
        BACKGROUND_XMAS_BELLS = 49,
        BACKGROUND_XMAS_SNOW_STEP = 50,
        COUNT = 51,
    }

    /// <summary>Sets of sounds of which one request plays a random member. Only <see cref="NONE"/> exists.</summary>
    public enum eGroup
    {
        NONE = 0,
    }

    public enum eMusic
    {
        NOT_SET = -1,
        MAIN_MENU = 0,
        COUNT = 1,
    }

    public enum eAmbient
    {
        NOT_SET = -1,
        AFRICA_AMBIENCE = 0,
        BEACH_AMBIENCE = 1,
        FOREST_AMBIENCE = 2,
        GARDEN_AMBIENCE = 3,
        JAPAN_AMBIENCE = 4,
        JUNGLE_AMBIENCE = 5,
        MIDWEST_AMBIENCE = 6,
        COUNT = 7,
    }

    public enum eAmbientTransitionType
    {
        FADE_IN_OUT = 0,
        CROSS_FADE = 1,
    }

    public enum eAmbientSwitchState
    {
        FADE_OUT = 0,
        RELOAD = 1,
        FADE_IN = 2,
        CROSS_FADE = 3,
        DONE = 4,
    }

    public enum eMusicSwitchState
    {
        FADE_OUT_THEN_IN = 0,
        FADE_IN = 1,
        FADE_OUT = 2,
        DONE = 3,
    }

    /// <summary>One entry of the sound table.</summary>
    public class cSoundClipInfo
    {
        /// <summary>A label for the author; not read.</summary>
        public string name = "";
        public ESound sound = ESound.NOT_SET;
        public eGroup group = eGroup.NONE;
        /// <summary>Path of the clip under the content folder.</summary>
        public string filePath = "";
        public bool looped;
        /// <summary>A default start delay in seconds, used when above 0.</summary>
        public float delay;
        /// <summary>An interface sound, which a pause of game sounds leaves playing.</summary>
        public bool UISound;
        public float volume = 1f;
    }

    /// <summary>A loaded sound.</summary>
    public struct cSoundData
    {
        public ESound m_Type;
        public bool m_bLoop;
        /// <summary>Null when the clip could not be loaded.</summary>
        public AudioClip? m_AudioClip;
        public float delay;
        public float volume;
    }

    /// <summary>A channel fading to a target volume.</summary>
    public struct sSoundFade
    {
        public float volume;
        /// <summary>The index of the channel that fades.</summary>
        public int sound;
    }

    /// <summary>One entry of the music table.</summary>
    public class cMusicClipInfo
    {
        public string name = "";
        public eMusic music = eMusic.NOT_SET;
        public string filePath = "";
        public bool looped = true;
        public float volume = 1f;
    }

    /// <summary>One entry of the ambience table. Ambience always loops.</summary>
    public class cAmbientClipInfo
    {
        public string name = "";
        public eAmbient ambient = eAmbient.NOT_SET;
        public string filePath = "";
        public float volume = 1f;
    }

    /// <summary>A queued music request.</summary>
    public struct sQueue
    {
        public eMusic m_Music;
        /// <summary>Play with this entry's own fade time.</summary>
        public bool m_bOverrideFade;
        public float m_fFadeTime;
        public bool m_bFade;
        /// <summary>Seconds of the current track's position after which the entry may start; none: when it stops.</summary>
        public float? m_fFadeAfter;
    }
}
