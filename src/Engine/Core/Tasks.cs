using System.Collections;

namespace Engine;

/// <summary>Waits this many seconds of scaled time (yield it from a task).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}

/// <summary>Waits until the condition is true (tested once a frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) { Condition = condition; }
}

/// <summary>A running frame-stepped task; pass it to <see cref="Tasks.Stop"/>.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Stack = new(4);
    internal Component? Owner;
    internal float WaitRemaining;
    internal bool WaitUnscaled;
    internal Func<bool>? WaitCondition;
    internal TaskHandle? WaitTask;
    public bool IsRunning { get; internal set; }
}

/// <summary>
/// Frame-stepped tasks on the main thread. A task is an iterator: yield null to wait one frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/> or <see cref="WaitUntil"/> to wait, another
/// iterator or <see cref="TaskHandle"/> to wait for it. Tasks advance after every component's update.
/// </summary>
public static class Tasks
{
    private static readonly LaunchState<List<TaskHandle>> s_Running = LaunchState.EachLaunch(() => new List<TaskHandle>(64));
    private static readonly LaunchState<List<TaskHandle>> s_Added = LaunchState.EachLaunch(() => new List<TaskHandle>(16));

    public static int Count => s_Running.Value.Count + s_Added.Value.Count;

    /// <summary>Starts a task that belongs to no component (stopped only by <see cref="Stop"/>).</summary>
    public static TaskHandle Start(IEnumerator routine) => Start(null, routine);

    public static TaskHandle Start(Component? owner, IEnumerator routine)
    {
        var h = new TaskHandle { Owner = owner, IsRunning = true };
        h.Stack.Push(routine);
        // The first step runs at once, as far as the first yield. A task that ends in it (a request already
        // answered, nothing to wait for) is over: its handle says so, or callers and tasks waiting on it would
        // wait for good, since it is never stepped again.
        if (Advance(h)) s_Added.Value.Add(h);
        else h.IsRunning = false;
        return h;
    }

    public static void Stop(TaskHandle handle)
    {
        handle.IsRunning = false;
        handle.Stack.Clear();
    }

    public static void StopAll(Component owner)
    {
        foreach (var h in s_Running.Value) if (h.Owner == owner) Stop(h);
        foreach (var h in s_Added.Value) if (h.Owner == owner) Stop(h);
    }

    internal static void Step()
    {
        if (s_Added.Value.Count > 0) { s_Running.Value.AddRange(s_Added.Value); s_Added.Value.Clear(); }
        float dt = Time.DeltaTime, udt = Time.UnscaledDeltaTime;
        for (int i = 0; i < s_Running.Value.Count; i++)
        {
            var h = s_Running.Value[i];
            if (!h.IsRunning) continue;
            if (h.WaitTask != null)
            {
                if (h.WaitTask.IsRunning) continue;
                h.WaitTask = null;
            }
            if (h.WaitCondition != null)
            {
                bool ok;
                try { ok = h.WaitCondition(); } catch (Exception e) { Log.Exception(e); Stop(h); continue; }
                if (!ok) continue;
                h.WaitCondition = null;
            }
            if (h.WaitRemaining > 0f)
            {
                h.WaitRemaining -= h.WaitUnscaled ? udt : dt;
                // A tiny tolerance keeps float sums of frame times from costing a whole extra frame.
                if (h.WaitRemaining > 1e-5f) continue;
            }
            long before = Runtime.AllocationProfile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            if (!Advance(h)) h.IsRunning = false;
            if (Runtime.AllocationProfile != null) Runtime.ChargeTask(h, before);
        }
        s_Running.Value.RemoveAll(static h => !h.IsRunning);
    }

    /// <summary>Runs the task to its next wait. Returns false when it has finished.</summary>
    private static bool Advance(TaskHandle h)
    {
        while (h.Stack.Count > 0 && h.IsRunning)
        {
            var top = h.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Log.Exception(e); Stop(h); return false; }
            if (!h.IsRunning) return false;
            if (!moved) { h.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return true;
                case WaitForSeconds w: h.WaitRemaining = w.Seconds; h.WaitUnscaled = false; return true;
                case WaitForSecondsRealtime w: h.WaitRemaining = w.Seconds; h.WaitUnscaled = true; return true;
                case WaitUntil w: h.WaitCondition = w.Condition; return true;
                case TaskHandle t: h.WaitTask = t; return true;
                case IEnumerator nested: h.Stack.Push(nested); continue;
                default: return true;
            }
        }
        return false;
    }

    /// <summary>A task that calls <paramref name="action"/> after a delay and then at every interval.</summary>
    public static IEnumerator Repeat(Action action, float delay, float interval, bool unscaled)
    {
        object wait = unscaled ? new WaitForSecondsRealtime(delay) : new WaitForSeconds(delay);
        if (delay > 0f) yield return wait;
        object step = unscaled ? new WaitForSecondsRealtime(interval) : new WaitForSeconds(interval);
        while (true)
        {
            action();
            if (interval <= 0f) yield return null; else yield return step;
        }
    }

    /// <summary>A task that calls <paramref name="action"/> once after a delay.</summary>
    public static IEnumerator After(float delay, Action action, bool unscaled = false)
    {
        if (unscaled) yield return new WaitForSecondsRealtime(delay); else yield return new WaitForSeconds(delay);
        action();
    }
}
