using Xunit.Abstractions;

namespace Shapeline.Tests;

/// <summary>
/// Starts the in-process tests' collection first: it is the longest, one test at a time, and the classes that
/// run the game as processes of their own fill the other threads beside it.
/// </summary>
public sealed class InProcessTestsFirst : ITestCollectionOrderer
{
    /// <summary>The display name xunit gives the assembly's one collection of the classes that name none.</summary>
    private const string AssemblyCollectionPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName.StartsWith(AssemblyCollectionPrefix, StringComparison.Ordinal) ? 0 : 1);
}
