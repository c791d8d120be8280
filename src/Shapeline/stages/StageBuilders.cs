using Engine;

/// <summary>Registers the two stages of the game with the engine.</summary>
public static class StageBuilders
{
    public const string LoadingStage = "Loading";
    public const string MainStage = "Main";

    public static void Register()
    {
        StageManager.Register(LoadingStage, LoadingStageBuilder.Build);
        StageManager.Register(MainStage, MainStageBuilder.Build);
    }
}
