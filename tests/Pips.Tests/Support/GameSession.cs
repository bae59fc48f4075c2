using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Tests.Support;

/// <summary>
/// The real game screen in a headless world over a data folder of its own, with the tutorial done.
/// <see cref="Restart"/> is a new start of the program: the class-wide state goes, the files and
/// the stored preferences stay.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public readonly TempDataFolder folder = new();
    public HeadlessHost host = null!;

    /// <param name="setUp">Runs once the mode is chosen, before the game screen opens, as the mode select would.</param>
    public GameSession(int mode = GameMode.Classic, int tutorialStage = PreGameMenu.TutorialDone, Action? setUp = null) =>
        Start(mode, tutorialStage, setUp);

    private void Start(int mode, int tutorialStage, Action? setUp)
    {
        GameStatics.Reset();
        PlatformState.Reset(folder.path);
        Prefs.SetInt(PreGameMenu.TutorialStage, tutorialStage);
        FacePictures.RegisterAll();
        GameModeAttributes.SetModeAttributes(mode);
        setUp?.Invoke();
        host = new HeadlessHost();
        Screens.Register(host.world);
        host.LoadScreen(SceneIndex.Game);
        host.RunFrames(3);
    }

    /// <summary>Quits and starts the program again on the game screen of <paramref name="mode"/>.</summary>
    public void Restart(int mode = GameMode.Classic, int tutorialStage = PreGameMenu.TutorialDone, Action? setUp = null)
    {
        host.Dispose();
        Start(mode, tutorialStage, setUp);
    }

    public static DiceController engine => DiceController.instance!;
    public static Merchant shop => Merchant.instance!;
    public static Pips.Dice.AddDice factory => Pips.Dice.AddDice.instance!;

    /// <summary>The live menu; null once it has removed itself.</summary>
    public static PreGameMenu? menu => PreGameMenu.instance is { } m && m ? m : null;

    /// <summary>Whether the game is ready: the menu gone and every queued die built.</summary>
    public static bool Ready => menu is null && factory.diceToAdd.Count == 0 && !factory.loadingDice;

    /// <summary>The running game's file as a save made now would hold it.</summary>
    public static byte[] Record(System.Numerics.BigInteger extras) =>
        SaveRecord.Build(SaveSystem.GameRecordKind, w => GameFile.Write(w, Bundle(extras)));

    public static GameBundle Bundle(System.Numerics.BigInteger extras) => new()
    {
        rules = new GameAttributesSaveData(),
        streams = SaveSystem.StreamStates(),
        stats = new StatSaveData(),
        game = new GameSaveData(engine, extras),
    };

    public void Continue()
    {
        menu!.Continue();
        RunUntilReady();
    }

    /// <summary>Switches to <paramref name="view"/> as the player would and waits until it has settled.</summary>
    public void ShowView(int view)
    {
        SwitchAndRoll views = SwitchAndRoll.instance!;
        views.SwitchView(view, false);
        Assert.True(host.RunUntil(() => views.currentView == view && !views.inTransition, 3000), $"view {view} never settled");
    }

    public void RunUntilReady() => Assert.True(host.RunUntil(() => Ready, 3000), "the game never became ready");

    /// <summary>Queues the rows as a restore does and builds them.</summary>
    public void AddDice(IEnumerable<DieData> rows)
    {
        factory.QueueRestoredDice(rows);
        host.RunFrames(3);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }
}
