/*
 * Drives the engine through a headless host, one Step per frame, and checks when component
 * call-backs, tasks, messages, destruction and stage loads take effect. Probe and Chain write
 * their call-backs to the static Probe.Sink, which order tests point at their own _trace before
 * creating objects; the expected arrays then fix the exact sequence. TaskOwner and the small
 * iterators do the same for tasks through lists of steps reached. Two tests measure allocated
 * bytes instead, after a warm-up. The engine keeps static state, so the constructor resets it
 * first.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    private readonly List<string> _trace = new();

    public LifecycleTests()
    {
        // xUnit builds a new instance for each test case, so this reset runs before each of them
        // and objects or stages from an earlier test do not leak in.
        Runtime.Reset();
        Log.ToConsole = false;
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so that probes on different objects write to one list and their relative order
        /// shows. While it is null the argument of Add is not evaluated, so no string is built; the
        /// allocation check on toggling relies on that.
        /// </summary>
        public static List<string>? Sink;
        /// <summary>
        /// Set only by the Instantiate test: Other refers to a component inside the copied tree,
        /// Target to an object outside it.
        /// </summary>
        public Probe? Other;
        public GameObject? Target;
        protected internal override void Awake() => Sink?.Add(name + ".Awake");
        protected internal override void OnEnable() => Sink?.Add(name + ".OnEnable");
        protected internal override void Start() => Sink?.Add(name + ".Start");
        protected internal override void Update() => Sink?.Add(name + ".Update");
        protected internal override void LateUpdate() => Sink?.Add(name + ".LateUpdate");
        protected internal override void OnDisable() => Sink?.Add(name + ".OnDisable");
        protected internal override void OnDestroy() => Sink?.Add(name + ".OnDestroy");
        /// <summary>
        /// Reached by its name through Messages.Post, so renaming it breaks the message test
        /// without a compile error.
        /// </summary>
        public void Ping(string arg) => Sink?.Add(name + ".Ping:" + arg);
    }

    [Fact]
    public void EveryObjectOfAStageIsCreatedBeforeAnyFirstFrameSetUp()
    {
        Probe.Sink = _trace;
        StageManager.Register("S", _ =>
        {
            new GameObject("a").AddComponent<Probe>();
            new GameObject("b").AddComponent<Probe>();
        });
        var host = new HeadlessHost();
        host.Boot("S");
        host.Step();
        // Awake and OnEnable run as a pair for each object while the stage is built. Start, Update
        // and LateUpdate then go through all objects one phase at a time, so a Start can rely on
        // the other objects being awake.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, _trace);
    }

    [Fact]
    public void InactiveObjectsWakeWhenActivatedAndDisableStopsUpdates()
    {
        Probe.Sink = _trace;
        var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.SetActive(false);
        // The child is active itself; only its parent is off. That is enough to hold back even
        // Awake, as the empty trace after a full frame shows.
        var child = new GameObject("c", parent.transform);
        child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(_trace);
        Assert.NotNull(parent.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(parent.GetComponentInChildren<Probe>());
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, _trace);
        _trace.Clear();
        // Disabling the component, not the object, gives one OnDisable, and the frame that follows
        // adds neither Update nor LateUpdate.
        child.GetComponent<Probe>()!.enabled = false;
        host.Step();
        Assert.Equal(new[] { "c.OnDisable" }, _trace);
    }

    /// <summary>Activates another object from its own enable call-back and deactivates it from its disable call-back.</summary>
    private sealed class Chain : Component
    {
        public GameObject? Next;
        /// <summary>
        /// The entry is written before Next is switched, so the trace shows the outer call-back
        /// first and whatever the nested switch causes after it.
        /// </summary>
        protected internal override void OnEnable() { Probe.Sink?.Add(name + ".OnEnable"); Next?.SetActive(true); }
        protected internal override void OnDisable() { Probe.Sink?.Add(name + ".OnDisable"); Next?.SetActive(false); }
    }

    [Fact]
    public void AnActivationStartedInsideAnotherReachesEveryComponentAndTogglingAllocatesNothing()
    {
        Probe.Sink = _trace;
        var host = new HeadlessHost();
        var second = new GameObject("second");
        second.SetActive(false);
        new GameObject("leaf", second.transform).AddComponent<Probe>();
        var first = new GameObject("first");
        first.SetActive(false);
        // Chain sits on the root of the tree being activated and the Probe on a child, so the
        // nested activation of second begins while sibling is still waiting for its turn.
        first.AddComponent<Chain>().Next = second;
        new GameObject("sibling", first.transform).AddComponent<Probe>();
        host.Step();
        first.SetActive(true);
        // first.OnEnable switches second on, leaf wakes inside that call, and only then does the
        // outer pass go on to sibling. If the nested pass overwrote the outer one's working list,
        // sibling would be missed. No Step is needed: activation takes effect within SetActive.
        Assert.Equal(new[] { "first.OnEnable", "leaf.Awake", "leaf.OnEnable", "sibling.Awake", "sibling.OnEnable" }, _trace);
        _trace.Clear();
        first.SetActive(false);
        Assert.Equal(new[] { "first.OnDisable", "leaf.OnDisable", "sibling.OnDisable" }, _trace);
        // With the sink off, the probes build no strings, so the count below covers the engine's
        // toggling alone. The one toggle before the measurement lets first-use allocations happen
        // outside it.
        Probe.Sink = null;
        first.SetActive(true);
        first.SetActive(false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { first.SetActive(true); first.SetActive(false); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // second was never switched off directly after the first activation; it follows first
        // through Chain.OnDisable.
        Assert.False(second.activeSelf);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameChildrenIncluded()
    {
        Probe.Sink = _trace;
        var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.AddComponent<Probe>();
        new GameObject("c", parent.transform).AddComponent<Probe>();
        host.Step();
        _trace.Clear();
        GameObject.Destroy(parent);
        // Destroy only schedules the removal. The object stays usable for the rest of the frame,
        // and the next Step carries the removal out for parent and child.
        Assert.False(parent.IsDestroyed);
        host.Step();
        Assert.True(parent.IsDestroyed);
        // Contains is used because the last frame may also record other call-backs, and the order
        // between parent and child is not fixed here.
        Assert.Contains("c.OnDestroy", _trace);
        Assert.Contains("p.OnDestroy", _trace);
        Assert.Null(GameObject.Find("p"));
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void InstantiateCopiesTheTreeAndRemapsInnerReferences()
    {
        var template = new GameObject("t");
        var outside = new GameObject("outside");
        var a = template.AddComponent<Probe>();
        var child = new GameObject("child", template.transform);
        var b = child.AddComponent<Probe>();
        // One reference into the tree and one out of it: the copy must redirect the first to its
        // own child and keep the second as it is.
        a.Other = b;
        a.Target = outside;
        var copy = GameObject.Instantiate(template);
        Assert.Equal("t(Clone)", copy.name);
        var ca = copy.GetComponent<Probe>()!;
        var cb = copy.transform.GetChild(0).GetComponent<Probe>()!;
        Assert.NotSame(a, ca);
        Assert.Same(cb, ca.Other);           // inside the tree: points at the copy
        Assert.Same(outside, ca.Target);     // outside the tree: unchanged
    }

    [Fact]
    public void MessagesReachTheNamedObjectInALaterFrameAndUnknownsAreLogged()
    {
        Probe.Sink = _trace;
        var logged = new List<string>();
        Log.MessageLogged += (m, _, _) => logged.Add(m);
        var host = new HeadlessHost();
        new GameObject("Shell").AddComponent<Probe>();
        host.Step();
        _trace.Clear();
        // The message comes from another thread, and Join makes sure it has been posted before the
        // trace is checked. The handler must still wait for the host's next Step, so it runs in
        // the frame and not on the posting thread.
        var worker = new Thread(() => Messages.Post("Shell", "Ping", "1"));
        worker.Start(); worker.Join();
        // An unknown object and an unknown handler must not throw out of Step or stop the good
        // message; each leaves a log line naming what was not found.
        Messages.Post("Nobody", "Ping", "x");
        Messages.Post("Shell", "NoSuchHandler", "x");
        Assert.DoesNotContain("Shell.Ping:1", _trace);
        host.Step();
        Assert.Contains("Shell.Ping:1", _trace);
        Assert.Contains(logged, l => l.Contains("Nobody"));
        Assert.Contains(logged, l => l.Contains("NoSuchHandler"));
    }

    private sealed class TaskOwner : Component
    {
        public readonly List<string> Seen = new();
        public bool Flag;
        /// <summary>
        /// Each entry in Seen marks that the wait before it has ended, so the last entry tells
        /// which wait the task is in: a frame, scaled time, unscaled time, then the flag.
        /// </summary>
        public IEnumerator Run()
        {
            Seen.Add("start");
            yield return null;
            Seen.Add("frame");
            yield return new WaitForSeconds(0.5f);
            Seen.Add("scaled");
            yield return new WaitForSecondsRealtime(0.5f);
            Seen.Add("unscaled");
            yield return new WaitUntil(() => Flag);
            Seen.Add("until");
        }
    }

    [Fact]
    public void TasksWaitOnFramesScaledAndUnscaledTimeAndConditions()
    {
        var host = new HeadlessHost(0.1f);
        var owner = new GameObject("o").AddComponent<TaskOwner>();
        // A frame is 0.1 s real but 0.05 s scaled. The scaled wait of 0.5 s thus takes ten frames
        // (nine give 0.45 s), while the unscaled wait of the same length takes five.
        Time.TimeScale = 0.5f;
        owner.StartTask(owner.Run());
        // StartTask runs the task up to its first yield before returning, so "start" is there
        // without a Step.
        Assert.Equal(new[] { "start" }, owner.Seen);
        host.Step();
        Assert.Equal("frame", owner.Seen[^1]);
        host.Step(9); // 0.45 s of scaled time
        Assert.Equal("frame", owner.Seen[^1]);
        host.Step(1);
        Assert.Equal("scaled", owner.Seen[^1]);
        host.Step(5);
        Assert.Equal("unscaled", owner.Seen[^1]);
        // Three frames with Flag still false show that the condition, not the passing of frames,
        // ends the last wait.
        host.Step(3);
        Assert.Equal("unscaled", owner.Seen[^1]);
        owner.Flag = true;
        host.Step();
        Assert.Equal("until", owner.Seen[^1]);
    }

    /// <summary>
    /// An iterator, thanks to the yield break: calling it runs nothing, and both the entry and the
    /// exception come when the task is first advanced, inside StartTask.
    /// </summary>
    private static IEnumerator EndsAtOnce(List<string> seen, bool fail)
    {
        seen.Add("first step");
        if (fail) throw new InvalidOperationException("a failing first step");
        yield break;
    }

    /// <summary>
    /// Yielding a handle waits for that task. Here the handle is already over when it is yielded,
    /// which must not leave the waiter hanging.
    /// </summary>
    private static IEnumerator WaitsOn(TaskHandle other, List<string> seen)
    {
        yield return other;
        seen.Add("went on");
    }

    /// <summary>A task over in its first step is not running, and one waiting on it goes on in the next frame.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATaskThatEndsInItsFirstStepIsOverAtOnce(bool fail)
    {
        var host = new HeadlessHost(0.1f);
        var logged = new List<string>();
        void OnLog(string m, string _, LogLevel __) => logged.Add(m);
        Log.MessageLogged += OnLog;
        try
        {
            var owner = new GameObject("o").AddComponent<TaskOwner>();
            var seen = new List<string>();
            var quick = owner.StartTask(EndsAtOnce(seen, fail));
            // Holds for a normal end and for a throw alike: the exception does not escape
            // StartTask, it ends the task and goes to the log.
            Assert.False(quick.IsRunning);
            owner.StartTask(WaitsOn(quick, seen));
            host.Step();
            Assert.Equal(new[] { "first step", "went on" }, seen);
            Assert.Equal(fail, logged.Any(l => l.Contains("a failing first step")));
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    [Fact]
    public void StoppedAndDisabledTasksDoNotRun()
    {
        var host = new HeadlessHost(0.1f);
        var owner = new GameObject("o").AddComponent<TaskOwner>();
        int calls = 0;
        var h = owner.InvokeRepeating(() => calls++, 0f, 0.2f);
        host.Step(4);
        int before = calls;
        // Calls from delay 0 at every 0.2 s over four frames of 0.1 s come to at least two. A
        // lower bound is enough, as the test is about the count standing still after StopTask.
        Assert.True(before >= 2);
        owner.StopTask(h);
        host.Step(4);
        Assert.Equal(before, calls);
        owner.InvokeRepeating(() => calls++, 0f, 0.1f);
        // This second repeat is never stopped by its handle; deactivating the owner's object has
        // to be enough. The count is read after the switch, so that only later frames could change
        // it.
        owner.gameObject.SetActive(false);
        int frozen = calls;
        host.Step(4);
        Assert.Equal(frozen, calls);
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        StageManager.Register("Main", _ => new GameObject("fromMain"));
        var host = new HeadlessHost();
        var op = StageManager.LoadStageAsync("Main");
        op.AllowActivation = false;
        host.Step(10);
        // Ten frames are ample for the load to get as far as it can. It then waits at exactly 0.9
        // with the stage's builder not yet run, hence no "fromMain"; one frame after permission it
        // is built and done.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("fromMain"));
        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("fromMain"));
    }

    [Fact]
    public void UnloadKeepsObjectsMarkedToSurvive()
    {
        StageManager.Register("Loading", _ =>
        {
            var keep = new GameObject("keep");
            // The mark is set while the stage is being built, so keep must be exempt from the
            // unload although this stage created it.
            GameObject.DontDestroyOnLoad(keep);
            new GameObject("drop");
        });
        var host = new HeadlessHost();
        host.Boot("Loading");
        StageManager.UnloadStageAsync("Loading");
        host.Step();
        Assert.NotNull(GameObject.Find("keep"));
        Assert.Null(GameObject.Find("drop"));
    }

    private sealed class Counter : Component
    {
        public int n;
        /// <summary>
        /// Only increments a field, so any bytes counted in the steady-frame test come from the
        /// engine's frame loop.
        /// </summary>
        protected internal override void Update() { n++; }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 200; i++) new GameObject("o" + i).AddComponent<Counter>();
        // Ten warm-up frames let the Start calls and the first growth of lists happen before
        // counting begins. The counter covers the current thread only, the one that runs Step.
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
