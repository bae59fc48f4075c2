/*
 * Checks Mathf's clamping and its SmoothDamp easing for floats and vectors. Most SmoothDamp tests
 * pass the time step by hand and feed the returned value and the ref velocity into the next call,
 * since the function's progress lives in those two variables. The last test instead lets a
 * component call it from LateUpdate, so that the host loop supplies the time.
 */
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Scene;

namespace Pips.Engine.Tests.Animation;

[Collection("Static")]
public class MathfTests : EngineTest
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // Crossed bounds (a view wider than its limits): below min gives min, anything else max.
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]
    public void ClampHoldsTheValueAndNeverThrowsOnCrossedBounds(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The rows hold whole numbers, so the casts lose nothing and the int overload must agree.
        // Math.Clamp would throw on the crossed rows.
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// The last row takes steps ten times as long as the smooth time, where a plain integration
    /// step would overshoot or diverge.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.3f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(0.5f, 0.05f)]
    public void SmoothDampConvergesWithoutOvershoot(float deltaTime, float smoothTime)
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (int i = 0; i < 2000; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);
            // Using the previous value as the lower bound also rules out moving backwards.
            Assert.InRange(value, previous, 10f);
            previous = value;
        }
        Assert.Equal(10f, value, 1e-3f);

        var v3 = Vector3.Zero;
        var vel3 = Vector3.Zero;
        var target = new Vector3(3f, -4f, 12f);
        for (int i = 0; i < 2000; i++)
        {
            v3 = Mathf.SmoothDamp(v3, target, ref vel3, smoothTime, float.PositiveInfinity, deltaTime);
            // The dot product is the remaining way measured along the target's direction. It turns
            // negative once the point has passed the target; the small allowance is for rounding.
            Assert.True(Vector3.Dot(target - v3, target) >= -1e-4f, $"passed the target at step {i}: {v3}");
        }
        Assert.True(Vector3.Distance(v3, target) < 1e-3f);
    }

    [Fact]
    public void SmoothDampKeepsToTheMaximumSpeed()
    {
        float value = 0f, velocity = 0f;
        var v2 = Vector2.Zero;
        var vel2 = Vector2.Zero;
        for (int i = 0; i < 60; i++)
        {
            value = Mathf.SmoothDamp(value, 1000f, ref velocity, 0.2f, 10f, 1f / 60f);
            // The target is 1000 units away, as in the float case. A limit applied to X and Y
            // separately would let the length reach about 14.1, so the check below shows that it
            // holds for the vector as a whole.
            v2 = Mathf.SmoothDamp(v2, new Vector2(600f, 800f), ref vel2, 0.2f, 10f, 1f / 60f);
        }
        // One second at 10 units a second at most.
        Assert.InRange(value, 5f, 10.01f);
        Assert.InRange(v2.Length(), 5f, 10.01f);
    }

    /// <summary>
    /// With a time step of 0 a velocity worked out as distance over time would be 0/0, which is
    /// NaN, when already at the target. A NaN would then spoil later calls through the ref
    /// variable.
    /// </summary>
    [Fact]
    public void SmoothDampWithoutTimeStaysAndKeepsAFiniteVelocity()
    {
        float velocity = 0f;
        Assert.Equal(4f, Mathf.SmoothDamp(4f, 4f, ref velocity, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(4f, Mathf.SmoothDamp(4f, 9f, ref velocity, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(0f, velocity);
        var vel3 = Vector3.Zero;
        Assert.Equal(Vector3.One, Mathf.SmoothDamp(Vector3.One, Vector3.One, ref vel3, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(Vector3.Zero, vel3);
    }

    private sealed class Follower : Component
    {
        public Vector3 target;
        /// <summary>
        /// Must persist between frames: SmoothDamp reads it and writes it back, and a fresh zero
        /// each time would restart the motion from rest.
        /// </summary>
        private Vector3 velocity;

        protected override void LateUpdate() => position = Mathf.SmoothDamp(position, target, ref velocity, 0.25f);
    }

    [Fact]
    public void SmoothDampFollowsTheFrameTimeOfTheLoop()
    {
        var follower = new GameObject("camera").AddComponent<Follower>();
        follower.target = new Vector3(5f, 2f, -10f);
        float start = follower.target.Length();
        // Exactly one smooth time of the follower. It starts at the origin, so the target's length
        // is the full distance.
        host.Advance(0.25f);
        // A critically damped spring from rest has (1 + 2) e^-2, about 41 %, left after one smooth time.
        Assert.InRange(Vector3.Distance(follower.position, follower.target) / start, 0.38f, 0.44f);
        // Now 13 smooth times in total, after which the remaining distance is far below the
        // tolerance.
        host.Advance(3f);
        Assert.True(Vector3.Distance(follower.position, follower.target) < 1e-3f);
    }
}
