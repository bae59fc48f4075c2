/*
 * Checks the presentation state that lasts beyond a single screen, without a window: the options
 * and sound singletons, the dice performance choice, the roll and switch gates, and the zoom the
 * die camera returns to. The gates, the performance flags and the instances are static, so the
 * constructor resets them before each test starts its own headless host. Frames pass when a test
 * steps or runs that host.
 */
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

[Collection("Static")]
public sealed class PresentationServicesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so the folder exists before the
    /// statics are reset and the host starts.
    /// </summary>
    private readonly TempDataFolder folder = new();
    private readonly HeadlessHost host;

    public PresentationServicesTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The host goes first, while its data folder still exists.
        host.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string> Persistent => ["options", "sound"];

    private static Component Build(string kind) => kind == "options"
        ? new GameObject("Options").AddComponent<OptionsMenu>()
        : new GameObject("Sound").AddComponent<AudioManager>();

    private static Component? Instance(string kind) => kind == "options" ? OptionsMenu.instance : AudioManager.instance;

    [Theory]
    [MemberData(nameof(Persistent))]
    public void TheOptionsAndTheSoundOutliveScreensAndALaterCopyRemovesItself(string kind)
    {
        Component first = null!;
        Component copy = null!;
        // Registering builds nothing yet: the component is made and captured when its screen
        // loads, so the copy appears while the first one is already the instance.
        host.world.Screens.Register(0, () => first = Build(kind));
        host.world.Screens.Register(1, () => copy = Build(kind));

        host.LoadScreen(0);
        host.LoadScreen(1);
        host.Step();

        Assert.Same(first, Instance(kind));
        Assert.True(first && first.gameObject.activeInHierarchy);
        Assert.True(copy.IsDestroyed);
    }

    /// <summary>
    /// Choices 1 and 2 set the same pair of flags, and the stored number alone tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    public void ThePerformanceChoiceSetsExactlyOneOptionAndIsStored(int value, bool performance, bool ultra)
    {
        var options = new GameObject("Options").AddComponent<OptionsMenu>();

        options.SetPerformance(value);

        Assert.Equal((performance, ultra), (Die.performanceMode, Die.ultraPerformance));
        // The default of -1 is none of the choices, so a value that was not written cannot pass
        // for choice 0.
        Assert.Equal(value, Prefs.GetInt("performance", -1));
    }

    [Fact]
    public void TheGatesOpenAndClose()
    {
        Assert.Equal((false, true), (SwitchAndRoll.canRoll, SwitchAndRoll.canSwitch));

        SwitchAndRoll.RollOn();
        SwitchAndRoll.SwitchOff();
        Assert.Equal((true, false), (SwitchAndRoll.canRoll, SwitchAndRoll.canSwitch));

        SwitchAndRoll.RollOff();
        SwitchAndRoll.SwitchOn();
        Assert.Equal((false, true), (SwitchAndRoll.canRoll, SwitchAndRoll.canSwitch));
    }

    [Fact]
    public void TheZoomToReturnToIsTakenOnceTheGameViewHasSettled()
    {
        var views = new GameObject("Views").AddComponent<SwitchAndRoll>();
        var cameraObject = new GameObject("Main Camera");
        var cam = cameraObject.AddComponent<Camera>();
        var dieCamera = cameraObject.AddComponent<DieCamera>();
        views.currentView = ViewId.Shop;
        cam.orthographicSize = 7;

        // Each condition is tried alone first: settled in the shop view, then the game view
        // unsettled. Both leave the zoom at 3, and the camera's own size of 7 is taken within one
        // step once the two hold together.
        dieCamera.SetNewZoom();
        dieCamera.settled = true;
        host.RunFrames(3);
        Assert.Equal(3f, dieCamera.preSwitchZoom);

        views.currentView = ViewId.Game;
        dieCamera.settled = false;
        host.RunFrames(3);
        Assert.Equal(3f, dieCamera.preSwitchZoom);

        dieCamera.settled = true;
        host.Step();
        Assert.Equal(7f, dieCamera.preSwitchZoom);
    }
}
