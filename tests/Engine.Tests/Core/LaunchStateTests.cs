namespace Engine.Tests;

public class LaunchStateTests
{
    private static readonly LaunchState<int> s_Count = new(7);
    private static readonly List<(List<string> Last, bool StillInPlace)> s_Ended = new();
    private static readonly LaunchState<List<string>> s_Names = LaunchState.EachLaunch(() => new List<string>(), Ended);

    private static void Ended(List<string> last) => s_Ended.Add((last, ReferenceEquals(last, s_Names.Value)));

    /// <summary>A start value comes back; what a launch fills is made anew, and the last launch's is handed over first.</summary>
    [Fact]
    public void AResetPutsBackTheStartValueAndMakesANewOneOfWhatALaunchFills()
    {
        s_Count.Value = 12;
        var first = s_Names.Value;
        first.Add("from the last launch");

        LaunchState.ResetAll();

        Assert.Equal(7, s_Count.Value);
        Assert.Empty(s_Names.Value);
        Assert.NotSame(first, s_Names.Value);
        // Handed over before the next launch's list was made.
        Assert.Contains((first, true), s_Ended);
        Assert.Equal(["from the last launch"], first);
    }

    /// <summary>Type initializers run on any thread: values declared on many at once are all registered.</summary>
    [Fact]
    public void ValuesDeclaredOnManyThreadsAtOnceAreAllPutBack()
    {
        var made = new LaunchState<bool>[8][];
        Parallel.For(0, made.Length, t =>
        {
            made[t] = new LaunchState<bool>[50];
            for (int i = 0; i < made[t].Length; i++) made[t][i] = new LaunchState<bool>(false) { Value = true };
        });

        LaunchState.ResetAll();

        Assert.All(made.SelectMany(m => m), s => Assert.False(s.Value));
    }

    private static event Action? Heard = static () => { };
    private static int s_AfterReset;

    /// <summary>
    /// A host that runs several launches has the static events it names put back to their first subscribers, and
    /// what it asked to do after every reset runs once everything is back.
    /// </summary>
    [Fact]
    public void AHostGetsItsStaticEventsBackAndRunsItsOwnStepsAfterEveryReset()
    {
        var start = Heard;
        LaunchState.KeepStaticEventsOf(typeof(LaunchStateTests).Assembly);
        int countSeen = -1;
        LaunchState.AfterEveryReset(() => { countSeen = s_Count.Value; s_AfterReset++; });
        Heard += () => { };
        s_Count.Value = 99;
        int before = s_AfterReset;

        LaunchState.ResetAll();

        Assert.Same(start, Heard);
        Assert.Equal(before + 1, s_AfterReset);
        Assert.Equal(7, countSeen);
    }
}
