using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Bench;

/// <summary>
/// What a roll needs of the game screen, headless: the roll engine with the shop, the flag, the
/// bank and the roll counter, seeded streams, and a board of dice set up from the records. There is
/// no dot pool, so every result banks at once, summed once per pass.
/// </summary>
internal static class RollBenchBoard
{
    public static DiceController Build(int size, Func<int, DieData> record)
    {
        // A fresh board numbers its dice from 0 again, also where an earlier benchmark of the
        // same process left one.
        Die.totalDice = 0;
        DieMap.dieMap.Clear();
        var game = new GameObject("Game");
        game.AddComponent<PreGameMenu>();
        var controller = game.AddComponent<DiceController>();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        game.AddComponent<Merchant>();
        game.AddComponent<FlagController>();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var dieCamera = cameraObject.AddComponent<DieCamera>();
        controller.dotBank = new GameObject("Bank").AddComponent<DotUI>();
        controller.rollCounterNumberDisplay = new GameObject("Roll Counter").AddComponent<NumberDisplay>();
        // Far from 0, so that no roll of a run ends the game.
        controller.rollCounterNumberDisplay.dots = int.MaxValue;
        RandomController.applyGameSeed("bench");

        var first = new GameObject("Die").AddComponent<Die>();
        for (int i = 0; i < 4; i++)
        {
            dieCamera.dieTargets[i] = first;
            dieCamera.rollTargets[i] = first.gameObject;
        }
        first.SetUp(record(0));
        for (int i = 1; i < size; i++)
        {
            new GameObject("Die").AddComponent<Die>().SetUp(record(i));
        }
        return controller;
    }

    private const int PostedRollsKept = 4096;

    /// <summary>
    /// A game posts one entry per complete roll; millions of them would measure the list's growth.
    /// The list is given its whole size at the first call, so no measured pass pays for its growth
    /// either (its doublings on the way to 4096 entries read as 12 B a main pass).
    /// </summary>
    public static void TrimPostedRolls()
    {
        List<System.Numerics.BigInteger> posted = StatTracker.allRollResults!;
        if (posted.Count >= PostedRollsKept)
        {
            posted.Clear();
        }
        posted.EnsureCapacity(PostedRollsKept);
    }
}
