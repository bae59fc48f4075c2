/*
 * Checks on which frames an Animator fires clip events, moves values and changes state. The
 * constructor gives one animator handlers that write "name@frame" into a shared list; most tests
 * then assign a fresh Controller(), step the host loop and compare that list, the current state or
 * the object's position. Expected frames rest on a step of 1/60 s, so 0.25 s is 15 frames, counted
 * from the start of the test. The handlers are set before any controller and must outlive its
 * assignment.
 */
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Engine.Tests.Animation;

[Collection("Static")]
public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Entries stand in firing order, so one comparison covers both the order and the frames.
    /// </summary>
    private readonly List<string> calls = [];
    private readonly Animator animator;

    public AnimatorTests()
    {
        animator = new GameObject("mover").AddComponent<Animator>();
        foreach (var name in new[] { "Begin", "Half", "End", "Tick", "Hidden" })
            animator.SetHandler(name, () => calls.Add($"{name}@{Time.frameCount}"));
    }

    /// <summary>
    /// "Idle" (the default) repeats every 0.5 s with a tick at 0.25 s; "Move" slides the object 10
    /// units right over 1 s and then idles; "Hide" comes from any state on "HideNow", "Go" from
    /// "Idle" only.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController()
        .State("Idle", new AnimationClip(0.5f, loop: true).Event(0.25f, "Tick"))
        .State("Move", new AnimationClip(1f)
            .Add(Track.Vector3((go, p) => go.localPosition = p, (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f))))
            .Event(0f, "Begin").Event(0.5f, "Half").Event(1f, "End"))
        .State("Hide", new AnimationClip(0.2f).Event(0.2f, "Hidden"))
        .State("Go", new AnimationClip(1f))
        .Transition("Move", "Idle", trigger: null)
        .Transition(null, "Hide", "HideNow")
        .Transition("Idle", "Go", "Go");

    /// <summary>
    /// At speed 1 "Move" ends on frame 60, "Idle" ticks 15 frames later and then every 30, giving
    /// 75 and 105. At speed 2 these spans halve: the end comes on 30, the first tick 7.5 frames
    /// later shows on 38, and the rest follow 15 apart. The next ticks, 135 and 113, lie beyond the
    /// 110 frames run.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "Begin@1", "Half@30", "End@60", "Tick@75", "Tick@105" })]
    [InlineData(2f, new[] { "Begin@1", "Half@15", "End@30", "Tick@38", "Tick@53", "Tick@68", "Tick@83", "Tick@98" })]
    public void EventsFireAtTheirTimesScaledBySpeed(float speed, string[] expected)
    {
        animator.controller = Controller();
        animator.speed = speed;
        animator.Play("Move");
        host.RunFrames(110);
        Assert.Equal(expected, calls);
        Assert.Equal("Idle", animator.currentState);
    }

    [Fact]
    public void TracksSetTheObjectsValuesAtTheStatesTime()
    {
        animator.controller = Controller();
        animator.Play("Move");
        host.RunFrames(30);
        Assert.Equal(5f, animator.gameObject.localPosition.X, 1e-3f);
        Assert.Equal(0.5f, animator.normalizedTime, 1e-4f);
        // Speed 0 freezes the state at 0.5 s without leaving it, so the object holds at 5 units.
        animator.speed = 0f;
        host.RunFrames(30);
        Assert.Equal(5f, animator.gameObject.localPosition.X, 1e-3f);
        animator.speed = 1f;
        // Forty frames add about 0.67 s and carry "Move" past its end. The exact 10 shows that the
        // last key is applied in full and that "Idle", which has no track, leaves the position
        // alone.
        host.RunFrames(40);
        Assert.Equal(10f, animator.gameObject.localPosition.X);
    }

    [Fact]
    public void TriggersTakeTheirTransitionAndWaitForAStateThatHasOne()
    {
        animator.controller = Controller();
        Assert.Equal("Idle", animator.currentState);
        animator.Play("Move");
        animator.SetTrigger("Go");
        host.RunFrames(30);
        // No transition leaves "Move" on "Go": the trigger waits for "Idle", which has one.
        Assert.Equal("Move", animator.currentState);
        // "Move" gives way to "Idle" on frame 60 and the waiting trigger is used on frame 61,
        // hence 31 frames and not 30.
        host.RunFrames(31);
        Assert.Equal("Go", animator.currentState);

        animator.SetTrigger("HideNow");
        host.RunFrames(1);
        Assert.Equal("Hide", animator.currentState);
        // "Hide" starts on frame 62 and already advances in it, so its 0.2 s, 12 frames, end on
        // 73. "Half" is filtered out because its timing is covered by the event test.
        host.RunFrames(15);
        Assert.Equal(["Begin@1", "End@60", "Hidden@73"], calls.Where(c => !c.StartsWith("Half", StringComparison.Ordinal)));

        animator.Play("Idle");
        animator.SetTrigger("Go");
        // A trigger withdrawn before the next frame must not fire, although "Idle" has a
        // transition for it.
        animator.ResetTrigger("Go");
        host.RunFrames(5);
        Assert.Equal("Idle", animator.currentState);
    }

    [Fact]
    public void AHandlerThatPlaysAnotherStateEndsTheEventsOfTheOld()
    {
        animator.controller = Controller();
        // This replaces the constructor's handler for "Half", so the entry carries no frame
        // number. Switching state from inside a handler is the case under test: "Hide" starts on
        // frame 30 and ends 12 frames later on 42, while "End" never comes and the object stays at
        // 5 units.
        animator.SetHandler("Half", () =>
        {
            calls.Add("Half");
            animator.Play("Hide");
        });
        animator.Play("Move");
        host.RunFrames(60);
        Assert.Equal(["Begin@1", "Half", "Hidden@42"], calls);
        Assert.Equal(5f, animator.gameObject.localPosition.X, 1e-3f);
    }

    [Fact]
    public void ARepeatingStateFiresEveryCyclePassedInOneLongFrame()
    {
        animator.controller = Controller();
        // One frame of 1.2 s spans two whole 0.5 s cycles. Ticks fall at 0.25 and 0.75 s, the next
        // would be at 1.25 s, and 1.2 - 1.0 leaves a state time of 0.2 s.
        host.timeStep = 1.2f;
        host.RunFrames(1);
        Assert.Equal(["Tick@1", "Tick@1"], calls);
        Assert.Equal(0.2f, animator.stateTime, 1e-4f);
    }

    [Fact]
    public void ADisabledAnimatorStandsStillAndRestartsItsDefaultStateWhenEnabled()
    {
        animator.controller = Controller();
        animator.Play("Move");
        host.RunFrames(10);
        animator.enabled = false;
        host.RunFrames(30);
        Assert.Equal(["Begin@1"], calls);
        Assert.Equal("Move", animator.currentState);

        // Enabling drops the half-played "Move" and enters "Idle" at once, at time zero. That is
        // after frame 40, so the tick at 0.25 s falls on frame 55.
        animator.enabled = true;
        Assert.Equal("Idle", animator.currentState);
        host.RunFrames(15);
        Assert.Equal(["Begin@1", "Tick@55"], calls);
    }

    [Fact]
    public void UnknownStatesAndHandlersAreWarnedAboutOnce()
    {
        var warnings = new List<string>();
        void Hook(string message, string trace, LogType type) => warnings.Add(message);
        Log.MessageReceived += Hook;
        try
        {
            // A second animator is needed because the shared one has a handler for "Tick".
            var silent = new GameObject("silent").AddComponent<Animator>();
            silent.controller = Controller();
            silent.Play("Nowhere");
            Assert.Equal("Idle", silent.currentState);
            // Forty frames take "Idle" past its tick at 0.25 s, which has no handler here. The
            // unknown state was reported earlier, by Play itself, so its warning comes first.
            host.RunFrames(40);
            Assert.Equal(
                ["Animator on 'silent': there is no state \"Nowhere\".", "Animator on 'silent': no handler for the event \"Tick\"."],
                warnings);
        }
        finally
        {
            // The event is static, so a hook left behind would go on collecting messages from
            // later tests.
            Log.MessageReceived -= Hook;
        }
    }
}
