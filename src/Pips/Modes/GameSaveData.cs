using System.Numerics;
using Pips.Dice;
using Pips.Roll;

namespace Pips.Modes;

/// <summary>
/// A snapshot of a running game, for the save file and the undo history. Each die is one row of
/// parallel arrays, its row being its placement number. Big numbers are kept whole, never packed,
/// so that a continued game or an undo gives back exactly what was there.
/// </summary>
public class GameSaveData
{
    public int[,] dieFaceValue;
    public int[,] dieAdderValues;
    public BigInteger[,] dieShredValues;
    public int[,] dieReIncBonus;
    public int[,,] dieFaceModValue;
    public int[] dieLockValue;
    public float[,] dieSnakeValue;
    public int[] die400Bool;
    public int[] die300Bool;
    public BigInteger[] dieRebateValue;
    public int[] dieRebateCounter;
    public int[] dieFreeSuccessBool;
    public int[] dieFaceResult;

    /// <summary>The ids of the recently offered passive abilities, oldest first.</summary>
    public int[] recentPassives = [];

    /// <summary>The draw weight of every catalogue entry, by id.</summary>
    public int[] shopWeights = [];

    public int rollsTilNextFreeRefresh;
    public int rollsTilNextAutoRefresh;
    public int totalDice;
    public int activeSurvivalistBonus;
    public int usedSecondWind;

    public GameSaveData(DiceController dC)
    {
        List<Die> dice = dC.activeDice;
        int n = dice.Count;
        dieFaceValue = new int[n, Die.Faces];
        dieAdderValues = new int[n, Die.Faces];
        dieShredValues = new BigInteger[n, Die.Faces];
        dieReIncBonus = new int[n, Die.Faces];
        dieFaceModValue = new int[n, Die.Faces, ModifierSlot.Count];
        dieLockValue = new int[n];
        dieSnakeValue = new float[n, 4];
        die400Bool = new int[n];
        die300Bool = new int[n];
        dieRebateValue = new BigInteger[n];
        dieRebateCounter = new int[n];
        dieFreeSuccessBool = new int[n];
        dieFaceResult = new int[n];
        foreach (Die die in dice)
        {
            int row = die.dieID;
            for (int face = 0; face < Die.Faces; face++)
            {
                dieFaceValue[row, face] = die.faceValue[face];
                dieAdderValues[row, face] = die.dieAdders[face];
                dieShredValues[row, face] = die.shredValues[face];
                dieReIncBonus[row, face] = die.reIncBonus[face];
                for (int slot = 0; slot < ModifierSlot.Count; slot++)
                {
                    dieFaceModValue[row, face, slot] = die.modifiers[face, slot];
                }
            }
            dieLockValue[row] = die.lockValue;
            dieSnakeValue[row, 0] = die.snakeValue.X;
            dieSnakeValue[row, 1] = die.snakeValue.Y;
            dieSnakeValue[row, 2] = die.snakeValue.Z;
            dieSnakeValue[row, 3] = die.snakeValue.W;
            die400Bool[row] = die.lock400 ? 1 : 0;
            die300Bool[row] = die.lock300 ? 1 : 0;
            dieRebateValue[row] = die.rebate;
            dieRebateCounter[row] = die.rebateCounter;
            dieFreeSuccessBool[row] = die.freeLottoSuccess ? 1 : 0;
            dieFaceResult[row] = die.faceResult;
        }
        rollsTilNextFreeRefresh = dC.rollsTilFreeRefresh;
        rollsTilNextAutoRefresh = dC.rollsTilAutoRefresh;
        totalDice = Die.totalDice;
        activeSurvivalistBonus = dC.survivalistActive ? 1 : 0;
        usedSecondWind = dC.secondWindUsed ? 1 : 0;
    }

    /// <summary>The record of the die in row <paramref name="row"/>, for set-up or the dice factory.</summary>
    public DieData GetDieData(int row)
    {
        var faces = new int[Die.Faces];
        var adders = new int[Die.Faces];
        var shred = new BigInteger[Die.Faces];
        var reInc = new int[Die.Faces];
        var mods = new int[Die.Faces, ModifierSlot.Count];
        for (int face = 0; face < Die.Faces; face++)
        {
            faces[face] = dieFaceValue[row, face];
            adders[face] = dieAdderValues[row, face];
            shred[face] = dieShredValues[row, face];
            reInc[face] = dieReIncBonus[row, face];
            for (int slot = 0; slot < ModifierSlot.Count; slot++)
            {
                mods[face, slot] = dieFaceModValue[row, face, slot];
            }
        }
        var snake = new Vector4(dieSnakeValue[row, 0], dieSnakeValue[row, 1], dieSnakeValue[row, 2], dieSnakeValue[row, 3]);
        return new DieData(faces, mods, dieLockValue[row], adders, die400Bool[row] == 1, die300Bool[row] == 1,
            dieFreeSuccessBool[row] == 1, dieRebateValue[row], dieRebateCounter[row], dieFaceResult[row], shred, reInc,
            snake);
    }
}
