/*
 * Pairs shop picture names with paint functions, so that a picture is drawn when its function runs
 * and not when it is registered. RegisterAll walks Painters, which yields the numbered variants
 * from loops and then the fixed table in Entries. A paint function calls a layout method, which
 * makes a tile, hands boxes to symbol methods and writes labels. Symbol methods take a canvas and
 * a box, so they can be passed as delegates, scaled with Box.At and nested in one another. Later
 * strokes cover earlier ones, so the order of calls inside a method is part of its picture.
 */
using System.Globalization;
using Pips.Dice;
using Pips.Engine.Graphics;

namespace Pips.Catalogue;

/// <summary>
/// The shop pictures of the catalogue entries and of their drawn values, painted on first use. A
/// family shares a colour and a symbol; a value variant writes its value; passive abilities wear a
/// frame so that they never pass for a die face. The face pictures that are no catalogue entry's
/// own (numbers, multiplier families, attachments, locks, snake segments) are <see cref="FacePictures"/>.
/// </summary>
public static class UpgradePictures
{
    /// <summary>The values the value-variant entries draw: add, attach multiplier and add die.</summary>
    public static readonly int[] AddValues = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
    /// <summary>
    /// These five and the standard die of value 1 make up the six values that ValuesOf counts for
    /// AddDie. Value 1 gets no numbered picture here; the table's plain "addDie" shows a die with
    /// pips instead of a number.
    /// </summary>
    public static readonly int[] AddDieValues = [2, 4, 6, 8, 10];

    /// <summary>
    /// Walking Painters builds names and delegates and draws nothing, so the cost of a picture
    /// falls on the moment its callback is invoked. The names have to stay the ones that look-ups
    /// ask for: UpgradeBalancing.GetSpecificSprite, for example, loads ShopPrefix + "add1_10" for
    /// entries 3 and 4.
    /// </summary>
    public static void RegisterAll()
    {
        // A foreach turn has its own variables, so the lambda keeps this turn's paint function and
        // the callbacks do not end up sharing the last one. Finish belongs inside the lambda,
        // because it needs the drawn canvas.
        foreach (var (name, paint) in Painters())
            Resources.RegisterPainter(FacePictures.ShopPrefix + name, () => paint().Finish());
    }

    /// <summary>Every path this class paints.</summary>
    internal static IReadOnlyList<string> Paths => [.. Painters().Select(p => FacePictures.ShopPrefix + p.name)];

    /// <summary>
    /// Static fields are initialised from top to bottom. These aliases read PictureKit's colours
    /// once, so a change of ink or paper there reaches the drawings here too.
    /// </summary>
    private static readonly Color32 Ink = PictureKit.Ink;
    /// <summary>
    /// Also the default colour of arrows and outlined labels, which is why symbols meant for a
    /// white or paper ground take another colour, as RefreshDie and InkArrowsOut do.
    /// </summary>
    private static readonly Color32 White = PictureKit.White;
    /// <summary>
    /// The body colour of dice, cards and tickets. It is a ground to draw on, so what lies on it is
    /// mostly ink or a strong colour.
    /// </summary>
    private static readonly Color32 Paper = PictureKit.Paper;
    /// <summary>
    /// Marks the special cell among plain ones in Cross, Grid and ShopSlots, besides filling stars,
    /// coins and crowns.
    /// </summary>
    private static readonly Color32 Gold = new(246, 196, 52);

    // Family colours.
    private static readonly Color32 Locked = new(118, 124, 136);
    private static readonly Color32 Shop = new(28, 140, 132);
    /// <summary>
    /// Used as a tile colour and also as the arrow colour in RefreshDie, so changing it alters the
    /// refresh generators' dice as well as the refresh tile.
    /// </summary>
    private static readonly Color32 Refresh = new(54, 164, 84);
    private static readonly Color32 AddBlue = new(56, 112, 214);
    private static readonly Color32 WeightSlate = new(88, 98, 116);
    private static readonly Color32 Increment = new(56, 150, 64);
    /// <summary>
    /// Tile colour of the attached rerollers and, through Rerolls below, of the passive abilities
    /// that grant rerolls.
    /// </summary>
    private static readonly Color32 Reroll = new(30, 132, 190);
    private static readonly Color32 Glue = new(132, 104, 168);
    private static readonly Color32 Swap = new(88, 78, 188);
    private static readonly Color32 ChainSteel = new(84, 96, 112);
    private static readonly Color32 Viral = new(92, 150, 36);
    private static readonly Color32 Bomb = new(160, 44, 44);
    private static readonly Color32 Airstrike = new(78, 128, 196);
    private static readonly Color32 Wild = new(178, 70, 172);
    private static readonly Color32 KeyPlum = new(84, 60, 120);
    private static readonly Color32 Voidling = new(118, 78, 170);
    private static readonly Color32 VoidBlack = new(30, 22, 46);
    /// <summary>
    /// Ticket also writes its chance or percent sign in this colour, so it has to stay readable on
    /// paper as well as serve as a tile ground.
    /// </summary>
    private static readonly Color32 Lottery = new(206, 58, 138);
    private static readonly Color32 Clover = new(150, 206, 112);
    private static readonly Color32 Generator = new(230, 124, 36);
    private static readonly Color32 AdjReroll = new(22, 118, 150);
    private static readonly Color32 AdjMult = new(196, 120, 36);
    private static readonly Color32 Previous = new(150, 52, 84);
    private static readonly Color32 Following = new(52, 82, 166);
    private static readonly Color32 Rebate = new(36, 140, 88);
    private static readonly Color32 Sum = new(66, 146, 210);
    private static readonly Color32 Royal = new(104, 48, 156);
    private static readonly Color32 Shredder = new(150, 40, 50);
    private static readonly Color32 Selfish = new(220, 88, 150);
    private static readonly Color32 Numeric = new(236, 170, 38);
    private static readonly Color32 DiceShelf = new(52, 96, 186);
    private static readonly Color32 Rain = new(90, 120, 150);

    // Passive abilities are coloured by what they do.
    private static readonly Color32 Bonus = new(214, 156, 28);
    /// <summary>
    /// An alias of the attachment colour declared above. The source field must stay earlier in the
    /// class: static initialisers run in textual order, and moved below this line it would still
    /// hold its default value when copied.
    /// </summary>
    private static readonly Color32 Rerolls = Reroll;
    /// <summary>
    /// Like Rerolls, it copies a field that has to be declared before it.
    /// </summary>
    private static readonly Color32 Increments = Increment;
    /// <summary>
    /// Not confined to passive abilities: the "timesReroll" die face is painted on this colour too.
    /// </summary>
    private static readonly Color32 Multiplies = new(196, 56, 56);
    private static readonly Color32 Rule = new(120, 84, 184);
    private static readonly Color32 ShopRule = new(26, 132, 124);
    private static readonly Color32 ViralRule = new(96, 152, 30);
    private static readonly Color32 LottoRule = new(196, 54, 132);

    /// <summary>
    /// The result becomes part of resource names as well as labels, so it must not depend on the
    /// player's language settings; 10 gives "10" and thereby "add10".
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An iterator: its body runs again from the top for each enumeration, so RegisterAll and Paths
    /// both rebuild the pairs and no list is cached. The same names come out in the same order,
    /// since the inputs are fixed lists and a literal table.
    /// </summary>
    private static IEnumerable<(string name, Func<PixelCanvas> paint)> Painters()
    {
        // Covers both add entries, values 1 to 5 and 6 to 10, with one picture per value: value 7
        // gives the name "add7" and the label "+7".
        foreach (int v in AddValues)
        {
            // Declared inside the loop, so the lambda that paints later holds this value's label
            // and not that of the last turn.
            string label = "+" + Text(v);
            yield return ("add" + Text(v), () => Face(AddBlue, null, label));
        }
        // The picture for the whole range, used when no single value has been drawn; the balancing
        // view loads it for entries 3 and 4.
        yield return ("add1_10", () => Face(AddBlue, null, "+1-10"));
        // The factors come from FacePictures, so adding one there adds an attachment picture here;
        // a factor of 5 yields "addFaceTimes5" with the label "x5".
        foreach (int m in FacePictures.MultiplierFactors)
        {
            string label = "x" + Text(m);
            yield return ("addFaceTimes" + Text(m), () => AttachMultiplier(label));
        }
        // The range picture of the attached multipliers, which the balancing view loads for
        // entries 8 and 9.
        yield return ("addFaceTimes2_10", () => AttachMultiplier("x2-10"));
        foreach (int v in AddDieValues)
        {
            // Written on the die itself through NumberDie, not below it, so value 8 shows a white
            // die marked "8" and the plus badge.
            string label = Text(v);
            yield return ("addDie" + Text(v), () => AddDie((c, b) => NumberDie(c, b, label)));
        }
        // The table's names follow the generated ones. A new entry must not take a name the loops
        // already yield, such as "add5" or "addDie10", or two painters would be registered for one
        // path.
        foreach (var entry in Entries())
            yield return entry;
    }

