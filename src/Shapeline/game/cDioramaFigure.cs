using Engine;

/// <summary>Placeholder until its subsystem is built: the material variants a finished figure can wear.</summary>
public class cDioramaFigure : Component
{
    public enum eMaterialVersion { Default = 0, VideoWatch = 1, Currency = 2 }
}
