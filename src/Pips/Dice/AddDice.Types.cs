/*
 * Builds the DieData record for a die type code; AddDie and AddMultiples call GetDieData and queue
 * what it returns. GetDieData starts from an empty record, and the case for the type writes face
 * codes into fv and, for some types, modifier codes into mods, indexed by face and slot. Random
 * choices all go through Purchase, so RandomController.purchaseRandom must be set before a random
 * type is made. Rule and passive changes are not made here: applyGlobalDiceChanges adds them to
 * the finished record.
 */
using Pips.Roll;

namespace Pips.Dice;

// The die types: each type code turns into a record, with fixed faces or faces drawn from the
// purchase stream. Their codes are those of DieType.
public partial class AddDice
{
    /// <summary>
    /// The Rebate case draws an index below 3, so this length and that bound must change together.
    /// </summary>
    private static readonly int[] rebateFaces = [FaceCode.DieRebate250, FaceCode.DieRebate1000, FaceCode.DieRebate2500];

    /// <summary>
    /// Holds exactly the types whose case in GetDieData reaches Purchase, directly or through a
    /// helper. Nothing ties the two together, so a new case that draws needs its type here too, or
    /// isTypeRandom reports it as fixed.
    /// </summary>
    private static readonly HashSet<int> randomTypes =
    [
        DieType.RandomUnder13, DieType.RandomUnder51, DieType.RandomUnder100, DieType.RandomPrime, DieType.Lottery, DieType.NumericMultiplier, DieType.Void, DieType.Quantity, DieType.RandomConsecutive, DieType.Shredderator, DieType.FaceUp, DieType.Rebate, DieType.Rng,
    ];

    // The face families in their fill order, for the types that pick a family member by position.
    // Its primes are the 25 primes 2 to 97 in ascending order, the roll engine's list of primes.
    private static readonly AllFaceValues faceSets = new();

    /// <summary>The standard die, 1 to 6. It is queued as it stands and never changed.</summary>
    public static readonly DieData standardData = GetDieData(DieType.Standard);

    /// <summary>True for the types whose faces are drawn from the purchase stream when the die is made.</summary>
    public static bool isTypeRandom(int type) => randomTypes.Contains(type);

