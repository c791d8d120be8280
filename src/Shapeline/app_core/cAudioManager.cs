using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cAudioManager : Component
{
    /// <summary>The ambiences a world can name.</summary>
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
}
