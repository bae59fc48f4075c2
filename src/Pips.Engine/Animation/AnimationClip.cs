using System.Numerics;
using Pips.Engine.Scene;

namespace Pips.Engine.Animation;

/// <summary>
/// One animation, written in code: a length, whether it repeats, tracks that set values on the
/// animated object, and named events at given times (in seconds of the clip).
/// </summary>
public sealed class AnimationClip(float length, bool loop = false)
{
    public readonly float length = Math.Max(0f, length);
    public readonly bool loop = loop && length > 0f;
    public readonly List<IAnimationTrack> tracks = [];
    public readonly List<AnimationEvent> events = [];

    public AnimationClip Add(IAnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    /// <summary>Calls the animator's handler named <paramref name="handler"/> when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string handler)
    {
        events.Add(new AnimationEvent(time, handler));
        return this;
    }
}

public readonly record struct AnimationEvent(float time, string handler);

/// <summary>Sets one value of the animated object from the clip's time.</summary>
public interface IAnimationTrack
{
    void Apply(GameObject target, float time);

    /// <summary>Called when a state with this track is entered, before its first frame.</summary>
    void Enter(GameObject target)
    {
    }
}

/// <summary>
/// Moves the object from wherever it stood when the state was entered to a fixed end, easing in
/// and out over the clip's length: a move that ends at a rest position from any start.
/// </summary>
public sealed class MoveToTrack(Vector3 end, float length) : IAnimationTrack
{
    private Vector3 _start;

    public void Enter(GameObject target) => _start = target.position;

    public void Apply(GameObject target, float time)
    {
        float t = length <= 0f ? 1f : Math.Clamp(time / length, 0f, 1f);
        target.position = Vector3.Lerp(_start, end, t * t * (3f - 2f * t));
    }
}

/// <summary>
/// Keys of one value, interpolated between neighbouring keys and held before the first and after
/// the last.
/// </summary>
public sealed class Track<T> : IAnimationTrack
{
    private readonly (float time, T value)[] _keys;
    private readonly Action<GameObject, T> _apply;
    private readonly Func<T, T, float, T> _interpolate;

    public Track(Action<GameObject, T> apply, Func<T, T, float, T> interpolate, params (float time, T value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        _apply = apply;
        _interpolate = interpolate;
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public T Evaluate(float time)
    {
        if (time <= _keys[0].time)
            return _keys[0].value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (time < _keys[i].time)
            {
                var (t0, v0) = _keys[i - 1];
                var (t1, v1) = _keys[i];
                return _interpolate(v0, v1, (time - t0) / (t1 - t0));
            }
        }
        return _keys[^1].value;
    }

    public void Apply(GameObject target, float time) => _apply(target, Evaluate(time));
}

/// <summary>Tracks of the usual value kinds, interpolated linearly.</summary>
public static class Track
{
    public static Track<float> Float(Action<GameObject, float> apply, params (float time, float value)[] keys) =>
        new(apply, float.Lerp, keys);

    public static Track<Vector2> Vector2(Action<GameObject, Vector2> apply, params (float time, Vector2 value)[] keys) =>
        new(apply, System.Numerics.Vector2.Lerp, keys);

    public static Track<Vector3> Vector3(Action<GameObject, Vector3> apply, params (float time, Vector3 value)[] keys) =>
        new(apply, System.Numerics.Vector3.Lerp, keys);
}
