/*
 * Checks that a die record owns its data, whether it is built from all values, from another record
 * or from faces alone. Arrays and Full supply a record with telling values; each test then writes
 * to one side and reads the other to show that no array is shared.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

public class DieDataTests
{
    /// <summary>
    /// The three flags go in as lock4, lock3, freeSuccess. The middle one differs from its
    /// neighbours, so mixing lock3 with either would show.
    /// </summary>
    private static DieData Full(int[] faces, int[,] mods, int[] adders, BigInteger[] shred, int[] reInc) =>
        new(faces, mods, 3, adders, true, false, true, 250, 42, 4, shred, reInc, new Vector4(21, 3, 4, 2));

    /// <summary>
    /// Each call makes new arrays, so a test may overwrite them. The last three have their non-zero
    /// entries at different places, which tells them apart.
    /// </summary>
    private static (int[] faces, int[,] mods, int[] adders, BigInteger[] shred, int[] reInc) Arrays() =>
        ([1, 2, 3, 4, 5, 6], new int[6, 4], [0, 1, 0, 0, 2, 0], [0, 0, 7, 0, 0, 0], [0, 0, 0, 1, 0, 0]);

    [Fact]
    public void TheFullConstructorStoresEveryValueInItsOwnArrays()
    {
        var (faces, mods, adders, shred, reInc) = Arrays();
        mods[2, 1] = 196;
        var data = Full(faces, mods, adders, shred, reInc);

        Assert.Equal(196, data.mods[2, 1]);
        Assert.Equal((3, true, false, true, 42, 4), (data.lockVal, data.lock4, data.lock3, data.freeSuccess,
            data.mailInRebateCounter, data.faceResult));
        Assert.Equal(new BigInteger(250), data.rebate);
        Assert.Equal(new Vector4(21, 3, 4, 2), data.snakeVal);

        // Writing to the caller's arrays after construction would show through in the record if it
        // had kept the references.
        faces[0] = 99;
        mods[2, 1] = 0;
        adders[1] = 9;
        shred[2] = 9;
        reInc[3] = 9;
        Assert.Equal([1, 2, 3, 4, 5, 6], data.fv);
        Assert.Equal(196, data.mods[2, 1]);
        Assert.Equal(1, data.dieAdd[1]);
        Assert.Equal(new BigInteger(7), data.shredValues[2]);
        Assert.Equal(1, data.reIncBonus[3]);
    }

    [Fact]
    public void TheCopyIsDeep()
    {
        var (faces, mods, adders, shred, reInc) = Arrays();
        var original = Full(faces, mods, adders, shred, reInc);
        var copy = new DieData(original);
        // Equality is checked before the writes, since they make the two records differ.
        RecordAssert.SameValues(original, copy);

        copy.fv[0] = 571;
        copy.mods[0, 0] = 5;
        copy.dieAdd[0] = 5;
        copy.shredValues[0] = 5;
        copy.reIncBonus[0] = 5;
        Assert.Equal(1, original.fv[0]);
        Assert.Equal(0, original.mods[0, 0]);
        Assert.Equal(0, original.dieAdd[0]);
        Assert.Equal(BigInteger.Zero, original.shredValues[0]);
        Assert.Equal(0, original.reIncBonus[0]);
    }

    [Fact]
    public void AFacesOnlyRecordIsAPlainFreeDie()
    {
        int[] faces = [1, 571, 571, 571, 571, 571];
        var data = new DieData(faces);
        // Changed before the comparison, so a shared array would show up as 0 on the first face.
        faces[0] = 0;

        // Spells out the defaults: lock -1, snake (-1, 0, 0, -1), everything else zero or false.
        // The weight cells are 0 as well; it is the die's SetUp that marks them empty.
        var expected = new DieData([1, 571, 571, 571, 571, 571], new int[6, 4], -1, new int[6], false, false, false,
            0, 0, 0, new BigInteger[6], new int[6], new Vector4(-1, 0, 0, -1));
        RecordAssert.SameValues(expected, data);
    }
}
