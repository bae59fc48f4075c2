using System.Numerics;

namespace Pips.Presentation;

public enum SwipeDirection
{
    None = 0,
    Up = 1,
    UpRight = 2,
    Right = 3,
    DownRight = 4,
    Down = 5,
    DownLeft = 6,
    Left = 7,
    UpLeft = 8,
}

/// <summary>One finger's movement so far; positions in screen pixels, times in seconds.</summary>
public struct SwipeAction
{
    public SwipeDirection direction;
    public Vector2 rawDirection;
    public Vector2 startPosition;
    public Vector2 endPosition;
    public float startTime;
    public float endTime;
    public float duration;
    public bool longPress;
    public float distance;
    public float longestDistance;

    // Up and down take 45 degrees each, left and right 135 each; straight down is no class.
    private const double UpLimit = 22.5;
    private const double DownLimit = 157.5;
    private const double StraightDown = 180;

    /// <summary>The class of a movement by its angle from straight up.</summary>
    public static SwipeDirection Classify(Vector2 v)
    {
        double a = 0;
        if (v.LengthSquared() > 0f)
        {
            Vector2 n = Vector2.Normalize(v);
            a = Math.Acos(Math.Clamp(n.Y, -1f, 1f)) * (180 / Math.PI);
        }
        if (a < UpLimit)
        {
            return SwipeDirection.Up;
        }
        if (a < DownLimit)
        {
            return v.X > 0 ? SwipeDirection.Right : SwipeDirection.Left;
        }
        return a < StraightDown ? SwipeDirection.Down : SwipeDirection.None;
    }
}
