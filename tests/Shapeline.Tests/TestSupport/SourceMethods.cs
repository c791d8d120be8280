using System.Text;

namespace Shapeline.Tests;

/// <summary>
/// Finds the methods of a C# source text and how many lines each spans, from its signature to its closing brace
/// (an expression-bodied one to its semicolon), without a compiler: the text is read with its comments, strings,
/// characters and preprocessor lines blanked, so that only the code's own braces count. Methods, constructors,
/// operators and accessors are found; a local function or a lambda counts as part of the member around it.
/// </summary>
public static class SourceMethods
{
    /// <summary>One method: its name (an accessor as "Property.get"), the line of its signature, and its length in lines.</summary>
    public readonly record struct Method(string Name, int Line, int Lines);

    private enum Kind { Namespace, Type, Property, Method, Other }

    private readonly record struct Frame(Kind Kind, string Name, int Line);

    public static List<Method> Find(string source)
    {
        var code = Blank(source);
        var lineStarts = LineStarts(code);
        var found = new List<Method>();
        var stack = new List<Frame>();
        int headerFrom = 0;
        // An expression-bodied member at a type's level: where it starts, and the depth its semicolon closes at.
        Frame? arrow = null;
        int arrowDepth = 0;
        for (int i = 0; i < code.Length; i++)
        {
            char c = code[i];
            if (c == '=' && i + 1 < code.Length && code[i + 1] == '>' && arrow == null && AtMemberLevel(stack))
            {
                var header = Header(code, headerFrom, i, out int at);
                if (!HasAssignment(header))
                {
                    var inProperty = stack.Count > 0 && stack[^1].Kind == Kind.Property;
                    string name = inProperty ? stack[^1].Name + "." + LastWord(header) : header.Contains('(') ? MethodName(header) : LastWord(header);
                    arrow = new Frame(Kind.Method, name, LineOf(lineStarts, at));
                    arrowDepth = stack.Count;
                }
            }
            else if (c == '{')
            {
                var header = Header(code, headerFrom, i, out int at);
                var parent = stack.Count == 0 ? Kind.Namespace : stack[^1].Kind;
                var kind = arrow != null ? Kind.Other : Classify(parent, header);
                string name = kind == Kind.Method && parent == Kind.Property ? stack[^1].Name + "." + LastWord(header)
                    : kind == Kind.Method ? MethodName(header) : LastWord(header);
                stack.Add(new Frame(kind, name, LineOf(lineStarts, at)));
                headerFrom = i + 1;
            }
            else if (c == '}')
            {
                if (stack.Count == 0) throw new FormatException("A closing brace with no opening one at line " + LineOf(lineStarts, i));
                var frame = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                if (frame.Kind == Kind.Method) found.Add(new Method(frame.Name, frame.Line, LineOf(lineStarts, i) - frame.Line + 1));
                headerFrom = i + 1;
            }
            else if (c == ';')
            {
                if (arrow is { } member && stack.Count == arrowDepth)
                {
                    found.Add(new Method(member.Name, member.Line, LineOf(lineStarts, i) - member.Line + 1));
                    arrow = null;
                }
                headerFrom = i + 1;
            }
        }
        if (stack.Count != 0) throw new FormatException("A brace opened at line " + stack[^1].Line + " is never closed");
        return found;
    }

    /// <summary>Where a member's header may start: in a namespace, a type's body or a property's.</summary>
    private static bool AtMemberLevel(List<Frame> stack) =>
        stack.Count == 0 || stack[^1].Kind is Kind.Namespace or Kind.Type or Kind.Property;

