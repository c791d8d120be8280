using System.Globalization;
using Engine;

namespace Tovani.SaveData;

/// <summary>
/// Test and tool hook for the kill harness (tools/SaveKill), off unless its environment variables are set:
/// <c>SHAPELINE_SAVE_TRACE=1</c> prints every step of writing the data folder's save set on standard output
/// ("SAVESTEP name|save number|what the files hold"), and the start-up load's outcome ("SAVELOADED setaside=N",
/// the save files and preferences that could not be read); <c>SHAPELINE_SAVE_STOP=step@N</c> stops the thread
/// that reaches that step for the N-th time, after printing "SAVESTOP name|save number", so that the harness
/// can kill the process right there (unkilled, it ends itself as abruptly two minutes later).
/// </summary>
public static class SaveStepTrace
{
    public const string TraceVariable = "SHAPELINE_SAVE_TRACE";
    public const string StopVariable = "SHAPELINE_SAVE_STOP";

    private static readonly LaunchState<string?> s_Folder = new(null);
    private static readonly LaunchState<string?> s_StopStep = new(null);
    private static readonly LaunchState<int> s_StopAt = new(0), s_Reached = new(0);
    private static readonly LaunchState<bool> s_Trace = new(false);
    private static readonly LaunchState<int> s_Unreadable = new(0);
    private static readonly object s_Out = new();
    private static readonly LaunchState<bool> s_Installed = new(false);

    /// <summary>Installs the hook when the environment asks for it (the program does, once its data folder is known).</summary>
    public static void InstallIfAsked()
    {
        if (s_Installed.Value) return;
        s_Installed.Value = true;
        s_Trace.Value = Environment.GetEnvironmentVariable(TraceVariable) == "1";
        var stop = Environment.GetEnvironmentVariable(StopVariable);
        if (!string.IsNullOrEmpty(stop))
        {
            int at = stop.LastIndexOf('@');
            if (at <= 0 || !int.TryParse(stop.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out s_StopAt.Value) || s_StopAt.Value < 1)
            {
                Console.Error.WriteLine(StopVariable + " must be step@N (N from 1), not " + stop);
                return;
            }
            s_StopStep.Value = stop[..at];
        }
        if (!s_Trace.Value && s_StopStep.Value == null) return;
        s_Folder.Value = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Folders.PersistentData));
        AtomicFileBatch.StepHook = OnStep;
        Log.MessageLogged += OnLog;
        cSaveDataManager.OnGameDataStart += () => Print("SAVELOADED setaside=" + s_Unreadable.Value.ToString(CultureInfo.InvariantCulture));
    }

    private static void OnStep(AtomicFileBatch.Step step)
    {
        if (step.Folder != s_Folder.Value) return;
        string save = step.Save.ToString(CultureInfo.InvariantCulture);
        if (s_Trace.Value) Print("SAVESTEP " + step.Name + "|" + save + "|" + step.Set);
        if (step.Name != s_StopStep.Value || Interlocked.Increment(ref s_Reached.Value) != s_StopAt.Value) return;
        Print("SAVESTOP " + step.Name + "|" + save);
        // The harness kills the process now; should it be gone itself, the process ends as abruptly on its own.
        Thread.Sleep(TimeSpan.FromMinutes(2));
        Environment.FailFast("Stopped at " + step.Name + " and not killed");
    }

    // The loaders' own lines for a file they could not use (and kept aside).
    private static void OnLog(string message, string stack, LogLevel level)
    {
        if (level != LogLevel.Error) return;
        bool saveFile = message.StartsWith("Save file ", StringComparison.Ordinal) && (message.Contains(" is unreadable (", StringComparison.Ordinal) || message.Contains(" could not be opened (", StringComparison.Ordinal));
        bool prefs = message.StartsWith("Preferences file ", StringComparison.Ordinal) && message.Contains("unreadable", StringComparison.Ordinal);
        if (saveFile || prefs) Interlocked.Increment(ref s_Unreadable.Value);
    }

    private static void Print(string line)
    {
        lock (s_Out)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
