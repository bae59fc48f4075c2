using Pips.Dice;

namespace Pips.Modes;

/// <summary>How many of the starting dice are of the chosen kind.</summary>
public static class StartingDiceGroup
{
    public const int One = 1;
    public const int Half = 2;
    public const int All = 3;
}

/// <summary>The kinds of special starting dice; a number outside 1 to 21 asks for wild dice.</summary>
public static class StartingDiceType
{
    public const int Standard = 1;
    public const int Ones = 2;
    public const int Sevens = 3;
    public const int Incrementors = 4;
    public const int Diruses = 5;
    public const int NumericMult = 6;
    public const int FullNumericMult = 7;
    public const int AttachedMult2x = 8;
    public const int AttachedMult5x = 9;
    public const int RandomConsecutive = 10;
    public const int Rerollers = 11;
    public const int DoubleRerollers = 12;
    public const int Weighted = 13;
    public const int PreviousMult2x = 14;
    public const int PreviousMult5x = 15;
    public const int Lucky = 16;
    public const int Lottery = 17;
    public const int DieQuantityMultipliers = 18;
    public const int ShopRefreshGenerators = 19;
    public const int DieGenerators = 20;
    public const int Rebates = 21;
    public const int Wilds = 22;
}

// The starting dice of a new game: a kind of die, how many of the dice are of that kind, and a
// count. A list holds at most the device's dice limit in records; the rest of the count are extra
// dice, which the new game counts without building them.
public static partial class GameModeAttributes
{
    /// <summary>Starting dice beyond the records of <see cref="dice"/>; the new game adds them as extra dice.</summary>
    public static long startingExtraDice;

    private const string StandardDieDescription = " Standard Die";

    // Random consecutive dice start at a draw of 1 to 94; a full numeric multiplier die's first face is 1 to 99.
    private const int ConsecutiveLow = 1;
    private const int ConsecutiveHigh = 95;
    private const int NumericFaceLow = 1;
    private const int NumericFaceHigh = 100;

    private const int AttachedMultiplier2x = 2;
    private const int AttachedMultiplier5x = 5;
    private const int SingleReroll = 1;
    private const int DoubleReroll = 2;

    private static readonly int[] standardFaces = [1, 2, 3, 4, 5, 6];

    // By kind: the word after the count of several dice, and the word after a single die. The
    // singular is written out: cutting letters off the plural gives "On" and "Rebat".
    private static readonly (string plural, string singular)[] kindWords =
    [
        ("", ""),
        (" Dice", " Die"),
        ("Ones", "One"),
        ("Sevens", "Seven"),
        ("w/ Incrementor", "w/ Incrementor"),
        ("Diruses", "Dirus"),
        ("Numeric Mult", "Numeric Mult"),
        ("Full Numeric Mult", "Full Numeric Mult"),
        ("w/ Attached Mult", "w/ Attached Mult"),
        ("w/ Attached Mult", "w/ Attached Mult"),
        ("Random Consecutive", "Random Consecutive"),
        ("w/ Rerolllers", "w/ Rerolller"),
        ("w/ 2x Rerollers", "w/ 2x Reroller"),
        ("Weighted", "Weighted"),
        ("Previous Multipliers", "Previous Multiplier"),
        ("Previous Multipliers", "Previous Multiplier"),
        ("Lucky", "Lucky"),
        ("Lottery", "Lottery"),
        ("Die Quantity Multipliers", "Die Quantity Multiplier"),
        ("Shop Refresh Generators", "Shop Refresh Generator"),
        ("Die Generators", "Die Generator"),
        ("Rebates", "Rebate"),
        ("Wilds", "Wild"),
    ];

    /// <summary>
    /// A new list of <paramref name="count"/> starting dice of a kind and group, and its words in
    /// <see cref="diceDescription"/>. Draws from <paramref name="weeklyRandom"/> only, for every die
    /// of the count, built or not, so the draws never depend on the device's dice limit.
    /// </summary>
    public static List<DieData> GetStartingDieData(int dataType, int groupType, int count, GameRandom weeklyRandom) =>
        BuildStartingDice(dataType, groupType, count, weeklyRandom, drawForExtraDice: true);

    private static List<DieData> BuildStartingDice(int dataType, int groupType, long count, GameRandom random,
        bool drawForExtraDice)
    {
        // A game never starts without a die.
        count = Math.Max(count, 1);
        int type = dataType is >= StartingDiceType.Standard and <= StartingDiceType.Wilds ? dataType : StartingDiceType.Wilds;
        var created = new List<DieData>();
        var template = new DieData(standardFaces);
        (string plural, string singular) = kindWords[type];
        if (type == StartingDiceType.Standard)
        {
            FillStartingDieList(created, template, groupType, count);
            diceDescription = count == 1 ? singular : plural;
        }
        else
        {
            string prefix = count == 1 ? " " : groupType switch
            {
                StartingDiceGroup.One => " (One ",
                StartingDiceGroup.Half => " (Half ",
                // Every other group fills as All, so it is described as All.
                _ => " (All ",
            };
            if (type == StartingDiceType.RandomConsecutive)
            {
                FillConsecutive(created, groupType, count, random, drawForExtraDice);
            }
            else
            {
                ShapeTemplate(type, template, random);
                FillStartingDieList(created, template, groupType, count);
            }
            diceDescription = prefix + (count == 1 ? singular : plural) + (count == 1 ? "" : ")");
        }
        startingExtraDice = count - created.Count;
        return created;
    }

