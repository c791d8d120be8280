using Engine;

/// <summary>Every other service and screen, in creation order.</summary>
public static class MainStageBuilder
{
    public static void Build(Stage stage)
    {
    }
}
