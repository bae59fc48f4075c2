/*
 * Draws the real game screen in a window and counts the pixels around the first die that are close
 * to a wanted colour. Die colour 11 is stored before the screens are booted and must show as blue;
 * then 7 is applied to the running screen and must show as red. Each screenshot is tested for both
 * colours, so a die left half changed fails too.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The die colour on the real game screen: the stored one from the start, a new one at once.</summary>
[Collection("Window")]
public sealed class ColorThemeWindowTests
{
    private static readonly Color32 Blue = new(46, 96, 210);
    private static readonly Color32 Red = new(206, 40, 48);

    [WindowFact]
    public void TheStoredDieColourIsDrawnFromTheStartAndAChangeRecoloursTheDice()
    {
        GameStatics.Reset();
        using var folder = new TempDataFolder();
        Prefs.SetInt("dieColor", 11);
        // Declared after the folder, so it is disposed before it: using variables are released in
        // reverse order.
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips colours", out string? failure), failure);
        Screens.Boot(host.world);
        HeadlessGame.SkipTutorial();
        host.world.Screens.LoadNow(SceneIndex.Game);
        Screenshot stored = WindowShots.Capture(host, 5, WindowShots.Parked);
        Die die = DiceController.instance!.activeDice[0];

        DieColorController.ApplyDieColor(7);
        Screenshot changed = WindowShots.Capture(host, 3, WindowShots.Parked);

        Assert.True(Near(stored, die, Blue) > 200, $"the stored blue is not drawn ({Near(stored, die, Blue)} pixels)");
        Assert.Equal(0, Near(stored, die, Red));
        Assert.True(Near(changed, die, Red) > 200, $"the new red is not drawn ({Near(changed, die, Red)} pixels)");
        Assert.Equal(0, Near(changed, die, Blue));
        Assert.Equal(7, Prefs.GetInt("dieColor"));
    }

    // Pixels near a colour over the die and a little around it.
    private static int Near(Screenshot shot, Die die, Color32 colour)
    {
        var camera = Camera.main!;
        // A die is 2 units across, so 1.2 to each side of its centre takes in the whole die and
        // 0.2 around it.
        Vector3 low = camera.WorldToScreenPoint(die.gameObject.position - new Vector3(1.2f, 1.2f, 0));
        Vector3 high = camera.WorldToScreenPoint(die.gameObject.position + new Vector3(1.2f, 1.2f, 0));
        int count = 0;
        // World and screen may count y in opposite directions, so the smaller of the two is the
        // start. The bounds are also cut to the picture, so At is never asked for a pixel outside.
        for (int y = Math.Max(0, (int)Math.Min(low.Y, high.Y)); y < Math.Min(shot.height, (int)Math.Max(low.Y, high.Y)); y++)
        {
            for (int x = Math.Max(0, (int)low.X); x < Math.Min(shot.width, (int)high.X); x++)
            {
                Color32 p = shot.At(x, y);
                // Adds up the three channel differences. Blue and Red lie 160 + 56 + 162 = 378
                // apart, so no pixel can be within 50 of both.
                if (Math.Abs(p.r - colour.r) + Math.Abs(p.g - colour.g) + Math.Abs(p.b - colour.b) < 50)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
