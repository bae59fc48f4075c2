using System.Numerics;
using Pips.Dice;
using System.Runtime.CompilerServices;

namespace Pips.Roll;

/// <summary>
/// The numbers of the snakes. A segment's code has the kind in its tens digit (head, body, tail)
/// and in its units digit the direction it faces; a head pays the die it points at 50 for each
/// unit of its length, on that die's result plus what the head has eaten.
/// </summary>
public static class SnakeRules
{
    public const int HeadCode = 10;
    public const int BodyCode = 20;
    public const int TailCode = 30;

    public const int DirectionUp = 0, DirectionRight = 1, DirectionDown = 2, DirectionLeft = 3;

    public const int PayPerLength = 50;

    // The head's turn draws from 0 below the dice count / 5, kept within these: 0 turns left, 1 right.
    public const int FewestTurnChoices = 3;
    public const int MostTurnChoices = 40;
    public const int TurnLeft = 0, TurnRight = 1;

    /// <summary>What a head of <paramref name="length"/> multiplies by: written with the head's entry and paid out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PayFactor(int length) => length * PayPerLength;

    /// <summary>The paid die's new result: its result plus the eaten sum, times the pay factor.</summary>
    public static Points Payout(Points result, Points eaten, Points factor) => (result + eaten) * factor;

    /// <summary>How many values the head's turn draws from on a board of <paramref name="diceCount"/> dice.</summary>
    public static int TurnChoices(int diceCount) => Math.Clamp(diceCount / 5, FewestTurnChoices, MostTurnChoices);

    /// <summary>A head's code after the drawn <paramref name="turn"/>: left and right go round the four directions, any other draw goes straight on.</summary>
    public static float Turned(float headCode, int turn)
    {
        if (turn == TurnRight)
        {
            return headCode + 1 > HeadCode + DirectionLeft ? HeadCode : headCode + 1;
        }
        if (turn == TurnLeft)
        {
            return headCode - 1 < HeadCode ? HeadCode + DirectionLeft : headCode - 1;
        }
        return headCode;
    }

    /// <summary>The direction a segment code faces.</summary>
    public static int Direction(float code) => (int)code % 10;

    /// <summary>The code the old head takes behind a snake of <paramref name="length"/>: the tail of a two-cell snake, else a body segment.</summary>
    public static float Trailing(float length, int direction) => (length == 2 ? TailCode : BodyCode) + direction;

    /// <summary>Heads have the codes below the bodies'.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsHead(float code) => code < BodyCode;
}
