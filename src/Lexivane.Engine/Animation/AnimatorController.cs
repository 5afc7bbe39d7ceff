namespace Lexivane.Engine;

/// <summary>A state of an animator: the clip it plays and how fast.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);

/// <summary>A required value of a boolean parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

/// <summary>
/// A way out of a state (or, with <see cref="From"/> null, out of any state): taken when every condition
/// holds, and, with <see cref="AtClipEnd"/>, only when the state's clip has played to its end (a looping
/// clip: at the end of a pass).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, bool AtClipEnd)
{
    /// <summary>Whether a transition from any state may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; init; }

    /// <summary>
    /// Whether the new state starts as far from its clip's end as the old one had come from its start,
    /// so two clips that mirror each other (a slide out and back) hand over mid-way without a jump.
    /// </summary>
    public bool Mirrored { get; init; }
}

/// <summary>
/// The authored state machine of an animator: states, parameters with their starting values, the
/// default state and the transitions. Transitions from any state are checked before those of the
/// current state, each group in the order added.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = [];
    private readonly Dictionary<string, bool> _parameters = [];
    private readonly List<AnimatorTransition> _transitions = [];

    public IReadOnlyDictionary<string, AnimatorState> States => _states;
    public IReadOnlyDictionary<string, bool> Parameters => _parameters;
    public ListView<AnimatorTransition> Transitions => new(_transitions);
    public string? DefaultState { get; private set; }

    /// <summary>Adds a state; the first state added is the default one unless another is named.</summary>
    public AnimatorController State(string name, AnimationClip clip, float speed = 1f, bool isDefault = false)
    {
        if (!_states.TryAdd(name, new AnimatorState(name, clip, speed)))
            throw new ArgumentException($"the state '{name}' exists already", nameof(name));
        if (isDefault || DefaultState == null) DefaultState = name;
        return this;
    }

    public AnimatorController Bool(string parameter, bool initial = false)
    {
        _parameters[parameter] = initial;
        return this;
    }

    public AnimatorController Transition(string from, string to, bool atClipEnd, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(RequireState(from), RequireState(to), conditions, atClipEnd));

    /// <summary>A transition between two clips that mirror each other: see <see cref="AnimatorTransition.Mirrored"/>.</summary>
    public AnimatorController MirroredTransition(string from, string to, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(RequireState(from), RequireState(to), conditions, AtClipEnd: false) { Mirrored = true });

    public AnimatorController TransitionFromAny(string to, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(null, RequireState(to), conditions, false));

    public AnimatorController Add(AnimatorTransition transition)
    {
        foreach (var c in transition.Conditions) _parameters.TryAdd(c.Parameter, false);
        _transitions.Add(transition);
        return this;
    }

    private string RequireState(string name) =>
        _states.ContainsKey(name) ? name : throw new ArgumentException($"no state '{name}'", nameof(name));
}