    /// <summary>
    /// Not an iterator: a call builds the complete list, but its elements are delegates, so no
    /// canvas is made yet. The name is the last part of the resource path and has to match what the
    /// catalogue rows and other look-ups use. Labels such as "-98%" or "x10" are literals that no
    /// rule feeds, so a changed effect needs its label changed by hand. Names starting with a digit
    /// are fine, as they are plain strings. An entry chooses its layout by the method it calls:
    /// Face, Passive, AddDie, LotteryFace and so on.
    /// </summary>
    private static IEnumerable<(string name, Func<PixelCanvas> paint)> Entries() =>
    [
        // The fixed shelf.
        ("lock", () => Face(Locked, (c, b) => PictureKit.Padlock(c, b, PictureKit.Brass), null)),
        ("shop", () => Face(Shop, Storefront, null)),
        ("refresh", () => Face(Refresh, RefreshArrows, null)),

        // Modifiers and attachments.
        ("addSelf", () => Face(AddBlue, null, "N+N")),
        ("addSmallWeight", () => Face(WeightSlate, (c, b) => PictureKit.Weight(c, b.At(0, 0, 0.8f), new Color32(206, 208, 216)), "10%")),
        ("addWeight", () => Face(WeightSlate, (c, b) => PictureKit.Weight(c, b, new Color32(150, 156, 168)), "40%")),
        ("addSuperHeavyWeight", () => Face(WeightSlate, (c, b) => PictureKit.Weight(c, b.At(0, 0, 1.1f), new Color32(44, 44, 54), PictureKit.Red), "70%")),
        ("addIncreaseEvery2", () => Face(Increment, HalfArrow, null)),
        ("addIncreaseEvery1", () => Face(Increment, FullArrow, null)),
        ("addIncreaseEvery2All", () => Face(Increment, HalfArrow, "ALL")),
        ("addIncreaseEvery1All", () => Face(Increment, FullArrow, "ALL")),
        ("addReroll", () => Face(Reroll, Reroller("1"), null)),
        ("addReroll2", () => Face(Reroll, Reroller("2"), null)),
        ("addReroll3", () => Face(Reroll, Reroller("3"), null)),
        ("add6Reroll", () => Face(Reroll, Reroller("1"), "ALL")),
        ("add6Reroll2", () => Face(Reroll, Reroller("2"), "ALL")),
        ("add6Reroll3", () => Face(Reroll, Reroller("3"), "ALL")),
        ("addGlue", () => Face(Glue, (c, b) => PictureKit.Drop(c, b, PictureKit.GlueColor), "3")),
        ("addSuperGlue", () => Face(Glue, SuperGlueDrops, "5")),
        ("addLock300", () => Face(Locked, AddLock, "300")),
        ("addLock400", () => Face(Locked, AddLock, "400")),
        ("applyNumericToAll", () => Face(Swap, SameFaces, null)),
        ("faceSwap", () => Face(Swap, FaceSwap, null)),
        ("dieSwap", () => Face(Swap, DieSwap, null)),
        ("addShopWeight", () => Face(Shop, ShopWeight, null)),
        ("addReincrementor", () => Face(Increment, (c, b) => PictureKit.Reincrementor(c, b.At(0, 0, 1.1f)), null)),
        ("add6Reincrementor", () => Face(Increment, (c, b) => PictureKit.Reincrementor(c, b.At(0, 0, 1.1f)), "ALL")),
        ("symbolBomb", () => Face(Bomb, BombIcon, null)),
        ("attachedAirstrikeHor", () => Face(Airstrike, (c, b) => Row(c, b, vertical: false), "x5")),
        ("attachedAirstrikeVert", () => Face(Airstrike, (c, b) => Row(c, b, vertical: true), "x5")),
        ("addUltraIncrementor", () => Face(Increment, (c, b) => PictureKit.UltraArrow(c, b), null)),
        ("addVirus", () => Face(Viral, (c, b) => PictureKit.Virus(c, b, PictureKit.VirusColor), null)),
        ("addChainStart", () => Face(ChainSteel, (c, b) => PictureKit.ChainStart(c, b.At(0, 0, 1.1f)), null)),
        ("addChainEnd", () => Face(ChainSteel, (c, b) => PictureKit.ChainEnd(c, b.At(0, 0, 1.1f)), null)),
        ("plusplus", () => Face(AddBlue, null, "++")),
        ("rain", () => Face(Rain, RainCloud, "+1")),

        // Die faces.
        ("1_20", () => NumberRange("1-20")),
        ("21_50", () => NumberRange("21-50")),
        ("51_99", () => NumberRange("51-99")),
        ("copy", () => Face(Wild, StarIcon, null)),
        ("lockPick", () => Face(KeyPlum, LockPick, null)),
        ("voidling", () => Face(Voidling, (c, b) => Hole(c, b.At(0, 0, 0.8f)), "+50")),
        ("30Percent100", () => LotteryFace("30%", "100")),
        ("10Percent2500", () => LotteryFace("10%", "2500")),
        ("5Percent5000", () => LotteryFace("5%", "5000")),
        ("1Percent77777", () => LotteryFace("1%", "77777")),
        ("4Leaf", () => Face(Clover, CloverIcon, null)),
        ("addDieEvery50", () => GeneratorFace((c, b) => PictureKit.Die(c, b, Paper, 5), "50")),
        ("lotteryDieGenerator", () => GeneratorFace((c, b) => TicketDie(c, b), "1%")),
        ("addDieDieEvery150", () => GeneratorFace(QuantityDie, "150")),
        ("addDieBreederEvery200", () => GeneratorFace(BreederDie, "200")),
        ("addRefreshEvery50", () => GeneratorFace(RefreshDie, "50")),
        ("addDie99Every100", () => GeneratorFace((c, b) => NumberDie(c, b, "99"), "100")),
        ("blankGenerator", () => GeneratorFace((c, b) => PictureKit.Die(c, b, Paper, 0), "30")),
        ("lotteryRefreshGenerator", () => GeneratorFace(RefreshDie, "1%")),
        ("rerollAdjacent", () => Face(AdjReroll, ArrowsOut, "1")),
        ("rerollAdjacent2", () => Face(AdjReroll, ArrowsOut, "2")),
        ("rerollAdjacent3", () => Face(AdjReroll, ArrowsOut, "3")),
        ("rerollAdjacentOdd", () => Face(AdjReroll, ArrowsOut, "ODD")),
        ("rerollAdjacentRandom", () => Face(AdjReroll, ArrowsOut, "?")),
        ("adjacentMult1", () => Face(AdjMult, Cross, "x10")),
        ("adjacentMult2", () => Face(AdjMult, Cross, "x2")),
        ("adjacentMult5", () => Face(AdjMult, Cross, "x5")),
        ("key", () => Face(KeyPlum, KeyIcon, null)),
        ("void", () => Face(VoidBlack, Hole, "x2")),
        ("prevTimes2", () => Face(Previous, Rewind, "x2")),
        ("prevTimes5", () => Face(Previous, Rewind, "x5")),
        ("prevTimes10", () => Face(Previous, Rewind, "x10")),
        ("prevTimesReroll", () => Face(Previous, RewindReroll, null)),
        ("follow2", () => Face(Following, FastForward, "x2")),
        ("follow5", () => Face(Following, FastForward, "x5")),
        ("follow10", () => Face(Following, FastForward, "x10")),
        ("dieAddBonus250", () => Face(Rebate, (c, b) => Coin(c, b, "$"), "250")),
        ("dieAddBonus1000", () => Face(Rebate, (c, b) => Coin(c, b, "$"), "1000")),
        ("dieAddBonus2500", () => Face(Rebate, (c, b) => Coin(c, b, "$"), "2500")),
        ("lotteryTimes7", () => LotteryFace("15%", "x7")),
        ("lotteryTimes77", () => LotteryFace(".7%", "x77")),
        ("dirus", () => Face(Viral, Dirus, null)),
        ("leftSum", () => Face(Sum, (c, b) => SumArrow(c, b, left: true), "SUM")),
        ("rightSum", () => Face(Sum, (c, b) => SumArrow(c, b, left: false), "SUM")),
        ("exclusiveMultiplier", () => Face(Royal, CrownIcon, "x")),
        ("numericShredder", () => ShredderFace((c, b) => PictureKit.MiniFace(c, b, "7"))),
        ("refreshShredder", () => ShredderFace((c, b) => RefreshArrows(c, b.At(0, 0, 1.2f)))),
        ("generatorShredder", () => ShredderFace(MiniGenerator)),
        ("timesReroll", () => Face(Multiplies, (c, b) => PictureKit.RerollArrow(c, b.At(0, 0, 1.2f), White), "x25")),
        ("selfishReroll", () => Face(Selfish, SelfishIcon, "5")),
        ("doubler", () => Face(Numeric, null, "64")),
        ("loyaltyCard", () => Face(Shop, LoyaltyCard, null)),
        ("rebateCollector", () => Face(Rebate, MoneyBag, null)),
        ("incrementAcceptor", () => Face(Increment, Tray, "111")),
        ("morvik", () => Face(Royal, LowestDie, "x10K")),
        ("lockSmith", () => Face(KeyPlum, LockSmith, null)),

        // Dice.
        ("addDie", () => AddDie((c, b) => PictureKit.Die(c, b, Paper, 3))),
        ("addCopy", () => DiceShelfItem(CopyDice, null)),
        ("addDieUnder13", () => AddDie((c, b) => NumberDie(c, b, "?"), "1-12")),
        ("addDieUnder50", () => AddDie((c, b) => NumberDie(c, b, "?"), "1-50")),
        ("addDieUnder99", () => AddDie((c, b) => NumberDie(c, b, "?"), "1-99")),
        ("add2Die", () => DiceShelfItem((c, b) => DiceRow(c, b, 2), "2")),
        ("add5Die", () => DiceShelfItem((c, b) => DiceRow(c, b, 3), "5")),
        ("add10Die", () => DiceShelfItem((c, b) => DiceRow(c, b, 3), "10")),
        ("addDie77", () => AddDie((c, b) => NumberDie(c, b, "77"))),
        ("addDie94Up", () => AddDie((c, b) => NumberDie(c, b, "94+"))),
        ("addDiePrime", () => AddDie((c, b) => NumberDie(c, b, "7"), "PRIME")),
        ("addDieIncrementor2", () => AddDie((c, b) => DieWith(c, b, HalfArrow))),
        ("addDieIncrementor", () => AddDie((c, b) => DieWith(c, b, FullArrow))),
        ("addDieLotto", () => AddDie(TicketDie)),
        ("addDieModified", () => AddDie(ModifiedDie)),
        ("addDieReroller", () => AddDie((c, b) => DieWith(c, b, InkArrowsOut))),
        ("addDieSingleFaceMult", () => AddDie((c, b) => NumberDie(c, b, "x"))),
        ("addDieVoid", () => AddDie((c, b) => DieWith(c, b, Hole))),
        ("addDieDie", () => AddDie(QuantityDie)),
        ("addDieBreeder", () => AddDie(BreederDie)),
        ("addDieRandomUp", () => AddDie((c, b) => DieWith(c, b, Stairs))),
        ("addDieBlank", () => AddDie((c, b) => PictureKit.Die(c, b, Paper, 0))),
        ("addDie99", () => AddDie((c, b) => NumberDie(c, b, "99"))),
        ("addDieShredderator", () => AddDie((c, b) => DieWith(c, b, Blades))),
        ("addDieRandom", () => AddDie((c, b) => NumberDie(c, b, "^"))),
        ("addDieClover", () => AddDie((c, b) => DieWith(c, b, CloverIcon))),
        ("addDieRebate", () => AddDie((c, b) => DieWith(c, b, (c2, b2) => Coin(c2, b2, "$")))),
        ("addDieRNG", () => AddDie((c, b) => NumberDie(c, b, "RNG"))),

        // Passive abilities: the condition above, the effect below.
        ("double50", () => Passive(Bonus, TwoDice, "+50%")),
        ("double100", () => Passive(Bonus, TwoDice, "+100%")),
        ("doubleIncrease", () => Passive(Increments, TwoDice, IncrementsOf(null))),
        ("doubleReroll", () => Passive(Rerolls, TwoDice, RerollsOf(1))),
        ("triple100", () => Passive(Bonus, ThreeDice, "+100%")),
        ("triple200", () => Passive(Bonus, ThreeDice, "+200%")),
        ("tripleIncrease", () => Passive(Increments, ThreeDice, IncrementsOf(null))),
        ("tripleReroll", () => Passive(Rerolls, ThreeDice, RerollsOf(2))),
        ("zee500", () => Passive(Bonus, FiveDice, "+500%")),
        ("zee1000", () => Passive(Bonus, FiveDice, "+1000%")),
        ("zeeIncrease", () => Passive(Increments, FiveDice, IncrementsOf(3))),
        ("zeeReroll", () => Passive(Rerolls, FiveDice, RerollsOf(3))),
        ("runMultiplier", () => Passive(Multiplies, Stairs, "xMAX")),
        ("runIncrease", () => Passive(Increments, Stairs, IncrementsOf(2))),
        ("runIncreaseTop", () => Passive(Increments, Stairs, "TOP")),
        ("runReroll", () => Passive(Rerolls, Stairs, RerollsOf(2))),
        ("even50", () => Passive(Bonus, Word("EVEN"), "+50%")),
        ("even100", () => Passive(Bonus, Word("EVEN"), "+100%")),
        ("evenIncrease", () => Passive(Increments, Word("EVEN"), IncrementsOf(null))),
        ("evenReroll", () => Passive(Rerolls, Word("EVEN"), RerollsOf(null))),
        ("elevens100", () => Passive(Bonus, Word("11"), "+100%")),
        ("elevens200", () => Passive(Bonus, Word("11"), "+200%")),
        ("elevensIncrease", () => Passive(Increments, Word("11"), IncrementsOf(null))),
        ("elevensReroll", () => Passive(Rerolls, Word("11"), RerollsOf(2))),
        ("elevensIncrease5", () => Passive(Increments, Word("11"), IncrementsOf(5))),
        ("prime300", () => Passive(Bonus, Word("PRIME"), "+300%")),
        ("prime500", () => Passive(Bonus, Word("PRIME"), "+500%")),
        ("primeReroll", () => Passive(Rerolls, Word("PRIME"), RerollsOf(3))),
        ("fewDice300", () => Passive(Bonus, DiceCount("<6"), "+300%")),
        ("fewDice500", () => Passive(Bonus, DiceCount("<6"), "+500%")),
        ("fewDiceIncrease", () => Passive(Increments, DiceCount("<6"), IncrementsOf(3))),
        ("fewDiceReroll", () => Passive(Rerolls, DiceCount("<6"), RerollsOf(3))),
        ("small500", () => Passive(Bonus, Word("<13"), "+500%")),
        ("small1000", () => Passive(Bonus, Word("<13"), "+1000%")),
        ("smallReroll", () => Passive(Rerolls, Word("<13"), RerollsOf(2))),
        ("reroll50", () => Passive(Bonus, WhiteReroll, "+50%")),
        ("reroll100", () => Passive(Bonus, WhiteReroll, "+100%")),
        ("numericTimes5", () => Passive(Multiplies, Word("1-99"), "x50")),
        ("numericTimes10", () => Passive(Multiplies, Word("1-99"), "x100")),
        ("dieQuantityBonus", () => Passive(Rule, TargetedDice)),
        ("nonNumericDubs", () => Passive(Rule, TwoStars)),
        ("3HighestMultiplier", () => Passive(Multiplies, Podium, "x10")),
        ("factor50Multiplier", () => Passive(Multiplies, Word("50/N"))),
        ("copyAdjMult", () => Passive(Multiplies, WildNeighbour, "x10")),
        ("doubleFaceMult", () => Passive(Rule, (c, b) => PictureKit.MiniFace(c, b.At(0, 0, 0.9f), "9"), "x+x")),
        ("attachedStack", () => Passive(Rule, StackedTags)),
        ("highestDieDoubled", () => Passive(Multiplies, TopDie, "x2")),
        ("lightWeightBonus300", () => Passive(Bonus, LightWeight, "+300%")),
        ("lightWeightBonus500", () => Passive(Bonus, LightWeight, "+500%")),
        ("lottoBonus300", () => Passive(Bonus, SmallTicket, "+300%")),
        ("lottoBonus500", () => Passive(Bonus, SmallTicket, "+500%")),
        ("lottoMultiplier", () => Passive(LottoRule, SlotWindow, "x10")),
        ("lottoReroll", () => Passive(Rerolls, SmallTicket, RerollsOf(2))),
        ("lottoRerollChance", () => Passive(LottoRule, (c, b) => { PictureKit.RerollArrow(c, b.At(0, 0, 1.1f), White); Word(c, b.At(0, 0, 0.4f), "%"); })),
        ("lucky7s", () => Passive(LottoRule, SevenClover, "x77")),
        ("no99Bonus100", () => Passive(Bonus, Not(Word("99")), "+100%")),
        ("no99Bonus200", () => Passive(Bonus, Not(Word("99")), "+200%")),
        ("no99Reroll", () => Passive(Rerolls, Not(Word("99")), RerollsOf(2))),
        ("noWeight100", () => Passive(Bonus, Not(LightWeight), "+100%")),
        ("noWeight200", () => Passive(Bonus, Not(LightWeight), "+200%")),
        ("noWeightIncrease3", () => Passive(Increments, Not(LightWeight), IncrementsOf(3))),
        ("noWeightReroll", () => Passive(Rerolls, Not(LightWeight), RerollsOf(2))),
        ("numericPlusDieQuantity", () => Passive(Rule, DicePile, "+N")),
        ("shopSale", () => Passive(ShopRule, (c, b) => Coin(c, b, "$"), "-98%")),
        ("singleAdjMult", () => Passive(Multiplies, Cross, "x10")),
        ("singleMultBonus300", () => Passive(Bonus, StarIcon, "+300%")),
        ("singleMultBonus500", () => Passive(Bonus, StarIcon, "+500%")),
        ("squareBonus100", () => Passive(Bonus, (c, b) => Grid(c, b, 3, null), "+100%")),
        ("squareBonus200", () => Passive(Bonus, (c, b) => Grid(c, b, 3, null), "+200%")),
        ("squareIncrease2", () => Passive(Increments, (c, b) => Grid(c, b, 3, null), IncrementsOf(2))),
        ("squareReroll2", () => Passive(Rerolls, (c, b) => Grid(c, b, 3, null), RerollsOf(2))),
        ("stackMultiplier", () => Passive(Rule, Word("x+x"))),
        ("weightBonus50", () => Passive(Bonus, HeavyWeight, "+50%")),
        ("weightBonus100", () => Passive(Bonus, HeavyWeight, "+100%")),
        ("addPrevOnReroll", () => Passive(Rule, WhiteReroll, "+PREV")),
        ("diceDiceDice", () => Passive(Rule, DicePile, "+1")),
        ("lottoRigged", () => Passive(LottoRule, SmallTicket, "100%")),
        ("allIn", () => Passive(LottoRule, Chips, "x17")),
        ("bogo", () => Passive(ShopRule, Word("BOGO"), "$1")),
        ("scavenger", () => Passive(ShopRule, RefreshArrows, "x2")),
        ("passiveHunter", () => Passive(ShopRule, RefreshArrows, "+1")),
        ("runLengthMultiplier", () => Passive(Multiplies, Stairs, "xLEN")),
        ("mailInRebate", () => Passive(ShopRule, Envelope, "x100")),
        ("manyTimesSquare", () => Passive(Multiplies, Word("777"), "x^2")),
        ("viralDieQuantityMultipliers", () => Passive(ViralRule, (c, b) => { DicePile(c, b); PictureKit.Virus(c, b.At(0.55f, 0.3f, 0.5f), PictureKit.VirusColor); }, "5%")),
        ("immune99s", () => Passive(ViralRule, (c, b) => Shield(c, b, "99"))),
        ("immuneTotalAdders", () => Passive(ViralRule, (c, b) => Shield(c, b, "+"))),
        ("allQuantitiesTimes2", () => Passive(Multiplies, DicePile, "x2")),
        ("bonus20Per100", () => Passive(Bonus, DicePile, "+20%")),
        ("stopProduction", () => Passive(Rule, StopSign)),
        ("9999s", () => Passive(Rule, Word("99"), "99x99")),
        ("dieDiscount", () => Passive(ShopRule, (c, b) => PictureKit.Die(c, b.At(0, 0, 0.9f), Paper, 5), "-20%")),
        ("50dieBonus100", () => Passive(Bonus, DiceCount("50"), "+100%")),
        ("50dieBonus200", () => Passive(Bonus, DiceCount("50"), "+200%")),
        ("100dieBonus300", () => Passive(Bonus, DiceCount("100"), "+300%")),
        ("100dieBonus500", () => Passive(Bonus, DiceCount("100"), "+500%")),
        ("1000dieBonus1000", () => Passive(Bonus, DiceCount("1000"), "+1000%")),
        ("1000dieBonus2500", () => Passive(Bonus, DiceCount("1000"), "+2500%")),
        ("cleanseShop", () => Passive(ShopRule, Broom)),
        ("9DieAdjacency", () => Passive(Multiplies, (c, b) => Grid(c, b, 3, (i, j) => true), "x3")),
        ("25DieAdjacency", () => Passive(Multiplies, (c, b) => Grid(c, b, 5, (i, j) => (i == 2 && j == 2) || (i % 4 == 0 && j % 4 == 0)), "x5")),
        ("morePassives", () => Passive(ShopRule, (c, b) => ShopSlots(c, b, (col, row) => row == 0 && col < 2))),
        ("morePassives2", () => Passive(ShopRule, (c, b) => ShopSlots(c, b, (col, row) => col == 3 && row > 0))),
        ("nonNumericAdjacency", () => Passive(Rule, StarCross)),
        ("incrementationBonus", () => Passive(Bonus, FullArrow, "+1%")),
        ("smearedGlue", () => Passive(Rule, SmearedDrop)),
        ("stickierGlue", () => Passive(Rule, (c, b) => PictureKit.Drop(c, b, PictureKit.GlueColor), "x2")),
        ("noGlue1", () => Passive(Bonus, Not(GlueDrop), "+100%")),
        ("noGlue2", () => Passive(Bonus, Not(GlueDrop), "+200%")),
        ("noGlueReroll", () => Passive(Rerolls, Not(GlueDrop), RerollsOf(1))),
        ("noGenerators1", () => Passive(Bonus, Not(MiniGenerator), "+200%")),
        ("noGenerators2", () => Passive(Bonus, Not(MiniGenerator), "+300%")),
        ("noGeneratorsReroll", () => Passive(Rerolls, Not(MiniGenerator), RerollsOf(2))),
        ("gymGains", () => Passive(Rule, Dumbbell)),
        ("7LeafClovers", () => Passive(LottoRule, CloverIcon, "+7%")),
        ("snakeEyes", () => Passive(Multiplies, SnakeEyes, "x3")),
        ("moreRerolls", () => Passive(Rerolls, ArrowsOut, "+1")),
        ("winnerWinner", () => Passive(LottoRule, Trophy, "+7%")),
        ("uniqueNumericBonus", () => Passive(Bonus, Word("123"), "+15%")),
        ("healthcare", () => Passive(ViralRule, MedicalCross, "+10%")),
        ("survivalist", () => Passive(ViralRule, Heart, "x6")),
        ("secondWind", () => Passive(Rule, Wind, "+100")),
        ("royalFlush", () => Passive(LottoRule, CrownIcon, "x6")),
        ("airborneVirus", () => Passive(ViralRule, AirborneVirus, "x2")),
        ("shredr", () => Passive(Rule, Blades)),
        ("exclusiveOffer", () => Passive(ShopRule, (c, b) => Coin(c, b, "$"), "ALL")),
        ("bullseye", () => Passive(Multiplies, Target, "x3")),
        ("theOG", () => Passive(Rerolls, Word("OG"), RerollsOf(3))),
        ("few10Dice200", () => Passive(Bonus, DiceCount("<10"), "+200%")),
        ("few10Dice300", () => Passive(Bonus, DiceCount("<10"), "+300%")),
        ("few10DiceReroll", () => Passive(Rerolls, DiceCount("<10"), RerollsOf(1))),
        ("few10DiceIncrement", () => Passive(Increments, DiceCount("<10"), IncrementsOf(2))),
        ("few30Dice50", () => Passive(Bonus, DiceCount("<30"), "+50%")),
        ("few30Dice100", () => Passive(Bonus, DiceCount("<30"), "+100%")),
        ("noRerolls1", () => Passive(Bonus, Not(WhiteReroll), "+300%")),
        ("noRerolls2", () => Passive(Bonus, Not(WhiteReroll), "+500%")),
        ("noRerollsReroll", () => Passive(Rerolls, Not(WhiteReroll), RerollsOf(3))),
        ("moreRerolls2", () => Passive(Rerolls, (c, b) => PictureKit.Reroller(c, b.At(0, 0, 1.1f), "1"), "+1")),
        ("blackHole", () => Passive(Rule, (c, b) => Hole(c, b.At(0, 0, 1.15f)), "x2.5")),
        ("chaingePlaces", () => Passive(Rule, (c, b) => PictureKit.Chain(c, b.At(0, 0, 1.3f), PictureKit.Steel), "TOP")),
        ("steadyGrowth", () => Passive(Increments, Sprout)),
        ("littleByLittle", () => Passive(Bonus, FullArrow, "+1")),
        ("cheaperRefresh", () => Passive(ShopRule, RefreshArrows, "1/3")),
        ("overtime", () => Passive(Rule, Clock, "-10")),
        ("sustainableEnergy", () => Passive(Rule, Bolt)),
        ("endlessVoid", () => Passive(Rule, Infinity)),
        ("purist", () => Passive(Multiplies, Gem, "x8.5")),
        ("seventySevens", () => Passive(Rule, Word("77"), "17x77")),
        ("doubleDip", () => Passive(Multiplies, Word("xx"))),
        ("few30DiceIncrement", () => Passive(Increments, DiceCount("<30"), IncrementsOf(1))),
        ("moreIncrementations", () => Passive(Increments, FullArrow, "+1")),
        ("rerollSquaredBonus", () => Passive(Bonus, WhiteReroll, "+R^2")),
        ("diagonals", () => Passive(Rule, Diagonals)),
        ("cloverField", () => Passive(ViralRule, CloverField)),
        ("circleOfLife", () => Passive(Rule, CircleOfLife)),
    ];

