using System.Text.RegularExpressions;

namespace Shapeline.Tests;

/// <summary>
/// Finds where a C# source text reads the registry (<c>Main.Field</c>), without a compiler. A class names what
/// it takes in one block that opens its body: a one-line comment, then one line per field,
/// <c>private static cType Name =&gt; Main.Field;</c>. Every other read is reported; a write
/// (<c>Main.Field = this;</c>, <c>??=</c>) is not a read and may stand anywhere. Comments and strings do not count.
/// </summary>
public static partial class RegistryReads
{
    /// <summary>A line of a block: the type it opens, the property's type and name, and the field it reads.</summary>
    public readonly record struct Entry(string Owner, int Line, string Type, string Name, string Field);

    /// <summary>A read of the registry outside the block: the field (or "using static") and its line.</summary>
    public readonly record struct Read(int Line, string Field);

    public sealed record Scan(List<Entry> Entries, List<Read> Outside);

    [GeneratedRegex(@"(?<![\w.])Main\s*\.\s*(?<field>\w+)")]
    private static partial Regex Access();

    [GeneratedRegex(@"^\s*private static (?<type>[\w.<>?,\[\] ]+?) (?<name>\w+) => Main\.(?<field>\w+);\s*$")]
    private static partial Regex BlockLine();

    [GeneratedRegex(@"^\s*//\s*\S")]
    private static partial Regex CommentLine();

    [GeneratedRegex(@"\busing\s+static\s+(global::)?Main\s*;")]
    private static partial Regex UsingStatic();

    [GeneratedRegex(@"\b(class|struct|record|interface)\s+(?<name>\w+)")]
    private static partial Regex TypeKeyword();

    public static Scan Of(string source)
    {
        var code = SourceMethods.Blank(source);
        var codeLines = code.Split('\n');
        var sourceLines = source.Split('\n');
        var entries = new List<Entry>();
        var blockLines = new HashSet<int>();
        foreach (var (owner, braceLine) in TopLevelTypes(code))
        {
            // The comment on the line after the opening brace, then the registry lines (numbers from 1).
            int comment = braceLine + 1;
            if (comment > sourceLines.Length || !CommentLine().IsMatch(sourceLines[comment - 1])) continue;
            for (int line = comment + 1; line <= codeLines.Length; line++)
            {
                var m = BlockLine().Match(codeLines[line - 1]);
                if (!m.Success) break;
                entries.Add(new Entry(owner, line, m.Groups["type"].Value, m.Groups["name"].Value, m.Groups["field"].Value));
                blockLines.Add(line);
            }
        }
        var outside = new List<Read>();
        int lineStart = 0, lineNumber = 1;
        foreach (Match m in Access().Matches(code))
        {
            for (; lineStart < m.Index; lineStart++) if (code[lineStart] == '\n') lineNumber++;
            if (IsWrite(code, m.Index + m.Length)) continue;
            if (!blockLines.Contains(lineNumber)) outside.Add(new Read(lineNumber, m.Groups["field"].Value));
        }
        foreach (Match m in UsingStatic().Matches(code)) outside.Add(new Read(LineOf(code, m.Index), "using static"));
        return new Scan(entries, outside);
    }

    /// <summary>True when the access at <paramref name="end"/> is assigned to: "=" (not "==" or "=>") or "??=".</summary>
    private static bool IsWrite(string code, int end)
    {
        int i = end;
        while (i < code.Length && char.IsWhiteSpace(code[i])) i++;
        if (i + 2 < code.Length && code[i] == '?' && code[i + 1] == '?' && code[i + 2] == '=') return true;
        return i < code.Length && code[i] == '=' && (i + 1 >= code.Length || code[i + 1] is not ('=' or '>'));
    }

    /// <summary>The types declared at a file's top (in no type of their own), with the line of each one's opening brace.</summary>
    private static List<(string Name, int BraceLine)> TopLevelTypes(string code)
    {
        var found = new List<(string, int)>();
        // What each open brace opened: a namespace, a type declared at the top, or anything else.
        var stack = new Stack<char>();
        int headerFrom = 0;
        for (int i = 0; i < code.Length; i++)
        {
            char c = code[i];
            if (c is ';' or '}') { if (c == '}' && stack.Count > 0) stack.Pop(); headerFrom = i + 1; continue; }
            if (c != '{') continue;
            var header = code[headerFrom..i].Trim();
            headerFrom = i + 1;
            bool atTop = stack.All(k => k == 'n');
            if (atTop && header.StartsWith("namespace ", StringComparison.Ordinal)) { stack.Push('n'); continue; }
            // A type's keyword stands before any parameter list (a primary constructor's or a base call's).
            int paren = header.IndexOf('(');
            var type = atTop ? TypeKeyword().Match(paren < 0 ? header : header[..paren]) : Match.Empty;
            if (type.Success)
            {
                found.Add((type.Groups["name"].Value, LineOf(code, i)));
                stack.Push('t');
            }
            else stack.Push('o');
        }
        return found;
    }

    private static int LineOf(string code, int index)
    {
        int line = 1;
        for (int i = 0; i < index; i++) if (code[i] == '\n') line++;
        return line;
    }
}
