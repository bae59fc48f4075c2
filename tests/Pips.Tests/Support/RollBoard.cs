using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Tests.Support;

/// <summary>
/// The board with what a roll needs around it: the bank (without a dot pool, so every result banks
/// at once), the roll counter at the mode's starting count, the savings flag, cleared statistics,
/// seeded streams and rolling allowed. The engine has started.
/// </summary>
internal sealed class RollBoard : IDisposable
{
    public readonly Board board = new();
    public readonly DotUI bank;
    public readonly NumberDisplay rollCounter;

    public RollBoard(string seed = "roll board")
    {
        bank = new GameObject("Bank").AddComponent<DotUI>();
        controller.dotBank = bank;
        rollCounter = new GameObject("Roll Counter").AddComponent<NumberDisplay>();
        rollCounter.dots = GameModeAttributes.startingRollCount;
        controller.rollCounterNumberDisplay = rollCounter;
        new GameObject("Flag").AddComponent<FlagController>();
        StatTracker.ClearStats();
        RandomController.applyGameSeed(seed);
        SwitchAndRoll.canRoll = true;
        board.host.Step();
    }

    public DiceController controller => board.controller;

    /// <summary>A die with these faces showing face <paramref name="up"/>.</summary>
    public Die Add(int[] faces, int up = 0, Action<DieData>? change = null)
    {
        var data = new DieData(faces) { faceResult = up };
        change?.Invoke(data);
        return board.Add(data);
    }

    /// <summary>A die whose up face is <paramref name="code"/> (the other faces standard).</summary>
    public Die Showing(int code, Action<DieData>? change = null) => Add([code, 2, 3, 4, 5, 6], 0, change);

    public void AddStandardDice(int count)
    {
        for (int i = 0; i < count; i++)
        {
            board.Add(Board.Standard());
        }
    }

    /// <summary>The main pass over the board as it stands, faces not rolled.</summary>
    public void MainPass() => controller.CalculateRoll(controller.activeDice, false);

    public static BigInteger[] Tokens(params long[] tokens) => [.. tokens.Select(t => (BigInteger)t)];

    public void Dispose() => board.Dispose();
}
