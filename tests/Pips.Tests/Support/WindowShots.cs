using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;

namespace Pips.Tests.Support;

/// <summary>Screenshots of the real window.</summary>
internal static class WindowShots
{
    /// <summary>A corner where the pointer rests on nothing: a pointer left on a shop slot or a die would open its tooltip.</summary>
    public static readonly Vector2 Parked = new(2, 2);

    /// <summary>
    /// A new start of the program in the real window, straight onto the Classic game screen with the
    /// tutorial done; <paramref name="setUp"/> stores what the start should find.
    /// </summary>
    public static WindowHost OpenGameScreen(string title, Action? setUp = null)
    {
        Pips.Engine.Platform.Prefs.SetInt(Pips.Modes.PreGameMenu.TutorialStage, Pips.Modes.PreGameMenu.TutorialDone);
        setUp?.Invoke();
        Pips.Modes.GameModeAttributes.SetModeAttributes(Pips.Modes.GameMode.Classic);
        var host = new WindowHost();
        Assert.True(host.Open(1280, 720, title, out string? failure), failure);
        Pips.Presentation.Screens.Boot(host.world);
        host.world.Screens.LoadNow(Pips.Presentation.SceneIndex.Game);
        Capture(host, 5, Parked);
        return host;
    }

    /// <summary>Runs the frames and keeps the last one drawn.</summary>
    public static Screenshot Capture(WindowHost host, int frames)
    {
        for (int i = 0; i < frames - 1; i++)
            host.Step();
        Screenshot? shot = null;
        host.RequestScreenshot(s => shot = s);
        host.Step();
        return shot!;
    }

    /// <summary>Steps the window until the condition holds; false when it never does within the frames.</summary>
    public static bool StepUntil(WindowHost host, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            host.Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps the window until the shop view has settled and the shop's elements have slid in to rest:
    /// the view settles with the camera, while the slots may still be on their way.
    /// </summary>
    public static bool StepUntilShopRests(WindowHost host, int maxFrames = 600) => StepUntil(host, ShopRests, maxFrames);

    /// <summary>The shop view is shown and its elements are at rest.</summary>
    public static bool ShopRests() =>
        Pips.Presentation.SwitchAndRoll.instance!.currentView == Pips.Presentation.ViewId.Shop
        && Pips.Shop.ShopTransitionController.instance!.shopElements2.All(e => e.isVisible && !Pips.Engine.Animation.Tween.IsTweening(e.rt));

    /// <summary>
    /// A left click at <paramref name="at"/> over two frames. The window reads the pointer anew every
    /// frame: the press and the release each come with the pointer there.
    /// </summary>
    public static void Click(WindowHost host, System.Numerics.Vector2 at)
    {
        host.input.MoveMouse(at);
        host.input.MouseDown();
        host.Step();
        host.input.MoveMouse(at);
        host.input.MouseUp();
        host.Step();
    }

    /// <summary>A click at <paramref name="at"/>, then a frame with the pointer parked: a pointer left on a slot or a die opens its tooltip.</summary>
    public static void ClickAndPark(WindowHost host, Vector2 at)
    {
        Click(host, at);
        StepParked(host, 1);
    }

    /// <summary>The text put on the clipboard and pasted with Ctrl+V into the field, clicked first.</summary>
    public static void PasteInto(WindowHost host, RectTransform field, string text)
    {
        Application.clipboard = text;
        ClickAndPark(host, field.worldRect.center);
        host.input.HoldKey(Pips.Engine.Input.KeyCode.LeftControl);
        host.input.PressKey(Pips.Engine.Input.KeyCode.V);
        host.Step();
        host.input.ReleaseKey(Pips.Engine.Input.KeyCode.LeftControl);
        StepParked(host, 2);
    }

    /// <summary>Runs the frames with the pointer parked.</summary>
    public static void StepParked(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.input.MoveMouse(Parked);
            host.Step();
        }
    }

    /// <summary>Steps the window with the pointer parked until the condition holds; false when it never does within the frames.</summary>
    public static bool StepParkedUntil(WindowHost host, Func<bool> done, int frames = 400)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            StepParked(host, 1);
        }
        return done();
    }

    /// <summary>A left-button drag from <paramref name="from"/> to <paramref name="to"/> in even steps, one a frame, released at the end.</summary>
    public static void Drag(WindowHost host, Vector2 from, Vector2 to, int steps = 20)
    {
        host.input.MoveMouse(from);
        host.input.MouseDown();
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        // The window reads the system's pointer on a frame without a scripted one.
        host.input.MoveMouse(to);
        host.input.MouseUp();
        host.Step();
    }

    /// <summary>How many pixels of the area differ between the two shots.</summary>
    public static int Differing(Screenshot a, Screenshot b, int x0, int y0, int width, int height)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                if (!a.At(x, y).Equals(b.At(x, y)))
                    count++;
        return count;
    }

    /// <summary>A capture with the pointer resting at <paramref name="pointer"/> every frame, wherever the system's pointer is.</summary>
    public static Screenshot Capture(WindowHost host, int frames, Vector2 pointer)
    {
        for (int i = 0; i < frames - 1; i++)
        {
            host.input.MoveMouse(pointer);
            host.Step();
        }
        Screenshot? shot = null;
        host.input.MoveMouse(pointer);
        host.RequestScreenshot(s => shot = s);
        host.Step();
        return shot!;
    }

    /// <summary>How many pixels of the area are near <paramref name="colour"/>; the part outside the shot counts none.</summary>
    public static int Near(Screenshot shot, Pips.Engine.Ui.Rect area, Pips.Engine.Graphics.Color32 colour)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)area.yMin); y < Math.Min(shot.height, (int)area.yMax); y++)
            for (int x = Math.Max(0, (int)area.xMin); x < Math.Min(shot.width, (int)area.xMax); x++)
            {
                var c = shot.At(x, y);
                if (Math.Abs(c.r - colour.r) + Math.Abs(c.g - colour.g) + Math.Abs(c.b - colour.b) < 60)
                    count++;
            }
        return count;
    }

    /// <summary>Light pixels in the area: text on the dark boxes and the board.</summary>
    public static int Ink(Screenshot shot, Pips.Engine.Ui.Rect area)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)area.yMin); y < Math.Min(shot.height, (int)area.yMax); y++)
            for (int x = Math.Max(0, (int)area.xMin); x < Math.Min(shot.width, (int)area.xMax); x++)
            {
                var c = shot.At(x, y);
                if (c.r + c.g + c.b > 560)
                    count++;
            }
        return count;
    }
}