    // ---- Layouts ----------------------------------------------------------------------------

    private static readonly Box IconArea = new(50, 63, 44);
    /// <summary>
    /// Used by Face when there is no label to make room for: it spans 17 to 83 on both axes,
    /// whereas IconArea spans 28 to 72 across and 41 to 85 upwards. The y axis points up, so a
    /// larger y is higher on the tile.
    /// </summary>
    private static readonly Box BigIconArea = new(50, 50, 66);

    /// <summary>A family tile with a symbol, a label, or a symbol above a label.</summary>
    private static PixelCanvas Face(Color32 color, Action<PixelCanvas, Box>? icon, string? label)
    {
        // The layout follows from which argument is null. Without an icon the label fills the
        // middle, without a label the icon does, and with both they share the tile.
        var c = PictureKit.Tile(color);
        // Tested first, so a tile such as "addSelf" with its "N+N" gets large centred text, up to
        // 80 wide and 62 high, instead of the small footer.
        if (icon is null)
        {
            PictureKit.WriteOutlined(c, label ?? "", 50, 50, 80, 62, White, Ink);
            return c;
        }
        // Returning here leaves the lower part of the tile free for the larger box.
        if (label is null)
        {
            icon(c, BigIconArea);
            return c;
        }
        // The icon goes before the footer, so that a symbol reaching below its box, such as the
        // vertical row of dice, is covered by the label and not the other way round.
        icon(c, IconArea);
        Footer(c, label);
        return c;
    }

    /// <summary>
    /// Centred at height 24 with 30 units of room, so it reaches from 9 to 39 and ends just under
    /// IconArea, which starts at 41. Moving either one means checking the other.
    /// </summary>
    private static void Footer(PixelCanvas c, string label) => PictureKit.WriteOutlined(c, label, 50, 24, 80, 30, White, Ink);

    /// <summary>A passive ability: a framed tile, its condition above and its effect below.</summary>
    private static PixelCanvas Passive(Color32 color, Action<PixelCanvas, Box> condition, string? effect) =>
        Passive(color, condition, effect is null ? null : (c, _) => Footer(c, effect));

    /// <summary>
    /// The cast picks the overload. A bare null would fit both the string and the delegate version
    /// and would not compile.
    /// </summary>
    private static PixelCanvas Passive(Color32 color, Action<PixelCanvas, Box> condition) => Passive(color, condition, (Action<PixelCanvas, Box>?)null);

    /// <summary>
    /// The overload the other two end in. A text effect arrives here wrapped in a delegate that
    /// ignores its box and uses the footer's place; a symbol effect draws in the box it is given.
    /// </summary>
    private static PixelCanvas Passive(Color32 color, Action<PixelCanvas, Box> condition, Action<PixelCanvas, Box>? effect)
    {
        var c = PictureKit.Tile(color);
        // The translucent frame runs from 9 to 91. It is painted before the symbols, so a wide
        // condition such as three dice lies over the frame instead of being cut by it.
        c.StrokeRoundedRect(9, 9, 82, 82, 11, 3, PictureKit.Faded(White, 170));
        // Without an effect the condition is centred in a box from 20 to 80, a little smaller than
        // Face's big box, which keeps it clear of the frame.
        if (effect is null)
        {
            condition(c, new Box(50, 50, 60));
            return c;
        }
        condition(c, IconArea);
        // Same centre as the footer but 28 high, so rows of symbols and rows of text sit on one
        // line across the passive pictures.
        effect(c, new Box(50, 24, 28));
        return c;
    }

    /// <summary>
    /// Returns a drawing to be run later, not a picture. The count is optional: 2 gives an arrow
    /// followed by "2", null gives the arrow alone in the middle.
    /// </summary>
    private static Action<PixelCanvas, Box> RerollsOf(int? count) =>
        Counted((c, b) => PictureKit.RerollArrow(c, b.At(0, 0, 1.2f), White), count);

    /// <summary>
    /// The counterpart of RerollsOf with the full upward arrow; the count works the same way
    /// through Counted.
    /// </summary>
    private static Action<PixelCanvas, Box> IncrementsOf(int? count) =>
        Counted((c, b) => PictureKit.UpArrow(c, b.At(0, 0, 1.05f), White, half: false), count);

    // An effect's symbol followed by how many times it acts, when that is known.
    private static Action<PixelCanvas, Box> Counted(Action<PixelCanvas, Box> symbol, int? count) => (c, b) =>
    {
        // Null means that no number is shown, not zero; a count of 0 would be written as "0".
        if (count is null)
        {
            symbol(c, b);
            return;
        }
        // In the effect box (centre 50, size 28) the symbol moves half a box left to 36, and the
        // number is centred 0.55 of a box to the right at 65.4, so the pair is roughly centred on
        // the tile.
        symbol(c, b.At(-0.5f, 0, 1));
        PictureKit.WriteOutlined(c, Text(count.Value), b.X(0.55f), b.cy, b.L(1), b.L(1.05f), White, Ink);
    };

