using Pips.Dice;

namespace Pips.Tests.Dice;

/// <summary>Puts the dice subsystem's class-wide state back as a fresh start of the game has it.</summary>
internal static class DiceStatics
{
    public static void Reset()
    {
        RandomController.seed = "";
        RandomController.rollingRandom = null;
        RandomController.dieStatusRandom = null;
        RandomController.shopRandom = null;
        RandomController.purchaseRandom = null;
        RandomController.unseededRandom = new GameRandom();
    }
}
