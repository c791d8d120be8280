using Engine;

/// <summary>What exists when the program starts, in order.</summary>
public static class LoadingStageBuilder
{
    public static void Build(Stage stage)
    {
    }
}
