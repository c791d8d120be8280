/*
 * Checks what a quit raises and in which order, using a headless host. Components and static
 * listeners write to one shared list, so a single comparison covers order, count and absence. The
 * constructor resets the runtime before each test, which also drops listeners left by an earlier
 * one.
 */
using Engine;

namespace Engine.Tests;

public class ApplicationQuittingTests
{
    public ApplicationQuittingTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
    }

    private sealed class Quitter : Component
    {
        /// <summary>
        /// Static so that a test can set it before the components exist; while it is null nothing
        /// is recorded.
        /// </summary>
        public static List<string>? Sink;
        protected internal override void OnApplicationQuit() => Sink?.Add(name + ".OnApplicationQuit");
    }

    [Fact]
    public void QuittingIsRaisedOnceAfterTheComponentsAndReachesListenersOfDisabledComponents()
    {
        var trace = new List<string>();
        Quitter.Sink = trace;
        var host = new HeadlessHost();
        new GameObject("on").AddComponent<Quitter>();
        var off = new GameObject("off").AddComponent<Quitter>();
        off.enabled = false;
        Application.Quitting += () => trace.Add("Quitting");
        // Stands between two recording listeners to show that an exception doesn't stop the later
        // one.
        Application.Quitting += () => throw new InvalidOperationException("a failing listener");
        Application.Quitting += () => trace.Add("Quitting after a failure");
        host.Step();
        host.DoQuit();
        // The second quit must add nothing to the trace.
        host.DoQuit();
        Assert.Equal(new[] { "on.OnApplicationQuit", "Quitting", "Quitting after a failure" }, trace);
        Quitter.Sink = null;
    }

    [Fact]
    public void AResetForgetsTheListeners()
    {
        int told = 0;
        Application.Quitting += () => told++;
        Runtime.Reset();
        new HeadlessHost().DoQuit();
        Assert.Equal(0, told);
    }
}
