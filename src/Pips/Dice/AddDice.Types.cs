using Pips.Roll;

namespace Pips.Dice;

// The die types: each type code turns into a record, with fixed faces or faces drawn from the
// purchase stream. A bought die's type is its upgrade id x 10 + 1.
public partial class AddDice
{
    /// <summary>The die type of the standard die, faces 1 to 6.</summary>
    public const int StandardDie = 1;
    private const int AllNinetyNines = 99;
    private const int AddTwoDice = 661;
    private const int AddFiveDice = 671;
    private const int AddTenDice = 681;

    private const int HalfIncrementor = 2;
    private const int Incrementor = ModifierCode.Incrementor;
    private const int ReIncrementor = 191;
    private const int UltraIncrementor = 195;
    private const int Virus = 197;

    private const int ReRoller = 521;
    private const int Breeder = 451;
    private const int QuantityGenerator = 471;
    private const int ConfusedWild = 2811;
    private const int WildFallback = 341;

    private static readonly int[] lotteryFaces = [401, 411, 421, 431];
    private static readonly int[] rebateFaces = [FaceCode.DieRebate250, FaceCode.DieRebate1000, FaceCode.DieRebate2500];

    // Drawn from 2 below 7: index draw - 2.
    private static readonly int[] numericMultiplierFaces = [292, 293, 294, 305, 310];

    // Drawn from 1 below 7: index draw - 1.
    private static readonly int[] quantityFaces = [371, 372, 383, 384, 395, 400];

    private static readonly HashSet<int> randomTypes = [631, 641, 651, 711, 741, 771, 781, 791, 1901, 2121, 2131, 2581, 2791];

    // The face families in their fill order, for the types that pick a family member by position.
    // Its primes are the 25 primes 2 to 97 in ascending order, the roll engine's list of primes.
    private static readonly AllFaceValues faceSets = new();

    /// <summary>The standard die, 1 to 6. It is queued as it stands and never changed.</summary>
    public static readonly DieData standardData = GetDieData(StandardDie);

    /// <summary>True for the types whose faces are drawn from the purchase stream when the die is made.</summary>
    public static bool isTypeRandom(int type) => randomTypes.Contains(type);

