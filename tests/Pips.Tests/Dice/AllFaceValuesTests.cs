/*
 * Pins down the sets of face codes: how many codes each holds, the order in which they are walked
 * and indexed, and which codes belong to which set. The sets are public fields of one
 * AllFaceValues instance, and several tests find them by name or type through reflection, so a
 * renamed field can fail at run time where the compiler sees nothing.
 */
using Pips.Dice;

namespace Pips.Tests.Dice;

public class AllFaceValuesTests
{
    private readonly AllFaceValues faces = new();

    /// <summary>
    /// A name that matches no public field makes GetField return null, and the test fails here with
    /// a null reference.
    /// </summary>
    private FaceCodeSet Set(string name) =>
        (FaceCodeSet)typeof(AllFaceValues).GetField(name)!.GetValue(faces)!;

    /// <summary>
    /// The standard and non-standard counts add up to the possible ones: 100 + 75 = 175.
    /// </summary>
    [Theory]
    [InlineData("possibleFaceValues", 175)]
    [InlineData("standardValues", 100)]
    [InlineData("nonStandardValues", 75)]
    [InlineData("bonusValues", 158)]
    [InlineData("slowValues", 12)]
    [InlineData("evenFaceValues", 49)]
    [InlineData("elevensFaceValues", 9)]
    [InlineData("primeFaceValues", 25)]
    [InlineData("smallFaceValues", 12)]
    public void SetsHoldTheirMembers(string set, int count) => Assert.Equal(count, Set(set).Count);

    /// <summary>
    /// Positions matter because the sets can be indexed: 0 comes after 99 in the standard codes,
    /// and index 74 is the last of the 75 non-standard ones.
    /// </summary>
    [Fact]
    public void SetsAreWalkedInFillOrder()
    {
        Assert.Equal([.. Enumerable.Range(1, 99), 0], faces.standardValues);
        Assert.Equal([332, 333, 334, 335, 340, 2071, 341, 1581, 1591, 1731, 1741, 2811], faces.slowValues);
        Assert.Equal([2561, 461, 2031, 451, 471, 481, 491, 1761], faces.generatorValues);
        Assert.Equal([2, 3, 5, 7, 11, 13, 17, 19, 23, 29, 31, 37, 41, 43, 47, 53, 59, 61, 67, 71, 73, 79, 83, 89, 97],
            faces.primeFaceValues);
        Assert.Equal([292, 293, 294, 305, 310, 312], faces.nonStandardValues.Take(6));
        Assert.Equal(2831, faces.nonStandardValues[74]);
        Assert.Equal(2071, faces.possibleFaceValues[114]);
    }

    /// <summary>
    /// Fields are picked by type, so a new public FaceCodeSet is checked without a change here.
    /// </summary>
    [Fact]
    public void EveryFamilyIsMadeOfValidFaces()
    {
        foreach (var field in typeof(AllFaceValues).GetFields().Where(f => f.FieldType == typeof(FaceCodeSet)))
        {
            var set = (FaceCodeSet)field.GetValue(faces)!;
            Assert.All(set, code => Assert.True(faces.possibleFaceValues.Contains(code), $"{field.Name} holds {code}"));
        }
    }

    [Theory]
    [InlineData("smallFaceValues", 1, true)]
    [InlineData("primeFaceValues", 1, false)]
    [InlineData("smallFaceValues", 2, true)]
    [InlineData("primeFaceValues", 2, true)]
    [InlineData("primeFaceValues", 13, true)]
    [InlineData("smallFaceValues", 13, false)]
    [InlineData("slowValues", 341, true)]
    [InlineData("bonusValues", 341, false)]
    [InlineData("slowValues", 1751, false)]
    [InlineData("bonusValues", 1751, false)]
    [InlineData("bonusValues", 581, false)]
    [InlineData("bonusValues", 441, true)]
    [InlineData("bonusValues", 0, true)]
    [InlineData("standardValues", 0, true)]
    [InlineData("nonStandardValues", 0, false)]
    [InlineData("possibleFaceValues", 100, false)]
    public void AnswersMembership(string set, int code, bool member) =>
        Assert.Equal(member, Set(set).Contains(code));

    /// <summary>
    /// 9 and 25 are squares of primes, which a divisor search that stops short of the root would
    /// call prime. 2147483647 is the largest int.
    /// </summary>
    [Theory]
    [InlineData(-7, false)]
    [InlineData(-2, false)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, false)]
    [InlineData(25, false)]
    [InlineData(97, true)]
    [InlineData(7919, true)]
    [InlineData(2147483647, true)]
    public void TellsPrimes(int number, bool prime) => Assert.Equal(prime, faces.CalcIsPrime(number));

    [Fact]
    public void TheCloverIsAFaceCode() => Assert.True(faces.possibleFaceValues.Contains(AllFaceValues.cloverValue));
}
