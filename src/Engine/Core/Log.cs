using System.Diagnostics;
using System.Text;

namespace Engine;

public enum LogLevel { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4 }

/// <summary>
/// The engine log: console, a log file in the persistent folder, and an event for in-game viewers. Logging
/// never throws: it runs inside error handlers and at quit, where a full disk or a closed console must not
/// turn one fault into a crash. A line the file cannot take is dropped, and the first such loss is told
/// once on the standard error stream.
/// </summary>
public static class Log
{
    /// <summary>What the log file of the run before is renamed to: its name with this in front of the extension.</summary>
    public const string PreviousRunInfix = ".previous";

    private static readonly object s_Lock = new();
    private static readonly UTF8Encoding s_Utf8 = new(false);
    private static Stream? s_File;
    private static string? s_FilePath;
    private static byte[] s_Bytes = new byte[1024];
    private static bool s_WriteFailureTold;

    /// <summary>Every logged line with its stack text and level. Raised on the thread that logged.</summary>
    public static event Action<string, string, LogLevel>? MessageLogged;

    /// <summary>Write lines to the console (off in tests that log on purpose).</summary>
    public static bool ToConsole { get; set; } = true;
    /// <summary>Collect stack traces for warnings and errors (costly; off by default).</summary>
    public static bool CaptureStacks { get; set; }

    /// <summary>The open log file, or null when lines go to the console only.</summary>
    public static string? FilePath { get { lock (s_Lock) return s_FilePath; } }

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
                try
                {
                    var w = level is LogLevel.Log ? Console.Out : Console.Error;
                    w.WriteLine(prefix + message);
                }
                catch (Exception) { /* a console that is gone has no one left to tell */ }
            }
            if (s_File != null) WriteToFile(prefix, message, stack);
        }
        MessageLogged?.Invoke(message, stack, level);
    }

    /// <summary>
    /// One line straight to the file (the stream keeps no buffer, so a failed write leaves nothing behind to
    /// fail again at the next line or at close). A failure drops the line; the file stays open, so logging
    /// goes on once there is room again.
    /// </summary>
    private static void WriteToFile(string prefix, string message, string stack)
    {
        try
        {
            var nl = Environment.NewLine;
            int max = s_Utf8.GetMaxByteCount(prefix.Length + message.Length + stack.Length + 2 * nl.Length);
            if (s_Bytes.Length < max) s_Bytes = new byte[Math.Max(max, s_Bytes.Length * 2)];
            int n = s_Utf8.GetBytes(prefix, 0, prefix.Length, s_Bytes, 0);
            n += s_Utf8.GetBytes(message, 0, message.Length, s_Bytes, n);
            n += s_Utf8.GetBytes(nl, 0, nl.Length, s_Bytes, n);
            if (stack.Length > 0)
            {
                n += s_Utf8.GetBytes(stack, 0, stack.Length, s_Bytes, n);
                n += s_Utf8.GetBytes(nl, 0, nl.Length, s_Bytes, n);
            }
            s_File!.Write(s_Bytes, 0, n);
        }
        catch (Exception e)
        {
            if (s_WriteFailureTold) return;
            s_WriteFailureTold = true;
            TellStandardError("[warning] The log file " + s_FilePath + " could not be written (" + e.Message + "); lines that do not fit are dropped.");
        }
    }

    private static void TellStandardError(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (Exception) { /* nowhere left to say it */ }
    }

    /// <summary>
    /// Opens a fresh log file. The file of the run before (which may hold a crash) is kept beside it, its name
    /// with <see cref="PreviousRunInfix"/> in front of the extension. Only a regular file is written to.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (s_Lock)
        {
            CloseFile();
            s_WriteFailureTold = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var kind = FileChecks.KindOf(path);
                if (kind is FileKind.Other or FileKind.Directory)
                {
                    TellStandardError("[warning] The log file " + path + " is not a regular file; logging to the console only.");
                    return;
                }
                if (kind == FileKind.Regular)
                {
                    try { File.Move(path, PreviousRunPath(path), overwrite: true); }
                    catch (Exception e) { TellStandardError("[warning] The log of the previous run could not be kept (" + e.Message + ")."); }
                }
                // No buffer: each line is one write, so nothing waits in memory to fail later.
                s_File = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
                s_FilePath = path;
            }
            catch (Exception e)
            {
                TellStandardError("[warning] Could not open the log file " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>Test seam: log into <paramref name="stream"/> as if it were the file <paramref name="name"/> (a writer that fails on demand).</summary>
    internal static void OpenStream(Stream stream, string name)
    {
        lock (s_Lock)
        {
            CloseFile();
            s_WriteFailureTold = false;
            s_File = stream;
            s_FilePath = name;
        }
    }

    /// <summary>Where <see cref="OpenFile"/> keeps the log of the run before the one written to <paramref name="path"/>.</summary>
    public static string PreviousRunPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + PreviousRunInfix + Path.GetExtension(path));

    public static void CloseFile()
    {
        lock (s_Lock)
        {
            try { s_File?.Dispose(); }
            catch (Exception) { /* nothing is buffered; closing cannot lose a line */ }
            s_File = null;
            s_FilePath = null;
        }
    }
}
