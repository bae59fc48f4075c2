using System.Globalization;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;

// Arguments: the data folder. Continues the Custom game saved there (or starts one of 50 dice),
// rolls for ever with the autosave after every roll, and prints the roll counter once each
// autosave is written. Every roll adds a die, so that the saves grow.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Pips.GameSaveCrash FOLDER");
    return 2;
}
DataFolder.Reset(args[0]);
GameFiles.RemoveStrayTemporaries();
Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
GameModeAttributes.customDice = [.. Enumerable.Range(0, 50).Select(_ => AddDice.GetDieData(DieType.Standard))];
GameModeAttributes.customMaxDice = 9801;
GameModeAttributes.systemMaxDice = 9801;
GameModeAttributes.customRollCount = 1_000_000;
GameModeAttributes.SetModeAttributes(GameMode.Custom);
FacePictures.RegisterAll();
using var host = new HeadlessHost();
Screens.Register(host.world);
host.LoadScreen(SceneIndex.Game);

bool Ready() => !(PreGameMenu.instance is { } menu && menu && menu.gameIsLoading)
    && AddDice.instance!.diceToAdd.Count == 0 && !AddDice.instance.loadingDice;

host.RunFrames(3);
if (PreGameMenu.instance is { } waiting && waiting)
    waiting.Continue();
if (!host.RunUntil(Ready, 100_000))
    return 1;

DiceController engine = DiceController.instance!;
engine.saveInterval = 1;
var counter = engine.rollCounterNumberDisplay!;
for (; ; )
{
    var before = counter.dots;
    // Built before the roll: the guard refuses a save while dice wait to be built.
    AddDice.instance!.QueueRestoredDice([AddDice.GetDieData(DieType.Standard)]);
    if (!host.RunUntil(Ready, 100))
        return 1;
    host.input.PressKey(KeyCode.Space);
    if (!host.RunUntil(() => counter.dots < before && !engine.inRoll && Ready(), 10_000))
        return 1;
    Console.Out.WriteLine(counter.dots.ToString(CultureInfo.InvariantCulture));
}
