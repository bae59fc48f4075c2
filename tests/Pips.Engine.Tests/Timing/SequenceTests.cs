/*
 * Runs coroutines on Runner components and checks in which frame each step resumes. Steps writes a
 * line before its first wait and after each later one, stamped with the frame number, so a whole
 * schedule can be compared as one list. Starting a sequence runs it up to its first wait right
 * away; host.RunFrames then brings the frames that resume it.
 */
using System.Collections;
using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Engine.Tests.Timing;

[Collection("Static")]
public class SequenceTests : EngineTest
{
    private readonly List<string> log = [];

    /// <summary>
    /// The entries read name, step, "@" and frame: "a1@1" is step 1 of "a" in frame 1. With n waits
    /// a finished sequence leaves n + 1 entries.
    /// </summary>
    private IEnumerator Steps(string name, params object?[] waits)
    {
        log.Add($"{name}0@{Time.frameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{name}{i + 1}@{Time.frameCount}");
        }
    }

    private Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    [Fact]
    public void StartingRunsSynchronouslyToTheFirstWait()
    {
        var runner = NewRunner();
        runner.StartCoroutine(Steps("a", null, null));
        Assert.Equal(["a0@0"], log);
        host.RunFrames(2);
        Assert.Equal(["a0@0", "a1@1", "a2@2"], log);
    }

    [Fact]
    public void SequencesResumeInTheOrderTheyWereStarted()
    {
        var one = NewRunner("one");
        var two = NewRunner("two");
        // The brackets are needed: a bare null would be taken as the params array itself, and
        // reading its length would throw.
        two.StartCoroutine(Steps("b", [null]));
        one.StartCoroutine(Steps("a", [null]));
        host.RunFrames(1);
        Assert.Equal(["b0@0", "a0@0", "b1@1", "a1@1"], log);
    }

    /// <summary>
    /// Half a second takes 30 frames, so a frame lasts 1/60 s here. Zero or very short waits still
    /// cost one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 1)]
    public void SecondsAreGameTimeAgainstTheFixedStep(float seconds, int expectedFrame)
    {
        NewRunner().StartCoroutine(Steps("w", new WaitForSeconds(seconds)));
        // Two frames more than needed, so that a sequence resuming too late would still be seen
        // with its wrong number.
        host.RunFrames(expectedFrame + 2);
        Assert.Equal(["w0@0", $"w1@{expectedFrame}"], log);
    }

    [Fact]
    public void ConditionIsPolledOncePerFrameAndPassesAtOnceWhenAlreadyTrue()
    {
        int polls = 0;
        bool flag = false;
        NewRunner().StartCoroutine(Steps("c", new WaitUntil(() => { polls++; return flag; })));
        host.RunFrames(3);
        Assert.Equal(4, polls); // once when yielded, then once a frame
        flag = true;
        host.RunFrames(1);
        Assert.Equal("c1@4", log[^1]);

        log.Clear();
        NewRunner().StartCoroutine(Steps("d", new WaitUntil(() => true)));
        // A condition that already holds costs no frame: both entries carry frame 4.
        Assert.Equal(["d0@4", "d1@4"], log);
    }

    [Fact]
    public void NestedSequenceRunsInlineAndTheParentGoesOnWhenItEnds()
    {
        var runner = NewRunner();
        IEnumerator Parent()
        {
            log.Add($"p0@{Time.frameCount}");
            yield return Steps("n", [null]);
            log.Add($"p1@{Time.frameCount}");
        }
        runner.StartCoroutine(Parent());
        host.RunFrames(2);
        // The nested steps begin within the parent's own start, and the parent goes on in the very
        // frame in which they end.
        Assert.Equal(["p0@0", "n0@0", "n1@1", "p1@1"], log);
    }

    [Fact]
    public void WaitingOnAnotherSequenceResumesWhenItIsDone()
    {
        var runner = NewRunner();
        var inner = runner.StartCoroutine(Steps("i", null, null));
        runner.StartCoroutine(Steps("o", inner));
        host.RunFrames(3);
        // The inner sequence was started first and so runs first in frame 2, which lets the
        // waiting one see it done in that same frame.
        Assert.Equal(["i0@0", "o0@0", "i1@1", "i2@2", "o1@2"], log);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterDrawing()
    {
        var runner = NewRunner();
        bool drawn = false;
        host.world.Draw += () => drawn = true;
        IEnumerator Check()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add($"drawn={drawn}");
        }
        runner.StartCoroutine(Check());
        host.RunFrames(1);
        Assert.Equal(["drawn=True"], log);
    }

    [Fact]
    public void SequenceEndsWhenItsOwnerIsDisabledOrDestroyed()
    {
        var a = NewRunner("a");
        var b = NewRunner("b");
        var ca = a.StartCoroutine(Steps("a", null, null, null));
        var cb = b.StartCoroutine(Steps("b", null, null, null));
        host.RunFrames(1);
        // Disabling ends the sequence at once, so "a2" never appears, while the destroyed owner
        // below lasts until the frame ends and still logs "b2@2".
        a.enabled = false;
        SceneObject.Destroy(b.gameObject);
        host.RunFrames(3);
        // Enabling the owner again does not revive the sequence; the frames that follow would show
        // it.
        a.enabled = true;
        host.RunFrames(2);
        Assert.True(ca.IsDone);
        Assert.True(cb.IsDone);
        Assert.Equal(["a0@0", "b0@0", "a1@1", "b1@1", "b2@2"], log);
    }

    [Fact]
    public void ManySequencesRunOnOneObjectAndStopAllEndsThem()
    {
        var runner = NewRunner();
        runner.StartCoroutine(Steps("x", null, null));
        runner.StartCoroutine(Steps("y", null, null));
        host.RunFrames(1);
        runner.StopAllCoroutines();
        host.RunFrames(2);
        Assert.Equal(["x0@0", "y0@0", "x1@1", "y1@1"], log);
    }

    [Fact]
    public void FixedStepsFollowTheAccumulatedFrameTime()
    {
        var rec = new GameObject("f").AddComponent<Recorder>();
        host.timeStep = 1f / 60f;
        host.RunFrames(60);
        // Sixty frames of 1/60 s make one second, which holds 50 fixed steps of 0.02; some frames
        // therefore have none.
        Assert.Equal(50, Recorder.log.Count(l => l == "f:FixedUpdate"));
        Assert.True(rec);
    }

    [Fact]
    public void SequenceStartedDuringUpdateWaitsForTheNextFrame()
    {
        var rec = new GameObject("starter").AddComponent<Recorder>();
        bool started = false;
        rec.onUpdate = r =>
        {
            // Update runs in both frames, but only one sequence may be started.
            if (started)
                return;
            started = true;
            r.StartCoroutine(Steps("u", [null]));
        };
        host.RunFrames(2);
        // The frame that starts it does not also resume it, even though it was started in the
        // middle of that frame.
        Assert.Equal(["u0@1", "u1@2"], log);
    }
}
