using Pips.Modes;
using Pips.Roll;

namespace Pips.Dice;

// A die's own roll. The order of the tests and of their draws is fixed: a seed must replay the
// same game, so every draw here belongs to the streams' sequences. Runs for every die of every
// roll, so it allocates nothing.
public partial class Die
{
    private const int ChainLength = 5;

    /// <summary>Picks the up face for a first roll or a reroll.</summary>
    public void RollMe(bool isReroll)
    {
        StatTracker.totalDieRollsAndRerolls += 1;
        if (lockValue != -1 || snakeValue.X != -1)
        {
            return;
        }

        GameRandom rolling = RandomController.rollingRandom!;
        if (isReroll)
        {
            int glue = modifiers[faceResult, GetGluePosition()];
            if ((glue == ModifierCode.Glue || glue == ModifierCode.SuperGlue) && glueCount < GetGlueValue())
            {
                // The held face still takes its draw, so that holding shifts no other die's roll.
                rolling.Next(0, Faces);
                WriteRecord(RollRecordCode.GlueHeld);
                glueCount++;
                return;
            }
            glueCount = 0;
            if (modifiers[faceResult, GetChainStartPosition()] == ModifierCode.ChainStart)
            {
                for (int step = 1; step <= ChainLength; step++)
                {
                    int face = (faceResult + step) % Faces;
                    if (modifiers[face, ModifierSlot.Reroll] == ModifierCode.ChainEnd)
                    {
                        faceResult = face;
                        return;
                    }
                }
            }
        }
        else
        {
            glueCount = 0;
        }

        faceResult = rolling.Next(0, Faces);

        GameRandom status = RandomController.dieStatusRandom!;
        bool gymGains = DiceController.instance!.gymGains;
        if (superWeightFace >= 0 && Passes(status, 3, gymGains))
        {
            faceResult = superWeightFace;
            return;
        }
        bool selfish = selfishRerollers.Count > 0;
        if (selfish && faceResult >= 3 && Passes(status, 6, gymGains))
        {
            faceResult = SelfishPick(status);
            return;
        }
        if (weightFace >= 0 && Passes(status, 6, gymGains))
        {
            faceResult = weightFace;
            return;
        }
        if (selfish && faceResult <= 2 && Passes(status, 6, gymGains))
        {
            faceResult = SelfishPick(status);
            return;
        }
        if (lightFace >= 0 && (status.Next(0, 10) == 5 || (gymGains && GymPasses(status))))
        {
            faceResult = lightFace;
        }
    }

    // One weight or selfish test: a draw of 0 to 9 at or above the threshold, and with gym gains
    // a second chance when it fails.
    private static bool Passes(GameRandom status, int threshold, bool gymGains) =>
        status.Next(0, 10) >= threshold || (gymGains && GymPasses(status));

    private static bool GymPasses(GameRandom status) => status.Next(0, 9) >= 4;

    private int SelfishPick(GameRandom status) => selfishRerollers[status.Next(0, selfishRerollers.Count)];
}
