using System.Numerics;
using Pips.Engine.Input;

namespace Pips.Engine.Hosting;

/// <summary>
/// Input written ahead of time, frame by frame: tests and benchmarks drive the game with it, and the
/// window host lays it over the real devices.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<List<Action<InputState>>> _frames = [];

    private void At(int frameOffset, Action<InputState> action)
    {
        while (_frames.Count <= frameOffset)
            _frames.Add([]);
        _frames[frameOffset].Add(action);
    }

    /// <summary>Key down in the next frame, up in the one after.</summary>
    public void PressKey(KeyCode key)
    {
        At(0, s => s.KeyDown(key));
        At(1, s => s.KeyUp(key));
    }

    /// <summary>An auto-repeat of a key already held.</summary>
    public void RepeatKey(KeyCode key) => At(0, s => s.KeyDown(key, isRepeat: true));

    public void HoldKey(KeyCode key) => At(0, s => s.KeyDown(key));

    public void ReleaseKey(KeyCode key) => At(0, s => s.KeyUp(key));

    public void MoveMouse(Vector2 position) => At(0, s => s.MouseMove(position));

    public void MouseDown(int button = 0) => At(0, s => s.MouseDown(button));

    public void MouseUp(int button = 0) => At(0, s => s.MouseUp(button));

    /// <summary>Moves there and presses in the next frame, releases in the one after.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        At(0, s =>
        {
            s.MouseMove(position);
            s.MouseDown(button);
        });
        At(1, s => s.MouseUp(button));
    }

    /// <summary>Moves there, presses and releases, all in the next frame: a quick tap.</summary>
    public void Tap(Vector2 position, int button = 0) =>
        At(0, s =>
        {
            s.MouseMove(position);
            s.MouseDown(button);
            s.MouseUp(button);
        });

    public void Scroll(float amount) => At(0, s => s.Scroll(amount));

    public void Type(string text) => At(0, s => s.Type(text));

    public void Touch(int fingerId, Vector2 position, TouchPhase phase, int tapCount = 1) =>
        At(0, s => s.AddTouch(new Touch { fingerId = fingerId, position = position, phase = phase, tapCount = tapCount }));

    public bool IsEmpty => _frames.Count == 0;

    /// <summary>Applies this frame's script and moves on.</summary>
    internal void ApplyNextFrame(InputState state)
    {
        if (_frames.Count == 0)
            return;
        var now = _frames[0];
        _frames.RemoveAt(0);
        foreach (var action in now)
            action(state);
    }
}
