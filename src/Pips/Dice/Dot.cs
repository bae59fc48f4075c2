using System.Numerics;
using Pips.Engine.Scene;

namespace Pips.Dice;

/// <summary>
/// One point dot. A huge board sends some hundred thousand of these in one pass, so a dot is a
/// plain record in the dot pool's flat array (<see cref="ObjectPooler"/>), moved and drawn by the
/// pool in one sweep, not a scene object of its own.
/// </summary>
public struct Dot
{
    /// <summary>The bank's object: dots fly to its position.</summary>
    public static GameObject? uiTarget;

    /// <summary>The bank that receives landing dots.</summary>
    public static DotUI? dotUI;

    /// <summary>The sum of the values of all dots in flight; the player's full score is the bank's points plus these.</summary>
    public static BigInteger pointsInDots;

    /// <summary>The scale a landed dot is reset to.</summary>
    public static Vector3 baseScale;

    static Dot() => Reset();

    /// <summary>No bank to fly to, nothing in flight, the landed scale of one.</summary>
    internal static void Reset()
    {
        uiTarget = null;
        dotUI = null;
        pointsInDots = BigInteger.Zero;
        baseScale = Vector3.One;
    }

    // How close counts as landed, in world units.
    private const float LandingDistance = 0.03f;

    public BigInteger value;

    /// <summary>Speed toward the landing point, in units per second; negative moves it away.</summary>
    public float dotSpeed;

    public float dotAcceleration;

    /// <summary>The spread of landing points, from the template.</summary>
    public float destinationOffset;

    /// <summary>This dot's landing point relative to the bank.</summary>
    public Vector3 myOffset;

    public Vector3 position;
    public Vector3 scale;

    internal DotState state;

    // Where this dot stands in the pool's list of flying dots.
    internal int flyingIndex;

    /// <summary>Changes what the dot carries; the points in flight follow.</summary>
    public void SetValue(BigInteger newValue)
    {
        pointsInDots -= value;
        pointsInDots += newValue;
        value = newValue;
    }

    /// <summary>Makes the dot start its flight from where it stands, carrying 1.</summary>
    internal void Activate()
    {
        state = DotState.Flying;
        dotAcceleration = 3;
        dotSpeed = -1;
        value = 1;
        pointsInDots += 1;
        // Without the stream the dot keeps the landing point of its previous flight.
        if (RandomController.unseededRandom is { } random)
        {
            float d = destinationOffset;
            float u1 = (float)random.NextDouble();
            float u2 = (float)random.NextDouble();
            myOffset = new Vector3(d + d * u1, d * (2 * u2 - 4), 0);
        }
    }

    /// <summary>One physics step toward the bank; false once the dot has arrived.</summary>
    internal bool Fly(Vector3 bankPosition, float dt)
    {
        var here = new Vector2(position.X, position.Y);
        var target = new Vector2(bankPosition.X + myOffset.X, bankPosition.Y + myOffset.Y);
        here = MoveTowards(here, target, dotSpeed * dt);
        position = new Vector3(here, 0);
        if (Vector2.Distance(here, target) > LandingDistance)
        {
            dotSpeed += dotAcceleration * dt;
            dotAcceleration += dotAcceleration * dt;
            return true;
        }
        return false;
    }

    // Straight toward the target, landing on it when closer than the step; a negative step moves away.
    internal static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        Vector2 toward = to - from;
        float distance = toward.Length();
        if (distance == 0 || (step >= 0 && distance <= step))
        {
            return to;
        }
        return from + toward / distance * step;
    }
}

internal enum DotState : byte
{
    /// <summary>The slot holds no dot (never made, or destroyed by clearing the pool).</summary>
    Gone,
    Pooled,
    Flying,
}
