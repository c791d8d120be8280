using Engine;

/// <summary>Starts Shapeline in its window, or on the headless host with --headless.</summary>
public static class Program
{
    public static int Main(string[] args) => GameBoot.Run(args);
}
