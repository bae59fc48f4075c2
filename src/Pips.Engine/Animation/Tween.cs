using System.Numerics;
using System.Runtime.CompilerServices;
using Pips.Engine.Scene;

namespace Pips.Engine.Animation;

public enum Ease
{
    Linear,
    InExpo,
    OutExpo,
}

/// <summary>
/// Moves a 2D value (a rectangle's anchored position) to an end value over a duration, after a
/// delay, in game time. One tween per target: a new one on the same target replaces the old where
/// it stands. The loop advances tweens once per frame, before the components' frame calls; a tween
/// whose target is a destroyed scene object ends quietly.
/// </summary>
public sealed class Tween
{
    public readonly object target;
    public readonly Vector2 endValue;
    public readonly float duration;
    public readonly float delay;
    public readonly Ease ease;

    /// <summary>Called once when the tween reaches its end value (not when it is killed or replaced).</summary>
    public Action? onComplete;

    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private Vector2 _startValue;
    private float _elapsed;
    private bool _moving;

    public bool isComplete { get; private set; }
    public bool isKilled { get; private set; }
    public bool isActive => !isComplete && !isKilled;

    private Tween(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, Ease ease, float delay)
    {
        this.target = target;
        _getter = getter;
        _setter = setter;
        this.endValue = endValue;
        this.duration = duration;
        this.ease = ease;
        this.delay = delay;
    }

    /// <summary>
    /// Starts a tween of the value behind <paramref name="getter"/> and <paramref name="setter"/>,
    /// owned by <paramref name="target"/>. The start value is read when the delay is over.
    /// </summary>
    public static Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, Ease ease = Ease.Linear, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tween(target, getter, setter, endValue, duration, ease, delay);
        TweenRunner.For(World.Current).Add(tween);
        return tween;
    }

    /// <summary>Stops the target's tween where it stands; false when it had none.</summary>
    public static bool Kill(object target) => TweenRunner.For(World.Current).Kill(target);

    public static bool IsTweening(object target) => TweenRunner.For(World.Current).Find(target) is not null;

    /// <summary>Stops this tween where it stands.</summary>
    public void Kill()
    {
        if (isActive)
            isKilled = true;
    }

    /// <summary>The eased fraction of the way at the fraction <paramref name="t"/> of the time.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        return ease switch
        {
            Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            _ => t,
        };
    }

    internal void Advance(float deltaTime)
    {
        _elapsed += deltaTime;
        if (_elapsed < delay)
            return;
        if (!_moving)
        {
            _moving = true;
            _startValue = _getter();
        }
        // 1e-5 s of slack so that float sums of frame times do not leave a stray last frame.
        float t = duration <= 0f ? 1f : (_elapsed - delay + 1e-5f) / duration;
        if (t >= 1f)
        {
            _setter(endValue);
            isComplete = true;
            onComplete?.Invoke();
            return;
        }
        _setter(Vector2.Lerp(_startValue, endValue, Evaluate(ease, t)));
    }

    internal bool TargetGone => target is SceneObject obj && obj.IsDestroyed;
}

/// <summary>The tweens of one world, advanced from its frame.</summary>
internal sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<World, TweenRunner> Runners = [];

    private readonly World _world;
    private readonly List<Tween> _tweens = [];
    private readonly Dictionary<object, Tween> _byTarget = new(ReferenceEqualityComparer.Instance);

    private TweenRunner(World world)
    {
        _world = world;
        world.BeforeUpdate += Step;
    }

    public static TweenRunner For(World world) => Runners.GetValue(world, static w => new TweenRunner(w));

    public void Add(Tween tween)
    {
        if (_byTarget.TryGetValue(tween.target, out var old))
            old.Kill();
        _byTarget[tween.target] = tween;
        _tweens.Add(tween);
    }

    public Tween? Find(object target) =>
        _byTarget.TryGetValue(target, out var tween) && tween.isActive ? tween : null;

    public bool Kill(object target)
    {
        var tween = Find(target);
        tween?.Kill();
        return tween is not null;
    }

    private void Step()
    {
        if (_tweens.Count == 0)
            return;
        float deltaTime = _world.Clock.deltaTime;
        // Tweens started while stepping (from a completion) begin next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.isActive)
                continue;
            if (tween.TargetGone)
            {
                tween.Kill();
                continue;
            }
            if (_world.ExceptionHandler is null)
            {
                tween.Advance(deltaTime);
                continue;
            }
            try
            {
                tween.Advance(deltaTime);
            }
            catch (Exception e)
            {
                tween.Kill();
                _world.ExceptionHandler(e);
            }
        }
        bool ended = false;
        foreach (var tween in _tweens)
        {
            if (tween.isActive)
                continue;
            ended = true;
            if (_byTarget.TryGetValue(tween.target, out var current) && current == tween)
                _byTarget.Remove(tween.target);
        }
        if (ended)
            _tweens.RemoveAll(static t => !t.isActive);
    }
}
