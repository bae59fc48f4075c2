using Pips.Presentation;
using Pips.Roll;

namespace Pips.Dice;

// The die's place on the board: its links to the eight dice around it and the camera's extremes.
public partial class Die
{
    // Orthogonal links: 0 up, 1 right, 2 down, 3 left. Diagonal: 0 up-right, 1 down-right,
    // 2 down-left, 3 up-left. The neighbour's link back always sits two slots on.
    private const int Up = 0, Right = 1, Down = 2, Left = 3;
    private const int UpRight = 0, DownRight = 1, DownLeft = 2, UpLeft = 3;

    private const int NineDiceBoard = 9;
    private const int TwentyFiveDiceBoard = 25;

    // Moves on with every change of links anywhere on the board; a cached neighbour list made
    // before it moved is stale. The scoring asks for neighbours on every roll, so they are cached.
    private static int linksVersion;

    private const int PlainNeighbours = 0, WithDiagonals = 1, NineBoard = 2, TwentyFiveBoard = 4;

    private Die?[]? cachedNeighbours;
    private int cachedNeighboursVersion = -1;
    private int cachedNeighboursRule = -1;

    /// <summary>Links this die with the dice on its eight surrounding cells, both ways.</summary>
    public void SetAdjacentDice(int x, int y)
    {
        linksVersion++;
        Link(x, y + 1, Up, diagonal: false);
        Link(x, y - 1, Down, diagonal: false);
        Link(x + 1, y, Right, diagonal: false);
        Link(x - 1, y, Left, diagonal: false);
        Link(x + 1, y + 1, UpRight, diagonal: true);
        Link(x - 1, y - 1, DownLeft, diagonal: true);
        Link(x + 1, y - 1, DownRight, diagonal: true);
        Link(x - 1, y + 1, UpLeft, diagonal: true);
    }

    private void Link(int x, int y, int direction, bool diagonal)
    {
        if (DieMap.dieMap.TryGetValue((x, y), out Die? neighbour))
        {
            Die?[] mine = diagonal ? diagonalDice : adjacentDice;
            Die?[] theirs = diagonal ? neighbour.diagonalDice : neighbour.adjacentDice;
            mine[direction] = neighbour;
            theirs[(direction + 2) % 4] = this;
        }
    }

    /// <summary>Empties the neighbours' links back to this die; its own links stay as they are.</summary>
    public void ClearAdjacentDice()
    {
        linksVersion++;
        for (int direction = 0; direction < 4; direction++)
        {
            if (adjacentDice[direction] is { } orthogonal)
            {
                orthogonal.adjacentDice[(direction + 2) % 4] = null;
            }
            if (diagonalDice[direction] is { } diagonal)
            {
                diagonal.diagonalDice[(direction + 2) % 4] = null;
            }
        }
    }

    /// <summary>
    /// The dice that count as adjacent to this one under the owned adjacency passives. Entries may be
    /// empty; callers skip them.
    /// </summary>
    public Die?[] GetAdjacentDice()
    {
        var controller = DiceController.instance!;
        int count = controller.activeDice.Count;
        int rule = (controller.diagonals ? WithDiagonals : PlainNeighbours)
            | (controller.nineAdj && count == NineDiceBoard ? NineBoard : PlainNeighbours)
            | (controller.twentyFiveAdj && count == TwentyFiveDiceBoard ? TwentyFiveBoard : PlainNeighbours);
        if (rule == PlainNeighbours)
        {
            return adjacentDice;
        }
        if (cachedNeighbours is null || cachedNeighboursVersion != linksVersion || cachedNeighboursRule != rule)
        {
            cachedNeighbours = BuildAdjacentDice(controller);
            cachedNeighboursVersion = linksVersion;
            cachedNeighboursRule = rule;
        }
        return cachedNeighbours;
    }

    private Die?[] BuildAdjacentDice(DiceController controller)
    {
        List<Die> active = controller.activeDice;
        if (controller.nineAdj && active.Count == NineDiceBoard)
        {
            var others = new Die?[NineDiceBoard - 1];
            int next = 0;
            foreach (Die die in active)
            {
                if (die != this)
                {
                    others[next++] = die;
                }
            }
            return others;
        }
        if (controller.twentyFiveAdj && active.Count == TwentyFiveDiceBoard)
        {
            if (dieID == 0)
            {
                // Ring 1 and the four corners of ring 2.
                var ring = new Die?[12];
                for (int i = 0; i < 8; i++)
                {
                    ring[i] = active[1 + i];
                }
                for (int i = 0; i < 4; i++)
                {
                    ring[8 + i] = active[21 + i];
                }
                return ring;
            }
            if (dieID >= 21)
            {
                var corner = new Die?[controller.diagonals ? 9 : 5];
                corner[0] = active[0];
                Array.Copy(adjacentDice, 0, corner, 1, 4);
                if (controller.diagonals)
                {
                    Array.Copy(diagonalDice, 0, corner, 5, 4);
                }
                return corner;
            }
        }
        if (!controller.diagonals)
        {
            return adjacentDice;
        }
        var all = new Die?[8];
        Array.Copy(adjacentDice, all, 4);
        Array.Copy(diagonalDice, 0, all, 4, 4);
        return all;
    }

    /// <summary>
    /// Makes this new die one of the camera's four extreme dice where it lies strictly further out,
    /// keeping the extremes it replaced so that its removal can hand them back.
    /// </summary>
    public void CheckIfCameraTarget(int x, int y)
    {
        changedCameraTargets = false;
        var camera = DieCamera.instance!;
        Die[] targets = camera.dieTargets;
        TakeTargetIf(camera, 0, x > CellX(targets[0]));
        TakeTargetIf(camera, 1, x < CellX(targets[1]));
        TakeTargetIf(camera, 2, y > CellY(targets[2]));
        TakeTargetIf(camera, 3, y < CellY(targets[3]));
    }

    private void TakeTargetIf(DieCamera camera, int index, bool further)
    {
        if (!further)
        {
            return;
        }
        if (!changedCameraTargets)
        {
            Array.Copy(camera.dieTargets, prevCameraTargets, 4);
            changedCameraTargets = true;
        }
        camera.dieTargets[index] = this;
        camera.rollTargets[index] = gameObject;
        if (expandedImages.Length == Faces)
        {
            camera.expandedViewTargets[index] = expandedImages[ExpandedTargetFaces[index]].gameObject;
        }
    }

    // The unfolded face that lies furthest out on each side (right, left, top, bottom) of the net.
    internal static readonly int[] ExpandedTargetFaces = [2, 3, 1, 5];

    private static int CellX(Die die) => (int)DiePositions.diePositions[die.dieID].X;

    private static int CellY(Die die) => (int)DiePositions.diePositions[die.dieID].Y;
}
