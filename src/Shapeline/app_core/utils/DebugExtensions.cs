using Engine;

/// <summary>
/// Diagnostic lines filed under a named channel: each line is "$!$" + channel + "$!$" + the message's text,
/// written to the engine log. The console files lines by that tag; other log readers see it as plain text.
/// </summary>
public static class DebugExtensions
{
    public static void LogPhysics(object? message) => Log.Info(string.Concat("$!$Physics$!$", message));
    public static void LogAI(object? message) => Log.Info(string.Concat("$!$AI$!$", message));
    public static void LogSpam(object? message) => Log.Info(string.Concat("$!$Spam$!$", message));
    public static void LogThemes(object? message) => Log.Info(string.Concat("$!$Themes$!$", message));
    public static void LogQuality(object? message) => Log.Info(string.Concat("$!$Quality$!$", message));
    public static void LogCrossPromo(object? message) => Log.Info(string.Concat("$!$CrossPromo$!$", message));
    public static void LogLevelData(object? message) => Log.Info(string.Concat("$!$LevelData$!$", message));
    public static void LogNotification(object? message) => Log.Info(string.Concat("$!$Notification$!$", message));
    /// <summary>Same channel as <see cref="LogLevelData"/>, at the error level.</summary>
    public static void LogLevelDataError(object? message) => Log.Error(string.Concat("$!$LevelData$!$", message));
    public static void LogRateMe(object? message) => Log.Info(string.Concat("$!$RateMe$!$", message));
    public static void LogRemoteData(object? message) => Log.Info(string.Concat("$!$RemoteData$!$", message));
}