    private static void ShapeTemplate(int type, DieData template, GameRandom random)
    {
        int[] faces = template.fv;
        switch (type)
        {
            case StartingDiceType.Ones:
                Array.Fill(faces, 1);
                break;
            case StartingDiceType.Sevens:
                Array.Fill(faces, 7);
                break;
            case StartingDiceType.Incrementors:
                Array.Fill(faces, 1);
                FillModifier(template, ModifierSlot.Incrementor, ModifierCode.Incrementor);
                break;
            case StartingDiceType.Diruses:
                faces[0] = FaceCode.Dirus;
                break;
            case StartingDiceType.NumericMult:
                faces[0] = FaceCode.NumericMultiplier2x;
                break;
            case StartingDiceType.FullNumericMult:
                SetFaces(faces, random.Next(NumericFaceLow, NumericFaceHigh), FaceCode.NumericMultiplier2x,
                    FaceCode.NumericMultiplier3x, FaceCode.NumericMultiplier4x, FaceCode.NumericMultiplier5x,
                    FaceCode.NumericMultiplier10x);
                break;
            case StartingDiceType.AttachedMult2x:
                FillModifier(template, ModifierSlot.Multiplier, AttachedMultiplier2x);
                break;
            case StartingDiceType.AttachedMult5x:
                FillModifier(template, ModifierSlot.Multiplier, AttachedMultiplier5x);
                break;
            case StartingDiceType.Rerollers:
                FillModifier(template, ModifierSlot.Reroll, SingleReroll);
                break;
            case StartingDiceType.DoubleRerollers:
                FillModifier(template, ModifierSlot.Reroll, DoubleReroll);
                break;
            case StartingDiceType.Weighted:
                FillModifier(template, ModifierSlot.Weight, ModifierCode.HeavyWeight);
                break;
            case StartingDiceType.PreviousMult2x:
                faces[0] = FaceCode.PreviousRollMultiplier2x;
                break;
            case StartingDiceType.PreviousMult5x:
                faces[0] = FaceCode.PreviousRollMultiplier5x;
                break;
            case StartingDiceType.Lucky:
                Array.Fill(faces, FaceCode.FourLeafClover);
                faces[^1] = FaceCode.Lottery100;
                break;
            case StartingDiceType.Lottery:
                SetFaces(faces, FaceCode.Lottery100, FaceCode.Lottery100, FaceCode.Lottery2500, FaceCode.Lottery2500,
                    FaceCode.Lottery5000, FaceCode.Lottery5000);
                break;
            case StartingDiceType.DieQuantityMultipliers:
                Array.Fill(faces, FaceCode.DieQuantityMultiplier10);
                break;
            case StartingDiceType.ShopRefreshGenerators:
                faces[0] = FaceCode.ShopRefreshGenerator;
                break;
            case StartingDiceType.DieGenerators:
                Array.Fill(faces, FaceCode.BlankDieGenerator);
                faces[0] = FaceCode.StandardDieGenerator;
                break;
            case StartingDiceType.Rebates:
                Array.Fill(faces, FaceCode.DieRebate250);
                faces[0] = FaceCode.StandardDieGenerator;
                break;
            default:
                faces[0] = FaceCode.Wild;
                break;
        }
    }

    private static void SetFaces(int[] faces, params ReadOnlySpan<int> values) => values.CopyTo(faces);

    private static void FillModifier(DieData data, int slot, int code)
    {
        for (int face = 0; face < standardFaces.Length; face++)
        {
            data.mods[face, slot] = code;
        }
    }

    /// <summary>
    /// Adds <paramref name="count"/> dice (at least one): the template itself for a group of one, else
    /// the group's share in copies of it, then standard dice; records beyond the device's dice limit
    /// are not built.
    /// </summary>
    public static void FillStartingDieList(List<DieData> createdData, DieData data, int groupType, long count)
    {
        count = Math.Max(count, 1);
        long kind = KindCount(groupType, count);
        if (OneOfTheKind(groupType, count))
        {
            AddRecord(createdData, data);
        }
        else
        {
            for (long i = 0; i < kind && HasRoom(createdData); i++)
            {
                createdData.Add(new DieData(data));
            }
        }
        AddStandardDice(createdData, count - kind);
    }

    /// <summary>
    /// Adds <paramref name="count"/> dice (at least one) of which the group's share are random
    /// consecutive dice, each its own draw; the first draw is made in every group.
    /// </summary>
    public static void FillStartingDieList(List<DieData> createdData, int groupType, long count, GameRandom dieRandom) =>
        FillConsecutive(createdData, groupType, count, dieRandom, drawForExtraDice: true);