    /// <summary>A new record of a die type; a code outside the table gives six blanks.</summary>
    public static DieData GetDieData(int type)
    {
        // Every face starts at zero, and a case writes only what its type needs. A code without a
        // case therefore returns the record just as it begins here.
        var data = new DieData(new int[Die.Faces]);
        // Read back from the record, so that the writes below land in the array the record holds.
        int[] faces = data.fv;
        int[,] mods = data.mods;
        switch (type)
        {
            // The code itself is the step between faces: code n gives n, 2n and so on up to 6n, so
            // Standard with code 1 gives 1 to 6.
            case >= DieType.Standard and <= DieType.HighestValue:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = type * (face + 1);
                }
                break;
            case DieType.AllNinetyNines or DieType.NinetyNine:
                Array.Fill(faces, 99);
                break;
            // The upper bound is exclusive here and in the next two cases: 1 to 12, 1 to 50 and 1
            // to 99.
            case DieType.RandomUnder13:
                DrawEachFace(faces, 1, 13);
                break;
            case DieType.RandomUnder51:
                DrawEachFace(faces, 1, 51);
                break;
            case DieType.RandomUnder100:
                DrawEachFace(faces, 1, 100);
                break;
            // Only one die of ones is made here. AddMultiples queues the other 1, 4 or 9 as AddTwo
            // records, which brings the purchase to 2, 5 or 10 dice.
            case DieType.AddTwo or DieType.AddFive or DieType.AddTen:
                Array.Fill(faces, 1);
                break;
            case DieType.SeventySevens:
                Array.Fill(faces, 77);
                break;
            // Runs from 94 on the first face to 99 on the sixth.
            case DieType.MaximumNumeric:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = 94 + face;
                }
                break;
            case DieType.RandomPrime:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = DrawPrime();
                }
                break;
            case DieType.HalfIncrementor:
                Array.Fill(faces, 1);
                FillSlot(mods, ModifierSlot.Incrementor, ModifierCode.HalfIncrementor);
                break;
            case DieType.Incrementor:
                Array.Fill(faces, 1);
                FillSlot(mods, ModifierSlot.Incrementor, ModifierCode.Incrementor);
                break;
            // The bound 4 is the size of normalLottoValues, so the index runs from 0 to 3; a
            // member added there would not be drawn until the bound grows.
            case DieType.Lottery:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = faceSets.normalLottoValues[Purchase(0, 4)];
                }
                break;
            // The multiplier and reroll cover all six faces, but only the first two carry a
            // weight, the second the heavier code.
            case DieType.Modified:
                Array.Fill(faces, 1);
                FillSlot(mods, ModifierSlot.Multiplier, 10);
                FillSlot(mods, ModifierSlot.Reroll, 3);
                mods[0, ModifierSlot.Weight] = ModifierCode.HeavyWeight;
                mods[1, ModifierSlot.Weight] = ModifierCode.SuperHeavyWeight;
                break;
            case DieType.Reroller:
                Array.Fill(faces, FaceCode.AdjacencyReroller3x);
                break;
            // The draw is a position and not the factor: 2 to 6 become indexes 0 to 4, so a 6
            // gives the fifth member, the 10x multiplier.
            case DieType.NumericMultiplier:
                for (int face = 0; face < Die.Faces; face++)
                {
                    // Drawn from 2 below 7: the family's first member is 2.
                    faces[face] = faceSets.sfmValues[Purchase(2, 7) - 2];
                }
                break;
            // Five void faces, then one prime on the last face, so this type takes a single draw.
            case DieType.Void:
                Array.Fill(faces, FaceCode.Void, 0, Die.Faces - 1);
                faces[^1] = DrawPrime();
                break;
            // Five drawn faces and a fixed generator on the last. A draw of 6 gives index 5,
            // DieQuantityMultiplier100.
            case DieType.Quantity:
                for (int face = 0; face < Die.Faces - 1; face++)
                {
                    // Drawn from 1 below 7: the family's first member is 1.
                    faces[face] = faceSets.dqmValues[Purchase(1, 7) - 1];
                }
                faces[^1] = FaceCode.QuantityDieGenerator;
                break;
            case DieType.Breeding:
                Array.Fill(faces, FaceCode.StandardDieGenerator);
                break;
            // One draw sets the whole die. The start is at most 94, so the sixth face, start + 5,
            // is at most 99.
            case DieType.RandomConsecutive:
                int start = Purchase(1, 95);
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = start + face;
                }
                break;
            // The faces stay as created; only the circleOfLife passive adds anything, a reroll
            // modifier on each face.
            case DieType.Blank:
                if (DiceController.instance!.circleOfLife)
                {
                    FillSlot(mods, ModifierSlot.Reroll, ModifierCode.ReIncrementor);
                }
                break;
            case DieType.Shredderator:
                FillShredderator(faces);
                break;
            // Copies the code now showing on a drawn die, without that face's modifiers. The same
            // die may be drawn for several faces, and the board must hold at least one die for the
            // index to be valid.
            case DieType.FaceUp:
                List<Die> board = DiceController.instance!.activeDice;
                for (int face = 0; face < Die.Faces; face++)
                {
                    Die die = board[Purchase(0, board.Count)];
                    faces[face] = die.faceValue[die.faceResult];
                }
                break;
            case DieType.Clover:
                Array.Fill(faces, AllFaceValues.cloverValue);
                break;
            case DieType.Rebate:
                for (int face = 0; face < Die.Faces; face++)
                {
                    faces[face] = rebateFaces[Purchase(0, 3)];
                }
                break;
            case DieType.Rng:
                for (int face = 0; face < Die.Faces; face++)
                {
                    DrawRandomFace(data, face);
                }
                break;
        }
        return data;
    }

    /// <summary>
    /// Each call moves the shared generator on, so adding, dropping or reordering draws changes the
    /// results of the draws that follow.
    /// </summary>
    private static int Purchase(int minInclusive, int maxExclusive) =>
        RandomController.purchaseRandom!.Next(minInclusive, maxExclusive);

    /// <summary>
    /// Faces are drawn independently, so a die may show the same number more than once.
    /// </summary>
    private static void DrawEachFace(int[] faces, int minInclusive, int maxExclusive)
    {
        for (int face = 0; face < Die.Faces; face++)
        {
            faces[face] = Purchase(minInclusive, maxExclusive);
        }
    }

    /// <summary>
    /// Draws a position in the prime family, which makes each prime equally likely, however
    /// unevenly they are spaced.
    /// </summary>
    private static int DrawPrime()
    {
        FaceCodeSet primes = faceSets.primeFaceValues;
        return primes[Purchase(0, primes.Count)];
    }

    /// <summary>
    /// Sets one modifier slot on all faces and leaves the other slots alone, so calls for different
    /// slots can be combined on one record.
    /// </summary>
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
        // The two sets are drawn as if laid end to end: with 8 generators and 3 shredders, k runs
        // from 0 to 10, and k = 9 gives shredders[1], the refresh shredder.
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
        // A number is drawn again 8 times in 10, but only once, and the second draw may be a
        // number too. Other faces skip the extra draw, so the count of draws varies from face to
        // face.
        int code = DrawAnyFace();
        if (FaceCode.IsNumeric(code) && Purchase(0, 10) <= 7)
        {
            code = DrawAnyFace();
        }
        data.fv[face] = code;

        // Glue and chain start each have one slot at a time. Their codes are offered only there,
        // and the draw that would put them in the other slot gives Empty instead.
        bool glueInWeightSlot = Die.GetGluePosition() == ModifierSlot.Weight;
        bool chainStartInWeightSlot = Die.GetChainStartPosition() == ModifierSlot.Weight;
        // Each of the four slots has its own one in ten chance, so a face may get several
        // modifiers or none. The multiplier is 2 to 10.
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
        // Glue lands here only when its position is not the weight slot; the chain end does not
        // depend on either position.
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
                _ => ModifierCode.ReIncrementor,
            };
        }
        // Takes the chain start whenever the weight slot does not, the reverse of the last arm in
        // the weight switch.
        if (Purchase(0, 10) == 5)
        {
            data.mods[face, ModifierSlot.Incrementor] = Purchase(0, 5) switch
            {
                0 => ModifierCode.Incrementor,
                1 => ModifierCode.HalfIncrementor,
                2 => ModifierCode.UltraIncrementor,
                3 => ModifierCode.Virus,
                _ => chainStartInWeightSlot ? ModifierCode.Empty : ModifierCode.ChainStart,
            };
        }
    }

    private static int DrawAnyFace()
    {
        // Numbers, special codes and the blank share one even draw; only the swap below shifts the
        // odds, leaving the lowest die multiplier one time in six.
        FaceCodeSet all = faceSets.possibleFaceValues;
        int code = all[Purchase(0, all.Count)];
        // The lowest die multiplier mostly gives way to the wild.
        if (code == FaceCode.LowestDieMultiplier && Purchase(0, 6) != 5)
        {
            code = FaceCode.Wild;
        }
        return code;
    }
}
