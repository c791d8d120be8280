using System.Diagnostics;
using System.Text;

namespace Engine;

public enum LogLevel { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4 }

/// <summary>The engine log: console, a log file in the persistent folder, and an event for in-game viewers.</summary>
public static class Log
{
    private static readonly object s_Lock = new();
    private static StreamWriter? s_File;

    /// <summary>Every logged line with its stack text and level. Raised on the thread that logged.</summary>
    public static event Action<string, string, LogLevel>? MessageLogged;

    /// <summary>Write lines to the console (off in tests that log on purpose).</summary>
    public static bool ToConsole { get; set; } = true;
    /// <summary>Collect stack traces for warnings and errors (costly; off by default).</summary>
    public static bool CaptureStacks { get; set; }

    public static void Info(string message) => Write(LogLevel.Log, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);
    public static void Assert(bool condition, string message) { if (!condition) Write(LogLevel.Assert, message, null); }
    public static void Exception(Exception e) => Write(LogLevel.Exception, e.GetType().Name + ": " + e.Message, e.StackTrace);

    public static void Write(LogLevel level, string message, string? stack)
    {
        message ??= "";
        stack ??= CaptureStacks && level is LogLevel.Error or LogLevel.Assert ? new StackTrace(2, false).ToString() : "";
        lock (s_Lock)
        {
            var prefix = level switch
            {
                LogLevel.Error => "[error] ",
                LogLevel.Assert => "[assert] ",
                LogLevel.Warning => "[warning] ",
                LogLevel.Exception => "[exception] ",
                _ => "",
            };
            if (ToConsole)
            {
                var w = level is LogLevel.Log ? Console.Out : Console.Error;
                w.WriteLine(prefix + message);
            }
            if (s_File != null)
            {
                s_File.WriteLine(prefix + message);
                if (stack.Length > 0) s_File.WriteLine(stack);
            }
        }
        MessageLogged?.Invoke(message, stack, level);
    }

    /// <summary>Opens (truncates) the log file; lines are flushed as written.</summary>
    public static void OpenFile(string path)
    {
        lock (s_Lock)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                s_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("[warning] Could not open the log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_Lock)
        {
            s_File?.Dispose();
            s_File = null;
        }
    }
}
