using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// One option a program accepts: its name ("--frames"), the name of its value in the help ("N"; null for a
/// switch), a line of help, and a check of its value that returns what is wrong with it (null when fine).
/// </summary>
public sealed record CommandLineOption(string Name, string? ValueName, string Help, Func<string, string?>? Check = null);

/// <summary>What the command line asked for: the options given, and what was wrong with it.</summary>
public sealed class ParsedCommandLine
{
    public Dictionary<string, string?> Given { get; } = new(StringComparer.Ordinal);
    /// <summary>Mistakes that stop the program before it starts (exit code 2).</summary>
    public List<string> Errors { get; } = new();
    /// <summary>Oddities the run can go on with.</summary>
    public List<string> Warnings { get; } = new();
    /// <summary>The arguments as "--name value" pairs ("--name=value" split in two), for readers of <see cref="Application.Arguments"/>.</summary>
    public List<string> Arguments { get; } = new();
    /// <summary>"--help" or "-h" was given.</summary>
    public bool HelpWanted { get; set; }

    public bool Has(string name) => Given.ContainsKey(name);
    public string? Value(string name) => Given.TryGetValue(name, out var v) ? v : null;
}

/// <summary>
/// A strict reader of command lines in the usual style of command-line tools: every option must be known,
/// every value must pass its check, a mistake is one line on the standard error stream and exit code 2,
/// and "--help" lists the options.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public static ParsedCommandLine Parse(string[] args, IReadOnlyList<CommandLineOption> options)
    {
        var result = new ParsedCommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h") { result.HelpWanted = true; continue; }
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            var option = Find(options, arg);
            if (option == null)
            {
                result.Errors.Add(arg.StartsWith('-') ? "unknown option '" + arg + "'" : "unexpected argument '" + arg + "'");
                continue;
            }
            string? value = null;
            if (option.ValueName != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else { result.Errors.Add("option '" + arg + "' needs a value (" + option.ValueName + ")"); continue; }
                var problem = option.Check?.Invoke(value);
                if (problem != null) { result.Errors.Add("invalid value '" + value + "' for '" + arg + "': " + problem); continue; }
            }
            else if (inline != null) { result.Errors.Add("option '" + arg + "' takes no value"); continue; }
            if (!result.Given.TryAdd(arg, value)) { result.Errors.Add("option '" + arg + "' is given twice"); continue; }
            result.Arguments.Add(arg);
            if (value != null) result.Arguments.Add(value);
        }
        return result;
    }

    /// <summary>The options in the form a program's "--help" prints them.</summary>
    public static string Usage(string program, string summary, IReadOnlyList<CommandLineOption> options)
    {
        var sb = new StringBuilder();
        sb.Append("Usage: ").Append(program).Append(" [OPTION]...\n").Append(summary).Append("\n\nOptions:\n");
        int width = 0;
        foreach (var o in options) width = Math.Max(width, Label(o).Length);
        width = Math.Max(width, "-h, --help".Length);
        foreach (var o in options) sb.Append("  ").Append(Label(o).PadRight(width + 2)).Append(o.Help).Append('\n');
        sb.Append("  ").Append("-h, --help".PadRight(width + 2)).Append("show this help and exit\n");
        return sb.ToString();
    }

    /// <summary>
    /// Prints the mistakes (one line each, "program: message") and the hint to "--help" on the standard error
    /// stream, then the warnings. Returns the exit code to stop with, or null when the program goes on.
    /// </summary>
    public static int? Report(ParsedCommandLine parsed, string program, string usage, TextWriter output, TextWriter errors)
    {
        if (parsed.HelpWanted && parsed.Errors.Count == 0) { output.Write(usage); return 0; }
        foreach (var e in parsed.Errors) errors.WriteLine(program + ": " + e);
        if (parsed.Errors.Count > 0)
        {
            errors.WriteLine("Try '" + program + " --help' for the options.");
            return UsageExitCode;
        }
        foreach (var w in parsed.Warnings) errors.WriteLine(program + ": warning: " + w);
        return null;
    }

    private static string Label(CommandLineOption o) => o.ValueName == null ? o.Name : o.Name + " " + o.ValueName;

    private static CommandLineOption? Find(IReadOnlyList<CommandLineOption> options, string name)
    {
        foreach (var o in options) if (o.Name == name) return o;
        return null;
    }

    // Checks shared by programs.

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Func<string, string?> WholeNumber(long min, long max) => text =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? null
            : "expected a whole number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture);

    /// <summary>"WxH" with both sides from <paramref name="min"/> to <paramref name="max"/> pixels.</summary>
    public static Func<string, string?> Size(int min, int max) => text =>
        TryParseSize(text, min, max, out _, out _) ? null : "expected WxH with W and H from " + min + " to " + max + " pixels";

    public static bool TryParseSize(string? text, int min, int max, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= min && height >= min && width <= max && height <= max;
    }

    /// <summary>One of <paramref name="choices"/>.</summary>
    public static Func<string, string?> OneOf(params string[] choices) => text =>
        Array.IndexOf(choices, text) >= 0 ? null : "expected one of " + string.Join(", ", choices);

    /// <summary>Any text that is not empty.</summary>
    public static string? NotEmpty(string text) => string.IsNullOrWhiteSpace(text) ? "expected a value" : null;

    /// <summary>A folder that exists or can be made, and that a file can be written into.</summary>
    public static string? WritableFolder(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "expected a folder";
        try
        {
            var dir = Path.GetFullPath(text);
            if (File.Exists(dir)) return "this is a file, not a folder";
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot write into the folder (" + e.Message + ")";
        }
    }

    /// <summary>A file path whose folder can be written into.</summary>
    public static string? WritableFile(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "expected a file name";
        string full;
        try { full = Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "not a file name (" + e.Message + ")"; }
        if (Directory.Exists(full)) return "this is a folder, not a file";
        var problem = WritableFolder(Path.GetDirectoryName(full) ?? ".");
        return problem;
    }
}
