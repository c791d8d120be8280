namespace Engine;

public enum AnimatorParameterType { Trigger, Bool, Float }

/// <summary>A condition of a transition: a trigger set, or a bool equal to a value, or a float above / below a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorParameterType Type, bool BoolValue = true, float Threshold = 0f, bool Greater = true);

/// <summary>
/// A transition between states. It fires when all its conditions hold and, with an exit time, once the
/// source state's normalised time has reached it. A transition from any state has no source.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public AnimatorCondition[] Conditions { get; init; } = Array.Empty<AnimatorCondition>();
    /// <summary>Normalised time of the source state at which the transition may fire; null: at any time.</summary>
    public float? ExitTime { get; init; }
    /// <summary>For transitions from any state: whether it may re-enter the state it targets.</summary>
    public bool CanTransitionToSelf { get; init; }
    /// <summary>
    /// The target starts where the source had left to go: at 1 minus the source's normalised time (a fade
    /// in interrupted half-way turns into a fade out from half-way). A source that has played through
    /// starts the target at its beginning.
    /// </summary>
    public bool StartFromReverse { get; init; }
}

/// <summary>A state: a clip (or none), a speed, and behaviours whose hooks run while it plays.</summary>
public sealed class AnimatorState
{
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    public AnimatorState(string name, AnimationClip? clip = null) { this.name = name; motion = clip; }

    public string name { get; }
    public AnimationClip? motion { get; set; }
    public float speed { get; set; } = 1f;
    public int nameHash => Animator.StringToHash(name);

    /// <summary>Adds a behaviour; every state machine that uses the controller gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        return this;
    }

    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        _behaviours.Add(factory);
        return this;
    }

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;
}

/// <summary>States, transitions and parameters of a state machine; shared data, one per kind of animated object.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, AnimatorParameterType> _parameters = new();

    public AnimatorController(string name) { this.name = name; }

    public string name { get; }
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyDictionary<string, AnimatorParameterType> Parameters => _parameters;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        _states.Add(s);
        DefaultState ??= stateName;
        return s;
    }

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type)
    {
        _parameters[parameter] = type;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition t)
    {
        _transitions.Add(t);
        return this;
    }
}

/// <summary>Information about the playing state.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length)
    {
        Name = name; shortNameHash = Animator.StringToHash(name); this.normalizedTime = normalizedTime; this.length = length;
    }

    public string Name { get; }
    public int shortNameHash { get; }
    /// <summary>Time in the state divided by its clip's length; the whole part counts loops.</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public bool IsName(string name) => Name == name;
}

/// <summary>Hooks that run while the state they are attached to plays.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
