/// <summary>
/// The entries of a file that could not be used, as one log line: the first <see cref="Named"/> named, the rest
/// counted (a file of thousands of damaged entries must not make a log line of megabytes).
/// </summary>
public static class EntryProblems
{
    public const int Named = 20;

    /// <summary>"2 entries that cannot be used, left out (…); every other entry is kept", for "file has …".</summary>
    public static string Describe(List<string> problems) =>
        (problems.Count == 1 ? "1 entry" : problems.Count + " entries") + " that cannot be used, left out (" + Join(problems) + "); every other entry is kept";

    public static string Join(List<string> problems) => problems.Count <= Named
        ? string.Join("; ", problems)
        : string.Join("; ", problems.Take(Named)) + "; and " + (problems.Count - Named) + " more";
}
