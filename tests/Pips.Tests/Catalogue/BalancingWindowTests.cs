/*
 * Opens a real window, boots the balancing view with prices scaled to the power 20, and judges
 * from a screenshot that cells were really drawn.
 */
using Pips.Catalogue;
using Pips.Engine.Raylib;
using Pips.Tests.Support;

namespace Pips.Tests.Catalogue;

[Collection("Window")]
public class BalancingWindowTests
{
    [WindowFact]
    public void TheBalancingViewDrawsItsCells()
    {
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips", out string? failure), failure);
        UpgradeBalancing view = BalancingScreen.Boot(20, balanceWeight: false);

        Screenshot? shot = null;
        // The view gets three frames before the picture is requested, and three more for the
        // callback to deliver it.
        for (int i = 0; i < 3; i++)
            host.Step();
        host.RequestScreenshot(s => shot = s);
        for (int i = 0; i < 3; i++)
            host.Step();

        Assert.NotNull(shot);
        Assert.Equal(271, view.AllUpgradeHolders.Count);
        // The region checked below is given for a picture 1280 wide and scales with the real
        // width: at 2560 its left edge moves from 12 to 24.
        int w = shot!.width, h = shot.height;
        Assert.True(shot.DistinctColours(0, 0, w, h) > 20, "the view drew next to nothing");
        // The first cell, at the top left: its tile, its picture and its numbers.
        Assert.True(shot.DistinctColours(12 * w / 1280, h - 116 * w / 1280, 116 * w / 1280, 104 * w / 1280) > 4, "no cell at the top left");
    }
}
