using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;

namespace Pips.Roll;

// Snakes: chains of dice that crawl one cell per complete roll. The head eats the numbers of the
// die it enters and grows; the die it points at is paid from its length and what it has eaten.
// The segments keep their state in the die's snake value: x the segment code (tens digit the kind,
// units digit the direction it faces), y the eaten sum on the head and the head's number on the
// other segments, z the length, w the snake's number.
public partial class DiceController
{
    private static readonly Vector4 NoSnake = new(-1, 0, 0, -1);

    // Left on an eaten face while Circle of Life is owned.

    /// <summary>
    /// Moves every snake one cell: every head first, then the body and tail segments follow. Runs
    /// in the main pass before any die is sorted; the sets keep the order the dice joined them in
    /// (they are only added to between two main passes), which is the order of the heads' draws.
    /// </summary>
    public void HandleSnakes(List<Die> allDice)
    {
        for (int i = 0; i < allDice.Count; i++)
        {
            if (allDice[i].snakeValue.X != -1)
            {
                snakeDice.Add(allDice[i]);
            }
        }
        foreach (Die die in snakeDice)
        {
            if (SnakeRules.IsHead(die.snakeValue.X))
            {
                HandleSnakeHead(die);
            }
        }
        foreach (Die die in snakeDice)
        {
            if (die.snakeValue.X >= SnakeRules.BodyCode && !die.snakeHandled)
            {
                HandleSnakeBody(die);
            }
            else
            {
                die.snakeHandled = false;
            }
        }
    }

    /// <summary>
    /// The head enters the cell it faces, may turn, and eats the numbers there; the old head stays
    /// behind as the tail or a body segment, or as a plain die while the snake is one cell long.
    /// Facing the board's edge or another snake ends the snake.
    /// </summary>
    public void HandleSnakeHead(Die die)
    {
        Vector4 head = die.snakeValue;
        int direction = SnakeRules.Direction(head.X);
        Die? next = FacedDie(die);
        if (next is null || next.snakeValue.X != -1)
        {
            EndSegment(die);
            die.snakeHandled = true;
            return;
        }

        int turn = RandomController.dieStatusRandom!.Next(0, SnakeRules.TurnChoices(activeDice.Count));
        float code = SnakeRules.Turned(head.X, turn);

        float eaten = head.Y;
        float length = head.Z;
        if (next.lockValue == -1)
        {
            bool ate = false;
            for (int face = 0; face < Die.Faces; face++)
            {
                int value = next.faceValue[face];
                if (FaceCode.IsNumeric(value))
                {
                    eaten += value;
                    next.faceValue[face] = FaceCode.Blank;
                    if (circleOfLife)
                    {
                        next.AddModifier(face, ModifierSlot.Reroll, ModifierCode.ReIncrementor);
                    }
                    ate = true;
                }
            }
            if (ate)
            {
                length++;
            }
        }
        next.snakeValue = new Vector4(code, eaten, length, head.W);

        if (length == 1)
        {
            die.snakeValue = NoSnake;
        }
        else
        {
            die.snakeValue = new Vector4(SnakeRules.Trailing(length, direction), next.dieID, length, head.W);
        }
        snakeHeads.Add(next);
        die.applyDieFaces();
        next.applyDieFaces();
        die.snakeHandled = true;
    }

    /// <summary>
    /// A body or tail segment follows its link to the old head, and from there to the new one. A
    /// tail of a snake that did not grow this roll moves up onto the segment it faces.
    /// </summary>
    public void HandleSnakeBody(Die die)
    {
        int link = (int)die.snakeValue.Y;
        if (link < 0 || link >= activeDice.Count)
        {
            // A link no die answers to (the head left the board): the segment waits as it is.
            return;
        }
        Die linked = activeDice[link];
        if (linked.snakeValue.X == -1 || linked.snakeValue.W != die.snakeValue.W)
        {
            EndSegment(die);
            return;
        }

        Vector4 segment = die.snakeValue;
        segment.Y = linked.snakeValue.Y;
        die.snakeValue = segment;
        Die head = activeDice[(int)segment.Y];
        if (segment.X < SnakeRules.TailCode || segment.Z != head.snakeValue.Z)
        {
            return;
        }

        Die? ahead = FacedDie(die);
        if (ahead is null || ahead.snakeValue.X == -1)
        {
            Log.Message("snake error!");
            return;
        }
        ahead.snakeValue = new Vector4(SnakeRules.TailCode + SnakeRules.Direction(ahead.snakeValue.X), segment.Y, segment.Z, segment.W);
        die.snakeValue = NoSnake;
        ahead.applyDieFaces();
        die.applyDieFaces();
    }

    /// <summary>
    /// Every head of this complete roll pays the die it points at, when that die is scored in the
    /// current pass: with <paramref name="slow"/> false a bonus face that is not slow, with it true
    /// a slow face. The die's result plus the eaten sum is multiplied by 50 for each unit of length.
    /// </summary>
    public void PayoutSnakes(bool slow)
    {
        foreach (Die head in snakeHeads)
        {
            Die? target = FacedDie(head);
            if (target is null)
            {
                continue;
            }
            int up = target.faceValue[target.faceResult];
            if (!dieTracker[up].Contains(target))
            {
                continue;
            }
            bool isSlow = faceValueLookup.slowValues.Contains(up);
            bool paid = slow ? isSlow : !isSlow && faceValueLookup.bonusValues.Contains(up);
            if (!paid)
            {
                continue;
            }
            BigInteger eaten = (int)head.snakeValue.Y;
            BigInteger factor = SnakeRules.PayFactor((int)head.snakeValue.Z);
            target.rollResult = SnakeRules.Payout(target.rollResult, eaten, factor);
            Write(target, RollRecordCode.SnakePayout, eaten, factor);
        }
    }

    // The die on the cell this segment faces; null at the board's edge or on an empty cell.
    private static Die? FacedDie(Die die)
    {
        Vector3 cell = DiePositions.diePositions[die.dieID];
        int x = (int)cell.X;
        int y = (int)cell.Y;
        switch (SnakeRules.Direction(die.snakeValue.X))
        {
            case SnakeRules.DirectionUp:
                y++;
                break;
            case SnakeRules.DirectionRight:
                x++;
                break;
            case SnakeRules.DirectionDown:
                y--;
                break;
            default:
                x--;
                break;
        }
        return DieMap.dieMap.TryGetValue((x, y), out Die? faced) ? faced : null;
    }

    private static void EndSegment(Die die)
    {
        die.snakeValue = NoSnake;
        die.applyDieFaces();
    }
}
