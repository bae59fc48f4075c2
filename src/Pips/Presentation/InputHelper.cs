using System.Numerics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Timing;

namespace Pips.Presentation;

/// <summary>The frame's touches; away from handheld devices the left mouse button is one more, simulated touch.</summary>
public static class InputHelper
{
    /// <summary>The simulated mouse touch of the frame last read, or none while the left button is up.</summary>
    public static Touch? lastFakeTouch;

    private static Vector2 _previousPosition;
    private static int _readFrame;

    static InputHelper() => Reset();

    internal static void Reset()
    {
        lastFakeTouch = null;
        _previousPosition = Vector2.Zero;
        _readFrame = -1;
    }

    /// <summary>A new list of this frame's touches.</summary>
    public static List<Touch> GetTouches()
    {
        var touches = new List<Touch>(Input.touches);
        if (!Device.isHandheld)
        {
            if (_readFrame != Time.frameCount)
            {
                _readFrame = Time.frameCount;
                lastFakeTouch = FakeTouch();
                _previousPosition = Input.mousePosition;
            }
            if (lastFakeTouch is { } fake)
            {
                touches.Add(fake);
            }
        }
        return touches;
    }

    private static Touch? FakeTouch()
    {
        Vector2 position = Input.mousePosition;
        // A press and release inside one frame is a touch that ended within it.
        if (Input.GetMouseButtonUp(0))
        {
            return new Touch { fingerId = 0, position = position, deltaPosition = position - _previousPosition, phase = TouchPhase.Ended };
        }
        if (Input.GetMouseButtonDown(0))
        {
            return new Touch { fingerId = 0, position = position, deltaPosition = Vector2.Zero, phase = TouchPhase.Began };
        }
        if (Input.GetMouseButton(0))
        {
            return new Touch { fingerId = 0, position = position, deltaPosition = position - _previousPosition, phase = TouchPhase.Moved };
        }
        return null;
    }
}
