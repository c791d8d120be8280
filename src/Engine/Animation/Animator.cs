/*
 * Plays the states of a shared AnimatorController on one object, with its own clock, parameters
 * and behaviour instances. Setting the controller builds a runtime entry for each state but enters
 * none; the first Step enters the default state unless Play or Rebind has already entered one.
 * Step then tries the transitions, advances the time, writes the clip and runs the update hooks,
 * in that order. State changes go through Enter, which runs the exit hooks, switches, writes the
 * first values and then runs the enter hooks.
 */
namespace Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: each frame it first takes a transition whose
/// conditions hold (triggers are used up when taken), then advances the state's time, writes the clip's
/// values and calls the state's behaviours. Disabling the component pauses it where it is.
/// </summary>
public sealed class Animator : Component
{
    private sealed class RuntimeState
    {
        public required AnimatorState State;
        public required StateMachineBehaviour[] Behaviours;
        /// <summary>
        /// Bound on the state's first Evaluate and kept until the controller is set again, so the
        /// path lookups run once per state.
        /// </summary>
        public BoundTarget[]? Targets;
    }

    private AnimatorController? _controller;
    private RuntimeState[] _states = Array.Empty<RuntimeState>();
    private Dictionary<int, int> _stateIndexByHash = new();
    private Dictionary<int, bool> _bools = new();
    private Dictionary<int, float> _floats = new();
    private HashSet<int> _triggers = new();
    /// <summary>
    /// Index into _states; -1 means no state has been entered yet.
    /// </summary>
    private int _current = -1;
    /// <summary>
    /// Seconds spent in the current state. It is not wrapped for looping clips, so the normalised
    /// time can count loops.
    /// </summary>
    private float _time;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public float speed = 1f;

