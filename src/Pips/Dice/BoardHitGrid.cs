using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Roll;

namespace Pips.Dice;

/// <summary>
/// Finds the die under the pointer on a holder canvas by the board's grid: the pointer's cell and
/// the cells around it (a die reaches a little past its cell's middle in no direction, but the look
/// around costs nothing and keeps a die that was placed slightly off its cell), then those dice's
/// rectangles. A board of 9801 dice is hit-tested in the time of nine.
/// </summary>
public sealed class BoardHitGrid : IHitCandidates
{
    public bool FindCandidates(Canvas canvas, Vector2 worldPoint, List<GameObject> candidates)
    {
        if (DiceController.instance is not { } controller || !controller || controller.activeDice.Count == 0)
        {
            return false;
        }
        Die first = controller.activeDice[0];
        if (first.dieID < 0 || first.dieID >= DiePositions.diePositions.Count)
        {
            return false;
        }
        // Every die stands at the first die's place plus its cell times the offset.
        Vector3 origin = first.gameObject.position - DiePositions.diePositions[first.dieID] * DiePositions.dieOffset;
        int cx = (int)MathF.Round((worldPoint.X - origin.X) / DiePositions.dieOffset);
        int cy = (int)MathF.Round((worldPoint.Y - origin.Y) / DiePositions.dieOffset);
        var holder = canvas.gameObject;
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                if (DieMap.dieMap.TryGetValue((cx + dx, cy + dy), out Die? die) && die && die.gameObject.Parent == holder)
                {
                    candidates.Add(die.gameObject);
                }
            }
        }
        return true;
    }
}
