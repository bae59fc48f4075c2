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
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = [];

    public string? defaultState { get; private set; }

    public AnimatorController State(string name, AnimationClip clip)
    {
        states[name] = clip;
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
        transitions.Add(new AnimatorTransition(from, to, trigger));
        return this;
    }

    public AnimationClip? Clip(string state) => states.GetValueOrDefault(state);

    internal IReadOnlyList<AnimatorTransition> Transitions => transitions;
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
    private AnimatorController? controllerValue;
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> handlers = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedHandlers = new(StringComparer.Ordinal);
    private AnimationClip? clip;
    private double time;
    private bool fromStart;
    private int entries;

    /// <summary>Playback speed: 2 plays twice as fast, 0 holds.</summary>
    public float speed = 1f;

    public string? currentState { get; private set; }

    /// <summary>Seconds into the current state's clip (within one cycle for a repeating clip).</summary>
    public float stateTime => (float)time;

    public float normalizedTime => clip is null || clip.length <= 0f ? 1f : (float)(time / clip.length);

    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            currentState = null;
            clip = null;
            if (isActiveAndEnabled)
                EnterDefault();
        }
    }

    /// <summary>Names the code an animation event runs.</summary>
    public void SetHandler(string eventName, Action handler) => handlers[eventName] = handler;

    /// <summary>Starts the state from its beginning, also when it is the current one.</summary>
    public void Play(string state) => Enter(state);

    /// <summary>Set until a transition takes it.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    protected override void OnEnable()
    {
        triggers.Clear();
        EnterDefault();
    }

    private void EnterDefault()
    {
        if (controllerValue?.defaultState is string state)
            Enter(state);
    }

    private void Enter(string state)
    {
        var next = controllerValue?.Clip(state);
        if (next is null)
        {
            Log.Warning($"Animator on '{gameObject.name}': there is no state \"{state}\".");
            return;
        }
        currentState = state;
        clip = next;
        time = 0;
        fromStart = true;
        entries++;
    }

    protected override void Update()
    {
        if (clip is null || controllerValue is null)
            return;
        TakeTriggeredTransition();
        int entry = entries;
        double start = time;
        double end = time + (double)Time.deltaTime * speed;
        if (clip.loop)
        {
            // Every cycle passed fires its events; the pose is that of the last cycle.
            for (int guard = 0; end >= clip.length && guard < 10000; guard++)
            {
                if (!FireEvents(start, clip.length, entry))
                    return;
                start = 0;
                fromStart = true;
                end -= clip.length;
            }
            time = end;
            ApplyTracks();
            FireEvents(start, end, entry);
            return;
        }
        time = Math.Min(end, clip.length);
        ApplyTracks();
        if (!FireEvents(start, time, entry))
            return;
        if (time >= clip.length)
            TakeEndTransition();
    }

    private void ApplyTracks()
    {
        foreach (var track in clip!.tracks)
            track.Apply(gameObject, (float)time);
    }

    /// <summary>Calls the handlers of the events in (from, to], or [from, to] at a state's start; false when a handler changed the state.</summary>
    private bool FireEvents(double from, double to, int entry)
    {
        bool inclusive = fromStart;
        fromStart = false;
        // The slack keeps sums of frame times from missing an event placed on a frame.
        const double Slack = 1e-5;
        foreach (var e in clip!.events)
        {
            bool passed = (inclusive ? e.time >= from - Slack : e.time > from + Slack) && e.time <= to + Slack;
            if (!passed)
                continue;
            Call(e.handler);
            if (entries != entry || isDestroyed)
                return false;
        }
        return true;
    }

    private void Call(string name)
    {
        if (handlers.TryGetValue(name, out var handler))
            handler();
        else if (warnedHandlers.Add(name))
            Log.Warning($"Animator on '{gameObject.name}': no handler for the event \"{name}\".");
    }

    private void TakeTriggeredTransition()
    {
        if (triggers.Count == 0)
            return;
        foreach (var t in controllerValue!.Transitions)
        {
            if (t.trigger is null || (t.from is not null && t.from != currentState) || !triggers.Contains(t.trigger))
                continue;
            triggers.Remove(t.trigger);
            Enter(t.to);
            return;
        }
    }

    private void TakeEndTransition()
    {
        foreach (var t in controllerValue!.Transitions)
        {
            if (t.trigger is null && t.from == currentState)
            {
                Enter(t.to);
                return;
            }
        }
    }
}
