namespace Brenvale.Engine;

public enum ConditionKind { Trigger, IsTrue, IsFalse }

/// <summary>What a transition waits for: a trigger (used up when the transition is taken) or a bool's value.</summary>
public readonly record struct Condition(string Parameter, ConditionKind Kind)
{
    public static Condition Trigger(string name) => new(name, ConditionKind.Trigger);
    public static Condition IsTrue(string name) => new(name, ConditionKind.IsTrue);
    public static Condition IsFalse(string name) => new(name, ConditionKind.IsFalse);
}

public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed);

/// <summary>
/// A move to another state when every condition holds, and, with <paramref name="AfterEnd"/>, once the current clip has
/// played to its end. <paramref name="From"/> may be <see cref="AnimatorController.AnyState"/>.
/// </summary>
public sealed record AnimatorTransition(string From, string To, IReadOnlyList<Condition> Conditions, bool AfterEnd);

/// <summary>
/// States, transitions and parameters, built in code and shared by any number of animators. The first state added is the
/// default unless <see cref="DefaultState"/> names another. Transitions are tried in the order they were added; switching is
/// immediate.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The "from" of a transition that may leave any state (but never re-enters its own target).</summary>
    public const string AnyState = "*";

    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly Dictionary<string, ConditionKind> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _boolDefaults = new(StringComparer.Ordinal);
    private string? _defaultState;

    public string? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && !_states.ContainsKey(value)) throw new ArgumentException($"No state named \"{value}\".", nameof(value));
            _defaultState = value;
        }
    }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController State(string name, AnimationClip clip, float speed = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (name == AnyState) throw new ArgumentException($"\"{AnyState}\" is reserved for transitions from any state.", nameof(name));
        if (!(speed >= 0) || float.IsInfinity(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is 0 or more.");
        if (!_states.TryAdd(name, new AnimatorState(name, clip, speed))) throw new ArgumentException($"A state named \"{name}\" exists already.", nameof(name));
        _defaultState ??= name;
        return this;
    }

    /// <summary>Declares a bool with its starting value; bools named only in conditions start false.</summary>
    public AnimatorController Bool(string name, bool initial = false)
    {
        Declare(name, ConditionKind.IsTrue);
        _boolDefaults[name] = initial;
        return this;
    }

    public AnimatorController Trigger(string name)
    {
        Declare(name, ConditionKind.Trigger);
        return this;
    }

    public AnimatorController Transition(string from, string to, params Condition[] when) => AddTransition(from, to, when, afterEnd: false);

    /// <summary>A transition taken once the clip of <paramref name="from"/> has played to its end (and the conditions hold).</summary>
    public AnimatorController TransitionAfterEnd(string from, string to, params Condition[] when) => AddTransition(from, to, when, afterEnd: true);

    private AnimatorController AddTransition(string from, string to, Condition[] when, bool afterEnd)
    {
        ArgumentNullException.ThrowIfNull(when);
        if (from != AnyState && !_states.ContainsKey(from)) throw new ArgumentException($"No state named \"{from}\"; add states before their transitions.", nameof(from));
        if (!_states.ContainsKey(to)) throw new ArgumentException($"No state named \"{to}\"; add states before their transitions.", nameof(to));
        if (when.Length == 0 && !afterEnd) throw new ArgumentException("A transition needs a condition or the end of the clip.", nameof(when));
        foreach (var c in when) Declare(c.Parameter, c.Kind);
        _transitions.Add(new AnimatorTransition(from, to, [.. when], afterEnd));
        return this;
    }

    private void Declare(string name, ConditionKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var asKind = kind == ConditionKind.Trigger ? ConditionKind.Trigger : ConditionKind.IsTrue;
        if (_parameters.TryGetValue(name, out var known) && known != asKind)
            throw new ArgumentException($"The parameter \"{name}\" is used both as a trigger and as a bool.", nameof(name));
        _parameters[name] = asKind;
    }

    internal bool TryGetState(string name, out AnimatorState state) => _states.TryGetValue(name, out state!);

    internal bool IsTrigger(string name) => _parameters.TryGetValue(name, out var k) && k == ConditionKind.Trigger;

    internal bool IsBool(string name) => _parameters.TryGetValue(name, out var k) && k == ConditionKind.IsTrue;

    internal bool BoolDefault(string name) => _boolDefaults.TryGetValue(name, out var v) && v;
}
