/*
 * Checks how a Tween moves a value over time: easing, delay, replacement, killing and zero
 * duration. Panel.Move starts a tween that reads and writes the panel's field through delegates,
 * with the panel itself as the target that replacement, Kill and IsTweening go by. The tests start
 * tweens, advance the host loop, which drives them, and then look at the position, the count of
 * writes and the tween's state.
 */
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Scene;

namespace Pips.Engine.Tests.Animation;

[Collection("Static")]
public class TweenTests : EngineTest
{
    /// <summary>Stands in for a rectangle's anchored position.</summary>
    private sealed class Panel : Component
    {
        public Vector2 anchoredPosition;
        /// <summary>
        /// Counts setter calls, which reveals writes that leave the value unchanged.
        /// </summary>
        public int writes;

        public Tween Move(Vector2 to, float duration, Ease ease, float delay = 0f) =>
            Tween.To(this, () => anchoredPosition, v => { anchoredPosition = v; writes++; }, to, duration, ease, delay);
    }

    private static Panel NewPanel(Vector2 at = default)
    {
        var panel = new GameObject("panel").AddComponent<Panel>();
        panel.anchoredPosition = at;
        return panel;
    }

    /// <summary>
    /// The exponential rows follow 1 - 2^(-10t) for OutExpo and 2^(10(t-1)) for InExpo: at t = 0.5
    /// these give 96.875 % and 3.125 %, and both 50 % rows are one halving, 2^-1. Time counts from
    /// the end of the delay, so 0.35 s after a 0.25 s delay is t = 0.1. Past the end, t stays at 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.5f, 50f)]
    [InlineData(Ease.OutExpo, 0f, 0.5f, 96.875f)]
    [InlineData(Ease.InExpo, 0f, 0.5f, 3.125f)]
    [InlineData(Ease.OutExpo, 0f, 0.1f, 50f)]
    [InlineData(Ease.InExpo, 0f, 0.9f, 50f)]
    [InlineData(Ease.InExpo, 0f, 1f, 100f)]
    [InlineData(Ease.OutExpo, 0.25f, 0.25f, 0f)]
    [InlineData(Ease.OutExpo, 0.25f, 0.35f, 50f)]
    [InlineData(Ease.Linear, 0.5f, 1.25f, 75f)]
    [InlineData(Ease.Linear, 0.5f, 2f, 100f)]
    public void TheValueAtAGivenTimeFollowsTheEaseAfterTheDelay(Ease ease, float delay, float seconds, float expectedX)
    {
        var panel = NewPanel();
        panel.Move(new Vector2(100f, -20f), 1f, ease, delay);
        host.Advance(seconds);
        Assert.Equal(expectedX, panel.anchoredPosition.X, 0.05f);
        // Y runs to -20 while X runs to 100, so it is minus a fifth of X throughout.
        Assert.Equal(-expectedX / 5f, panel.anchoredPosition.Y, 0.05f);
    }

    [Fact]
    public void TheStartIsTakenWhenTheDelayEnds()
    {
        var panel = NewPanel(new Vector2(0f, 0f));
        var tween = panel.Move(new Vector2(100f, 0f), 1f, Ease.Linear, delay: 0.5f);
        host.Advance(0.25f);
        Assert.Equal(0, panel.writes);
        // Moves the panel during the delay. The tween must start from 60, so halfway it stands at
        // 60 + 40 / 2 = 80; a start taken at creation would give 50.
        panel.anchoredPosition = new Vector2(60f, 0f);
        host.Advance(0.25f + 0.5f);
        Assert.Equal(80f, panel.anchoredPosition.X, 0.05f);
        Assert.True(tween.isActive);
    }

    [Fact]
    public void ANewTweenOnTheSameTargetReplacesTheOldWhereItStands()
    {
        var panel = NewPanel();
        var other = NewPanel();
        int firstDone = 0, secondDone = 0;
        var first = panel.Move(new Vector2(100f, 0f), 1f, Ease.Linear);
        first.onComplete = () => firstDone++;
        var untouched = other.Move(new Vector2(100f, 0f), 1f, Ease.Linear);
        host.Advance(0.5f);

        // The first tween has reached 50, and the second takes over from there: half of its second
        // later the panel is at 25. The first is killed, not completed, so its callback must stay
        // silent.
        var second = panel.Move(Vector2.Zero, 1f, Ease.Linear);
        second.onComplete = () => secondDone++;
        Assert.True(first.isKilled);
        host.Advance(0.5f);
        Assert.Equal(25f, panel.anchoredPosition.X, 0.05f);
        // The other panel is a target of its own, so its tween runs its full second undisturbed.
        Assert.True(untouched.isComplete);
        Assert.Equal(100f, other.anchoredPosition.X);

        host.Advance(1f);
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        Assert.Equal((0, 1), (firstDone, secondDone));
        Assert.False(Tween.IsTweening(panel));
    }

    [Fact]
    public void KillAndDestructionStopTheTween()
    {
        var panel = NewPanel();
        panel.Move(new Vector2(100f, 0f), 1f, Ease.Linear);
        host.Advance(0.5f);
        Assert.True(Tween.Kill(panel));
        float stoppedAt = panel.anchoredPosition.X;
        host.Advance(1f);
        Assert.Equal(stoppedAt, panel.anchoredPosition.X);
        // Kill answers whether it stopped anything; the tween is already gone by now.
        Assert.False(Tween.Kill(panel));

        var gone = NewPanel();
        var tween = gone.Move(new Vector2(100f, 0f), 1f, Ease.Linear);
        host.Advance(0.2f);
        SceneObject.Destroy(gone.gameObject);
        // The frame lets the destruction take effect before the writes are counted. The panel's
        // fields can still be read afterwards because the managed object lives on.
        host.RunFrames(1);
        int writes = gone.writes;
        host.Advance(1f);
        Assert.Equal(writes, gone.writes);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void AZeroDurationJumpsOnTheFirstFrameAndCompletesOnce()
    {
        var panel = NewPanel();
        int done = 0;
        // The callback is attached after Move has returned, so a tween that finished inside
        // Tween.To would miss it. The jump therefore has to wait for the first frame, and the two
        // later frames must add neither a write nor a completion.
        panel.Move(new Vector2(7f, 8f), 0f, Ease.OutExpo).onComplete = () => done++;
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
        host.RunFrames(3);
        Assert.Equal(new Vector2(7f, 8f), panel.anchoredPosition);
        Assert.Equal((1, 1), (done, panel.writes));
    }
}