    /// <summary>A numeric face range: a die face showing the numbers it may get.</summary>
    private static PixelCanvas NumberRange(string range)
    {
        // A face tile and not a family colour, because the entry sells a plain number face. The
        // pale question mark stands for the number still to be drawn, and the range below it is
        // the part to read.
        var c = PictureKit.FaceTile();
        PictureKit.Write(c, "?", 50, 66, 40, 30, new Color32(150, 140, 120), 0.2f);
        PictureKit.Write(c, range, 50, 33, 82, 34, Ink, 0.2f);
        return c;
    }

    /// <summary>
    /// The texts are passed as written, so they can hold "30%" or ".7%" and a prize of either
    /// points or a factor such as "x7". A box of 48 makes the ticket 76.8 wide and 52.8 high, since
    /// Ticket scales its sides by 1.6 and 1.1.
    /// </summary>
    private static PixelCanvas LotteryFace(string chance, string prize)
    {
        var c = PictureKit.Tile(Lottery);
        Ticket(c, new Box(50, 50, 48), chance, prize);
        return c;
    }

    /// <summary>
    /// Reads as "this product, plus one, at this interval": the product fills 18 to 58 across, the
    /// plus sign 61 to 87, and the footer holds the interval or, for the lottery generators, the
    /// chance.
    /// </summary>
    private static PixelCanvas GeneratorFace(Action<PixelCanvas, Box> product, string every)
    {
        var c = PictureKit.Tile(Generator);
        product(c, new Box(38, 64, 40));
        PictureKit.Plus(c, new Box(74, 64, 26), White);
        Footer(c, every);
        return c;
    }

    private static PixelCanvas ShredderFace(Action<PixelCanvas, Box> victim)
    {
        var c = PictureKit.Tile(Shredder);
        // The blade goes first and the victim on top of it. The victim's box of 26 hides the hub,
        // which Blades draws with a radius of 6.4 at this size.
        Blades(c, new Box(50, 52, 64));
        victim(c, new Box(50, 52, 26));
        return c;
    }

    /// <summary>The dice shelf: a white die with a "one more" badge.</summary>
    private static PixelCanvas AddDie(Action<PixelCanvas, Box> die, string? label = null) => DiceShelfItem(die, label);

    /// <summary>
    /// The dice sit left of the centre, at 46, to leave the upper right corner to the badge. With a
    /// label they shrink from 58 to 44 and move up to make room for the footer.
    /// </summary>
    private static PixelCanvas DiceShelfItem(Action<PixelCanvas, Box> dice, string? label)
    {
        var c = PictureKit.Tile(DiceShelf);
        if (label is null)
        {
            dice(c, new Box(46, 46, 58));
        }
        else
        {
            dice(c, new Box(46, 58, 44));
            Footer(c, label);
        }
        // Painted last because it overlaps the dice: an unlabelled die reaches to 75 on both axes
        // and the badge's box begins at 62.
        PictureKit.PlusBadge(c, new Box(76, 76, 28));
        return c;
    }

    /// <summary>
    /// Shows a face with a tag being added to it: the plus sign lies at the lower left and the
    /// multiplier tag at the upper right.
    /// </summary>
    private static PixelCanvas AttachMultiplier(string factor)
    {
        var c = PictureKit.FaceTile();
        PictureKit.Plus(c, new Box(28, 28, 30), new Color32(110, 206, 80));
        // The ink rectangle is 4 units larger on each side than the gold one that follows, which
        // leaves a border. Both are centred on (61, 69), where the factor is written.
        c.FillRoundedRect(30, 46, 62, 46, 12, Ink);
        c.FillRoundedRect(34, 50, 54, 38, 9, Gold);
        PictureKit.Write(c, factor, 61, 69, 48, 30, Ink, 0.2f);
        return c;
    }

    // ---- Symbols ----------------------------------------------------------------------------

    private static Action<PixelCanvas, Box> Word(string text) => (c, b) => Word(c, b, text);

    // A word may be wider than its box, but never wider than the tile.
    private static void Word(PixelCanvas c, Box b, string text) =>
        PictureKit.WriteOutlined(c, text, b.cx, b.cy, Math.Min(b.L(1.8f), 76), b.L(0.9f), White, Ink);

    /// <summary>
    /// Wraps another symbol, so "no weights" or "no rerolls" needs no drawing of its own. Being a
    /// delegate from box to drawing, the result can be used wherever a plain symbol can.
    /// </summary>
    private static Action<PixelCanvas, Box> Not(Action<PixelCanvas, Box> thing) => (c, b) =>
    {
        // The thing is reduced to 0.8 and the sign enlarged to 1.1, so the sign surrounds it; the
        // sign comes second because it has to cross over the thing.
        thing(c, b.At(0, 0, 0.8f));
        PictureKit.Forbidden(c, b.At(0, 0, 1.1f));
    };

    /// <summary>
    /// Takes text and not a number, which lets it show "94+", "RNG" or "?" as well as a drawn
    /// value. The text is held to 0.76 of the box across and 0.6 upwards, so it stays inside the
    /// die's outline.
    /// </summary>
    private static void NumberDie(PixelCanvas c, Box b, string text)
    {
        PictureKit.DieBody(c, b, Paper);
        PictureKit.Write(c, text, b.cx, b.cy, b.L(0.76f), b.L(0.6f), Ink, 0.2f);
    }

    /// <summary>
    /// Puts a symbol on a pipless die. The content's box is 0.62 of the die, so symbols that
    /// overrun their box a little, such as Stairs with a width of 1.54, still fit: 1.54 times 0.62
    /// is about 0.95.
    /// </summary>
    private static void DieWith(PixelCanvas c, Box b, Action<PixelCanvas, Box> content)
    {
        PictureKit.DieBody(c, b, Paper);
        content(c, b.At(0, 0, 0.62f));
    }

    /// <summary>
    /// Fixes the count and returns a symbol, so that the table can pass it to Face; the count is
    /// the text drawn with the arrow.
    /// </summary>
    private static Action<PixelCanvas, Box> Reroller(string count) => (c, b) => PictureKit.Reroller(c, b, count, White);

    /// <summary>
    /// White, hence suited to coloured tiles. On a paper die it relies on the outline that the kit
    /// gives it.
    /// </summary>
    private static void FullArrow(PixelCanvas c, Box b) => PictureKit.UpArrow(c, b, White, half: false);

    /// <summary>
    /// Differs from FullArrow in colour as well as in the half flag, so the two increments can be
    /// told apart on the same green tile.
    /// </summary>
    private static void HalfArrow(PixelCanvas c, Box b) => PictureKit.UpArrow(c, b, PictureKit.IncrementColor, half: true);

    /// <summary>
    /// Scaled up by 1.15 so that the thin arrow looks as large as the solid symbols it stands
    /// beside.
    /// </summary>
    private static void WhiteReroll(PixelCanvas c, Box b) => PictureKit.RerollArrow(c, b.At(0, 0, 1.15f), White);

    /// <summary>
    /// Gives the plain drop the symbol shape that Not expects.
    /// </summary>
    private static void GlueDrop(PixelCanvas c, Box b) => PictureKit.Drop(c, b, PictureKit.GlueColor);

    /// <summary>
    /// The paler and smaller of the two weights. Not also takes it as the sign for weights in
    /// general in the "noWeight" pictures.
    /// </summary>
    private static void LightWeight(PixelCanvas c, Box b) => PictureKit.Weight(c, b.At(0, 0, 0.9f), new Color32(206, 208, 216));

    /// <summary>
    /// Full size and darker than LightWeight, so the two bonus families stay distinct at the same
    /// label.
    /// </summary>
    private static void HeavyWeight(PixelCanvas c, Box b) => PictureKit.Weight(c, b, new Color32(112, 118, 130));

    /// <summary>
    /// Two orange drops, a large and a small one, tell this glue from the single drop of the
    /// ordinary kind.
    /// </summary>
    private static void SuperGlueDrops(PixelCanvas c, Box b)
    {
        PictureKit.Drop(c, b.At(-0.12f, 0.04f, 0.9f), new Color32(240, 120, 40));
        PictureKit.Drop(c, b.At(0.34f, -0.24f, 0.46f), new Color32(240, 120, 40));
    }

    private static void SmearedDrop(PixelCanvas c, Box b)
    {
        // The ink line has the same ends as the glue line after it but is 0.22 wide against 0.12,
        // so 0.05 of ink shows on either side. Swapping the two would hide the glue. Many symbols
        // here make their outline in this way.
        c.Line(b.X(-0.5f), b.Y(-0.36f), b.X(0.5f), b.Y(-0.36f), b.L(0.22f), Ink);
        c.Line(b.X(-0.5f), b.Y(-0.36f), b.X(0.5f), b.Y(-0.36f), b.L(0.12f), PictureKit.GlueColor);
        PictureKit.Drop(c, b.At(0, 0.12f, 0.8f), PictureKit.GlueColor);
    }

    /// <summary>
    /// The badge follows the padlock and overlaps its upper right corner, turning the fixed shelf's
    /// "locked" sign into "adds a lock".
    /// </summary>
    private static void AddLock(PixelCanvas c, Box b)
    {
        PictureKit.Padlock(c, b, PictureKit.Brass);
        PictureKit.PlusBadge(c, b.At(0.46f, 0.36f, 0.5f));
    }

