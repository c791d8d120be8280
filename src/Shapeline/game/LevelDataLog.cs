/// <summary>The one place level-data findings are written, on the "LevelData" channel as errors.</summary>
internal static class LevelDataLog
{
    public static void Error(string message) => DebugExtensions.LogLevelDataError(message);
}
