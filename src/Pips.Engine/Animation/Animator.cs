using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Engine.Animation;

/// <summary>
/// The states an animator can be in, each playing one clip; the first state added is the one it
/// enters when enabled. Transitions go on a trigger (from one state or, with no source state,
/// from any), or, without a trigger, when a clip that does not repeat has played to its end.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];

    public string? defaultState { get; private set; }

    public AnimatorController State(string name, AnimationClip clip)
    {
        _states[name] = clip;
        defaultState ??= name;
        return this;
    }

    /// <summary>
    /// From <paramref name="from"/> (null: any state) to <paramref name="to"/> when
    /// <paramref name="trigger"/> is set, or at the end of <paramref name="from"/> when it is null.
    /// </summary>
    public AnimatorController Transition(string? from, string to, string? trigger)
    {
        if (from is null && trigger is null)
            throw new ArgumentException("A transition from any state needs a trigger.", nameof(trigger));
        _transitions.Add(new AnimatorTransition(from, to, trigger));
        return this;
    }

    public AnimationClip? Clip(string state) => _states.GetValueOrDefault(state);

    internal IReadOnlyList<AnimatorTransition> Transitions => _transitions;
}

internal readonly record struct AnimatorTransition(string? from, string to, string? trigger);

/// <summary>
/// Plays the states of its controller on its own object in game time, scaled by <see cref="speed"/>.
/// Each frame the clip's tracks are applied, then the events the clip passed call the handlers of
/// those names. Enabling the animator starts its default state from the beginning; while disabled
/// it stands still.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controllerValue;
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _handlers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedHandlers = new(StringComparer.Ordinal);
    private AnimationClip? _clip;
    private double _time;
    private bool _fromStart;
    private int _entries;

    /// <summary>Playback speed: 2 plays twice as fast, 0 holds.</summary>
    public float speed = 1f;

    public string? currentState { get; private set; }

    /// <summary>Seconds into the current state's clip (within one cycle for a repeating clip).</summary>
    public float stateTime => (float)_time;

    public float normalizedTime => _clip is null || _clip.length <= 0f ? 1f : (float)(_time / _clip.length);

    public AnimatorController? controller
    {
        get => _controllerValue;
        set
        {
            _controllerValue = value;
            currentState = null;
            _clip = null;
            if (isActiveAndEnabled)
                EnterDefault();
        }
    }

    /// <summary>Names the code an animation event runs.</summary>
    public void SetHandler(string eventName, Action handler) => _handlers[eventName] = handler;

    /// <summary>Starts the state from its beginning, also when it is the current one.</summary>
    public void Play(string state) => Enter(state);

    /// <summary>Set until a transition takes it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    protected override void OnEnable()
    {
        _triggers.Clear();
        EnterDefault();
    }

    private void EnterDefault()
    {
        if (_controllerValue?.defaultState is string state)
            Enter(state);
    }

    private void Enter(string state)
    {
        var next = _controllerValue?.Clip(state);
        if (next is null)
        {
            Log.Warning($"Animator on '{gameObject.name}': there is no state \"{state}\".");
            return;
        }
        currentState = state;
        _clip = next;
        foreach (var track in next.tracks)
            track.Enter(gameObject);
        _time = 0;
        _fromStart = true;
        _entries++;
    }

    protected override void Update()
    {
        if (_clip is null || _controllerValue is null)
            return;
        TakeTriggeredTransition();
        int entry = _entries;
        double start = _time;
        double end = _time + (double)Time.deltaTime * speed;
        if (_clip.loop)
        {
            // Every cycle passed fires its events; the pose is that of the last cycle.
            for (int guard = 0; end >= _clip.length && guard < 10000; guard++)
            {
                if (!FireEvents(start, _clip.length, entry))
                    return;
                start = 0;
                _fromStart = true;
                end -= _clip.length;
            }
            _time = end;
            ApplyTracks();
            FireEvents(start, end, entry);
            return;
        }
        _time = Math.Min(end, _clip.length);
        ApplyTracks();
        if (!FireEvents(start, _time, entry))
            return;
        if (_time >= _clip.length)
            TakeEndTransition();
    }

    private void ApplyTracks()
    {
        foreach (var track in _clip!.tracks)
            track.Apply(gameObject, (float)_time);
    }

    /// <summary>Calls the handlers of the events in (from, to], or [from, to] at a state's start; false when a handler changed the state.</summary>
    private bool FireEvents(double from, double to, int entry)
    {
        bool inclusive = _fromStart;
        _fromStart = false;
        // The slack keeps sums of frame times from missing an event placed on a frame.
        const double Slack = 1e-5;
        foreach (var e in _clip!.events)
        {
            bool passed = (inclusive ? e.time >= from - Slack : e.time > from + Slack) && e.time <= to + Slack;
            if (!passed)
                continue;
            Call(e.handler);
            if (_entries != entry || isDestroyed)
                return false;
        }
        return true;
    }

    private void Call(string name)
    {
        if (_handlers.TryGetValue(name, out var handler))
            handler();
        else if (_warnedHandlers.Add(name))
            Log.Warning($"Animator on '{gameObject.name}': no handler for the event \"{name}\".");
    }

    private void TakeTriggeredTransition()
    {
        if (_triggers.Count == 0)
            return;
        foreach (var t in _controllerValue!.Transitions)
        {
            if (t.trigger is null || (t.from is not null && t.from != currentState) || !_triggers.Contains(t.trigger))
                continue;
            _triggers.Remove(t.trigger);
            Enter(t.to);
            return;
        }
    }

    private void TakeEndTransition()
    {
        foreach (var t in _controllerValue!.Transitions)
        {
            if (t.trigger is null && t.from == currentState)
            {
                Enter(t.to);
                return;
            }
        }
    }
}
