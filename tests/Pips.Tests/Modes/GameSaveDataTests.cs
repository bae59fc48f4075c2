/*
 * Saves the dice of one board into a GameSaveData snapshot and rebuilds them on a second board
 * from that snapshot alone, one row at a time. The first board is disposed before the second is
 * made, so the two never stand side by side.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

[Collection("Static")]
public sealed class GameSaveDataTests
{
    [Fact]
    public void DiceRestoredFromASnapshotAreTheDiceThatWereSaved()
    {
        List<DieData> saved;
        GameSaveData snapshot;
        using (var board = new Board())
        {
            // Three standard dice go in first, so the unusual die is the last of four and the rows
            // have to keep their order.
            board.AddStandard(3);
            var mods = new int[6, 4];
            mods[2, ModifierSlot.Weight] = ModifierCode.SuperHeavyWeight;
            mods[5, ModifierSlot.Multiplier] = 40;
            board.Add(new DieData([1751, 2751, 3, 4, 5, 99], mods, 12, [0, 3, 0, 0, 0, 0], false, true, true,
                BigInteger.Pow(7, 40), 55, 5, [0, BigInteger.Pow(10, 25), 0, 0, 0, 0], [0, 0, 0, 0, 0, 4],
                new Vector4(22, 1.5e12f, 4, 2)));
            board.controller.rollsTilFreeRefresh = 17;
            board.controller.survivalistActive = true;
            saved = board.controller.activeDice.Select(d => d.GetDieData()).ToList();
            snapshot = new GameSaveData(board.controller, 0);
        }

        using var restored = new Board();
        for (int row = 0; row < snapshot.totalDice; row++)
        {
            restored.Add(snapshot.GetDieData(row));
        }

        Assert.Equal(4, snapshot.totalDice);
        // The flag set to true above is stored as the number 1.
        Assert.Equal((17, 1, 0), (snapshot.rollsTilNextFreeRefresh, snapshot.activeSurvivalistBonus, snapshot.usedSecondWind));
        for (int row = 0; row < saved.Count; row++)
        {
            RecordAssert.SameValues(saved[row], restored.controller.activeDice[row].GetDieData());
        }
    }
}
