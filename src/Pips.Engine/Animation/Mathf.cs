using System.Numerics;
using Pips.Engine.Timing;

namespace Pips.Engine.Animation;

/// <summary>Clamps and the critically damped spring that cameras and panels ease with.</summary>
public static class Mathf
{
    /// <summary>
    /// The value held inside [min, max]. Unlike <see cref="Math.Clamp(float, float, float)"/> it never
    /// throws: when the bounds cross (a view wider than its limits) a value below min gives min and
    /// anything else gives max.
    /// </summary>
    public static T Clamp<T>(T value, T min, T max) where T : INumber<T>
    {
        if (value < min)
            return min;
        if (value > max)
            return max;
        return value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Eases towards the target over this frame's time step; see the overload with a time step.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>
    /// One step of a critically damped spring: reaches the target in about <paramref name="smoothTime"/>
    /// seconds without passing it, never faster than <paramref name="maxSpeed"/>. The velocity is the
    /// spring's state, kept by the caller between steps.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v = new Vector3(velocity, 0f, 0f);
        var result = SmoothDamp(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = v.X;
        return result.X;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.deltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v = new Vector3(velocity, 0f);
        var result = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(result.X, result.Y);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float, float)"/>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
            return current;
        var (omega, decay) = Spring(smoothTime, deltaTime);
        var change = current - target;
        float maxChange = maxSpeed * smoothTime;
        float distance = change.Length();
        if (distance > maxChange)
            change *= maxChange / distance;
        var goal = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = goal + (change + temp) * decay;
        // The approximation of the exponential can step past the target: stop on it instead.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    private static (float omega, float decay) Spring(float smoothTime, float deltaTime)
    {
        float omega = 2f / Math.Max(0.0001f, smoothTime);
        float x = omega * deltaTime;
        // A cheap, accurate stand-in for e^-x over the range a frame covers.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        return (omega, decay);
    }
}