    private static void FillConsecutive(List<DieData> createdData, int groupType, long count, GameRandom random,
        bool drawForExtraDice)
    {
        count = Math.Max(count, 1);
        DieData first = ConsecutiveDie(random);
        long kind = KindCount(groupType, count);
        if (OneOfTheKind(groupType, count))
        {
            AddRecord(createdData, first);
        }
        else
        {
            for (long i = 0; i < kind; i++)
            {
                if (HasRoom(createdData))
                {
                    createdData.Add(ConsecutiveDie(random));
                }
                else if (drawForExtraDice)
                {
                    random.Next(ConsecutiveLow, ConsecutiveHigh);
                }
                else
                {
                    break;
                }
            }
        }
        AddStandardDice(createdData, count - kind);
    }

    private static DieData ConsecutiveDie(GameRandom random)
    {
        int low = random.Next(ConsecutiveLow, ConsecutiveHigh);
        var data = new DieData(standardFaces);
        for (int face = 0; face < data.fv.Length; face++)
        {
            data.fv[face] = low + face;
        }
        return data;
    }

    // A single die of a half group is of the kind too: its description names the kind.
    private static bool OneOfTheKind(int groupType, long count) =>
        groupType == StartingDiceGroup.One || (groupType == StartingDiceGroup.Half && count == 1);

    private static long KindCount(int groupType, long count) =>
        OneOfTheKind(groupType, count) ? 1 : groupType == StartingDiceGroup.Half ? count / 2 : count;

    private static bool HasRoom(List<DieData> createdData) => createdData.Count < systemMaxDice;

    private static void AddRecord(List<DieData> createdData, DieData data)
    {
        if (HasRoom(createdData))
        {
            createdData.Add(data);
        }
    }

    private static void AddStandardDice(List<DieData> createdData, long count)
    {
        for (long i = 0; i < count && HasRoom(createdData); i++)
        {
            createdData.Add(new DieData(standardFaces));
        }
    }

    /// <summary>
    /// Sets <see cref="dice"/> from a weekly starting-dice number: -1 is Classic's one standard die;
    /// any other number draws a group and a kind from <paramref name="weeklyRandom"/>. The weekly
    /// text's own number (<paramref name="changeCount"/>) is rounded down to an odd square from 10 up.
    /// </summary>
    public static void HandleStartingDiceModifier(GameRandom weeklyRandom, long dieArg, bool changeCount)
    {
        if (dieArg == -1)
        {
            dice = defaultDice;
            diceDescription = StandardDieDescription;
            startingExtraDice = 0;
            return;
        }
        if (dieArg >= RoundedDiceFrom && changeCount)
        {
            dieArg = OddSquareAtMost(dieArg);
        }
        (int type, int group) = DrawKindAndGroup(weeklyRandom, dieArg);
        // The weekly text's dice are followed by the contingency's draw, so every die of the count
        // draws; the contingency is the generator's last use, and its count may pass any loop's reach.
        dice = BuildStartingDice(type, group, dieArg, weeklyRandom, drawForExtraDice: changeCount);
    }

    private static (int type, int group) DrawKindAndGroup(GameRandom random, long dieArg)
    {
        int b, t;
        if (dieArg <= 9)
        {
            b = random.Next(1, 9);
            t = random.Next(1, 23);
            return (t, b <= 2 ? StartingDiceGroup.One : b <= 5 ? StartingDiceGroup.Half : StartingDiceGroup.All);
        }
        if (dieArg <= 25)
        {
            b = random.Next(1, 6);
            t = random.Next(1, 23);
            if (b <= 2)
            {
                return (t, StartingDiceGroup.One);
            }
            return b <= 4 ? (t, StartingDiceGroup.Half) : (random.Next(1, 17), StartingDiceGroup.All);
        }
        if (dieArg <= 81)
        {
            b = random.Next(1, 6);
            t = random.Next(1, 23);
            if (b <= 2)
            {
                return (t, StartingDiceGroup.One);
            }
            if (b <= 4)
            {
                return (random.Next(1, 17), StartingDiceGroup.Half);
            }
            int c = random.Next(-5, 16);
            return (c <= 0 ? 1 - c : c, StartingDiceGroup.All);
        }
        b = random.Next(1, 21);
        t = random.Next(1, 23);
        if (b <= 14)
        {
            return (t, StartingDiceGroup.One);
        }
        t = random.Next(-17, 16);
        if (t <= 0)
        {
            t = t / -3 + 1;
        }
        return (t, b <= 19 ? StartingDiceGroup.Half : StartingDiceGroup.All);
    }

    // Exact for every positive long: a double's root can land one off for large numbers.
    private static long IntegerSquareRoot(long n)
    {
        ulong r = (ulong)Math.Sqrt(n);
        while (r * r > (ulong)n)
        {
            r--;
        }
        while ((r + 1) * (r + 1) <= (ulong)n)
        {
            r++;
        }
        return (long)r;
    }
}