    private static Kind Classify(Kind parent, string header)
    {
        if (parent == Kind.Property) return Kind.Method;
        if (parent is Kind.Method or Kind.Other) return Kind.Other;
        if (header.StartsWith("namespace ", StringComparison.Ordinal)) return Kind.Namespace;
        // A type's keyword stands before any parameter list ("where T : class" and a parameter named record do not count).
        int paren = header.IndexOf('(');
        var beforeParen = paren < 0 ? header : header[..paren];
        var words = beforeParen.Split((char[])[' ', '\n', '\t', '\r', '<', ':'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Contains("enum")) return Kind.Other;
        if (words.Any(w => w is "class" or "struct" or "interface" or "record")) return Kind.Type;
        // A field or a property with an initialiser in braces.
        if (HasAssignment(header)) return Kind.Other;
        if (header.EndsWith(')') || System.Text.RegularExpressions.Regex.IsMatch(header, @"\)\s*where\s")) return Kind.Method;
        // A property, an indexer or an event with accessors.
        return Kind.Property;
    }

    /// <summary>
    /// True when the header holds an assignment's "=" outside any parentheses or brackets (a parameter's default
    /// value is not one), and not as part of "=>", "==", "<=", ">=" or "!=".
    /// </summary>
    private static bool HasAssignment(string header)
    {
        int depth = 0;
        for (int i = 0; i < header.Length; i++)
        {
            if (header[i] is '(' or '[') depth++;
            else if (header[i] is ')' or ']') depth--;
            if (header[i] != '=' || depth > 0) continue;
            char before = i > 0 ? header[i - 1] : ' ', after = i + 1 < header.Length ? header[i + 1] : ' ';
            if (after is '>' or '=') { i++; continue; }
            if (before is '=' or '<' or '>' or '!') continue;
            return true;
        }
        return false;
    }

    /// <summary>The header from <paramref name="from"/> to <paramref name="to"/> without its leading attributes; <paramref name="at"/> is where it starts.</summary>
    private static string Header(string code, int from, int to, out int at)
    {
        int i = from;
        while (true)
        {
            while (i < to && char.IsWhiteSpace(code[i])) i++;
            if (i >= to || code[i] != '[') break;
            int depth = 0;
            for (; i < to; i++)
            {
                if (code[i] == '[') depth++;
                else if (code[i] == ']' && --depth == 0) { i++; break; }
            }
        }
        at = Math.Min(i, Math.Max(from, to - 1));
        return i >= to ? "" : code[i..to].Trim();
    }

    private static string MethodName(string header)
    {
        int paren = header.IndexOf('(');
        var head = (paren < 0 ? header : header[..paren]).TrimEnd();
        int operatorAt = head.IndexOf("operator", StringComparison.Ordinal);
        if (operatorAt >= 0) return head[operatorAt..];
        if (head.EndsWith('>'))
        {
            int depth = 0, k = head.Length - 1;
            for (; k >= 0; k--)
            {
                if (head[k] == '>') depth++;
                else if (head[k] == '<' && --depth == 0) break;
            }
            head = head[..Math.Max(0, k)];
        }
        return LastWord(head);
    }

    private static string LastWord(string text)
    {
        var words = text.Split((char[])[' ', '\n', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
        return words.Length == 0 ? "" : words[^1];
    }

    private static int[] LineStarts(string code)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < code.Length; i++) if (code[i] == '\n') starts.Add(i + 1);
        return starts.ToArray();
    }

    private static int LineOf(int[] starts, int index)
    {
        int k = Array.BinarySearch(starts, index);
        return (k >= 0 ? k : ~k - 1) + 1;
    }

    /// <summary>The text with every comment, string, character literal and preprocessor line turned to spaces, its line breaks kept.</summary>
    public static string Blank(string source)
    {
        var text = new StringBuilder(source);
        int i = 0;
        bool lineStart = true;
        while (i < source.Length)
        {
            char c = source[i];
            int end;
            if (c == '/' && At(source, i + 1) == '/') end = LineEnd(source, i);
            else if (c == '/' && At(source, i + 1) == '*')
            {
                end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + 2;
            }
            else if (c == '#' && lineStart) end = LineEnd(source, i);
            else if (c is '"' or '$' or '@' && StringEnd(source, i) is int stringEnd) end = stringEnd;
            else if (c == '\'' && CharEnd(source, i) is int charEnd) end = charEnd;
            else
            {
                if (c == '\n') lineStart = true;
                else if (!char.IsWhiteSpace(c)) lineStart = false;
                i++;
                continue;
            }
            for (int k = i; k < end; k++) if (text[k] != '\n') text[k] = ' ';
            lineStart = false;
            i = end;
        }
        return text.ToString();
    }

    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    private static int LineEnd(string s, int i)
    {
        int end = s.IndexOf('\n', i);
        return end < 0 ? s.Length : end;
    }

    /// <summary>The end of a string literal starting at <paramref name="i"/> (regular, verbatim, interpolated or raw), or null when none starts there.</summary>
    private static int? StringEnd(string s, int i)
    {
        int k = i;
        bool verbatim = false, interpolated = false;
        while (k < s.Length && s[k] is '$' or '@')
        {
            if (s[k] == '@') verbatim = true; else interpolated = true;
            k++;
        }
        if (At(s, k) != '"') return null;
        // A raw string: three quotes or more, closed by as many.
        int quotes = 0;
        while (At(s, k + quotes) == '"') quotes++;
        if (quotes >= 3)
        {
            var delimiter = new string('"', quotes);
            int close = s.IndexOf(delimiter, k + quotes, StringComparison.Ordinal);
            return close < 0 ? s.Length : close + quotes;
        }
        k++;
        int holes = 0;
        while (k < s.Length)
        {
            char c = s[k];
            if (holes > 0)
            {
                // Inside an interpolation hole: code, which may hold strings and characters of its own.
                if (c is '"' or '$' or '@' && StringEnd(s, k) is int inner) { k = inner; continue; }
                if (c == '\'' && CharEnd(s, k) is int character) { k = character; continue; }
                if (c == '{') holes++;
                else if (c == '}') holes--;
                k++;
                continue;
            }
            if (interpolated && c == '{')
            {
                if (At(s, k + 1) == '{') { k += 2; continue; }
                holes++;
                k++;
                continue;
            }
            if (c == '\\' && !verbatim) { k += 2; continue; }
            if (c == '"')
            {
                if (verbatim && At(s, k + 1) == '"') { k += 2; continue; }
                return k + 1;
            }
            if (c == '\n' && !verbatim) return k;
            k++;
        }
        return s.Length;
    }

    /// <summary>The end of a character literal starting at <paramref name="i"/>, or null when the quote starts none.</summary>
    private static int? CharEnd(string s, int i)
    {
        int k = i + 1;
        if (At(s, k) == '\\')
        {
            k += 2;
            while (k < s.Length && s[k] != '\'' && s[k] != '\n' && k - i < 12) k++;
        }
        else k++;
        return At(s, k) == '\'' ? k + 1 : null;
    }
}
