/*
 * Checks that scripted input reaches components through the static input API in the right frame.
 * InputProbe reads that API in its Update and writes one line per finding, prefixed with the frame
 * number. The test queues input on the host, runs frames so that the probe sees it, then compares
 * the whole log.
 */
using System.Numerics;
using Pips.Engine.Input;
using Pips.Engine.Scene;
using InputApi = Pips.Engine.Input.Input;

namespace Pips.Engine.Tests.Input;

/// <summary>Writes what it reads every frame.</summary>
public sealed class InputProbe : Component
{
    public readonly List<string> seen = [];
    public readonly List<MouseButtonEvent> buttonEvents = [];

    protected override void Update()
    {
        buttonEvents.AddRange(InputApi.mouseButtonEvents);
        // The order of these checks fixes the order of lines within one frame: key events come
        // first, then releases, buttons, mouse, wheel and touches.
        foreach (var e in InputApi.keyEvents)
            seen.Add($"{Pips.Engine.Timing.Time.frameCount} key {e.name}{(e.isRepeat ? " repeat" : "")}");
        if (InputApi.GetKeyUp(KeyCode.Space))
            seen.Add($"{Pips.Engine.Timing.Time.frameCount} up space");
        if (InputApi.GetButtonDown("Cancel"))
            seen.Add($"{Pips.Engine.Timing.Time.frameCount} cancel");
        if (InputApi.GetMouseButtonDown(0))
            seen.Add($"{Pips.Engine.Timing.Time.frameCount} down {InputApi.mousePosition}");
        if (InputApi.GetMouseButtonUp(0))
            seen.Add($"{Pips.Engine.Timing.Time.frameCount} up mouse");
        if (InputApi.GetAxis("Mouse ScrollWheel") != 0)
            seen.Add($"{Pips.Engine.Timing.Time.frameCount} wheel {InputApi.GetAxis("Mouse ScrollWheel")}");
        foreach (var t in InputApi.touches)
            seen.Add($"{Pips.Engine.Timing.Time.frameCount} touch {t.fingerId} {t.phase} {t.tapCount}");
    }
}

[Collection("Static")]
public class ScriptedInputTests : EngineTest
{
    [Fact]
    public void ScriptedKeysMouseWheelAndTouchesArriveFrameByFrame()
    {
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        // Frame 1 passes without input, so the space key pressed next is seen in frame 2.
        host.RunFrames(1);
        host.input.PressKey(KeyCode.Space);
        host.RunFrames(1);
        // Both keys arrive in frame 3, in the order queued. The space key is also released there,
        // as a scripted press lasts one frame, and Escape shows up twice: as a key event and as
        // the "Cancel" button.
        host.input.RepeatKey(KeyCode.A);
        host.input.PressKey(KeyCode.Escape);
        host.RunFrames(1);
        host.input.Click(new Vector2(10, 20));
        host.input.Scroll(0.1f);
        // A click needs two frames: the button goes down in frame 4 and up in frame 5.
        host.RunFrames(2);
        host.input.Touch(3, new Vector2(5, 5), TouchPhase.Began, tapCount: 2);
        host.RunFrames(1);
        Assert.Equal(
        [
            "2 key space",
            "3 key a repeat",
            "3 key escape",
            "3 up space",
            "3 cancel",
            "4 down <10, 20>",
            "4 wheel 0.1",
            "5 up mouse",
            "6 touch 3 Began 2",
        ], probe.seen);
    }

    [Fact]
    public void UnknownButtonOrAxisIsAnError()
    {
        // A name that is not set up throws instead of reading as "not pressed", so a typing
        // mistake shows at once.
        Assert.Throws<ArgumentException>(() => InputApi.GetButtonDown("Jump"));
        Assert.Throws<ArgumentException>(() => InputApi.GetAxis("Horizontal"));
    }
}
