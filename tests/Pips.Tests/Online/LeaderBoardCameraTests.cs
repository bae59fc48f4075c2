/*
 * Drives LeaderBoardCamera in a headless loop and compares the camera's position and orthographic
 * size with values worked out from the targets. One test runs long enough for the glide to end,
 * the other shows that an empty target list moves nothing.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Online;

namespace Pips.Tests.Online;

/// <summary>The results screen's camera glides to its targets and zooms to hold them.</summary>
public sealed class LeaderBoardCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static GameObject Target(float x, float y) => new("Target") { position = new Vector3(x, y, 0) };

    /// <summary>
    /// The first pair is 40 wide and 2 high around (0, 1), the second 1 wide and 12 high around
    /// (0.5, 0), so each case has one side that clearly decides the zoom.
    /// </summary>
    [Theory]
    // Wide targets: the width over the aspect decides; tall ones: the height.
    [InlineData(-20f, 0f, 20f, 2f, true)]
    [InlineData(0f, -6f, 1f, 6f, false)]
    public void ItSettlesOnTheTargetsCentreAndSize(float x0, float y0, float x1, float y1, bool byWidth)
    {
        var obj = new GameObject("Camera");
        Camera cam = obj.AddComponent<Camera>();
        LeaderBoardCamera follow = obj.AddComponent<LeaderBoardCamera>();
        follow.targets = [Target(x0, y0), Target(x1, y1)];

        // The position is compared exactly below, so the glide needs time to arrive and not merely
        // come close.
        host.Advance(20f);

        Vector3 goal = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 0) + follow.offset;
        Assert.Equal(goal, obj.position);
        // An orthographic size is half the visible height. A width is therefore divided by the
        // aspect to become a height before it is halved; a height is only halved.
        float size = byWidth ? (x1 - x0 + follow.xZoomPadding) / cam.aspect * 0.5f : (y1 - y0 + follow.yZoomPadding) * 0.5f;
        Assert.Equal(size, cam.orthographicSize, 3);
    }

    [Fact]
    public void WithoutTargetsItStaysPut()
    {
        var obj = new GameObject("Camera") { position = new Vector3(1, 2, -10) };
        Camera cam = obj.AddComponent<Camera>();
        obj.AddComponent<LeaderBoardCamera>();

        host.Advance(1f);

        Assert.Equal(new Vector3(1, 2, -10), obj.position);
        // The test sets no size, so 5 is what a new camera starts with.
        Assert.Equal(5f, cam.orthographicSize);
    }
}
