/*
 * Checks the geometry the dice are placed on: the order of the cells, the links between
 * neighbours, what counts as adjacent under the owned passives, and which dice the camera aims at.
 * A die's number is its index in DiePositions, so the tests turn numbers into cells to state what
 * they expect. DieMap and DiePositions are static, which is why the class shares the Static
 * collection. Placing a die updates the links and may move camera targets, and each of these has
 * to be undone when the die goes.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

[Collection("Static")]
public sealed class BoardGridTests : IDisposable
{
    private readonly Board board = new();

    public void Dispose() => board.Dispose();

    private static (int x, int y) Cell(int index) =>
        ((int)DiePositions.diePositions[index].X, (int)DiePositions.diePositions[index].Y);

    /// <summary>
    /// The larger of the two distances from the centre, so (2, -3) lies in ring 3.
    /// </summary>
    private static int Ring((int x, int y) cell) => Math.Max(Math.Abs(cell.x), Math.Abs(cell.y));

    /// <summary>
    /// 10201 is 101 × 101, so that many distinct cells within 50 of the centre leave no gap.
    /// Sorting the rings changes nothing only if they never step back.
    /// </summary>
    [Fact]
    public void TheCellsFillASquareRingByRingFromTheCentre()
    {
        List<Vector3> cells = DiePositions.diePositions;

        Assert.Equal(10201, cells.Count);
        Assert.Equal(10201, cells.Distinct().Count());
        Assert.All(cells, c => Assert.True(Math.Abs(c.X) <= 50 && Math.Abs(c.Y) <= 50 && c.Z == 0));
        int[] rings = Enumerable.Range(0, cells.Count).Select(i => Ring(Cell(i))).ToArray();
        Assert.Equal(rings.Order(), rings);
    }

    [Fact]
    public void TheInnerRingsKeepTheirOwnOrderAndTheOuterRingsGoRowByRow()
    {
        Assert.Equal([(0, 0), (1, 0), (-1, 0), (0, 1), (0, -1), (1, -1), (-1, 1), (1, 1), (-1, -1), (2, 0)],
            Enumerable.Range(0, 10).Select(Cell));
        // Rings 0 to 3 hold 49 cells, so 48 ends ring 3 and 49 starts ring 4. Its bottom row takes
        // nine cells, 49 to 57; the rows between have just their two end cells, and the top row
        // runs from 72 to 80.
        Assert.Equal([(2, -3), (3, -2), (-3, 2)], Enumerable.Range(37, 3).Select(Cell));
        Assert.Equal((-3, -3), Cell(48));
        Assert.Equal([(-4, -4), (-3, -4)], Enumerable.Range(49, 2).Select(Cell));
        Assert.Equal([(4, -4), (-4, -3), (4, -3), (-4, -2)], Enumerable.Range(57, 4).Select(Cell));
        Assert.Equal([(-4, 4), (4, 4), (-5, -5)], new[] { 72, 80, 81 }.Select(Cell));
        Assert.Equal((50, 50), Cell(10200));
    }

    [Fact]
    public void EveryDieIsLinkedWithTheDiceAroundItBothWays()
    {
        List<Die> dice = board.AddStandard(30);
        (int dx, int dy)[] orthogonal = [(0, 1), (1, 0), (0, -1), (-1, 0)];
        (int dx, int dy)[] diagonal = [(1, 1), (1, -1), (-1, -1), (-1, 1)];

        // The slots have a fixed order, clockwise from above for adjacentDice and from the upper
        // right for diagonalDice. An empty cell has to give null on both sides of the comparison.
        foreach (Die die in dice)
        {
            (int x, int y) = Cell(die.dieID);
            for (int d = 0; d < 4; d++)
            {
                Assert.Same(DieMap.dieMap.GetValueOrDefault((x + orthogonal[d].dx, y + orthogonal[d].dy)), die.adjacentDice[d]);
                Assert.Same(DieMap.dieMap.GetValueOrDefault((x + diagonal[d].dx, y + diagonal[d].dy)), die.diagonalDice[d]);
            }
        }
        Assert.Same(dice[3], dice[0].adjacentDice[0]);
        Assert.Same(dice[7], dice[0].diagonalDice[0]);
    }

    [Fact]
    public void ClearingTheLastDieEmptiesOnlyTheLinksToIt()
    {
        List<Die> dice = board.AddStandard(9);
        Die last = dice[8];
        Die?[] centreOrthogonal = (Die?[])dice[0].adjacentDice.Clone();

        // The ninth die stands at (-1, -1), so the centre, the left die and the lower die each
        // lose one link. The cleared die keeps its own links outwards.
        last.ClearAdjacentDice();

        Assert.Null(dice[0].diagonalDice[2]);
        Assert.Null(dice[2].adjacentDice[2]);
        Assert.Null(dice[4].adjacentDice[3]);
        Assert.Equal(centreOrthogonal, dice[0].adjacentDice);
        Assert.Same(dice[6], dice[0].diagonalDice[3]);
        Assert.Same(dice[0], last.diagonalDice[0]);
    }

    /// <summary>
    /// A slot without a die still counts in the length. With ten dice nineAdj no longer applies,
    /// and die 5 at (1, -1) has four slots, two of them filled.
    /// </summary>
    [Theory]
    [InlineData(9, true, false, 0, 8, 8)]
    [InlineData(9, true, false, 5, 8, 8)]
    [InlineData(10, true, false, 5, 4, 2)]
    [InlineData(9, false, true, 0, 8, 8)]
    [InlineData(25, false, false, 0, 4, 4)]
    public void AdjacencyFollowsTheOwnedPassives(int count, bool nineAdj, bool diagonals, int die, int length, int present)
    {
        board.controller.nineAdj = nineAdj;
        board.controller.diagonals = diagonals;
        List<Die> dice = board.AddStandard(count);

        Die?[] adjacent = dice[die].GetAdjacentDice();

        Assert.Equal(length, adjacent.Length);
        Assert.Equal(present, adjacent.Count(d => d is not null));
        Assert.DoesNotContain(dice[die], adjacent);
    }

    /// <summary>
    /// The returned array is kept until the board or a passive changes. A kept array that outlived
    /// such a change would miss the tenth die or still hold it after its links are cleared.
    /// </summary>
    [Fact]
    public void TheNeighboursAreKeptBetweenRollsAndFollowEveryChangeOfTheBoard()
    {
        board.controller.diagonals = true;
        List<Die> dice = board.AddStandard(9);
        Die?[] kept = dice[1].GetAdjacentDice();
        Assert.Same(kept, dice[1].GetAdjacentDice());

        Die added = board.Add(Board.Standard());
        Assert.Contains(added, dice[1].GetAdjacentDice());

        added.ClearAdjacentDice();
        Assert.DoesNotContain(added, dice[1].GetAdjacentDice());

        board.controller.diagonals = false;
        Assert.Same(dice[1].adjacentDice, dice[1].GetAdjacentDice());
    }

    [Fact]
    public void OnAFullTwentyFiveBoardTheCentreAndCornersReachFurther()
    {
        board.controller.twentyFiveAdj = true;
        List<Die> dice = board.AddStandard(25);

        // The centre reaches the eight dice around it and then the four corners, 21 to 24. A
        // corner lists the centre first and then its own four slots, nulls included, while die 9
        // keeps the usual four.
        Assert.Equal(dice.Skip(1).Take(8).Concat(dice.Skip(21)), dice[0].GetAdjacentDice());
        Die?[] corner = dice[23].GetAdjacentDice();
        Assert.Equal(new[] { dice[0], null, null, dice[17], dice[18] }, corner);
        Assert.Equal(4, dice[9].GetAdjacentDice().Length);

        board.controller.diagonals = true;
        Die?[] withDiagonals = dice[23].GetAdjacentDice();
        Assert.Equal(9, withDiagonals.Length);
        // Diagonal slots are added after those five. Die 23 stands at (2, 2), so only the lower
        // left one, die 7 at (1, 1), is filled.
        Assert.Equal(new[] { null, null, dice[7], null }, withDiagonals.Skip(5));
    }

    [Fact]
    public void TheFirstDiceOfEachSideBecomeTheCamerasTargets()
    {
        List<Die> dice = board.AddStandard(9);
        Die[] targets = board.camera.dieTargets;

        // The slots go right, left, up, down, and point at the centre die until the first die on
        // that side arrives. Die 2 therefore remembers die 1 followed by three times die 0.
        Assert.Equal(new[] { dice[1], dice[2], dice[3], dice[4] }, targets);
        Assert.Equal(targets.Select(d => d.gameObject), board.camera.rollTargets);
        Assert.Equal([true, true, true, true], dice.Skip(1).Take(4).Select(d => d.changedCameraTargets));
        Assert.DoesNotContain(dice.Skip(5), d => d.changedCameraTargets);
        Assert.Equal(new[] { dice[1], dice[0], dice[0], dice[0] }, dice[2].prevCameraTargets);
    }

    [Fact]
    public void InAnOuterRingOnlyThreeDiceMoveTheCamerasTargets()
    {
        List<Die> dice = board.AddStandard(121);

        foreach (int ring in new[] { 4, 5 })
        {
            // The square inside a ring holds (2 × ring - 1)² cells: ring 4 covers numbers 49 to
            // 80, ring 5 covers 81 to 120.
            int start = (2 * ring - 1) * (2 * ring - 1);
            int end = (2 * ring + 1) * (2 * ring + 1);
            var changers = dice.Skip(start).Take(end - start).Where(d => d.changedCameraTargets).Select(d => Cell(d.dieID));
            Assert.Equal([(-ring, -ring), (ring, -ring), (-ring, ring)], changers);
        }
        // The lower left corner is the first die of the ring to reach both the left and the lower
        // side, so it fills two slots.
        Assert.Equal([(5, -5), (-5, -5), (-5, 5), (-5, -5)], board.camera.dieTargets.Select(d => Cell(d.dieID)));
    }

    [Fact]
    public void TheCameraTakesBackTheTargetsARemovedDieReplaced()
    {
        // 81 dice fill the board up to ring 4, so the next one opens ring 5 and is sure to move
        // the targets.
        board.AddStandard(81);
        Die[] before = (Die[])board.camera.dieTargets.Clone();
        Die newest = board.Add(Board.Standard());
        Assert.True(newest.changedCameraTargets);

        board.camera.SetCameraTargetsFromDice(newest.prevCameraTargets);

        Assert.Equal(before, board.camera.dieTargets);
        Assert.Equal(before.Select(d => d.gameObject), board.camera.rollTargets);
    }
}
