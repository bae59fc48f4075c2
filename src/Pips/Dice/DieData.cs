using System.Numerics;

namespace Pips.Dice;

/// <summary>
/// The value record of one die: dice are created, copied, swapped and restored through it.
/// A record owns its arrays; every constructor copies what it is given.
/// </summary>
public class DieData
{
    private const int Faces = 6;
    private const int Slots = 4;

    public int[] fv;
    public int[,] mods;
    public int lockVal;
    public Vector4 snakeVal;
    public int[] dieAdd;
    public bool lock4;
    public bool lock3;
    public bool freeSuccess;
    public BigInteger rebate;
    public int mailInRebateCounter;
    public int faceResult;
    public BigInteger[] shredValues;
    public int[] reIncBonus;

    public DieData(int[] faceValue, int[,] modifiers, int lockValue, int[] dieAdder, bool lock400, bool lock300,
        bool freeLotto, BigInteger rebateValue, int rebateTimer, int faceUp, BigInteger[] shred, int[] reInc,
        Vector4 snakeValue)
    {
        fv = CopyFaces(faceValue);
        mods = new int[Faces, Slots];
        for (int face = 0; face < Faces; face++)
        {
            for (int slot = 0; slot < Slots; slot++)
            {
                mods[face, slot] = modifiers[face, slot];
            }
        }
        lockVal = lockValue;
        dieAdd = CopyFaces(dieAdder);
        lock4 = lock400;
        lock3 = lock300;
        freeSuccess = freeLotto;
        rebate = rebateValue;
        mailInRebateCounter = rebateTimer;
        faceResult = faceUp;
        shredValues = CopyFaces(shred);
        reIncBonus = CopyFaces(reInc);
        snakeVal = snakeValue;
    }

    /// <summary>A plain die with these faces: no modifiers, unlocked, outside any snake.</summary>
    public DieData(int[] faces)
    {
        // Fresh arrays are already empty: nothing to copy from (generators make these in passes).
        fv = CopyFaces(faces);
        mods = new int[Faces, Slots];
        lockVal = -1;
        dieAdd = new int[Faces];
        rebate = BigInteger.Zero;
        shredValues = new BigInteger[Faces];
        reIncBonus = new int[Faces];
        snakeVal = new Vector4(-1, 0, 0, -1);
    }

    public DieData(DieData data)
        : this(data.fv, data.mods, data.lockVal, data.dieAdd, data.lock4, data.lock3, data.freeSuccess, data.rebate,
            data.mailInRebateCounter, data.faceResult, data.shredValues, data.reIncBonus, data.snakeVal)
    {
    }

    private static T[] CopyFaces<T>(T[] source) => source.AsSpan(0, Faces).ToArray();
}