    /// <summary>A stable hash of a name (parameters and states are looked up by it).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // FNV-1a steps over UTF-16 code units. The multiplication has to wrap, hence
            // unchecked; string.GetHashCode would not do, as it can differ between processes.
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            // No exit hook runs for the old state. With -1 here, the next Step enters the new
            // controller's default state.
            _current = -1;
            _time = 0f;
            _stateIndexByHash.Clear();
            _bools.Clear(); _floats.Clear(); _triggers.Clear();
            if (value == null) { _states = Array.Empty<RuntimeState>(); return; }
            _states = new RuntimeState[value.States.Count];
            for (int i = 0; i < _states.Length; i++)
            {
                var s = value.States[i];
                var f = s.BehaviourFactories;
                var bs = new StateMachineBehaviour[f.Count];
                for (int j = 0; j < bs.Length; j++) bs[j] = f[j]();
                _states[i] = new RuntimeState { State = s, Behaviours = bs };
                // When two states share a name, the later one wins the lookup.
                _stateIndexByHash[StringToHash(s.name)] = i;
            }
        }
    }

    public bool HasController => _controller != null;

    protected internal override Component CloneForInstantiate()
    {
        // A copy needs its own runtime states and parameters (behaviours are per state machine).
        var c = (Animator)base.CloneForInstantiate();
        // These must be replaced before the controller is set: the setter clears them, which on
        // shared collections would wipe the source animator's parameters.
        c._stateIndexByHash = new(); c._bools = new(); c._floats = new(); c._triggers = new();
        c.runtimeAnimatorController = _controller;
        return c;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int hash) => _triggers.Add(hash);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int hash) => _triggers.Remove(hash);
    public bool IsTriggerSet(int hash) => _triggers.Contains(hash);
    public void SetBool(string name, bool value) => _bools[StringToHash(name)] = value;
    public void SetBool(int hash, bool value) => _bools[hash] = value;
    public bool GetBool(string name) => _bools.TryGetValue(StringToHash(name), out var b) && b;
    public void SetFloat(string name, float value) => _floats[StringToHash(name)] = value;
    public float GetFloat(string name) => _floats.TryGetValue(StringToHash(name), out var f) ? f : 0f;

    public string? CurrentStateName => _current >= 0 ? _states[_current].State.name : null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (_current < 0) return default;
        var s = _states[_current].State;
        float len = s.motion?.length ?? 0f;
        // A 2 second clip at 3 seconds gives 1.5. A state with no clip or a zero length reports 1,
        // so it counts as played through and exit times up to 1 pass at once.
        return new AnimatorStateInfo(s.name, len > 0f ? _time / len : 1f, len);
    }

    /// <summary>Jumps to a state at a normalised time (its enter hooks run; no transition is taken).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!_stateIndexByHash.TryGetValue(StringToHash(stateName), out int idx)) { Log.Warning("Animator has no state " + stateName); return; }
        Enter(idx, normalizedTime);
    }

    /// <summary>
    /// Starts over: the parameters cleared (a trigger waiting is dropped) and the default state entered at its
    /// start, its values written at once, as when the controller was first set (a page shown again starts from
    /// its first look).
    /// </summary>
    public void Rebind()
    {
        // Cleared before Enter, so parameters set by the exit or enter hooks survive. The hooks
        // run even when the default state is already the current one.
        _bools.Clear(); _floats.Clear(); _triggers.Clear();
        if (_controller == null || _states.Length == 0) return;
        Enter(DefaultIndex(), 0f);
    }

    /// <summary>
    /// Falls back to the first state when the default name is unset or unknown; callers check
    /// beforehand that there is at least one state.
    /// </summary>
    private int DefaultIndex() =>
        _controller!.DefaultState != null && _stateIndexByHash.TryGetValue(StringToHash(_controller.DefaultState), out var d) ? d : 0;

    /// <summary>Advances by <paramref name="dt"/> seconds now (tests and manual stepping).</summary>
    public void Step(float dt)
    {
        if (_controller == null || _states.Length == 0) return;
        if (_current < 0) Enter(DefaultIndex(), 0f);
        // Takes at most one transition per step. The state is read afterwards, so dt is spent in
        // the state just entered.
        TryTransition();
        var rs = _states[_current];
        float len = rs.State.motion?.length ?? 0f;
        _time += dt * speed * rs.State.speed;
        Evaluate(rs, len);
        var info = GetCurrentAnimatorStateInfo();
        int current = _current;
        // Stops once a hook has moved the animator to another state, because the remaining
        // behaviours belong to the state that was left.
        for (int i = 0; i < rs.Behaviours.Length && _current == current; i++)
        {
            try { rs.Behaviours[i].OnStateUpdate(this, info, 0); } catch (Exception e) { Log.Exception(e); }
        }
    }

    protected internal override void Update()
    {
        Step(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    private void Evaluate(RuntimeState rs, float len)
    {
        var clip = rs.State.motion;
        if (clip == null) return;
        rs.Targets ??= clip.Bind(gameObject);
        float t = _time;
        // Only the local time wraps: 2.5 seconds into a 1 second loop samples 0.5. A clip that
        // doesn't loop passes its time on unclamped.
        if (clip.loop && len > 0f) t %= len;
        AnimationClip.Apply(clip, rs.Targets, t);
    }

    private void TryTransition()
    {
        var ts = _controller!.Transitions;
        // Taken before this step's dt is added, so exit times are compared with the time the
        // previous step reached.
        float norm = GetCurrentAnimatorStateInfo().normalizedTime;
        string currentName = _states[_current].State.name;
        // Transitions from any state are checked first.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < ts.Count; i++)
            {
                var t = ts[i];
                bool any = t.From == null;
                // Reads as (pass == 0) != any: the first pass keeps only transitions without a
                // source, the second only those with one. Within a pass, the order they were added
                // decides.
                if (pass == 0 != any) continue;
                if (!any && t.From != currentName) continue;
                if (any && !t.CanTransitionToSelf && t.To == currentName) continue;
                // The time counts loops, so once an exit time of 0.9 is reached it stays satisfied
                // in later loops too.
                if (t.ExitTime is float exit && norm < exit) continue;
                if (!ConditionsHold(t)) continue;
                // Used up before Enter, so a trigger set again by a hook waits for the next step.
                ConsumeTriggers(t);
                // Leaving at 0.3 starts the target at 0.7 of its own length; leaving at 1 or later
                // starts it at 0.
                float start = t.StartFromReverse && norm < 1f ? Math.Clamp(1f - norm, 0f, 1f) : 0f;
                if (_stateIndexByHash.TryGetValue(StringToHash(t.To), out int idx)) Enter(idx, start);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        // A transition without conditions passes. An unset bool counts as false and an unset float
        // as 0.
        foreach (var c in t.Conditions)
        {
            int h = StringToHash(c.Parameter);
            switch (c.Type)
            {
                case AnimatorParameterType.Trigger: if (!_triggers.Contains(h)) return false; break;
                case AnimatorParameterType.Bool: if ((_bools.TryGetValue(h, out var b) && b) != c.BoolValue) return false; break;
                case AnimatorParameterType.Float:
                    float f = _floats.TryGetValue(h, out var v) ? v : 0f;
                    // Both comparisons are strict: a value equal to the threshold fails whether
                    // Greater is set or not.
                    if (c.Greater ? f <= c.Threshold : f >= c.Threshold) return false;
                    break;
            }
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        // Triggers that the taken transition doesn't name stay set for later steps.
        foreach (var c in t.Conditions) if (c.Type == AnimatorParameterType.Trigger) _triggers.Remove(StringToHash(c.Parameter));
    }

    private void Enter(int idx, float normalizedTime)
    {
        if (_current >= 0)
        {
            // Runs while _current still points at the old state, so the exit hooks get its final
            // time. Each hook has its own catch, so one that throws doesn't keep the rest from
            // running.
            var old = _states[_current];
            var oldInfo = GetCurrentAnimatorStateInfo();
            foreach (var b in old.Behaviours) { try { b.OnStateExit(this, oldInfo, 0); } catch (Exception e) { Log.Exception(e); } }
        }
        _current = idx;
        var rs = _states[idx];
        float len = rs.State.motion?.length ?? 0f;
        _time = normalizedTime * len;
        // Written before the enter hooks, so they find the object already showing the state's
        // starting values.
        Evaluate(rs, len);
        var info = GetCurrentAnimatorStateInfo();
        foreach (var b in rs.Behaviours) { try { b.OnStateEnter(this, info, 0); } catch (Exception e) { Log.Exception(e); } }
    }
}
