using System.Numerics;

namespace Pips.Engine.Input;

public readonly record struct KeyEvent(KeyCode code, string name, bool isRepeat);

/// <summary>One press (<paramref name="down"/>) or release of a mouse button, in the order they came.</summary>
public readonly record struct MouseButtonEvent(int button, bool down);

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;

    /// <summary>How far it moved since the previous frame.</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>
/// One frame of input, filled by the host before the frame's calls. Screen positions are pixels
/// with the origin at the lower left and y growing upwards, like world space.
/// </summary>
public sealed class InputState
{
    internal readonly HashSet<KeyCode> held = [];
    internal readonly HashSet<KeyCode> down = [];
    internal readonly HashSet<KeyCode> up = [];
    internal readonly List<KeyEvent> keyEvents = [];
    internal readonly bool[] mouseHeld = new bool[3];
    internal readonly bool[] mouseDown = new bool[3];
    internal readonly bool[] mouseUp = new bool[3];
    internal readonly List<MouseButtonEvent> mouseEvents = [];
    internal readonly List<Touch> touches = [];
    internal readonly System.Text.StringBuilder typed = new();
    internal Vector2 mousePosition;
    internal float wheel;

    /// <summary>Starts a new frame: held keys stay held, edges are cleared.</summary>
    public void BeginFrame()
    {
        down.Clear();
        up.Clear();
        keyEvents.Clear();
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        mouseEvents.Clear();
        touches.Clear();
        typed.Clear();
        wheel = 0;
    }

    public void KeyDown(KeyCode key, bool isRepeat = false)
    {
        if (!isRepeat)
        {
            if (held.Add(key))
                down.Add(key);
        }
        keyEvents.Add(new KeyEvent(key, KeyNames.Name(key), isRepeat));
    }

    public void KeyUp(KeyCode key)
    {
        if (held.Remove(key))
            up.Add(key);
    }

    public void MouseMove(Vector2 position) => mousePosition = position;

    /// <summary>A press; with a release after it in the same frame the frame still has both edges.</summary>
    public void MouseDown(int button)
    {
        if (!mouseHeld[button])
        {
            mouseDown[button] = true;
            mouseEvents.Add(new MouseButtonEvent(button, true));
        }
        mouseHeld[button] = true;
    }

    public void MouseUp(int button)
    {
        if (mouseHeld[button])
        {
            mouseUp[button] = true;
            mouseEvents.Add(new MouseButtonEvent(button, false));
        }
        mouseHeld[button] = false;
    }

    public void Scroll(float amount) => wheel += amount;

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void Type(string text) => typed.Append(text);
}

/// <summary>Reads the current frame's input.</summary>
public static class Input
{
    internal static InputState State => Scene.World.Current.Input;

    public static bool GetKeyDown(KeyCode key) => State.down.Contains(key);
    public static bool GetKey(KeyCode key) => State.held.Contains(key);
    public static bool GetKeyUp(KeyCode key) => State.up.Contains(key);

    /// <summary>Every key-down of this frame, auto-repeats included (marked).</summary>
    public static IReadOnlyList<KeyEvent> keyEvents => State.keyEvents;

    public static bool anyKeyDown => State.down.Count > 0 || State.mouseDown.Any(b => b);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static string inputString => State.typed.ToString();

    public static bool GetButtonDown(string button) => ButtonKey(button) is KeyCode k && GetKeyDown(k);

    private static KeyCode? ButtonKey(string button) => button switch
    {
        "Cancel" => KeyCode.Escape,
        "Tab" => KeyCode.Tab,
        "ArrowLeft" => KeyCode.LeftArrow,
        "ArrowRight" => KeyCode.RightArrow,
        "Submit" => KeyCode.Return,
        _ => throw new ArgumentException($"No button is named \"{button}\".", nameof(button)),
    };

    /// <summary>Went down this frame, also when it came up again within the frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.mouseDown[button];

    /// <summary>Every press and release of this frame, oldest first.</summary>
    public static IReadOnlyList<MouseButtonEvent> mouseButtonEvents => State.mouseEvents;
    public static bool GetMouseButton(int button) => State.mouseHeld[button];
    public static bool GetMouseButtonUp(int button) => State.mouseUp[button];

    public static Vector2 mousePosition => State.mousePosition;

    public static float GetAxis(string axis) => axis switch
    {
        "Mouse ScrollWheel" => State.wheel,
        _ => throw new ArgumentException($"No axis is named \"{axis}\".", nameof(axis)),
    };

    public static int touchCount => State.touches.Count;
    public static IReadOnlyList<Touch> touches => State.touches;
    public static Touch GetTouch(int index) => State.touches[index];
}