    /// <summary>A new record of a die type; a code outside the table gives six blanks.</summary>
    public static DieData GetDieData(int type)
    {
        var data = new DieData(new int[Die.Faces]);
        int[] faces = data.fv;
        int[,] mods = data.mods;
        switch (type)
        {
            case >= 1 and <= 10:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = type * (face + 1);
                }
                break;
            case AllNinetyNines or 2111:
                Array.Fill(faces, 99);
                break;
            case 631:
                DrawEachFace(faces, 1, 13);
                break;
            case 641:
                DrawEachFace(faces, 1, 51);
                break;
            case 651:
                DrawEachFace(faces, 1, 100);
                break;
            case AddTwoDice or AddFiveDice or AddTenDice:
                Array.Fill(faces, 1);
                break;
            case 691:
                Array.Fill(faces, 77);
                break;
            case 701:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = 94 + face;
                }
                break;
            case 711:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = DrawPrime();
                }
                break;
            case 721:
                Array.Fill(faces, 1);
                FillSlot(mods, ModifierSlot.Incrementor, HalfIncrementor);
                break;
            case 731:
                Array.Fill(faces, 1);
                FillSlot(mods, ModifierSlot.Incrementor, Incrementor);
                break;
            case 741:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = lotteryFaces[Purchase(0, 4)];
                }
                break;
            case 751:
                Array.Fill(faces, 1);
                FillSlot(mods, ModifierSlot.Multiplier, 10);
                FillSlot(mods, ModifierSlot.Reroll, 3);
                mods[0, ModifierSlot.Weight] = ModifierCode.HeavyWeight;
                mods[1, ModifierSlot.Weight] = ModifierCode.SuperHeavyWeight;
                break;
            case 761:
                Array.Fill(faces, ReRoller);
                break;
            case 771:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = numericMultiplierFaces[Purchase(2, 7) - 2];
                }
                break;
            case 781:
                Array.Fill(faces, FaceCode.Void, 0, Die.Faces - 1);
                faces[^1] = DrawPrime();
                break;
            case 791:
                for (int face = 0; face < Die.Faces - 1; face++)
                {
                    faces[face] = quantityFaces[Purchase(1, 7) - 1];
                }
                faces[^1] = QuantityGenerator;
                break;
            case 801:
                Array.Fill(faces, Breeder);
                break;
            case 1901:
                int start = Purchase(1, 95);
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = start + face;
                }
                break;
            case 2101:
                if (DiceController.instance!.circleOfLife)
                {
                    FillSlot(mods, ModifierSlot.Reroll, ReIncrementor);
                }
                break;
            case 2121:
                FillShredderator(faces);
                break;
            case 2131:
                List<Die> board = DiceController.instance!.activeDice;
                for (int face = 0; face < Die.Faces; face++)
                {
                    Die die = board[Purchase(0, board.Count)];
                    faces[face] = die.faceValue[die.faceResult];
                }
                break;
            case 2141:
                Array.Fill(faces, AllFaceValues.cloverValue);
                break;
            case 2581:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = rebateFaces[Purchase(0, 3)];
                }
                break;
            case 2791:
                for (int face = 0; face < Die.Faces; face++)
                {
                    DrawRandomFace(data, face);
                }
                break;
        }
        return data;
    }

    private static int Purchase(int minInclusive, int maxExclusive) =>
        RandomController.purchaseRandom!.Next(minInclusive, maxExclusive);

    private static void DrawEachFace(int[] faces, int minInclusive, int maxExclusive)
    {
        for (int face = 0; face < Die.Faces; face++)
        {
            faces[face] = Purchase(minInclusive, maxExclusive);
        }
    }

    private static int DrawPrime()
    {
        FaceCodeSet primes = faceSets.primeFaceValues;
        return primes[Purchase(0, primes.Count)];
    }

    private static void FillSlot(int[,] mods, int slot, int code)
    {
        for (int face = 0; face < Die.Faces; face++)
        {
            mods[face, slot] = code;
        }
    }

    // Each face a generator or a shredder, every member of the two sets equally likely.
    private static void FillShredderator(int[] faces)
    {
        FaceCodeSet generators = faceSets.generatorValues;
        FaceCodeSet shredders = faceSets.shredderValues;
        for (int face = 0; face < Die.Faces; face++)
        {
            int k = Purchase(0, generators.Count + shredders.Count);
            faces[face] = k < generators.Count ? generators[k] : shredders[k - generators.Count];
        }
    }

    // The RNG die: any face, numbers mostly drawn again, and now and then a modifier in each slot.
    private static void DrawRandomFace(DieData data, int face)
    {
        int code = DrawAnyFace();
        if (FaceCode.IsNumeric(code) && Purchase(0, 10) <= 7)
        {
            code = DrawAnyFace();
        }
        data.fv[face] = code;

        bool glueInWeightSlot = Die.GetGluePosition() == ModifierSlot.Weight;
        bool chainStartInWeightSlot = Die.GetChainStartPosition() == ModifierSlot.Weight;
        if (Purchase(0, 10) == 5)
        {
            data.mods[face, ModifierSlot.Multiplier] = Purchase(2, 11);
        }
        if (Purchase(0, 10) == 5)
        {
            data.mods[face, ModifierSlot.Weight] = Purchase(0, 6) switch
            {
                0 => ModifierCode.LightWeight,
                1 => ModifierCode.HeavyWeight,
                2 => glueInWeightSlot ? ModifierCode.Glue : ModifierCode.Empty,
                3 => ModifierCode.SuperHeavyWeight,
                4 => glueInWeightSlot ? ModifierCode.SuperGlue : ModifierCode.Empty,
                _ => chainStartInWeightSlot ? ModifierCode.ChainStart : ModifierCode.Empty,
            };
        }
        if (Purchase(0, 10) == 5)
        {
            data.mods[face, ModifierSlot.Reroll] = Purchase(0, 7) switch
            {
                0 => 1,
                1 => 2,
                2 => 3,
                3 => glueInWeightSlot ? ModifierCode.Empty : ModifierCode.Glue,
                4 => glueInWeightSlot ? ModifierCode.Empty : ModifierCode.SuperGlue,
                5 => ModifierCode.ChainEnd,
                _ => ReIncrementor,
            };
        }
        if (Purchase(0, 10) == 5)
        {
            data.mods[face, ModifierSlot.Incrementor] = Purchase(0, 5) switch
            {
                0 => Incrementor,
                1 => HalfIncrementor,
                2 => UltraIncrementor,
                3 => Virus,
                _ => chainStartInWeightSlot ? ModifierCode.Empty : ModifierCode.ChainStart,
            };
        }
    }

    private static int DrawAnyFace()
    {
        FaceCodeSet all = faceSets.possibleFaceValues;
        int code = all[Purchase(0, all.Count)];
        if (code == ConfusedWild && Purchase(0, 6) != 5)
        {
            code = WildFallback;
        }
        return code;
    }
}