    /// <summary>
    /// Both dice show the same number of pips, since the picture stands for a pair. Their centres
    /// are 0.68 apart and they are 0.62 wide, which leaves a small gap.
    /// </summary>
    private static void TwoDice(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(-0.34f, 0, 0.62f), Paper, 3);
        PictureKit.Die(c, b.At(0.34f, 0, 0.62f), Paper, 3);
    }

    /// <summary>
    /// Three equal dice for a triple. The row spans 1.74 times the box, about 77 units in IconArea,
    /// so it is wider than its box but still on the tile.
    /// </summary>
    private static void ThreeDice(PixelCanvas c, Box b)
    {
        // The index runs from -1 to 1 and doubles as the offset, so the middle die falls on the
        // box's centre.
        for (int i = -1; i <= 1; i++)
            PictureKit.Die(c, b.At(i * 0.6f, 0, 0.54f), Paper, 4);
    }

    /// <summary>
    /// Arranged like the pips of a five. At 0.48 wide the outer dice begin at 0.26 from the centre
    /// and the middle one ends at 0.24, so they do not touch.
    /// </summary>
    private static void FiveDice(PixelCanvas c, Box b)
    {
        (float u, float v)[] at = [(-0.5f, 0.26f), (0.5f, 0.26f), (0, 0), (-0.5f, -0.26f), (0.5f, -0.26f)];
        foreach (var (u, v) in at)
            PictureKit.Die(c, b.At(u, v, 0.48f), Paper, 5);
    }

    /// <summary>
    /// The die takes -0.9 to -0.34 and the text at most -0.3 to 0.9, so the pair is balanced around
    /// the centre. The text's limit lets "&lt;6" and "1000" use the same layout.
    /// </summary>
    private static Action<PixelCanvas, Box> DiceCount(string count) => (c, b) =>
    {
        PictureKit.Die(c, b.At(-0.62f, 0, 0.56f), Paper, 5);
        PictureKit.WriteOutlined(c, count, b.X(0.3f), b.cy, b.L(1.2f), b.L(0.8f), White, Ink);
    };

    /// <summary>
    /// Bars that rise from left to right, the sign for a run. It is not outlined by the kit, so it
    /// carries its own ink edge.
    /// </summary>
    private static void Stairs(PixelCanvas c, Box b)
    {
        for (int i = 0; i < 4; i++)
        {
            // Bar i is centred at u and h high: i = 0 gives -0.6 and 0.3, i = 3 gives 0.6 and
            // 0.96. Bars stand on a common base at -0.46.
            float u = -0.6f + i * 0.4f, h = 0.3f + i * 0.22f;
            c.FillRect(b.X(u - 0.17f), b.Y(-0.46f), b.L(0.34f), b.L(h), Ink);
            // Inset by 0.04 on each side, hence a width of 0.26 and a height less 0.08; the ink
            // bar beneath shows as the border.
            c.FillRect(b.X(u - 0.13f), b.Y(-0.42f), b.L(0.26f), b.L(h - 0.08f), Paper);
        }
    }

    private static void DicePile(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(-0.3f, -0.22f, 0.54f), Paper, 2);
        PictureKit.Die(c, b.At(0.3f, -0.22f, 0.54f), Paper, 5);
        // Last, because the upper die overlaps the lower two slightly: they reach up to 0.05 and
        // it starts at -0.01.
        PictureKit.Die(c, b.At(0, 0.26f, 0.54f), Paper, 3);
    }

    /// <summary>
    /// The count is how many dice are drawn, not how many the entry gives: both the five and the
    /// ten dice items draw three and leave the number to the label.
    /// </summary>
    private static void DiceRow(PixelCanvas c, Box b, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Centres the row for either count: two dice land at -0.18 and 0.18, three at -0.36, 0
            // and 0.36. The height falls as u rises, so the dice step downwards and later ones
            // overlap earlier ones.
            float u = (i - (count - 1) / 2f) * 0.36f;
            PictureKit.Die(c, b.At(u, -u * 0.4f, 0.7f), Paper, 1);
        }
    }

    /// <summary>
    /// The grey die goes first and is partly hidden, which makes it read as the original behind its
    /// copy; both show four pips.
    /// </summary>
    private static void CopyDice(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(-0.16f, 0.16f, 0.72f), new Color32(200, 204, 214), 4);
        PictureKit.Die(c, b.At(0.16f, -0.16f, 0.72f), Paper, 4);
    }

    /// <summary>
    /// Shares DicePile with the passive abilities about the number of dice, so a change to that
    /// pile shows on this die as well.
    /// </summary>
    private static void QuantityDie(PixelCanvas c, Box b) => DieWith(c, b, DicePile);

    /// <summary>
    /// Nests a complete small generator, die and plus sign, inside a die.
    /// </summary>
    private static void BreederDie(PixelCanvas c, Box b) => DieWith(c, b, MiniGenerator);

    /// <summary>
    /// Does not go through DieWith, because the arrows need more room than 0.62: their radius is
    /// just 0.32 of their own box. They take the refresh green, as white would hardly show on
    /// paper.
    /// </summary>
    private static void RefreshDie(PixelCanvas c, Box b)
    {
        PictureKit.DieBody(c, b, Paper);
        RefreshArrows(c, b.At(0, 0, 0.9f), Refresh);
    }

    /// <summary>
    /// Uses a box of 0.5 because a ticket is 1.6 times as wide as its box: 0.8 of the die here,
    /// whereas DieWith's 0.62 would give 0.99 and cover it from edge to edge.
    /// </summary>
    private static void TicketDie(PixelCanvas c, Box b)
    {
        PictureKit.DieBody(c, b, Paper);
        Ticket(c, b.At(0, 0, 0.5f), "%", null);
    }

    /// <summary>
    /// A number with two attachments, a reroller at the lower left and a multiplier at the upper
    /// right. They come after the number so that they lie over it.
    /// </summary>
    private static void ModifiedDie(PixelCanvas c, Box b)
    {
        NumberDie(c, b, "1");
        PictureKit.Reroller(c, b.At(-0.26f, -0.26f, 0.42f), "3");
        PictureKit.Write(c, "x10", b.X(0.2f), b.Y(0.28f), b.L(0.44f), b.L(0.24f), PictureKit.Red, 0.22f);
    }

    /// <summary>
    /// Shifted to the left so that the plus sign fits beside the die. It is the shared sign for
    /// generators in the shredder, breeder and "noGenerators" pictures.
    /// </summary>
    private static void MiniGenerator(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(-0.18f, 0, 0.72f), Paper, 1);
        PictureKit.Plus(c, b.At(0.34f, 0.2f, 0.5f), new Color32(110, 206, 80));
    }

    /// <summary>
    /// Built from the back forwards: wall, door and window, then the awning over the wall's top,
    /// and last the arrow for the higher shop level.
    /// </summary>
    private static void Storefront(PixelCanvas c, Box b)
    {
        c.FillRect(b.X(-0.42f), b.Y(-0.46f), b.L(0.84f), b.L(0.6f), Ink);
        c.FillRect(b.X(-0.38f), b.Y(-0.42f), b.L(0.76f), b.L(0.56f), Paper);
        c.FillRect(b.X(-0.3f), b.Y(-0.42f), b.L(0.2f), b.L(0.36f), new Color32(130, 84, 50));
        c.FillRect(b.X(0.02f), b.Y(-0.2f), b.L(0.26f), b.L(0.2f), new Color32(140, 200, 230));
        // The striped awning.
        c.FillRoundedRect(b.X(-0.5f), b.Y(0.1f), b.L(1), b.L(0.32f), b.L(0.06f), Ink);
        // Five stripes of 0.184 fill 0.92, from -0.46 to 0.46. The circle has half a stripe as its
        // radius and sits on the stripe's lower edge, which gives the awning its scalloped hem.
        for (int i = 0; i < 5; i++)
        {
            float x = b.X(-0.46f + i * 0.184f);
            c.FillRect(x, b.Y(0.14f), b.L(0.184f), b.L(0.24f), i % 2 == 0 ? PictureKit.Red : White);
            c.FillCircle(x + b.L(0.092f), b.Y(0.14f), b.L(0.092f), i % 2 == 0 ? PictureKit.Red : White);
        }
        PictureKit.UpArrow(c, b.At(0.3f, 0.42f, 0.36f), Gold, half: false);
    }

    /// <summary>
    /// The two-argument form exists so that the name can be passed as a symbol; callers on a light
    /// ground use the other one.
    /// </summary>
    private static void RefreshArrows(PixelCanvas c, Box b) => RefreshArrows(c, b, White);

    /// <summary>
    /// Two half turns make the loop: the first goes from 200 to 20 degrees and the second goes on
    /// from 20 to -160, so both run the same way round and the heads lie opposite each other.
    /// </summary>
    private static void RefreshArrows(PixelCanvas c, Box b, Color32 color)
    {
        float r = b.L(0.32f), t = b.L(0.14f);
        PictureKit.ArcArrow(c, b.cx, b.cy, r, 200, 20, t, color);
        PictureKit.ArcArrow(c, b.cx, b.cy, r, 20, -160, t, color);
    }

    /// <summary>
    /// Two rows of three equal faces, six as on a die. The columns are at -0.36, 0 and 0.36 and the
    /// rows at 0.2 and -0.2, with faces 0.34 wide so that thin gaps remain.
    /// </summary>
    private static void SameFaces(PixelCanvas c, Box b)
    {
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                PictureKit.MiniFace(c, b.At((col - 1) * 0.36f, (0.5f - row) * 0.4f, 0.34f), "5");
    }

    /// <summary>
    /// Two different numbers make the exchange visible. The arrows come last and pass above and
    /// below the faces.
    /// </summary>
    private static void FaceSwap(PixelCanvas c, Box b)
    {
        PictureKit.MiniFace(c, b.At(-0.32f, 0, 0.36f), "2");
        PictureKit.MiniFace(c, b.At(0.32f, 0, 0.36f), "5");
        SwapArrows(c, b);
    }

    /// <summary>
    /// Same layout as FaceSwap with whole dice; the second is tinted blue as well, so that the two
    /// do not look like a pair.
    /// </summary>
    private static void DieSwap(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(-0.32f, 0, 0.36f), Paper, 2);
        PictureKit.Die(c, b.At(0.32f, 0, 0.36f), new Color32(190, 220, 250), 5);
        SwapArrows(c, b);
    }

    /// <summary>
    /// Two arcs of 135 degrees, 165 to 30 over the top and -15 to -150 underneath, leave gaps of 45
    /// degrees at the sides, so they look like two arrows and not a ring.
    /// </summary>
    private static void SwapArrows(PixelCanvas c, Box b)
    {
        PictureKit.ArcArrow(c, b.cx, b.Y(0.02f), b.L(0.34f), 165, 30, b.L(0.1f), White);
        PictureKit.ArcArrow(c, b.cx, b.Y(-0.02f), b.L(0.34f), -15, -150, b.L(0.1f), White);
    }

    /// <summary>
    /// The sign sits below the centre, on the body of the weight, and is drawn after it.
    /// </summary>
    private static void ShopWeight(PixelCanvas c, Box b)
    {
        PictureKit.Weight(c, b, new Color32(150, 156, 168));
        PictureKit.Write(c, "$", b.cx, b.Y(-0.15f), b.L(0.3f), b.L(0.36f), Gold, 0.2f);
    }

    /// <summary>
    /// The fuse and the spark come before the body, so the fuse's lower end disappears behind it;
    /// the translucent highlight has to come last.
    /// </summary>
    private static void BombIcon(PixelCanvas c, Box b)
    {
        c.Polyline([b.P(0.1f, 0.2f), b.P(0.24f, 0.38f), b.P(0.38f, 0.36f)], b.L(0.06f), new Color32(200, 170, 120));
        c.FillStar(b.X(0.4f), b.Y(0.38f), b.L(0.14f), b.L(0.06f), 6, Gold);
        c.FillCircle(b.X(-0.06f), b.Y(-0.1f), b.L(0.36f), Ink);
        c.FillCircle(b.X(-0.06f), b.Y(-0.1f), b.L(0.31f), new Color32(60, 60, 72));
        c.FillRect(b.X(0.02f), b.Y(0.14f), b.L(0.16f), b.L(0.12f), Ink);
        c.FillCircle(b.X(-0.18f), b.Y(0.02f), b.L(0.08f), PictureKit.Faded(White, 120));
    }

    private static void Row(PixelCanvas c, Box b, bool vertical)
    {
        for (int i = -1; i <= 1; i++)
        {
            // The vertical row is more tightly packed, with dice of 0.34 at steps of 0.38, because
            // the label lies below it. Across there is room for dice of 0.5 at steps of 0.56.
            var at = vertical ? b.At(0, i * 0.38f, 0.34f) : b.At(i * 0.56f, 0, 0.5f);
            PictureKit.DieBody(c, at, Paper);
        }
        // The stroke runs past the outer dice, which end at 0.55 in the vertical row and at 0.81
        // in the horizontal one, so it visibly strikes the entire line.
        float len = vertical ? 0.62f : 0.9f;
        if (vertical)
            c.Line(b.cx, b.Y(-len), b.cx, b.Y(len), b.L(0.06f), PictureKit.Red);
        else
            c.Line(b.X(-len), b.cy, b.X(len), b.cy, b.L(0.06f), PictureKit.Red);
    }

    private static void RainCloud(PixelCanvas c, Box b)
    {
        // The drops begin behind the cloud and come first, so that the cloud covers their upper
        // ends.
        foreach (float u in new[] { -0.3f, 0f, 0.3f })
            c.Line(b.X(u), b.Y(-0.2f), b.X(u - 0.08f), b.Y(-0.48f), b.L(0.08f), new Color32(140, 200, 250));
        // The enlarged ink shape goes first and the white one over it, which gives a single
        // outline around the cloud as a whole.
        Circle3(c, b, Ink, 0.05f);
        Circle3(c, b, White, 0);
    }

    /// <summary>
    /// Draws the cloud's four parts in one colour. The amount to grow widens them equally: radii
    /// gain it once, and the rectangle moves out by it and gains twice as much in width and height.
    /// Outlining part by part would leave ink lines inside the cloud.
    /// </summary>
    private static void Circle3(PixelCanvas c, Box b, Color32 color, float grow)
    {
        c.FillCircle(b.X(-0.26f), b.Y(0.04f), b.L(0.2f + grow), color);
        c.FillCircle(b.X(0.04f), b.Y(0.16f), b.L(0.27f + grow), color);
        c.FillCircle(b.X(0.3f), b.Y(0.02f), b.L(0.18f + grow), color);
        c.FillRoundedRect(b.X(-0.44f - grow), b.Y(-0.16f - grow), b.L(0.92f + 2 * grow), b.L(0.22f + 2 * grow), b.L(0.1f), color);
    }

    /// <summary>
    /// Both radii of the gold star are smaller than those of the ink star, so the border follows
    /// the points and the notches.
    /// </summary>
    private static void StarIcon(PixelCanvas c, Box b)
    {
        c.FillStar(b.cx, b.cy, b.L(0.52f), b.L(0.24f), 5, Ink);
        c.FillStar(b.cx, b.cy, b.L(0.44f), b.L(0.2f), 5, Gold);
    }

    /// <summary>
    /// Two stars for a pair of faces that are not numbers, echoing TwoDice.
    /// </summary>
    private static void TwoStars(PixelCanvas c, Box b)
    {
        StarIcon(c, b.At(-0.3f, 0, 0.6f));
        StarIcon(c, b.At(0.3f, 0, 0.6f));
    }

    /// <summary>
    /// The pick is drawn across the padlock after it, starting near the keyhole; the short last
    /// line forms its handle.
    /// </summary>
    private static void LockPick(PixelCanvas c, Box b)
    {
        PictureKit.Padlock(c, b.At(-0.1f, 0, 0.9f), PictureKit.Brass);
        c.Line(b.X(-0.1f), b.Y(-0.14f), b.X(0.46f), b.Y(0.3f), b.L(0.1f), Ink);
        c.Line(b.X(-0.1f), b.Y(-0.14f), b.X(0.46f), b.Y(0.3f), b.L(0.05f), PictureKit.Steel);
        c.Line(b.X(0.36f), b.Y(0.22f), b.X(0.5f), b.Y(0.08f), b.L(0.1f), Ink);
    }

    /// <summary>
    /// Shares the padlock with LockPick; the tool at the right tells the two pictures apart.
    /// </summary>
    private static void LockSmith(PixelCanvas c, Box b)
    {
        PictureKit.Padlock(c, b.At(-0.14f, 0, 0.9f), PictureKit.Brass);
        // A hammer.
        c.Line(b.X(0.2f), b.Y(-0.4f), b.X(0.44f), b.Y(0.24f), b.L(0.12f), Ink);
        c.Line(b.X(0.2f), b.Y(-0.4f), b.X(0.44f), b.Y(0.24f), b.L(0.06f), new Color32(170, 110, 60));
        c.FillPolygon([b.P(0.26f, 0.22f), b.P(0.56f, 0.1f), b.P(0.62f, 0.26f), b.P(0.32f, 0.38f)], Ink);
        c.FillPolygon([b.P(0.3f, 0.24f), b.P(0.54f, 0.14f), b.P(0.58f, 0.24f), b.P(0.34f, 0.34f)], PictureKit.Steel);
    }

    private static void KeyIcon(PixelCanvas c, Box b)
    {
        var brass = PictureKit.Brass;
        // The whole key is drawn in ink first and then in brass. Stroke widths gain twice the
        // growth, for instance 0.22 against 0.12, so 0.05 shows on each side and no ink line
        // remains where bow, shaft and teeth meet.
        foreach (var (color, grow) in new[] { (Ink, 0.05f), (brass, 0f) })
        {
            c.Ring(b.X(-0.26f), b.cy, b.L(0.16f), b.L(0.12f + 2 * grow), color);
            c.Line(b.X(-0.1f), b.cy, b.X(0.48f), b.cy, b.L(0.12f + 2 * grow), color);
            c.Line(b.X(0.3f), b.cy, b.X(0.3f), b.Y(-0.18f), b.L(0.1f + 2 * grow), color);
            c.Line(b.X(0.44f), b.cy, b.X(0.44f), b.Y(-0.22f), b.L(0.1f + 2 * grow), color);
        }
    }

    /// <summary>A dark hole with a glowing rim.</summary>
    private static void Hole(PixelCanvas c, Box b)
    {
        var rim = new Color32(180, 110, 255);
        const int Steps = 8;
        // Largest circle first: the radius falls from 0.48 to 0.12 of the box, and the reverse
        // order would bury the small ones.
        for (int i = 0; i < Steps; i++)
        {
            // Runs from 0 to exactly 1 because it divides by one less than the number of steps.
            // The cast matters, as integer division would give 0 until the last step.
            float t = i / (float)(Steps - 1);
            // Fades to black as t reaches 1. The largest channel value is 255 times 0.8, or 204,
            // so the conversion to byte stays in range.
            var color = new Color32((byte)(rim.r * (1 - t) * 0.9f), (byte)(rim.g * (1 - t) * 0.6f), (byte)(rim.b * (1 - t) * 0.8f));
            c.FillCircle(b.cx, b.cy, b.L(0.48f * (1 - t * 0.75f)), color);
        }
        c.FillCircle(b.cx, b.cy, b.L(0.14f), new Color32(0, 0, 0));
        // Last, so that the bright rim lies over the edge of the outermost circle.
        c.Ring(b.cx, b.cy, b.L(0.46f), b.L(0.04f), rim);
    }

    /// <summary>
    /// A null bottom centres the top text; otherwise chance and prize lie above and below a
    /// perforation. The ticket is wider than its box, 1.6 by 1.1, which callers have to allow for.
    /// </summary>
    private static void Ticket(PixelCanvas c, Box b, string top, string? bottom)
    {
        float w = b.L(1.6f), h = b.L(1.1f);
        c.FillRoundedRect(b.cx - w / 2, b.cy - h / 2, w, h, b.L(0.12f), Ink);
        // The border is 3 canvas units and does not scale with the box, so it looks heavier on
        // small tickets. The box must be larger than about 5.5, or the height less 6 would not be
        // positive.
        c.FillRoundedRect(b.cx - w / 2 + 3, b.cy - h / 2 + 3, w - 6, h - 6, b.L(0.09f), Paper);
        // Ink half-discs centred on the two short edges look like punched notches; they cover the
        // paper, so they follow it.
        c.FillCircle(b.cx - w / 2, b.cy, b.L(0.11f), Ink);
        c.FillCircle(b.cx + w / 2, b.cy, b.L(0.11f), Ink);
        if (bottom is null)
        {
            PictureKit.Write(c, top, b.cx, b.cy, w * 0.6f, h * 0.6f, Lottery, 0.2f);
            return;
        }
        PictureKit.Write(c, top, b.cx, b.Y(0.24f), w * 0.7f, h * 0.34f, Lottery, 0.2f);
        // Six dashes from -0.6 to 0.62, one each 0.22. Their thickness is fixed in canvas units,
        // like the border.
        for (int i = 0; i < 6; i++)
            c.FillRect(b.X(-0.6f + i * 0.22f), b.cy - 1, b.L(0.12f), 2.5f, new Color32(200, 180, 190));
        PictureKit.Write(c, bottom, b.cx, b.Y(-0.24f), w * 0.78f, h * 0.36f, Ink, 0.2f);
    }

    /// <summary>
    /// The form for conditions about lottery faces, where no particular chance or prize applies. At
    /// 0.9 it is 1.44 boxes wide, which is about 63 units in IconArea.
    /// </summary>
    private static void SmallTicket(PixelCanvas c, Box b) => Ticket(c, b.At(0, 0, 0.9f), "%", null);

    private static void CloverIcon(PixelCanvas c, Box b)
    {
        var leaf = new Color32(46, 140, 56);
        // The stalk starts at the centre and comes first, so that the leaves hide its upper end.
        c.Line(b.cx, b.cy, b.X(0.16f), b.Y(-0.5f), b.L(0.14f), Ink);
        c.Line(b.cx, b.cy, b.X(0.16f), b.Y(-0.5f), b.L(0.07f), leaf);
        (float u, float v)[] at = [(-0.19f, 0.19f), (0.19f, 0.19f), (-0.19f, -0.19f), (0.19f, -0.19f)];
        // The ink circles are finished before the green ones start. Neighbouring centres are 0.38
        // apart, so ink circles of radius 0.23 overlap, while green ones of 0.19 just meet; mixing
        // the loops would let ink cut into a finished leaf.
        foreach (var (u, v) in at)
            c.FillCircle(b.X(u), b.Y(v), b.L(0.23f), Ink);
        foreach (var (u, v) in at)
            c.FillCircle(b.X(u), b.Y(v), b.L(0.19f), leaf);
        c.FillCircle(b.cx, b.cy, b.L(0.08f), new Color32(90, 180, 80));
    }

    /// <summary>
    /// Two clovers with a virus beside them, for an ability coloured as a viral rule. The virus is
    /// drawn last, over the lower edge of the right clover.
    /// </summary>
    private static void CloverField(PixelCanvas c, Box b)
    {
        CloverIcon(c, b.At(-0.34f, -0.1f, 0.7f));
        CloverIcon(c, b.At(0.34f, 0.16f, 0.7f));
        PictureKit.Virus(c, b.At(0.34f, -0.3f, 0.4f), PictureKit.VirusColor);
    }

    /// <summary>
    /// The digit comes from the outlined Word and so stays readable next to the leaf without a die
    /// behind it.
    /// </summary>
    private static void SevenClover(PixelCanvas c, Box b)
    {
        Word(c, b.At(-0.34f, 0, 1f), "7");
        CloverIcon(c, b.At(0.36f, 0, 0.8f));
    }

    /// <summary>A die with arrows out to its four neighbours.</summary>
    private static void ArrowsOut(PixelCanvas c, Box b) => ArrowsOut(c, b, White);

    /// <summary>
    /// Despite its name it draws in the reroll colour and not in ink. It serves the paper die,
    /// where white arrows would be lost.
    /// </summary>
    private static void InkArrowsOut(PixelCanvas c, Box b) => ArrowsOut(c, b, PictureKit.RerollColor);

    /// <summary>
    /// The centre die and its small arrow look the same in both variants; the colour applies to the
    /// four outer arrows.
    /// </summary>
    private static void ArrowsOut(PixelCanvas c, Box b, Color32 color)
    {
        PictureKit.Die(c, b.At(0, 0, 0.36f), Paper, 0);
        PictureKit.RerollArrow(c, b.At(0, 0, 0.34f), PictureKit.RerollColor);
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2;
            // (dx, dy) points outwards and (px, py) is the same vector turned by 90 degrees. For k
            // = 0 they are (1, 0) and (0, 1), so that arrow points right; the next ones point up,
            // left and down.
            float dx = MathF.Cos(a), dy = MathF.Sin(a), px = -dy, py = dx;
            (float, float)[] tri =
            [
                (b.cx + dx * b.L(0.52f), b.cy + dy * b.L(0.52f)),
                (b.cx + dx * b.L(0.26f) + px * b.L(0.2f), b.cy + dy * b.L(0.26f) + py * b.L(0.2f)),
                (b.cx + dx * b.L(0.26f) - px * b.L(0.2f), b.cy + dy * b.L(0.26f) - py * b.L(0.2f)),
            ];
            // The base lies 0.26 from the centre, outside the die that ends at 0.18. The edge has
            // a floor of 2 units, which takes over when the box is smaller than 40, so that it
            // does not thin away on small symbols.
            PictureKit.Shape(c, tri, color, Math.Max(2f, b.L(0.05f)));
        }
    }

    /// <summary>
    /// Four neighbours at 0.34 with dice 0.32 wide leave hairline gaps. The centre is gold because
    /// it is the die whose effect reaches the others.
    /// </summary>
    private static void Cross(PixelCanvas c, Box b)
    {
        (float u, float v)[] around = [(0, 0.34f), (0.34f, 0), (0, -0.34f), (-0.34f, 0)];
        foreach (var (u, v) in around)
            PictureKit.DieBody(c, b.At(u, v, 0.32f), Paper);
        PictureKit.DieBody(c, b.At(0, 0, 0.32f), Gold);
    }

    /// <summary>
    /// The same figure as Cross turned to the corners, so that the two read as the two kinds of
    /// adjacency.
    /// </summary>
    private static void Diagonals(PixelCanvas c, Box b)
    {
        (float u, float v)[] around = [(0.34f, 0.34f), (0.34f, -0.34f), (-0.34f, -0.34f), (-0.34f, 0.34f)];
        foreach (var (u, v) in around)
            PictureKit.DieBody(c, b.At(u, v, 0.32f), Paper);
        PictureKit.DieBody(c, b.At(0, 0, 0.32f), Gold);
    }

    /// <summary>
    /// Must follow Cross, since the star sits on the gold centre die.
    /// </summary>
    private static void StarCross(PixelCanvas c, Box b)
    {
        Cross(c, b);
        StarIcon(c, b.At(0, 0, 0.3f));
    }

    /// <summary>
    /// The star die stands left of a number face, both 0.56 wide; the star is a little smaller than
    /// its die, so the die's edge stays visible.
    /// </summary>
    private static void WildNeighbour(PixelCanvas c, Box b)
    {
        PictureKit.DieBody(c, b.At(-0.34f, 0, 0.56f), Paper);
        StarIcon(c, b.At(-0.34f, 0, 0.44f));
        PictureKit.MiniFace(c, b.At(0.34f, 0, 0.56f), "9");
    }

    /// <summary>
    /// Two triangles pointing left, like a rewind key: the tip of the right one touches the base of
    /// the left one at the centre.
    /// </summary>
    private static void Rewind(PixelCanvas c, Box b)
    {
        PictureKit.Shape(c, [b.P(-0.5f, 0), b.P(0, 0.34f), b.P(0, -0.34f)], White, Math.Max(2f, b.L(0.06f)));
        PictureKit.Shape(c, [b.P(0, 0), b.P(0.5f, 0.34f), b.P(0.5f, -0.34f)], White, Math.Max(2f, b.L(0.06f)));
    }

    /// <summary>
    /// Mirrors Rewind by changing the signs of x, so a change to one should be repeated in the
    /// other.
    /// </summary>
    private static void FastForward(PixelCanvas c, Box b)
    {
        PictureKit.Shape(c, [b.P(0.5f, 0), b.P(0, 0.34f), b.P(0, -0.34f)], White, Math.Max(2f, b.L(0.06f)));
        PictureKit.Shape(c, [b.P(0, 0), b.P(-0.5f, 0.34f), b.P(-0.5f, -0.34f)], White, Math.Max(2f, b.L(0.06f)));
    }

    /// <summary>
    /// Packs three signs into one big box because the tile has no label: the rewind above, and a
    /// reroll arrow and "x" below it.
    /// </summary>
    private static void RewindReroll(PixelCanvas c, Box b)
    {
        Rewind(c, b.At(0, 0.24f, 0.7f));
        PictureKit.RerollArrow(c, b.At(-0.26f, -0.3f, 0.46f), White);
        PictureKit.WriteOutlined(c, "x", b.X(0.22f), b.Y(-0.3f), b.L(0.4f), b.L(0.4f), White, Ink);
    }

    /// <summary>
    /// The mark is a parameter, though the callers here pass "$"; it is limited to 0.4 of the box
    /// so that it stays inside the inner ring.
    /// </summary>
    private static void Coin(PixelCanvas c, Box b, string mark)
    {
        c.FillCircle(b.cx, b.cy, b.L(0.48f), Ink);
        c.FillCircle(b.cx, b.cy, b.L(0.43f), Gold);
        c.Ring(b.cx, b.cy, b.L(0.33f), b.L(0.04f), new Color32(200, 140, 30));
        PictureKit.Write(c, mark, b.cx, b.cy, b.L(0.4f), b.L(0.46f), new Color32(140, 90, 20), 0.2f);
    }

    /// <summary>
    /// Body and neck are drawn in ink and then again smaller in the sack's colour. The tie follows
    /// at the seam between them, and the sign comes last.
    /// </summary>
    private static void MoneyBag(PixelCanvas c, Box b)
    {
        var sack = new Color32(200, 160, 100);
        c.FillCircle(b.cx, b.Y(-0.12f), b.L(0.4f), Ink);
        c.FillPolygon([b.P(-0.2f, 0.2f), b.P(0.2f, 0.2f), b.P(0.3f, 0.46f), b.P(-0.3f, 0.46f)], Ink);
        c.FillCircle(b.cx, b.Y(-0.12f), b.L(0.35f), sack);
        c.FillPolygon([b.P(-0.16f, 0.2f), b.P(0.16f, 0.2f), b.P(0.24f, 0.42f), b.P(-0.24f, 0.42f)], sack);
        c.Line(b.X(-0.18f), b.Y(0.2f), b.X(0.18f), b.Y(0.2f), b.L(0.07f), Ink);
        PictureKit.Write(c, "$", b.cx, b.Y(-0.14f), b.L(0.3f), b.L(0.4f), new Color32(60, 110, 40), 0.2f);
    }

    /// <summary>
    /// A die with one pip in the middle of a virus; at 0.34 it leaves the rim of the virus visible.
    /// </summary>
    private static void Dirus(PixelCanvas c, Box b)
    {
        PictureKit.Virus(c, b, PictureKit.VirusColor);
        PictureKit.Die(c, b.At(0, 0, 0.34f), Paper, 1);
    }

    private static void SumArrow(PixelCanvas c, Box b, bool left)
    {
        // Mirrors the shape: the points are written for a right arrow and their x is multiplied by
        // s, so the tip is at 0.56 or at -0.56.
        float s = left ? -1 : 1;
        PictureKit.Shape(c, [b.P(s * 0.56f, 0), b.P(s * 0.16f, 0.36f), b.P(s * 0.16f, 0.14f), b.P(-s * 0.5f, 0.14f),
            b.P(-s * 0.5f, -0.14f), b.P(s * 0.16f, -0.14f), b.P(s * 0.16f, -0.36f)], White, Math.Max(2f, b.L(0.06f)));
    }

    /// <summary>
    /// The jewels come after the gold shape, on its lower band. The shape itself needs no separate
    /// ink pass, as its edge is drawn by Shape.
    /// </summary>
    private static void CrownIcon(PixelCanvas c, Box b)
    {
        PictureKit.Shape(c, [b.P(-0.44f, -0.3f), b.P(0.44f, -0.3f), b.P(0.5f, 0.3f), b.P(0.24f, 0.02f), b.P(0, 0.42f),
            b.P(-0.24f, 0.02f), b.P(-0.5f, 0.3f)], Gold, Math.Max(2f, b.L(0.06f)));
        c.FillCircle(b.cx, b.Y(-0.12f), b.L(0.07f), PictureKit.Red);
        c.FillCircle(b.X(-0.24f), b.Y(-0.14f), b.L(0.05f), new Color32(60, 160, 240));
        c.FillCircle(b.X(0.24f), b.Y(-0.14f), b.L(0.05f), new Color32(60, 160, 240));
    }

    /// <summary>A circular saw blade.</summary>
    private static void Blades(PixelCanvas c, Box b)
    {
        var steel = new Color32(200, 206, 218);
        // Measured in canvas units and at least 2, then added to the radii, so that small blades
        // keep a visible outline.
        float edge = Math.Max(2f, b.L(0.05f));
        // Disc and teeth are drawn in ink before either is drawn in steel, so that no outline runs
        // between the teeth and the disc.
        for (int pass = 0; pass < 2; pass++)
        {
            var color = pass == 0 ? Ink : steel;
            float grow = pass == 0 ? edge : 0;
            c.FillCircle(b.cx, b.cy, b.L(0.36f) + grow, color);
            for (int i = 0; i < 10; i++)
            {
                // Ten teeth at steps of 36 degrees, with w as half a step. A tooth's base spans
                // from a - w to a + w, so neighbours join; its tip is at a + w / 2, 9 degrees
                // ahead, which makes the blade look as if it turns.
                float a = i * MathF.PI / 5, w = MathF.PI / 10;
                // The base radius of 0.3 lies inside the disc of 0.36, so no gap can open between
                // them; the ink pass extends just the tips.
                float r0 = b.L(0.3f), r1 = b.L(0.5f) + grow;
                c.FillPolygon([
                    (b.cx + r0 * MathF.Cos(a - w), b.cy + r0 * MathF.Sin(a - w)),
                    (b.cx + r1 * MathF.Cos(a + w * 0.5f), b.cy + r1 * MathF.Sin(a + w * 0.5f)),
                    (b.cx + r0 * MathF.Cos(a + w), b.cy + r0 * MathF.Sin(a + w)),
                ], color);
            }
        }
        c.Ring(b.cx, b.cy, b.L(0.24f), b.L(0.04f), new Color32(120, 126, 140));
        c.FillCircle(b.cx, b.cy, b.L(0.1f), Ink);
    }

    /// <summary>
    /// The arrow curls around the die instead of pointing away as in ArrowsOut, because the die
    /// rerolls itself.
    /// </summary>
    private static void SelfishIcon(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(0, 0, 0.5f), Paper, 1);
        PictureKit.RerollArrow(c, b.At(0, 0, 1.25f), White);
    }

    private static void LoyaltyCard(PixelCanvas c, Box b)
    {
        c.FillRoundedRect(b.X(-0.62f), b.Y(-0.4f), b.L(1.24f), b.L(0.8f), b.L(0.1f), Ink);
        c.FillRoundedRect(b.X(-0.58f), b.Y(-0.36f), b.L(1.16f), b.L(0.72f), b.L(0.08f), Paper);
        c.FillRect(b.X(-0.58f), b.Y(0.14f), b.L(1.16f), b.L(0.12f), new Color32(200, 60, 60));
        for (int i = 0; i < 5; i++)
        {
            float x = b.X(-0.4f + i * 0.2f), y = b.Y(-0.1f);
            // The first three marks are stamped and the last two are empty rings: a card in use.
            // The number shown is decoration and follows no value of the game.
            if (i < 3)
                c.FillCircle(x, y, b.L(0.07f), Ink);
            else
                c.Ring(x, y, b.L(0.065f), b.L(0.025f), Ink);
        }
    }

    /// <summary>
    /// An open box made from the same path drawn twice, wide in ink and narrow in paper. The arrow
    /// follows so that it lies in front.
    /// </summary>
    private static void Tray(PixelCanvas c, Box b)
    {
        c.Polyline([b.P(-0.46f, 0.1f), b.P(-0.46f, -0.42f), b.P(0.46f, -0.42f), b.P(0.46f, 0.1f)], b.L(0.14f), Ink);
        c.Polyline([b.P(-0.46f, 0.1f), b.P(-0.46f, -0.42f), b.P(0.46f, -0.42f), b.P(0.46f, 0.1f)], b.L(0.07f), Paper);
        PictureKit.UpArrow(c, b.At(0, 0.04f, 0.7f), White, half: false);
    }

    /// <summary>
    /// The tip of the arrow is its lowest point, at 0.06, so it points down at the die, whose top
    /// is at -0.03.
    /// </summary>
    private static void LowestDie(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(0, -0.26f, 0.46f), Paper, 1);
        PictureKit.Shape(c, [b.P(0, 0.06f), b.P(-0.24f, 0.3f), b.P(-0.1f, 0.3f), b.P(-0.1f, 0.5f), b.P(0.1f, 0.5f), b.P(0.1f, 0.3f), b.P(0.24f, 0.3f)],
            Gold, Math.Max(2f, b.L(0.05f)));
    }

    /// <summary>
    /// Shifts the pile to the left and reduces it to make room for the target, which is drawn over
    /// its edge.
    /// </summary>
    private static void TargetedDice(PixelCanvas c, Box b)
    {
        DicePile(c, b.At(-0.2f, 0, 0.85f));
        Target(c, b.At(0.42f, 0.2f, 0.52f));
    }

    private static void Target(PixelCanvas c, Box b)
    {
        // From the largest disc to the smallest, since each covers the middle of the one before;
        // the parts left showing are the rings.
        c.FillCircle(b.cx, b.cy, b.L(0.5f), Ink);
        c.FillCircle(b.cx, b.cy, b.L(0.45f), PictureKit.Red);
        c.FillCircle(b.cx, b.cy, b.L(0.33f), White);
        c.FillCircle(b.cx, b.cy, b.L(0.21f), PictureKit.Red);
        c.FillCircle(b.cx, b.cy, b.L(0.09f), White);
    }

    /// <summary>
    /// The second, first and third places in the order in which they stand, from left to right,
    /// each with its height.
    /// </summary>
    private static void Podium(PixelCanvas c, Box b)
    {
        (float u, float h, string n)[] steps = [(-0.42f, 0.5f, "2"), (0, 0.8f, "1"), (0.42f, 0.34f, "3")];
        foreach (var (u, h, n) in steps)
        {
            c.FillRect(b.X(u - 0.2f), b.Y(-0.46f), b.L(0.4f), b.L(h + 0.04f), Ink);
            c.FillRect(b.X(u - 0.17f), b.Y(-0.43f), b.L(0.34f), b.L(h - 0.02f), Paper);
            // The number is centred in the paper block. For the first place, h = 0.8 gives a block
            // 0.78 high from -0.43, so the centre is at -0.04.
            PictureKit.Write(c, n, b.X(u), b.Y(-0.43f + (h - 0.02f) / 2), b.L(0.26f), b.L(0.3f), Ink, 0.2f);
        }
    }

    private static void StackedTags(PixelCanvas c, Box b)
    {
        for (int i = 0; i < 3; i++)
        {
            // A scale of 1 moves the box without resizing it. The tags climb from (-0.2, -0.3) to
            // (0.2, 0.3); they are 0.34 high and step by 0.3, so each lies slightly over the one
            // below.
            var at = b.At(-0.2f + i * 0.2f, -0.3f + i * 0.3f, 1);
            c.FillRoundedRect(at.X(-0.34f), at.Y(-0.17f), at.L(0.68f), at.L(0.34f), at.L(0.08f), Ink);
            c.FillRoundedRect(at.X(-0.31f), at.Y(-0.14f), at.L(0.62f), at.L(0.28f), at.L(0.06f), Gold);
            PictureKit.Write(c, "x", at.cx, at.cy, at.L(0.3f), at.L(0.26f), Ink, 0.24f);
        }
    }

    /// <summary>
    /// The six stands for the highest die, and the star over its upper right corner marks it as the
    /// chosen one.
    /// </summary>
    private static void TopDie(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(-0.2f, -0.06f, 0.8f), Paper, 6);
        StarIcon(c, b.At(0.36f, 0.3f, 0.5f));
    }

    /// <summary>
    /// Three sevens on a slot machine. The window is 1.44 times as wide as the box, about 63 units
    /// in IconArea; the reels are 0.4 wide at steps of 0.46.
    /// </summary>
    private static void SlotWindow(PixelCanvas c, Box b)
    {
        c.FillRoundedRect(b.X(-0.72f), b.Y(-0.36f), b.L(1.44f), b.L(0.72f), b.L(0.1f), Ink);
        for (int i = -1; i <= 1; i++)
        {
            c.FillRect(b.X(i * 0.46f - 0.2f), b.Y(-0.28f), b.L(0.4f), b.L(0.56f), Paper);
            PictureKit.Write(c, "7", b.X(i * 0.46f), b.cy, b.L(0.3f), b.L(0.42f), PictureKit.Red, 0.22f);
        }
    }

    private static void Chips(PixelCanvas c, Box b)
    {
        for (int i = 0; i < 4; i++)
        {
            // Stacked from the bottom upwards at steps of 0.2, the full height of a chip. The
            // coloured bar is 0.13 high, so ink remains above and below it and separates the
            // chips.
            float y = b.Y(-0.36f + i * 0.2f);
            c.FillRoundedRect(b.X(-0.42f), y - b.L(0.1f), b.L(0.84f), b.L(0.2f), b.L(0.1f), Ink);
            c.FillRoundedRect(b.X(-0.38f), y - b.L(0.065f), b.L(0.76f), b.L(0.13f), b.L(0.065f), i % 2 == 0 ? PictureKit.Red : White);
        }
    }

    /// <summary>
    /// The flap is an open line from the upper corners to just under the centre. The coin is drawn
    /// over the lower right corner and shows that the post brings money.
    /// </summary>
    private static void Envelope(PixelCanvas c, Box b)
    {
        c.FillRect(b.X(-0.56f), b.Y(-0.36f), b.L(1.12f), b.L(0.72f), Ink);
        c.FillRect(b.X(-0.52f), b.Y(-0.32f), b.L(1.04f), b.L(0.64f), Paper);
        c.Polyline([b.P(-0.52f, 0.32f), b.P(0, -0.06f), b.P(0.52f, 0.32f)], b.L(0.06f), Ink);
        Coin(c, b.At(0.44f, -0.3f, 0.4f), "$");
    }

    /// <summary>
    /// The shield is the common part and the mark says what is protected: "99" or "+". The mark
    /// sits slightly above the centre, where the shield is widest.
    /// </summary>
    private static void Shield(PixelCanvas c, Box b, string mark)
    {
        PictureKit.Shape(c, [b.P(-0.4f, 0.44f), b.P(0.4f, 0.44f), b.P(0.4f, 0.02f), b.P(0, -0.5f), b.P(-0.4f, 0.02f)], Paper, Math.Max(2f, b.L(0.07f)));
        PictureKit.Write(c, mark, b.cx, b.Y(0.06f), b.L(0.56f), b.L(0.38f), Ink, 0.2f);
    }

    private static void StopSign(PixelCanvas c, Box b)
    {
        var pts = new (float, float)[8];
        for (int i = 0; i < 8; i++)
        {
            // Starting at 22.5 degrees puts corners on both sides of the vertical, so the octagon
            // has a flat top and bottom; starting at 0 would stand it on a corner.
            float a = (22.5f + 45 * i) * MathF.PI / 180;
            pts[i] = (b.cx + b.L(0.5f) * MathF.Cos(a), b.cy + b.L(0.5f) * MathF.Sin(a));
        }
        PictureKit.Shape(c, pts, PictureKit.Red, Math.Max(2f, b.L(0.06f)));
        PictureKit.Write(c, "STOP", b.cx, b.cy, b.L(0.74f), b.L(0.3f), White, 0.2f);
    }

    /// <summary>
    /// The handle runs from the upper right to the centre and comes first, so the bristles cover
    /// its lower end.
    /// </summary>
    private static void Broom(PixelCanvas c, Box b)
    {
        c.Line(b.X(0.42f), b.Y(0.48f), b.X(-0.04f), b.Y(-0.02f), b.L(0.12f), Ink);
        c.Line(b.X(0.42f), b.Y(0.48f), b.X(-0.04f), b.Y(-0.02f), b.L(0.06f), new Color32(170, 110, 60));
        PictureKit.Shape(c, [b.P(-0.1f, 0.08f), b.P(0.08f, -0.1f), b.P(-0.14f, -0.5f), b.P(-0.5f, -0.14f)], new Color32(236, 200, 90), Math.Max(2f, b.L(0.05f)));
    }

    /// <summary>
    /// Draws the shop's stock as four columns by three rows and asks the callback which slots to
    /// colour. Row 0 is the bottom row, as y grows upwards: "morePassives" marks the two lower left
    /// slots, "morePassives2" the upper two of the last column.
    /// </summary>
    private static void ShopSlots(PixelCanvas c, Box b, Func<int, int, bool> passive)
    {
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                // Columns land at -0.51, -0.17, 0.17 and 0.51, and rows at -0.34, 0 and 0.34, so
                // the block is centred; slots of 0.3 leave gaps of 0.04.
                var at = b.At(-0.51f + col * 0.34f, -0.34f + row * 0.34f, 0.3f);
                c.FillRoundedRect(at.X(-0.5f), at.Y(-0.5f), at.L(1), at.L(1), at.L(0.2f), Ink);
                c.FillRoundedRect(at.X(-0.4f), at.Y(-0.4f), at.L(0.8f), at.L(0.8f), at.L(0.14f), passive(col, row) ? Gold : Paper);
            }
    }

    private static void Grid(PixelCanvas c, Box b, int n, Func<int, int, bool>? highlight)
    {
        // The grid is 1.1 boxes wide whatever n is, so more dice means smaller dice: 0.37 per cell
        // for n = 3 and 0.22 for n = 5, of which a die takes nine tenths.
        float step = 1.1f / n;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var at = b.At(-0.55f + step * (i + 0.5f), -0.55f + step * (j + 0.5f), step * 0.9f);
                // A null callback leaves the grid plain; comparing with true is needed because the
                // conditional call yields a nullable bool. For n = 5 the caller's test marks the
                // centre and, since 0 and 4 are divisible by 4, the four corners.
                PictureKit.DieBody(c, at, highlight?.Invoke(i, j) == true ? Gold : Paper);
            }
    }

    private static void Dumbbell(PixelCanvas c, Box b)
    {
        c.Line(b.X(-0.5f), b.cy, b.X(0.5f), b.cy, b.L(0.16f), Ink);
        c.Line(b.X(-0.5f), b.cy, b.X(0.5f), b.cy, b.L(0.08f), PictureKit.Steel);
        // s mirrors the plates. The half width is subtracted after the mirroring, so a plate stays
        // centred on its position: 0.09 for the plate that is 0.18 wide.
        foreach (float s in new[] { -1f, 1f })
        {
            c.FillRoundedRect(b.X(s * 0.3f - 0.09f), b.Y(-0.34f), b.L(0.18f), b.L(0.68f), b.L(0.05f), Ink);
            c.FillRoundedRect(b.X(s * 0.3f - 0.06f), b.Y(-0.31f), b.L(0.12f), b.L(0.62f), b.L(0.04f), new Color32(70, 70, 84));
            c.FillRoundedRect(b.X(s * 0.46f - 0.07f), b.Y(-0.22f), b.L(0.14f), b.L(0.44f), b.L(0.04f), Ink);
        }
    }

    private static void SnakeEyes(PixelCanvas c, Box b)
    {
        // The dice are drawn without pips, and the single pip follows by hand, because it has to
        // be red.
        PictureKit.Die(c, b.At(-0.34f, 0, 0.62f), Paper, 0);
        PictureKit.Die(c, b.At(0.34f, 0, 0.62f), Paper, 0);
        c.FillCircle(b.X(-0.34f), b.cy, b.L(0.11f), PictureKit.Red);
        c.FillCircle(b.X(0.34f), b.cy, b.L(0.11f), PictureKit.Red);
    }

    private static void Trophy(PixelCanvas c, Box b)
    {
        // The handles come before the cup, which covers their inner halves. Ink and gold share a
        // radius of 0.12 and differ in thickness, so the gold ring gets an edge on both sides.
        foreach (float s in new[] { -1f, 1f })
        {
            c.Ring(b.X(s * 0.3f), b.Y(0.22f), b.L(0.12f), b.L(0.12f), Ink);
            c.Ring(b.X(s * 0.3f), b.Y(0.22f), b.L(0.12f), b.L(0.05f), Gold);
        }
        PictureKit.Shape(c, [b.P(-0.32f, 0.46f), b.P(0.32f, 0.46f), b.P(0.2f, 0.02f), b.P(0.06f, -0.06f), b.P(0.06f, -0.3f),
            b.P(0.24f, -0.3f), b.P(0.24f, -0.46f), b.P(-0.24f, -0.46f), b.P(-0.24f, -0.3f), b.P(-0.06f, -0.3f), b.P(-0.06f, -0.06f), b.P(-0.2f, 0.02f)],
            Gold, Math.Max(2f, b.L(0.05f)));
    }

    /// <summary>
    /// Two bars of equal size crossing at the centre. The white disc has to be painted before them,
    /// and the ink disc before that as its rim.
    /// </summary>
    private static void MedicalCross(PixelCanvas c, Box b)
    {
        c.FillCircle(b.cx, b.cy, b.L(0.5f), Ink);
        c.FillCircle(b.cx, b.cy, b.L(0.45f), White);
        c.FillRect(b.X(-0.1f), b.Y(-0.32f), b.L(0.2f), b.L(0.64f), PictureKit.Red);
        c.FillRect(b.X(-0.32f), b.Y(-0.1f), b.L(0.64f), b.L(0.2f), PictureKit.Red);
    }

    private static void Heart(PixelCanvas c, Box b)
    {
        foreach (var (color, grow) in new[] { (Ink, 0.05f), (PictureKit.Red, 0f) })
        {
            c.FillCircle(b.X(-0.2f), b.Y(0.12f), b.L(0.24f + grow), color);
            c.FillCircle(b.X(0.2f), b.Y(0.12f), b.L(0.24f + grow), color);
            // The lower tip grows by 1.4 times as much as the rest, -0.53 against -0.46, because
            // the border has to extend further at a point to look as thick as along the sides.
            c.FillPolygon([b.P(-0.42f - grow, 0.04f), b.P(0.42f + grow, 0.04f), b.P(0, -0.46f - grow * 1.4f)], color);
        }
    }

    private static void Wind(PixelCanvas c, Box b)
    {
        foreach (var (color, t) in new[] { (Ink, 0.14f), (White, 0.07f) })
        {
            // The curl continues the stroke without a break: its circle is centred 0.12 above the
            // line, which is its radius, so the arc's start at -90 degrees is the line's end. The
            // lowest stroke does the same downwards, starting at 90 degrees.
            c.Polyline([b.P(-0.5f, 0.22f), b.P(0.2f, 0.22f), .. PictureKit.ArcPoints(b.X(0.2f), b.Y(0.34f), b.L(0.12f), -90, 150, 10)], b.L(t), color);
            c.Polyline([b.P(-0.5f, -0.04f), b.P(0.36f, -0.04f)], b.L(t), color);
            c.Polyline([b.P(-0.3f, -0.28f), b.P(0.1f, -0.28f), .. PictureKit.ArcPoints(b.X(0.1f), b.Y(-0.4f), b.L(0.12f), 90, -150, 10)], b.L(t), color);
        }
    }

    /// <summary>
    /// The virus comes second and lies over the ends of the wind lines, as if carried by them.
    /// </summary>
    private static void AirborneVirus(PixelCanvas c, Box b)
    {
        Wind(c, b.At(-0.2f, 0, 0.9f));
        PictureKit.Virus(c, b.At(0.36f, 0.04f, 0.56f), PictureKit.VirusColor);
    }

    /// <summary>
    /// Soil, stem and leaves share the lower centre. The leaves come last, starting at the stem,
    /// and differ only in the side passed to Leaf.
    /// </summary>
    private static void Sprout(PixelCanvas c, Box b)
    {
        c.FillRoundedRect(b.X(-0.4f), b.Y(-0.5f), b.L(0.8f), b.L(0.18f), b.L(0.06f), new Color32(120, 80, 40));
        c.Line(b.cx, b.Y(-0.36f), b.cx, b.Y(0.16f), b.L(0.12f), Ink);
        c.Line(b.cx, b.Y(-0.36f), b.cx, b.Y(0.16f), b.L(0.06f), new Color32(120, 210, 90));
        Leaf(c, b, -1);
        Leaf(c, b, 1);
    }

    private static void Leaf(PixelCanvas c, Box b, float side)
    {
        var pts = new (float, float)[12];
        for (int i = 0; i < 6; i++)
        {
            // The bulge is 0 at both ends of the leaf and largest in the middle, so the two edges
            // meet in points at the stem and at the tip.
            float t = i / 5f, bulge = MathF.Sin(t * MathF.PI) * 0.14f;
            // One edge fills the array from the front and the other from the back, which puts the
            // twelve points in order around the outline. Filling both forwards would make the
            // polygon cross itself.
            pts[i] = b.P(side * (0.02f + 0.44f * t) - side * bulge * 0.5f, 0.1f + 0.3f * t + bulge);
            pts[11 - i] = b.P(side * (0.02f + 0.44f * t) + side * bulge * 0.5f, 0.1f + 0.3f * t - bulge);
        }
        PictureKit.Shape(c, pts, new Color32(120, 210, 90), Math.Max(2f, b.L(0.05f)));
    }

    /// <summary>
    /// The hands share the centre as their start, and the red dot is drawn last to cover the joint.
    /// </summary>
    private static void Clock(PixelCanvas c, Box b)
    {
        c.FillCircle(b.cx, b.cy, b.L(0.48f), Ink);
        c.FillCircle(b.cx, b.cy, b.L(0.42f), Paper);
        c.Line(b.cx, b.cy, b.cx, b.Y(0.3f), b.L(0.07f), Ink);
        c.Line(b.cx, b.cy, b.X(0.22f), b.Y(-0.08f), b.L(0.07f), Ink);
        c.FillCircle(b.cx, b.cy, b.L(0.06f), PictureKit.Red);
    }

    private static void Bolt(PixelCanvas c, Box b) =>
        PictureKit.Shape(c, [b.P(0.12f, 0.5f), b.P(-0.3f, -0.04f), b.P(-0.02f, -0.04f), b.P(-0.14f, -0.5f), b.P(0.3f, 0.08f), b.P(0.02f, 0.08f)],
            Gold, Math.Max(2f, b.L(0.05f)));

    /// <summary>
    /// Traces a figure of eight as one line and draws it twice, wide in ink and narrower in violet.
    /// </summary>
    private static void Infinity(PixelCanvas c, Box b)
    {
        var pts = new (float, float)[41];
        for (int i = 0; i < pts.Length; i++)
        {
            // One full turn in 40 steps, so 41 points, the last falling on the first to close the
            // line. At t = 0 the point is at 0.56 on the right; at a quarter turn the cosine is 0
            // and the line passes through the centre.
            float t = i / 40f * MathF.PI * 2, d = 1 + MathF.Sin(t) * MathF.Sin(t);
            pts[i] = b.P(0.56f * MathF.Cos(t) / d, 0.56f * MathF.Sin(t) * MathF.Cos(t) / d);
        }
        c.Polyline(pts, b.L(0.2f), Ink);
        c.Polyline(pts, b.L(0.11f), new Color32(190, 130, 255));
    }

    private static void Gem(PixelCanvas c, Box b)
    {
        var ice = new Color32(170, 230, 250);
        // The solid comes first and the facet lines over it; they reuse the corner points at 0.14
        // and -0.46, so a change of the outline has to be carried over to them.
        PictureKit.Shape(c, [b.P(-0.46f, 0.14f), b.P(-0.24f, 0.4f), b.P(0.24f, 0.4f), b.P(0.46f, 0.14f), b.P(0, -0.46f)], ice, Math.Max(2f, b.L(0.05f)));
        c.Polyline([b.P(-0.46f, 0.14f), b.P(0.46f, 0.14f)], b.L(0.04f), Ink);
        c.Polyline([b.P(-0.14f, 0.14f), b.P(0, -0.46f), b.P(0.14f, 0.14f)], b.L(0.04f), Ink);
    }

    private static void CircleOfLife(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(0, 0, 0.4f), Paper, 0);
        // The arrow covers 300 degrees, from 100 to -200, and so leaves a gap of 60 degrees
        // between its head and its tail; a full turn would hide where it begins.
        PictureKit.ArcArrow(c, b.cx, b.cy, b.L(0.38f), 100, -200, b.L(0.12f), new Color32(242, 140, 36));
    }
}
