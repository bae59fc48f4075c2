using System.Numerics;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Dice;

// A scored die's points leave as dots that fly to the bank. On big boards under a performance
// option only some dice send a dot and the rest bank at once, so that a pass over thousands of
// dice stays watchable; the points are the same either way.
public partial class Die
{
    public static readonly Vector3 bottomLeftDot = new(-0.578f, -0.578f, 0);
    public static readonly Vector3 bottomRightDot = new(0.578f, -0.578f, 0);
    public static readonly Vector3 topLeftDot = new(-0.578f, 0.578f, 0);
    public static readonly Vector3 topRightDot = new(0.578f, 0.578f, 0);
    public static readonly Vector3 midLeftDot = new(-0.578f, 0, 0);
    public static readonly Vector3 midRightDot = new(0.578f, 0, 0);
    public static readonly Vector3 midTopDot = new(0, 0.578f, 0);
    public static readonly Vector3 midBottomDot = new(0, -0.578f, 0);
    public static readonly Vector3 midRightTopDot = new(0.578f, 0.1906f, 0);
    public static readonly Vector3 midRightBottomDot = new(0.578f, -0.1906f, 0);
    public static readonly Vector3 midLeftTopDot = new(-0.578f, 0.1906f, 0);
    public static readonly Vector3 midLeftBottomDot = new(-0.578f, -0.1906f, 0);
    public static readonly Vector3 midMidTopDot = new(0, 0.1906f, 0);
    public static readonly Vector3 midMidBottomDot = new(0, -0.1906f, 0);

    // Results up to this fly as the pips of a die face when the face shows a number up to it too.
    private const int MostPips = 12;

    // Boards up to this size (and results up to MostPips) keep every dot under performance mode.
    private const int SmallBoard = 9;

    private const float OneDotStep = 0.25f;

    private static readonly Vector3[][] pipLayouts = MakePipLayouts();

    /// <summary>
    /// Keeps this pass's result as the die's previous one and sends it to the bank: as dots by
    /// value, as one dot, or at once, as the performance option and the board size decide.
    /// </summary>
    public void SpawnDots(bool reroll)
    {
        cloverMultiplied = false;
        prevRollResult = rollResult;
        prevFaceValue = faceValue[faceResult];
        if (multingPrevRoll)
        {
            // A result that multiplied the previous roll is not the next one to be multiplied.
            prevRollResult = Points.Zero;
            multingPrevRoll = false;
        }
        if (rollResult.Sign <= 0)
        {
            return;
        }
        if (ultraPerformance)
        {
            Bank(rollResult);
            return;
        }
        if (!performanceMode || (totalDice <= SmallBoard && rollResult <= MostPips))
        {
            SendDotsByValue();
            return;
        }
        if (!SendsOneDot(reroll))
        {
            Bank(rollResult);
            return;
        }
        int magnitude = DotSplit.Magnitude(rollResult, out _);
        Launch(SpawnPoint(), rollResult, 1 + OneDotStep * magnitude, scaled: true);
    }

    /// <summary>Draws which class of die numbers sends dots in this pass; nothing outside performance mode or on small boards.</summary>
    public static void FlipPerformance()
    {
        if (!performanceMode)
        {
            return;
        }
        int classes = DotClasses(totalDice);
        if (classes > 1)
        {
            performanceFlip = RandomController.unseededRandom.Next(0, classes);
        }
    }

    // How many classes the die numbers fall into by board size; 1 keeps every die.
    private static int DotClasses(int dice) => dice switch
    {
        >= HugeBoard => 45,
        >= 1090 => 15,
        >= 122 => 7,
        >= 10 => 3,
        _ => 1,
    };

    private bool SendsOneDot(bool reroll)
    {
        // From 1090 dice reroll passes send nothing; below, only when they pause between steps.
        bool skipsReroll = totalDice >= 1090 || IsNoPause();
        if (reroll && skipsReroll)
        {
            return false;
        }
        int classes = DotClasses(totalDice);
        return classes == 1 || dieID % classes == performanceFlip;
    }

    private static bool IsNoPause()
    {
        float noPause = OptionsMenu.instance is { } options && options ? options.noPause : 0f;
        return DiceController.rollUpgradePause == noPause;
    }

    private void SendDotsByValue()
    {
        if (!ObjectPooler.instance)
        {
            // No dot can be had: the pips or pieces would each be banked at once, so bank the whole.
            Bank(rollResult);
            return;
        }
        Vector3 centre = gameObject.position;
        if (rollResult <= MostPips && faceValue[faceResult] <= MostPips)
        {
            foreach (Vector3 pip in pipLayouts[(int)rollResult])
            {
                Launch(centre + pip, BigInteger.One, 1, scaled: false);
            }
            return;
        }
        var buffer = new DotPieces();
        Span<DotPiece> pieces = buffer;
        int count = DotSplit.Split(rollResult, dotStep, pieces);
        foreach (DotPiece piece in pieces[..count])
        {
            for (int i = 0; i < piece.count; i++)
            {
                Launch(SpawnPoint(), piece.value, piece.scale, piece.scaled);
            }
        }
    }

    // One dot carrying the value; when no dot can be had the value is banked at once, never lost.
    private static void Launch(Vector3 at, BigInteger value, float scale, bool scaled)
    {
        ObjectPooler? pool = ObjectPooler.instance;
        int slot = pool ? pool!.GetPooledObject(at) : -1;
        if (slot < 0)
        {
            Bank(value);
            return;
        }
        ref Dot dot = ref pool![slot];
        if (!value.IsOne)
        {
            dot.SetValue(value);
        }
        if (scaled)
        {
            dot.scale = new Vector3(dot.scale.X * scale, dot.scale.Y * scale, 0);
        }
    }

    private static void Bank(Points points) => DiceController.instance!.BankAtOnce(points);

    private Vector3 SpawnPoint()
    {
        GameRandom random = RandomController.unseededRandom;
        float a = 2 * (float)random.NextDouble() - 1;
        float b = 2 * (float)random.NextDouble() - 1;
        return gameObject.position + new Vector3(a * spawnOffset, b * spawnOffset, 0);
    }

    private static Vector3[][] MakePipLayouts()
    {
        Vector3 centre = Vector3.Zero;
        Vector3[] corners = [bottomLeftDot, topRightDot, bottomRightDot, topLeftDot];
        Vector3[] six = [.. corners, midRightDot, midLeftDot];
        Vector3[] eight = [.. six, midTopDot, midBottomDot];
        Vector3[] ten = [.. corners, midRightTopDot, midLeftTopDot, midRightBottomDot, midLeftBottomDot, midTopDot, midBottomDot];
        return
        [
            [],
            [centre],
            [bottomLeftDot, topRightDot],
            [bottomLeftDot, topRightDot, centre],
            corners,
            [.. corners, centre],
            six,
            [.. six, centre],
            eight,
            [.. eight, centre],
            ten,
            [.. ten, centre],
            [.. ten, midMidTopDot, midMidBottomDot],
        ];
    }
}
