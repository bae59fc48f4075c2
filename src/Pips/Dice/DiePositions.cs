using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pips.Engine.Scene;

namespace Pips.Dice;

/// <summary>
/// The board's cells in placement order: the die numbered n always stands on cell n, so the board
/// grows ring by ring from the centre and removing the last die frees the last cell.
/// </summary>
public class DiePositions : Component
{
    public static DiePositions? instance;

    /// <summary>Integer cells (x, y, 0), x to the right and y up; ring r holds the cells with max(|x|, |y|) = r.</summary>
    public static List<Vector3> diePositions;

    static DiePositions() => Reset();

    [MemberNotNull(nameof(diePositions))]
    internal static void Reset()
    {
        instance = null;
        diePositions = [];
    }

    public static readonly float dieOffset = 2.1f;
    public static readonly float expandedDieOffset = 4.6f;
    public static readonly float distanceBetweenShop = 250f;

    /// <summary>Rings 0 to 50: a square of 101 by 101 cells, more than any mode places.</summary>
    public const int LastRing = 50;

    // Rings 1 to 3 fill in their own order: the first dice should look balanced around the centre.
    private static readonly (int x, int y)[] innerRings =
    [
        (0, 0),
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, -1), (-1, 1), (1, 1), (-1, -1),
        (2, 0), (-2, 0), (0, 2), (0, -2), (1, -2), (2, -1), (-2, 1), (-1, 2), (2, 1), (1, 2), (-1, -2), (-2, -1),
        (2, -2), (-2, 2), (2, 2), (-2, -2),
        (3, 0), (-3, 0), (0, 3), (0, -3), (3, 1), (3, -1), (-3, 1), (-3, -1), (1, 3), (-1, 3), (1, -3), (-1, -3),
        (2, -3), (3, -2), (-3, 2), (-2, 3), (3, 2), (2, 3), (-2, -3), (-3, -2), (3, -3), (-3, 3), (3, 3), (-3, -3),
    ];

    private const int FirstRowByRowRing = 4;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        diePositions = BuildCells();
    }

    /// <summary>The cell list; the outer rings run row by row from the bottom, inner rows with their two ends only.</summary>
    public static List<Vector3> BuildCells()
    {
        int side = 2 * LastRing + 1;
        var cells = new List<Vector3>(side * side);
        foreach ((int x, int y) in innerRings)
        {
            cells.Add(new Vector3(x, y, 0));
        }
        for (int ring = FirstRowByRowRing; ring <= LastRing; ring++)
        {
            for (int y = -ring; y <= ring; y++)
            {
                if (y == -ring || y == ring)
                {
                    for (int x = -ring; x <= ring; x++)
                    {
                        cells.Add(new Vector3(x, y, 0));
                    }
                }
                else
                {
                    cells.Add(new Vector3(-ring, y, 0));
                    cells.Add(new Vector3(ring, y, 0));
                }
            }
        }
        return cells;
    }
}
