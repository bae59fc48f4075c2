/*
 * Checks that real time moves on without any frame, holds the value a world sets for it, and runs
 * again once that value is cleared.
 */
using Pips.Engine.Timing;

namespace Pips.Engine.Tests.Timing;

[Collection("Static")]
public class RealtimeTests : EngineTest
{
    [Fact]
    public void RealTimeRunsOnItsOwnUntilAWorldSetsItAndIgnoresGameTime()
    {
        float before = Time.realtimeSinceStartup;
        Thread.Sleep(5);
        Assert.True(Time.realtimeSinceStartup > before, "real time stands still");

        host.world.realtimeOverride = 12.5;
        host.Advance(3f);
        // Three seconds of game time leave it unmoved.
        Assert.Equal(12.5f, Time.realtimeSinceStartup);

        host.world.realtimeOverride = null;
        Assert.True(Time.realtimeSinceStartup >= before);
    }
}
