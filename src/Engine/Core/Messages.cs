using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Messages sent by name: (object name, handler name, one string argument). Any thread may post; delivery
/// happens on the main thread at the start of a later frame, to every component of the named object that
/// has a public or private instance method of that name taking one string. Unknown objects or handlers are
/// logged, never thrown.
/// </summary>
public static class Messages
{
    private readonly record struct Pending(string ObjectName, string Handler, string Argument);

    private static readonly LaunchState<ConcurrentQueue<Pending>> s_Queue = LaunchState.EachLaunch(() => new ConcurrentQueue<Pending>());
    private static readonly Dictionary<(Type, string), MethodInfo?> s_Handlers = new();

    public static void Post(string objectName, string handlerName, string argument) =>
        s_Queue.Value.Enqueue(new Pending(objectName ?? "", handlerName ?? "", argument ?? ""));

    public static int PendingCount => s_Queue.Value.Count;

    internal static void Deliver()
    {
        if (s_Queue.Value.IsEmpty) return;
        // Only what was queued before this frame: handlers that post again reach the next frame.
        int n = s_Queue.Value.Count;
        for (int i = 0; i < n && s_Queue.Value.TryDequeue(out var m); i++) DeliverOne(m);
    }

    private static void DeliverOne(Pending m)
    {
        var go = GameObject.Find(m.ObjectName);
        if (go == null)
        {
            Log.Warning("Message " + m.Handler + " sent to an object that does not exist: " + m.ObjectName);
            return;
        }
        bool handled = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c._destroyed) continue;
            var method = Lookup(c.GetType(), m.Handler);
            if (method == null) continue;
            handled = true;
            try { method.Invoke(c, new object[] { m.Argument }); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
        }
        if (!handled) Log.Warning("Message " + m.Handler + " has no receiver on " + m.ObjectName);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        lock (s_Handlers)
        {
            if (s_Handlers.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, new[] { typeof(string) }, null);
            s_Handlers[(type, name)] = found;
            return found;
        }
    }
}
