/*
 * Checks DiceController's life as a scene component, from its single instance and starting state
 * to its links with the options panel, along with Merchant clearing its passives and the error
 * report that its log hook fills. Each test builds its objects in the world of a fresh headless
 * host. What is ready as soon as the component is added is checked at once, while starting and
 * destroying are given a host step first.
 */
using System.Reflection;
using Pips.Engine.Platform;
using Pips.Presentation;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Roll;

[Collection("Static")]
public sealed class DiceControllerTests : IDisposable
{
    private readonly HeadlessHost host;

    public DiceControllerTests()
    {
        // Static state outlives a test, so it is cleared before the new host and its objects
        // exist.
        GameStatics.Reset();
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheFirstEngineStaysTheInstanceUntilItsScreenIsGone()
    {
        DiceController first = null!;
        DiceController second = null!;
        // Registering only stores the builder; it runs when the screen is loaded, which is why
        // both variables are still null here. The copy is added second and must not take the
        // instance over from the first.
        host.world.Screens.Register(1, () =>
        {
            first = new GameObject("Engine").AddComponent<DiceController>();
            new GameObject("Engine copy").AddComponent<DiceController>();
        });
        host.world.Screens.Register(2, () => second = new GameObject("Engine").AddComponent<DiceController>());

        host.LoadScreen(1);
        Assert.Same(first, DiceController.instance);

        host.LoadScreen(2);
        Assert.Same(second, DiceController.instance);
    }

    // Fields of the engine that are state of the game, of the roll or of the pass, not passive abilities.
    private static readonly string[] notPassives =
    [
        "hasFlag", "secondWindUsed", "pause", "rollButtonHeld", "rollButtonReleased", "inRoll", "stickyRoll",
        "globalRerollStatus", "nextRerollReady", "dieIncremented", "hasWeight", "hasGlue", "hasGenerator", "isPure",
        "allNumericsSame", "largestNumericSet", "secondLargestNumericSet", "largestNumericWithMultiplierSet",
        "secondLargestNumericWithMultiplierSet", "top1DieSet", "top2DieSet", "top3DieSet", "bottomDieSet",
        "rolledRoyalFlush", "successfulLotto", "aLottoWasRolled",
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TurningOffAllPassivesClearsEveryFlagButTheGlueAndMayKeepTheShopOnSale(bool bigSpender)
    {
        var controller = new GameObject("Engine").AddComponent<DiceController>();
        new GameObject("Shop").AddComponent<Merchant>();
        // Reflection picks up every public instance bool, so a new one on the engine must either
        // be cleared by TurnOffAllPassives or be listed in notPassives, or this test fails.
        FieldInfo[] flags = typeof(DiceController).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(bool)).ToArray();
        foreach (FieldInfo flag in flags) flag.SetValue(controller, true);
        controller.bogo = 2;

        Merchant.instance!.TurnOffAllPassives(bigSpender);

        string[] stillOn = flags.Where(f => (bool)f.GetValue(controller)!).Select(f => f.Name).ToArray();
        // The two glue flags are listed here and not in notPassives because they are passives that
        // outlast the clearing.
        string[] kept = [.. notPassives, "smearedGlue", "stickierGlue"];
        // Both sides are sorted because reflection promises no order of fields. A big spender's
        // clearing leaves one flag more, the sale.
        Assert.Equal(bigSpender ? kept.Append("onSale").Order() : kept.Order(), stillOn.Order());
        // A count is not among the bool flags gathered above, so it was set to 2 by hand and is
        // checked by itself.
        Assert.Equal(0, controller.bogo);
        Assert.Equal(100, controller.rollsBetweenRefresh);
    }

    [Fact]
    public void ANewEngineHasItsRerollQueueFaceTrackerAndPrimes()
    {
        // No host step follows: all of this must be in place by the time AddComponent returns.
        var controller = new GameObject("Engine").AddComponent<DiceController>();

        Assert.Equal(99, controller.allRerolls.Count);
        Assert.All(controller.allRerolls, Assert.Empty);
        foreach (int code in controller.faceValueLookup.possibleFaceValues)
        {
            Assert.Empty(controller.dieTracker[code]);
        }
        Assert.Equal(100, controller.amountOfRunsImIn.Length);
        Assert.Equal([2, 3, 5, 7, 11, 13, 17, 19, 23, 29, 31, 37, 41, 43, 47, 53, 59, 61, 67, 71, 73, 79, 83, 89, 97],
            controller.listOfPrimes);
        Assert.Equal(0.06f, controller.rollCD);
        Assert.Equal(100, controller.saveInterval);
    }

    /// <summary>
    /// The argument is how many primes to give, not an upper limit: 4 gives 2, 3, 5, 7. Asking for
    /// 0 still gives one prime, so the result can be longer than n.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2 })]
    [InlineData(1, new[] { 2 })]
    [InlineData(4, new[] { 2, 3, 5, 7 })]
    public void ThePrimeListAlwaysHoldsTwo(int n, int[] primes) =>
        Assert.Equal(primes, DiceController.GeneratePrimesNaive(n));

    [Fact]
    public void TheStartingEngineTellsTheOptionsPanelThatAGameRuns()
    {
        // The panel is created before the engine and a step is run before the checks, so that the
        // engine finds it when it starts. The link goes both ways.
        var options = new GameObject("Options").AddComponent<OptionsMenu>();
        var controller = new GameObject("Engine").AddComponent<DiceController>();
        host.Step();

        Assert.Same(options, controller.options);
        Assert.True(options.inGame);
        Assert.Same(controller, options.dC);
    }

    [Fact]
    public void TheLogHookKeepsTheLastErrorOrExceptionWithItsTrace()
    {
        // Adding the engine is what puts the log hook in place, so it must come before the first
        // logged error.
        new GameObject("Engine").AddComponent<DiceController>();

        Log.Error("first");
        Assert.StartsWith("first\n", ErrorLog.errorReport);
        // The message and its line break alone would give equal lengths, so this shows that a
        // trace follows them.
        Assert.True(ErrorLog.errorReport.Length > "first\n".Length);

        Log.Warning("a warning");
        Log.Message("a message");
        // Warnings and plain messages must leave the kept error as it was.
        Assert.StartsWith("first\n", ErrorLog.errorReport);

        try
        {
            // The exception is really thrown because .NET fills in a stack trace only on throwing,
            // and the last assertion looks for this method's name in it.
            throw new InvalidOperationException("second");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e);
        }
        // The report must start with the second error, so a new one replaces the old one and is
        // not appended to it.
        Assert.StartsWith("InvalidOperationException: second\n", ErrorLog.errorReport);
        Assert.Contains(nameof(TheLogHookKeepsTheLastErrorOrExceptionWithItsTrace), ErrorLog.errorReport);
    }

    [Fact]
    public void TheKeptReportNeverHoldsThePlayersIdentifierAndOutlivesTheEngine()
    {
        using var folder = new TempDataFolder();
        // The identifier is stored before the engine is created, so it is already known when the
        // hook is set up.
        Prefs.SetString(ErrorLog.PlayerIdKey, "5f3c9a");
        var engine = new GameObject("Engine").AddComponent<DiceController>();
        SceneObject.Destroy(engine.gameObject);
        // The step lets the destruction take effect, so the error below is logged with the engine
        // gone and the hook must still catch it.
        host.Step();

        Log.Error("login failed for 5f3c9a");

        Assert.StartsWith("login failed for [player]\n", ErrorLog.errorReport);
        // Looks through the whole report, the trace included, and not just the message line.
        Assert.DoesNotContain("5f3c9a", ErrorLog.errorReport);
    }
}
