using Shapeline.Tests.online;

namespace Shapeline.Tests;

/// <summary>
/// No method in <c>src/</c> grows past <see cref="Limit"/> lines: a long builder reads as a table of contents,
/// each section a method of its own. Only a flat table (a method that is one list of data rows) may be longer,
/// named below with its reason.
/// </summary>
[Collection(nameof(MethodLengthTests))]
public class MethodLengthTests
{
    /// <summary>The most lines a method may span, from its signature to its closing brace.</summary>
    public const int Limit = 80;

    /// <summary>
    /// Methods allowed past the limit: each is a flat table, with the reason it stays one piece. Keep it short;
    /// an entry whose method is back under the limit (or gone) fails the test until it is taken off.
    /// </summary>
    private static readonly (string File, string Method, string Reason)[] FlatTables = [];

    [Fact]
    public void NoMethodInTheSourcesIsLongerThanTheLimitExceptTheListedFlatTables()
    {
        var src = Path.Combine(RemoteDataRig.RepoRoot, "src");
        var tooLong = new List<string>();
        var listedAndLong = new HashSet<(string, string)>();
        var foldersWithMethods = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(RemoteDataRig.RepoRoot, file).Replace('\\', '/');
            var parts = relative.Split('/');
            if (parts.Contains("bin") || parts.Contains("obj")) continue;
            List<SourceMethods.Method> methods;
            try { methods = SourceMethods.Find(File.ReadAllText(file)); }
            catch (FormatException e) { throw new Xunit.Sdk.XunitException(relative + " could not be read as C#: " + e.Message); }
            if (methods.Count > 0) foldersWithMethods.Add(parts[1]);
            foreach (var m in methods)
            {
                if (m.Lines <= Limit) continue;
                if (FlatTables.Any(t => t.File == relative && t.Method == m.Name)) listedAndLong.Add((relative, m.Name));
                else tooLong.Add(relative + ":" + m.Line + " " + m.Name + " is " + m.Lines + " lines");
            }
        }
        Assert.True(tooLong.Count == 0,
            "Methods longer than " + Limit + " lines: split each at its sections into named methods, or list it as a flat table with its reason.\n" +
            string.Join("\n", tooLong));
        var stale = FlatTables.Where(t => !listedAndLong.Contains((t.File, t.Method))).Select(t => t.File + " " + t.Method).ToList();
        Assert.True(stale.Count == 0, "Listed as flat tables but no longer over the limit (take them off the list):\n" + string.Join("\n", stale));
        // A scan that reads nothing would pass: the engine's sources and the game's (its platform folder with them) are both seen.
        Assert.Equal(new[] { "Engine", "Shapeline" }, foldersWithMethods.Order());
    }

    /// <summary>
    /// A sample holding every kind of member the scan must measure, and the braces it must not count: in comments,
    /// strings of every kind (interpolated, verbatim, raw), characters and preprocessor lines.
    /// </summary>
    private const string Sample = """"
        using System;
        namespace Sample;

        /// <summary>A { brace in a comment.</summary>
        public class Sample<T> : Base where T : class
        {
            private static readonly string[] s_Table = { "a", "b" };
            private readonly Func<int, int> _twice = x => x * 2;
            public int Count { get; set; } = 3;

            [Obsolete]
            public Sample(int x) : base(x)
            {
                var s = "}";
                var c = '{';
            }

            public int Twice(int x = 2) =>
                x * 2;

            public string Text
            {
                get
                {
                    return $"{Count} {{ {(Count > 1 ? "}" : "{")}";
                }
                set => _text = value;
            }

            public int Phase => Count switch
            {
                0 => 1,
                _ => 2,
            };

            private void Long()
            {
                var raw = """
                    } } {
                    """;
                var verbatim = @"a "" } ";
                /* { */
                int Local() { return 1; }
                Action a = () => { };
        #region The { part
        #endregion
            }

            private enum eKind { A = 1, B }

            private struct Inner
            {
                public static bool operator ==(Inner a, Inner b) => true;
                public static bool operator !=(Inner a, Inner b) { return false; }
            }

            public static T Make<TItem>(TItem item) where TItem : class
            {
                return default!;
            }
        }
        """";

    [Fact]
    public void TheScanMeasuresEveryKindOfMemberFromItsSignatureAndSkipsBracesThatAreNotCode()
    {
        var expected = new SourceMethods.Method[]
        {
            new("Sample", 12, 5),       // a constructor, its attribute not counted
            new("Twice", 18, 2),        // expression-bodied, over two lines, with a default value
            new("Text.get", 23, 4),     // a block accessor, an interpolated string's braces inside
            new("Text.set", 27, 1),     // an expression-bodied accessor
            new("Phase", 30, 5),        // an expression-bodied property holding a switch's braces
            new("Long", 36, 12),        // raw and verbatim strings, a local function, a lambda, a region
            new("operator ==", 53, 1),
            new("operator !=", 54, 1),
            new("Make", 57, 4),         // generic, with a constraint after its parameters
        };
        Assert.Equal(expected, SourceMethods.Find(Sample));
    }
}
