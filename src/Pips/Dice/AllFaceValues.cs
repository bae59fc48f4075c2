namespace Pips.Dice;

/// <summary>The face families, built once per owner and never changed afterwards.</summary>
public class AllFaceValues
{
    public const int cloverValue = 441;

    // The special codes and the blank, in the order in which every walk over all faces meets them.
    private static readonly int[] specialAndBlankCodes =
    [
        292, 293, 294, 305, 310, 312, 313, 314, 325, 330, 332, 333, 334, 335, 340, 2071, 341, 351, 352, 361,
        371, 372, 383, 384, 395, 400, 401, 411, 421, 431, 1581, 1591, 441, 2561, 461, 451, 471, 481, 491, 1761,
        2031, 501, 511, 521, 2041, 2051, 531, 541, 551, 561, 571, 581, 591, 601, 2061, 1561, 1571, 1991, 2571, 1721,
        1731, 1741, 1751, 2001, 2011, 2021, 0, 2081, 2091, 2551, 2751, 2761, 2771, 2781, 2811, 2831,
    ];

    // Slow faces outside the two multiplier families that are slow as a whole.
    private static readonly int[] otherSlowCodes = [341, 1731, 1741, 2811];

    private const int exclusiveMultiplier = 1751;

    public readonly FaceCodeSet possibleFaceValues = new();
    public readonly FaceCodeSet evenFaceValues = new();
    public readonly FaceCodeSet elevensFaceValues = new();
    public readonly FaceCodeSet primeFaceValues = new();
    public readonly FaceCodeSet smallFaceValues = new();
    public readonly FaceCodeSet bigLottoValues = new();
    public readonly FaceCodeSet bigMultValues = new();
    public readonly FaceCodeSet normalLottoValues = new();
    public readonly FaceCodeSet nonStandardValues = new();
    public readonly FaceCodeSet standardValues = new();
    public readonly FaceCodeSet bonusValues = new();
    public readonly FaceCodeSet rebateValues = new();
    public readonly FaceCodeSet sfmValues = new();
    public readonly FaceCodeSet dqmValues = new();
    public readonly FaceCodeSet mfmValues = new();
    public readonly FaceCodeSet adjMultValues = new();
    public readonly FaceCodeSet prevMultValues = new();
    public readonly FaceCodeSet slowValues = new();
    public readonly FaceCodeSet generatorValues = new();
    public readonly FaceCodeSet adjRerollerValues = new();
    public readonly FaceCodeSet shredderValues = new();
    public readonly FaceCodeSet followingMultValues = new();

    public AllFaceValues()
    {
        for (int i = 1; i <= 99; i++)
        {
            if (i % 2 == 0)
            {
                evenFaceValues.Add(i);
            }
            if (i % 11 == 0)
            {
                elevensFaceValues.Add(i);
            }
            if (i == 1)
            {
                smallFaceValues.Add(i);
            }
            else
            {
                if (CalcIsPrime(i))
                {
                    primeFaceValues.Add(i);
                }
                if (i <= 12)
                {
                    smallFaceValues.Add(i);
                }
            }
            possibleFaceValues.Add(i);
        }

        possibleFaceValues.AddRange(specialAndBlankCodes);
        bigLottoValues.AddRange([1581, 1591]);
        bigMultValues.AddRange([332, 333, 334, 335, 340, 2071]);
        normalLottoValues.AddRange([401, 411, 421, 431]);
        rebateValues.AddRange([1561, 1571, 1991]);
        sfmValues.AddRange([292, 293, 294, 305, 310]);
        dqmValues.AddRange([371, 372, 383, 384, 395, 400]);
        mfmValues.AddRange([312, 313, 314, 325, 330]);
        adjMultValues.AddRange([531, 541, 551]);
        prevMultValues.AddRange([581, 591, 601, 2061]);
        generatorValues.AddRange([2561, 461, 2031, 451, 471, 481, 491, 1761]);
        adjRerollerValues.AddRange([501, 511, 521, 2041, 2051]);
        shredderValues.AddRange([2001, 2011, 2021]);
        followingMultValues.AddRange([2761, 2771, 2781]);

        foreach (int code in possibleFaceValues)
        {
            if (code > 99)
            {
                nonStandardValues.Add(code);
            }
            else
            {
                standardValues.Add(code);
            }

            if (bigMultValues.Contains(code) || bigLottoValues.Contains(code) || otherSlowCodes.Contains(code))
            {
                slowValues.Add(code);
            }
            else if (code != exclusiveMultiplier && !prevMultValues.Contains(code))
            {
                bonusValues.Add(code);
            }
        }
    }

    public bool CalcIsPrime(int number)
    {
        // Below 2 nothing is prime; trial division alone would call -3 prime.
        if (number < 2)
        {
            return false;
        }
        if (number % 2 == 0)
        {
            return number == 2;
        }
        for (long divisor = 3; divisor * divisor <= number; divisor += 2)
        {
            if (number % divisor == 0)
            {
                return false;
            }
        }
        return true;
    }
}
