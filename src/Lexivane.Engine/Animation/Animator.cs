namespace Lexivane.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: boolean parameters pick the state, the
/// state's clip moves properties of the object and its descendants, and the clip's events call
/// operations of that name on the object's components. Advances once a frame by the frame's time.
/// </summary>
public sealed class Animator : Component
{
    // A looping clip that is very short against a long frame would otherwise spin for ages.
    private const int MaxPassesPerFrame = 64;

    // Frame times add up with rounding errors; a time this close to a key counts as having reached it.
    private const float Epsilon = 1e-5f;

    private readonly Dictionary<string, bool> _parameters = [];
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private int _nextEvent;
    private bool _ended;
    private int _entries;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _parameters.Clear();
            _state = null;
            if (value == null) return;
            foreach (var (name, initial) in value.Parameters) _parameters[name] = initial;
            if (SceneObject != null) EnterDefault();
        }
    }

    /// <summary>A factor on the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentState => _state?.Name;

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float StateTime { get; private set; }

    /// <summary>Whether the current clip does not loop and has played to its end.</summary>
    public bool ClipEnded => _ended;

    public bool GetBool(string name) => _parameters.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value) => _parameters[name] = value;

    /// <summary>Starts the named state from its beginning.</summary>
    public void Play(string state)
    {
        if (_controller?.States.TryGetValue(state, out var s) != true)
            throw new ArgumentException($"the animator of '{Name}' has no state '{state}'", nameof(state));
        Enter(s!);
    }

    protected internal override void OnCreated()
    {
        if (_state == null) EnterDefault();
    }

    protected internal override void OnFrame() => Advance(World.Clock.DeltaTime);

    internal void Advance(float seconds)
    {
        if (_state == null) EnterDefault();
        if (_state == null) return;
        TakeTransition(atClipEnd: false);
        var state = _state;
        var entry = _entries;
        var remaining = seconds * Speed * state.Speed;
        var clip = state.Clip;

        if (!clip.Loop || clip.Length <= 0)
        {
            if (!_ended && remaining >= 0)
            {
                StateTime = StateTime + remaining >= clip.Length - Epsilon ? clip.Length : StateTime + remaining;
                if (!FireEvents(StateTime, entry)) return;
                _ended = StateTime >= clip.Length;
            }
            Apply();
            if (_ended) TakeTransition(atClipEnd: true);
            return;
        }

        for (var passes = 0; remaining > 0 && passes < MaxPassesPerFrame; passes++)
        {
            var toEnd = clip.Length - StateTime;
            if (remaining < toEnd - Epsilon)
            {
                StateTime += remaining;
                if (!FireEvents(StateTime, entry)) return;
                break;
            }
            StateTime = clip.Length;
            remaining = Math.Max(0, remaining - toEnd);
            if (!FireEvents(clip.Length, entry)) return;
            Apply();
            if (TakeTransition(atClipEnd: true)) return;
            StateTime = 0;
            _nextEvent = 0;
        }
        Apply();
    }

    private void EnterDefault()
    {
        if (_controller?.DefaultState is { } first) Enter(_controller.States[first]);
    }

    private void Enter(AnimatorState state, float at = 0)
    {
        _state = state;
        _entries++;
        StateTime = at;
        // Events before a mid-way start belong to the part of the clip that is skipped.
        _nextEvent = 0;
        while (_nextEvent < state.Clip.Events.Count && state.Clip.Events[_nextEvent].Time < at) _nextEvent++;
        _ended = false;
        Apply();
    }

    /// <summary>Takes the first transition whose conditions hold; true when the state changed.</summary>
    private bool TakeTransition(bool atClipEnd)
    {
        if (_controller == null || _state == null) return false;
        // Asked every frame by every animator: no array, closure or boxed enumerator here.
        for (var pass = 0; pass < 2; pass++)
        {
            var fromAny = pass == 0;
            foreach (var t in _controller.Transitions)
            {
                if ((t.From == null) != fromAny) continue;
                if (!fromAny && t.From != _state.Name) continue;
                if (t.AtClipEnd && !atClipEnd) continue;
                if (fromAny && t.To == _state.Name && !t.CanTransitionToSelf) continue;
                if (!ConditionsHold(t.Conditions)) continue;
                var next = _controller.States[t.To];
                var done = _state.Clip.Length > 0 ? Math.Clamp(StateTime / _state.Clip.Length, 0, 1) : 1;
                Enter(next, t.Mirrored ? (1 - done) * next.Clip.Length : 0);
                return true;
            }
        }
        return false;
    }

    private bool ConditionsHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (GetBool(conditions[i].Parameter) != conditions[i].Value) return false;
        return true;
    }

    /// <summary>Fires the pending events up to the time; false when a handler changed the state or stopped the animator.</summary>
    private bool FireEvents(float upTo, int entry)
    {
        var events = _state!.Clip.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= upTo + Epsilon)
        {
            var e = events[_nextEvent++];
            AnimationEventDispatch.Send(this, e.FunctionName);
            if (entry != _entries || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Apply()
    {
        var clip = _state!.Clip;
        foreach (var curve in clip.Curves)
        {
            if (Resolve(curve.Path) is { } target) AnimationApply.Set(target, curve.Property, curve.Curve.Evaluate(StateTime));
        }
        foreach (var frames in clip.Frames)
        {
            if (Resolve(frames.Path)?.GetComponent<ISpriteTarget>() is { } t) t.Sprite = frames.At(StateTime);
        }
    }

    private SceneObject? Resolve(string path) => path.Length == 0 ? SceneObject : SceneObject.Find(path);
}
