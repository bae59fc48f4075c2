using Pips.Engine.Raylib;

namespace Pips.Engine.Tests.Hosting;

public sealed class DisplayProbeTests
{
    // connects: what libX11 answers (1 reached, 0 refused, -1 library missing).
    [Theory]
    [InlineData(null, null, 1, "DISPLAY is not set", false)]
    [InlineData("", "", 1, "DISPLAY is not set", false)]
    [InlineData(null, "wayland-0", 1, "only a Wayland display is set (WAYLAND_DISPLAY=wayland-0)", false)]
    [InlineData(":87", null, 0, "the X server DISPLAY=:87 names cannot be reached", true)]
    [InlineData(":87", "wayland-0", 0, "the X server DISPLAY=:87 names cannot be reached", true)]
    [InlineData("remote:10.0", null, 0, "DISPLAY=remote:10.0", true)]
    [InlineData(":0", null, -1, "the X11 library (libX11.so.6) is not installed", true)]
    [InlineData(":0", null, 1, null, true)]
    [InlineData(":0", "wayland-0", 1, null, true)]
    public void OnlyAReachableXServerOpensTheWindow(string? display, string? wayland, int connects, string? reason, bool asked)
    {
        bool wasAsked = false;
        string? found = DisplayProbe.Reason(display, wayland, () =>
        {
            wasAsked = true;
            return connects < 0 ? null : connects == 1;
        });

        if (reason is null)
            Assert.Null(found);
        else
            Assert.Contains(reason, found, StringComparison.Ordinal);
        Assert.Equal(asked, wasAsked);
    }
}

public sealed class DisplayProbeAttemptTests : IDisposable
{
    // Only a bound on a probe that never gives up; nothing here measures time.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), "pips-x11-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A server that is restarting drops a few connections and then takes them again.
    [Theory]
    [InlineData(0, true, true, 1)]
    [InlineData(3, true, true, 4)]
    [InlineData(3, false, false, 1)]
    public void ARefusalIsTriedAgainOnlyWhereAServerListens(int refusals, bool listens, bool reached, int attempts)
    {
        int made = 0;

        bool result = DisplayProbe.Attempts(() => ++made > refusals, listens, Patience);

        Assert.Equal((reached, attempts), (result, made));
    }

    [Fact]
    public void AServerThatNeverAnswersIsGivenUpOnOncePatienceIsSpent()
    {
        int made = 0;

        Assert.False(DisplayProbe.Attempts(() => ++made < 0, listens: true, TimeSpan.Zero));
        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData(":5", true)]
    [InlineData(":5.0", true)]
    [InlineData("unix:5", true)]
    [InlineData(":6", false)]
    [InlineData("unix:6.1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    // Remote servers have no socket here to look at: they count as listening.
    [InlineData("remote:6", true)]
    [InlineData("10.0.0.2:6.0", true)]
    public void OnlyALocalDisplayWithoutItsSocketHasNoServerToWaitFor(string? display, bool listens)
    {
        File.WriteAllText(Path.Combine(folder, "X5"), "");

        Assert.Equal(listens, DisplayProbe.ServerListens(display, folder));
    }
}
