using System.Globalization;
using System.Numerics;
using System.Text;
using Pips.Dice;
using Pips.Engine.Input;
using Pips.Roll;
using Pips.Tests.Support;
using Xunit.Abstractions;

namespace Pips.Tests.Roll;

/// <summary>
/// A seeded game of key presses on a board with two snakes, die rebates, a rebate collector,
/// voids, voidlings and a lock about to run out: the same seed plays the same game, pinned here.
/// The pins detect change: a moved pin means a rule changed, deliberately or not. After a
/// deliberate change, PIPS_PRINT_PINS=1 prints the new pins to the test output (<see cref="Pins"/>).
/// </summary>
[Collection("Static")]
public sealed class SnakeReplayTests(ITestOutputHelper output)
{
    private const int Presses = 24;

    // The bank after each press; the lock runs out on the fifth, and the snakes are gone by the seventh.
    private static readonly long[] PinnedBank =
    [
        5050, 18612, 47556, 69013, 99980, 100345, 103322, 103583, 103953, 104318, 104697, 105077,
        105449, 105814, 106301, 106687, 107042, 107522, 107795, 108073, 108443, 108818, 109287, 109670,
    ];

    // The dice that are snake segments or hold a rebate after the sixth press: the second snake, which
    // ate the collector; the collector took the rebate the lock's copy owed.
    private const string PinnedSixthPress =
        "2:20,11,5,2/0 4:23,11,3,2/0 6:20,11,6,2/0 8:20,11,4,2/2500 11:10,102,6,2/0 12:30,11,2,2/0 16:21,11,6,2/0";

    [Fact]
    public void TheSameSeedPlaysTheSameGameOfSnakesAndRebates()
    {
        Game first = Play("snakes and rebates");
        Game second = Play("snakes and rebates");

        Assert.Equal(first.banks, second.banks);
        Assert.Equal(first.sixthPress, second.sixthPress);
        Pins.Equal(output, nameof(PinnedBank), PinnedBank, first.banks.Select(b => (long)b).ToArray());
        Pins.Equal(output, nameof(PinnedSixthPress), PinnedSixthPress, first.sixthPress);
        Assert.Equal(26, first.dice);
    }

    private sealed record Game(List<BigInteger> banks, string sixthPress, int dice);

    // Twenty-five dice fill the two inner rings; the factory is there for the lock's copy.
    private static Game Play(string seed)
    {
        using var roll = new RollBoard(seed);
        roll.AddFactory();
        for (int i = 0; i < 25; i++)
        {
            switch (i)
            {
                case 0:
                    roll.Add([1, 2, 3, 4, 5, 6], 0, d => d.snakeVal = new Vector4(11, 0, 1, 1));
                    break;
                case 12:
                    roll.Add([1, 2, 3, 4, 5, 6], 0, d => d.snakeVal = new Vector4(10, 0, 1, 2));
                    break;
                case 3:
                case 17:
                    roll.Add([1571, 1, 2, 1561, 4, 1991]);
                    break;
                case 8:
                    roll.Add([2571, 2571, 3, 4, 5, 6]);
                    break;
                case 5:
                case 20:
                    roll.Add([361, 571, 4, 5, 6, 361]);
                    break;
                case 9:
                    roll.Add([7, 8, 9, 10, 11, 12], 0, d =>
                    {
                        d.lockVal = 295;
                        d.lock3 = true;
                    });
                    break;
                default:
                    roll.Add([1, 2, 3, 4, 5, 6], 0, d => d.mods[i % 6, ModifierSlot.Multiplier] = i % 4);
                    break;
            }
        }

        var banks = new List<BigInteger>();
        string sixthPress = "";
        for (int press = 0; press < Presses; press++)
        {
            roll.board.host.input.PressKey(press % 2 == 0 ? KeyCode.Space : KeyCode.R);
            roll.board.host.RunFrames(2);
            banks.Add(roll.bank.dots);
            if (press == 5)
            {
                sixthPress = SnakesAndRebates(roll.controller.activeDice);
            }
        }
        return new Game(banks, sixthPress, roll.controller.activeDice.Count);
    }

    private static string SnakesAndRebates(List<Die> dice)
    {
        var text = new StringBuilder();
        foreach (Die die in dice)
        {
            Vector4 snake = die.snakeValue;
            if (snake.X != -1 || die.rebate > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"{die.dieID}:{snake.X},{snake.Y},{snake.Z},{snake.W}/{die.rebate} ");
            }
        }
        return text.ToString().TrimEnd();
    }
}
