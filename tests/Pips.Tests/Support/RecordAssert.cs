/*
 * Compares two die records field by field rather than as objects, so that a failure points at the
 * first field that differs.
 */
using Pips.Dice;

namespace Pips.Tests.Support;

internal static class RecordAssert
{
    /// <summary>Every one of the thirteen values of the two records is equal.</summary>
    public static void SameValues(DieData expected, DieData actual)
    {
        // Sequences are compared element by element, so equal contents in separate collections
        // pass. The list is written out by hand: a value added to DieData goes unchecked until it
        // gets a line here.
        Assert.Equal(expected.fv, actual.fv);
        Assert.Equal(expected.mods, actual.mods);
        Assert.Equal(expected.lockVal, actual.lockVal);
        Assert.Equal(expected.snakeVal, actual.snakeVal);
        Assert.Equal(expected.dieAdd, actual.dieAdd);
        Assert.Equal(expected.lock4, actual.lock4);
        Assert.Equal(expected.lock3, actual.lock3);
        Assert.Equal(expected.freeSuccess, actual.freeSuccess);
        Assert.Equal(expected.rebate, actual.rebate);
        Assert.Equal(expected.mailInRebateCounter, actual.mailInRebateCounter);
        Assert.Equal(expected.faceResult, actual.faceResult);
        Assert.Equal(expected.shredValues, actual.shredValues);
        Assert.Equal(expected.reIncBonus, actual.reIncBonus);
    }
}
