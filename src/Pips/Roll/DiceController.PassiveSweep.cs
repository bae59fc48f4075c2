/*
 * Turns the owned passive abilities into changes to each die's result, using conditions tested
 * once per pass. RunPassiveSweep drives it: BoardChecksOf and BonusChecksOf fold ownership and
 * board state into bit flags, and the per-die methods only test those bits. It reads what the
 * sorting step left behind (dieTracker, hasWeight, hasGlue, hasGenerator, isPure and the virus
 * sets), so it must run after the dice are sorted. Increments come before the counts, the counts
 * before the bonuses that use them, and the bonuses before the top dice, which are ranked by the
 * finished results.
 */
using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

// The passive phase of a roll pass from its board checks on: increments and rerolls that depend
// on the board, the counts later bonuses use, the bonus sweep over every bonus face, the top dice
// and the survivalist's activation.
public partial class DiceController
{

    // Counts of the pass read by the sweep: the increment count and the unique numeric count.
    private int passIncrementCount;
    private int uniqueNumerics;

    /// <summary>
    /// Takes the whole dice list of the pass for increments and rerolls, but reaches the bonuses
    /// through dieTracker. The steps feed one another, so moving one changes what the later ones
    /// see.
    /// </summary>
    private void RunPassiveSweep(List<Die> dice, bool reroll)
    {
        // Two sizes are kept apart: placed is the real number of dice, used for the square test
        // and the exact board sizes, while counted feeds the "at least" and "fewer than" limits.
        int placed = Die.totalDice;
        // With all quantities doubled, the die-count limits count every die twice.
        long counted = PassiveRules.CountedDice(placed, allQuant2x);
        // Tested on the real number, so doubled quantities do not help: 8 dice count as 16 for the
        // limits, but 8 is no square and the square abilities stay off.
        bool square = IsPerfectSquare(placed);

        // The board does not change while the sweep runs: its conditions are tested once for the
        // pass, and each die then only looks at the checks that hold.
        BoardChecks board = BoardChecksOf(reroll, counted, square);
        if (board != 0)
        {
            for (int i = 0; i < dice.Count; i++)
            {
                IncrementAndRerollByBoard(dice[i], board);
            }
        }
        // Comes after the board loop because it asks whether allRerolls[0] is still empty once the
        // board's own rerolls have been handled. BonusChecksOf tests the same list later, so an
        // entry added to it here rules out the no-reroll bonus for this pass.
        if (noRerollReroll && !reroll && allRerolls[0].Count == 0)
        {
            ProccessReroll(dice, 3, RollRecordCode.NoRerollsReroll);
        }
        // Must follow the board loop, which can still raise the dice's increment counters through
        // MoreIncrements.
        CountIncrements();
        CountUniqueNumerics();

        // Built only now, since the no-reroll bonus depends on the rerolls handled above. It also
        // reads survivalistActive before CheckSurvivalist at the end of this method can switch it
        // on.
        BonusChecks bonuses = BonusChecksOf(reroll, placed, counted, square);
        if (bonuses != 0)
        {
            // Values that are the same for the whole sweep are worked out here; one whose ability
            // is off is passed as 0 and its check keeps it from being used. Healthcare adds up
            // four sets, so a die found in two of them counts twice: sizes 3, 1, 0 and 2 give 6
            // times HealthcarePercent.
            BonusSweep pass = new(bonuses, HundredsOfDiceInPlay(bonuses, placed),
                (bonuses & BonusChecks.Factor50) != 0 ? PassiveRules.Factor50(placed, allQuant2x) : 0,
                healthcare ? PassiveRules.HealthcarePercent * (viralDice.Count + diruses.Count + contagiousAttachedViruses.Count + contagiousClovers.Count) : 0,
                rerollSquared && reroll ? PassiveRules.RerollsSquaredPercent(rerollCounter) : 0);
            // Going through dieTracker leaves out locked dice and snake segments, which SortDie
            // does not list. The exception is a pass in which ApplySameNumberRule has relisted
            // every die.
            foreach (int code in faceValueLookup.bonusValues)
            {
                List<Die> shown = dieTracker[code];
                for (int i = 0; i < shown.Count; i++)
                {
                    SweepBonuses(shown[i], in pass);
                }
            }
        }
        // A wild or lowest-die-multiplier face triggers the ranking even when neither top3 nor
        // topX2 is owned. In that case the dice are only ranked, and the halving and multiplying
        // steps are skipped.
        if (top3 || topX2 || dieTracker[FaceCode.Wild].Count > 0 || dieTracker[FaceCode.LowestDieMultiplier].Count > 0)
        {
            HandleTopDice();
        }
        // Runs after the bonuses, so the main pass that reaches the majority does not get the
        // survivalist factor itself; the flag counts from the next pass on. Reroll passes cannot
        // switch it on, as they may hold only a few of the dice.
        if (survivalist && !survivalistActive && !reroll)
        {
            CheckSurvivalist(dice.Count);
        }
    }

    /// <summary>
    /// One bit per check, so a single value carries the answers for the pass and 0 means the dice
    /// loop can be skipped. A new check needs a free bit, a line in BoardChecksOf and a branch in
    /// IncrementAndRerollByBoard.
    /// </summary>
    [Flags]
    private enum BoardChecks
    {
        NoGlueReroll = 1 << 0,
        SquareReroll = 1 << 1,
        SquareIncrement = 1 << 2,
        NoWeightReroll = 1 << 3,
        NoWeightIncrement = 1 << 4,
        No99Reroll = 1 << 5,
        FewDiceIncrement = 1 << 6,
        FewDiceReroll = 1 << 7,
        UnderTenIncrement = 1 << 8,
        UnderTenReroll = 1 << 9,
        UnderThirtyIncrement = 1 << 10,
        NoGeneratorReroll = 1 << 11,
        MoreIncrements = 1 << 12,
    }

    // The board's checks that hold for this pass, owned ability and condition together.
    private BoardChecks BoardChecksOf(bool reroll, long counted, bool square)
    {
        BoardChecks checks = 0;
        // The limits are independent tests, not a ladder: a board small enough for several of them
        // gets each owned ability. With the three size increments owned and all limits met,
        // IncreaseAll is called with 3, 2 and 1 for the same die.
        bool few = counted < PassiveRules.FewDice;
        bool underTen = counted < PassiveRules.UnderTenDice;
        // Every reroll check here demands the main pass, while the increment checks also hold on
        // reroll passes. Without that condition a reroll pass could grant the same rerolls again.
        // SortDie looks for glue only while checkGlue is on and only on free dice, so glue on a
        // locked die does not prevent this reroll.
        checks |= !hasGlue && noGlueReroll && !reroll ? BoardChecks.NoGlueReroll : 0;
        checks |= square && squareReroll && !reroll ? BoardChecks.SquareReroll : 0;
        checks |= square && squareInc ? BoardChecks.SquareIncrement : 0;
        checks |= !hasWeight && noWeightReroll && !reroll ? BoardChecks.NoWeightReroll : 0;
        checks |= !hasWeight && noWeightInc ? BoardChecks.NoWeightIncrement : 0;
        checks |= no99Reroll && dieTracker[99].Count == 0 && !reroll ? BoardChecks.No99Reroll : 0;
        checks |= few && fewDieInc ? BoardChecks.FewDiceIncrement : 0;
        checks |= few && fewDieReroll && !reroll ? BoardChecks.FewDiceReroll : 0;
        checks |= underTen && under10Inc ? BoardChecks.UnderTenIncrement : 0;
        checks |= underTen && under10Reroll && !reroll ? BoardChecks.UnderTenReroll : 0;
        checks |= counted < PassiveRules.UnderThirtyDice && under30Inc ? BoardChecks.UnderThirtyIncrement : 0;
        checks |= !hasGenerator && noGeneratorReroll && !reroll ? BoardChecks.NoGeneratorReroll : 0;
        // Has no board condition; whether it does anything is decided per die, by the die's own
        // counters.
        checks |= moreIncs ? BoardChecks.MoreIncrements : 0;
        return checks;
    }

    // The increments and rerolls that depend on the board or on what the pass did not roll, on every
    // die of the pass, locked dice and snakes included: their increments count, their rerolls are
    // refused but still recorded.
    private void IncrementAndRerollByBoard(Die die, BoardChecks checks)
    {
        // The checks do not exclude one another. On a board of 4 dice without weights, owning both
        // square and no-weight increments calls IncreaseAll with 2 and then with 3.
        if ((checks & BoardChecks.NoGlueReroll) != 0)
        {
            ProccessReroll(die, 1, RollRecordCode.NoGlueReroll);
        }
        if ((checks & BoardChecks.SquareReroll) != 0)
        {
            ProccessReroll(die, 2, RollRecordCode.SquareQuantityReroll);
        }
        if ((checks & BoardChecks.SquareIncrement) != 0)
        {
            IncreaseAll(die, 2);
        }
        if ((checks & BoardChecks.NoWeightReroll) != 0)
        {
            ProccessReroll(die, 2, RollRecordCode.NoWeightsReroll);
        }
        if ((checks & BoardChecks.NoWeightIncrement) != 0)
        {
            IncreaseAll(die, 3);
        }
        if ((checks & BoardChecks.No99Reroll) != 0)
        {
            ProccessReroll(die, 2, RollRecordCode.No99sReroll);
        }
        if ((checks & BoardChecks.FewDiceIncrement) != 0)
        {
            IncreaseAll(die, 3);
        }
        if ((checks & BoardChecks.FewDiceReroll) != 0)
        {
            ProccessReroll(die, 3, RollRecordCode.FewerThan6DiceReroll);
        }
        if ((checks & BoardChecks.UnderTenIncrement) != 0)
        {
            IncreaseAll(die, 2);
        }
        if ((checks & BoardChecks.UnderTenReroll) != 0)
        {
            ProccessReroll(die, 1, RollRecordCode.FewerThan10DiceReroll);
        }
        if ((checks & BoardChecks.UnderThirtyIncrement) != 0)
        {
            IncreaseAll(die, 1);
        }
        if ((checks & BoardChecks.NoGeneratorReroll) != 0)
        {
            ProccessReroll(die, 2, RollRecordCode.NoGeneratorsReroll);
        }
        // Kept last so that it sees the counters as the steps above left them.
        if ((checks & BoardChecks.MoreIncrements) != 0)
        {
            // Adds one increment to a die that already has some, and the whole-die counter takes
            // precedence. Whole-die 2 with face-up 1 becomes 3 and 1; whole-die 0 with face-up 1
            // becomes 0 and 2; a die with neither stays at zero.
            if (die.fullDieIncrementationsThisRoll >= 1)
            {
                die.fullDieIncrementationsThisRoll++;
            }
            else if (die.faceUpIncrementationsThisRoll > 0)
            {
                die.faceUpIncrementationsThisRoll++;
            }
        }
    }

    // The pass's increment count: a whole-die increment counts once per face.
    private void CountIncrements()
    {
        passIncrementCount = 0;
        // Both users of these counts are tested, because the loop below also feeds the per-die
        // total that the little-by-little bonus reads.
        if (!incrementationBonus && !littleByLittle)
        {
            return;
        }
        long sum = 0;
        foreach (Die die in allIncrementations)
        {
            int increments = IncrementRules.IncrementsOf(die.faceUpIncrementationsThisRoll, die.fullDieIncrementationsThisRoll);
            // This total runs over the whole complete roll, as SortDie zeroes it only on the main
            // pass, while sum covers this pass alone. A die with 4 increments on the main pass and
            // 3 on a reroll pass holds 7, but adds only 3 to the reroll pass's count.
            die.completeRollIncrementations += increments;
            sum += increments;
        }
        // Summed as a long, since many dice with many increments can exceed an int; IncrementCount
        // turns the sum into the int that the percentage step takes.
        passIncrementCount = IncrementRules.IncrementCount(sum);
    }

    // The numeric values the pass shows at least once.
    private void CountUniqueNumerics()
    {
        uniqueNumerics = 0;
        if (!uniqueNumericbonus)
        {
            return;
        }
        // Counts values, not dice: faces 1, 1, 5 and 99 give 3. The loop needs a list for every
        // number in the range, because MakePassScratch leaves the slot of a code missing from
        // possibleFaceValues null.
        for (int value = 1; value <= FaceCode.HighestNumeric; value++)
        {
            if (dieTracker[value].Count > 0)
            {
                uniqueNumerics++;
            }
        }
    }

    /// <summary>
    /// Uses bits 0 to 29 of the int behind the enum, which leaves room for two more checks before
    /// it needs a wider type. A new bit also needs a line in BonusChecksOf and a branch in
    /// SweepBonuses.
    /// </summary>
    [Flags]
    private enum BonusChecks
    {
        ThousandDice = 1 << 0,
        HundredDice = 1 << 1,
        FiftyDice = 1 << 2,
        Reroll = 1 << 3,
        Square = 1 << 4,
        NoWeights = 1 << 5,
        No99s = 1 << 6,
        NoGlue = 1 << 7,
        FewDice = 1 << 8,
        UnderTenDice = 1 << 9,
        UnderThirtyDice = 1 << 10,
        NoGenerators = 1 << 11,
        BigSpender = 1 << 12,
        PerHundredDice = 1 << 13,
        Factor50 = 1 << 14,
        NineAdjacency = 1 << 15,
        TwentyFiveAdjacency = 1 << 16,
        Weight = 1 << 17,
        Incrementation = 1 << 18,
        LittleByLittle = 1 << 19,
        UniqueNumeric = 1 << 20,
        Healthcare = 1 << 21,
        Survivalist = 1 << 22,
        RoyalFlush = 1 << 23,
        AirborneVirus = 1 << 24,
        NoReroll = 1 << 25,
        Purist = 1 << 26,
        DoubleDip = 1 << 27,
        RerollsSquared = 1 << 28,
        SnakeEyes = 1 << 29,
    }

    // What the bonus sweep needs of the pass, worked out once for all its dice.
    private readonly record struct BonusSweep(
        BonusChecks checks, BigInteger hundreds, int factor50, int healthcarePercent, int rerollsSquaredPercent);

    // The sweep's checks that can hold for this pass: owned, and the board's condition met. The
    // checks that depend on the die (its weight, virus, multiplier, corner) are only owned.
    private BonusChecks BonusChecksOf(bool reroll, int placed, long counted, bool square)
    {
        BonusChecks checks = 0;
        // One bit stands for a pair of abilities and is set when either is owned; the sweep hands
        // both flags to ProccessBonus. Doubled quantities raise counted, which helps these "at
        // least" limits and works against the "fewer than" limits below.
        checks |= counted >= PassiveRules.ThousandDice && (thousand1000 || thousand2500) ? BonusChecks.ThousandDice : 0;
        checks |= counted >= PassiveRules.HundredDice && (hundred300 || hundred500) ? BonusChecks.HundredDice : 0;
        checks |= counted >= PassiveRules.FiftyDice && (fifty100 || fifty200) ? BonusChecks.FiftyDice : 0;
        checks |= reroll && (reroll50 || reroll100) ? BonusChecks.Reroll : 0;
        checks |= square && (square100 || square200) ? BonusChecks.Square : 0;
        // The flags and dieTracker describe only the dice of this pass. On a reroll pass a weight
        // or a 99 on a die that was not rerolled therefore does not block these bonuses.
        checks |= !hasWeight && (noWeight100 || noWeight200) ? BonusChecks.NoWeights : 0;
        checks |= dieTracker[99].Count == 0 && (no99100 || no99200) ? BonusChecks.No99s : 0;
        checks |= !hasGlue && (noGlue100 || noGlue200) ? BonusChecks.NoGlue : 0;
        checks |= counted < PassiveRules.FewDice && (fewDie300 || fewDie500) ? BonusChecks.FewDice : 0;
        checks |= counted < PassiveRules.UnderTenDice && (under10Bonus200 || under10Bonus300) ? BonusChecks.UnderTenDice : 0;
        checks |= counted < PassiveRules.UnderThirtyDice && (under30Bonus50 || under30Bonus100) ? BonusChecks.UnderThirtyDice : 0;
        checks |= !hasGenerator && (noGenerator200 || noGenerator300) ? BonusChecks.NoGenerators : 0;
        checks |= onSale ? BonusChecks.BigSpender : 0;
        checks |= bonus20Per100 ? BonusChecks.PerHundredDice : 0;
        checks |= factor50 && counted < PassiveRules.Factor50Below ? BonusChecks.Factor50 : 0;
        // Needs the exact number of real dice: one die more or less, or doubled quantities, does
        // not satisfy it.
        checks |= nineAdj && placed == PassiveRules.NineAdjacencyBoard ? BonusChecks.NineAdjacency : 0;
        checks |= twentyFiveAdj && placed == PassiveRules.TwentyFiveAdjacencyBoard ? BonusChecks.TwentyFiveAdjacency : 0;
        checks |= weight50 || weight100 ? BonusChecks.Weight : 0;
        checks |= incrementationBonus ? BonusChecks.Incrementation : 0;
        checks |= littleByLittle ? BonusChecks.LittleByLittle : 0;
        checks |= uniqueNumericbonus ? BonusChecks.UniqueNumeric : 0;
        checks |= healthcare ? BonusChecks.Healthcare : 0;
        checks |= survivalistActive ? BonusChecks.Survivalist : 0;
        checks |= royalFlush && rolledRoyalFlush ? BonusChecks.RoyalFlush : 0;
        checks |= airborneVirus ? BonusChecks.AirborneVirus : 0;
        checks |= !reroll && allRerolls[0].Count == 0 && (noReroll300 || noReroll500) ? BonusChecks.NoReroll : 0;
        // SortDie clears isPure only while purist is owned, and only for a modifier above 0 on a
        // free die's up face, so the flag means nothing without the ownership test.
        checks |= purist && isPure ? BonusChecks.Purist : 0;
        checks |= doubleDip ? BonusChecks.DoubleDip : 0;
        checks |= rerollSquared && reroll ? BonusChecks.RerollsSquared : 0;
        // Exactly two dice must show 1; a third one turns the bonus off.
        checks |= snakeEyes && dieTracker[1].Count == 2 ? BonusChecks.SnakeEyes : 0;
        return checks;
    }

    // The whole hundreds of dice in play, which all quantities doubled count twice.
    private BigInteger HundredsOfDiceInPlay(BonusChecks checks, int placed) =>
        (checks & BonusChecks.PerHundredDice) == 0
            ? BigInteger.Zero
            : PassiveRules.HundredsOfDice(PassiveRules.CountedInPlay(placed + extraDice, allQuant2x));

    // The thirty checks of the bonus sweep, in their fixed order, on one bonus face.
    private void SweepBonuses(Die die, in BonusSweep pass)
    {
        // Each step works on the result the previous one left, so percentages compound, and
        // truncation makes the order matter. A result of 3 with + 50 % gives 4 and then doubles to
        // 8, whereas doubling first gives 6 and then 9.
        BonusChecks checks = pass.checks;
        if ((checks & BonusChecks.ThousandDice) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus1000Or2500, thousand1000, thousand2500, RollRecordCode.ThousandDiceBonus);
        }
        if ((checks & BonusChecks.HundredDice) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus300Or500, hundred300, hundred500, RollRecordCode.HundredDiceBonus);
        }
        if ((checks & BonusChecks.FiftyDice) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, fifty100, fifty200, RollRecordCode.FiftyDiceBonus);
        }
        if ((checks & BonusChecks.Reroll) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus50Or100, reroll50, reroll100, RollRecordCode.RerollBonus);
        }
        if ((checks & BonusChecks.Square) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, square100, square200, RollRecordCode.SquareQuantityBonus);
        }
        if ((checks & BonusChecks.NoWeights) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, noWeight100, noWeight200, RollRecordCode.NoWeightsBonus);
        }
        if ((checks & BonusChecks.No99s) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, no99100, no99200, RollRecordCode.No99sBonus);
        }
        if ((checks & BonusChecks.NoGlue) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, noGlue100, noGlue200, RollRecordCode.NoGlueBonus);
        }
        if ((checks & BonusChecks.FewDice) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus300Or500, fewDie300, fewDie500, RollRecordCode.FewerThan6DiceBonus);
        }
        if ((checks & BonusChecks.UnderTenDice) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus200Or300, under10Bonus200, under10Bonus300, RollRecordCode.FewerThan10DiceBonus);
        }
        if ((checks & BonusChecks.UnderThirtyDice) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus50Or100, under30Bonus50, under30Bonus100, RollRecordCode.FewerThan30DiceBonus);
        }
        if ((checks & BonusChecks.NoGenerators) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus200Or300, noGenerator200, noGenerator300, RollRecordCode.NoGeneratorsBonus);
        }
        if ((checks & BonusChecks.BigSpender) != 0)
        {
            die.rollResult *= PassiveRules.BigSpenderFactor;
            Write(die, RollRecordCode.BigSpender);
        }
        // With fewer than a hundred dice in play the step is skipped entirely, so the record gets
        // no entry for it.
        if ((checks & BonusChecks.PerHundredDice) != 0 && !pass.hundreds.IsZero)
        {
            AddPerHundredDice(die, pass.hundreds);
        }
        // The check protects the result: pass.factor50 is 0 when the ability is off, and
        // multiplying by it would wipe the score.
        if ((checks & BonusChecks.Factor50) != 0)
        {
            die.rollResult *= pass.factor50;
            Write(die, RollRecordCode.Factor50, pass.factor50);
        }
        if ((checks & BonusChecks.NineAdjacency) != 0)
        {
            die.rollResult *= PassiveRules.NineAdjacencyFactor;
            Write(die, RollRecordCode.NineDieAdjacency);
        }
        if ((checks & BonusChecks.TwentyFiveAdjacency) != 0 && PassiveRules.IsTwentyFiveCorner(die.dieID))
        {
            die.rollResult *= PassiveRules.TwentyFiveAdjacencyFactor;
            Write(die, RollRecordCode.TwentyFiveDieAdjacency);
        }

        int face = die.faceResult;
        // Looks at this die's own up face, unlike hasWeight, which speaks for the whole pass.
        if ((checks & BonusChecks.Weight) != 0
            && die.modifiers[face, ModifierSlot.Weight] is ModifierCode.LightWeight or ModifierCode.HeavyWeight or ModifierCode.SuperHeavyWeight)
        {
            ProccessBonus(die, PassiveRules.Plus50Or100, weight50, weight100, RollRecordCode.WeightBonus);
        }
        if ((checks & BonusChecks.Incrementation) != 0)
        {
            AddPassivePercent(die, passIncrementCount, RollRecordCode.IncrementationBonus);
        }
        // Uses the die's own total over the complete roll, while the incrementation bonus above
        // gives every die the count of the whole pass. A die with 4 increments gets + 4 % here.
        if ((checks & BonusChecks.LittleByLittle) != 0)
        {
            AddPassivePercent(die, die.completeRollIncrementations, RollRecordCode.LittleByLittleBonus);
        }
        if ((checks & BonusChecks.UniqueNumeric) != 0)
        {
            AddPassivePercent(die, PassiveRules.UniqueNumericPercent * uniqueNumerics, RollRecordCode.UniqueNumericBonus);
        }
        if ((checks & BonusChecks.Healthcare) != 0)
        {
            AddPassivePercent(die, pass.healthcarePercent, RollRecordCode.HealthcareBonus);
        }

        bool carriesVirus = die.modifiers[face, ModifierSlot.Incrementor] == ModifierCode.Virus;
        if ((checks & BonusChecks.Survivalist) != 0)
        {
            int up = die.faceValue[face];
            // Only dice that are not viral themselves gain the factor: a Dirus face, an attached
            // virus and, while viralDQM is owned, a face from dqmValues are passed over.
            if (up != FaceCode.Dirus && !carriesVirus && !(viralDQM && faceValueLookup.dqmValues.Contains(up)))
            {
                die.rollResult *= PassiveRules.SurvivalistFactor;
                Write(die, RollRecordCode.Survivalist);
            }
        }
        if ((checks & BonusChecks.RoyalFlush) != 0)
        {
            Write(die, RollRecordCode.RoyalFlush2x);
            die.rollResult *= PassiveRules.RoyalFlushFactor;
        }
        if ((checks & BonusChecks.AirborneVirus) != 0 && carriesVirus)
        {
            Write(die, RollRecordCode.AirborneVirus);
            die.rollResult *= PassiveRules.AirborneVirusFactor;
        }
        if ((checks & BonusChecks.NoReroll) != 0)
        {
            ProccessBonus(die, PassiveRules.Plus300Or500, noReroll300, noReroll500, RollRecordCode.NoRerollBonus);
        }
        if ((checks & BonusChecks.Purist) != 0)
        {
            die.rollResult = PassiveRules.Purist(die.rollResult);
            Write(die, RollRecordCode.Purist);
        }
        if ((checks & BonusChecks.DoubleDip) != 0)
        {
            int multiplier = die.modifiers[face, ModifierSlot.Multiplier];
            // A multiplier of 3 turns a result of 20 into 60. Values of 1 or less are skipped, so
            // an empty slot cannot zero the result or leave a pointless entry.
            if (multiplier > 1)
            {
                die.rollResult *= multiplier;
                Write(die, RollRecordCode.AttachedMultiplierDoubleDip, multiplier);
            }
        }
        if ((checks & BonusChecks.RerollsSquared) != 0)
        {
            AddPassivePercent(die, pass.rerollsSquaredPercent, RollRecordCode.RerollsSquaredBonus);
        }
        if ((checks & BonusChecks.SnakeEyes) != 0)
        {
            die.rollResult *= PassiveRules.SnakeEyesFactor;
            Write(die, RollRecordCode.SnakeEyes);
        }
    }

    // + 20 % for every whole hundred of dice in play.
    private void AddPerHundredDice(Die die, BigInteger hundreds)
    {
        // With 250 dice in play there are 2 whole hundreds, so a result of 10 gains 40 % and
        // becomes 14. Doubled quantities make that 500 dice and 5 hundreds, so the same result
        // becomes 20.
        die.rollResult = PointMath.AddPercent(die.rollResult, (Points)(PassiveRules.PerHundredDicePercent * hundreds));
        if (allQuant2x)
        {
            Write(die, RollRecordCode.PerHundredDiceBonus, hundreds, RollRecordOperand.AllQuantitiesDoubled);
        }
        else
        {
            Write(die, RollRecordCode.PerHundredDiceBonus, hundreds);
        }
    }

    // r + p %: multiplied first, then divided, truncating.
    private static void AddPassivePercent(Die die, int percent, int code)
    {
        // Dividing last keeps small percentages alive: 15 with 30 % gives 19, the half point being
        // dropped. A percentage of 0 still writes an entry to the record.
        die.rollResult = PointMath.AddPercent(die.rollResult, percent);
        Write(die, code, percent);
    }

    // The top and bottom dice by the results before any halving; then the top three and the highest die.
    private void HandleTopDice()
    {
        foreach (int code in faceValueLookup.bonusValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                // Dice without a positive result are not ranked, neither as top nor as bottom die.
                // If no die scores, the Set flags stay as the pass reset left them and the steps
                // below skip the missing dice.
                if (shown[i].rollResult.Sign > 0)
                {
                    CheckForTopDice(shown[i]);
                }
            }
        }
        if (top3)
        {
            foreach (int code in faceValueLookup.bonusValues)
            {
                List<Die> shown = dieTracker[code];
                for (int i = 0; i < shown.Count; i++)
                {
                    // Halves the top three as well, before they are multiplied: a top die with 8
                    // drops to 4 and ends at 4 times TopThreeFactor. The ranking above must be
                    // complete by now, as it has to compare unhalved results.
                    shown[i].rollResult /= 2;
                    Write(shown[i], RollRecordCode.HalvedNotInTopThree);
                }
            }
            TimesTwentyForTopThree(top1Die, top1DieSet);
            TimesTwentyForTopThree(top2Die, top2DieSet);
            TimesTwentyForTopThree(top3Die, top3DieSet);
        }
        // Stacks with the top-three factor when both abilities are owned, since it multiplies
        // whatever the steps above left on the highest die.
        if (topX2 && top1DieSet)
        {
            top1Die!.rollResult *= PassiveRules.HighestDieFactor;
            Write(top1Die, RollRecordCode.HighestDieDoubled);
        }
    }

    private static void TimesTwentyForTopThree(Die? die, bool set)
    {
        // The flag decides, not a null test, so a pass with fewer than three scoring dice simply
        // leaves the unused places alone.
        if (set)
        {
            die!.rollResult *= PassiveRules.TopThreeFactor;
            Write(die, RollRecordCode.TopThree);
        }
    }

    // Once more than half of the pass's dice are viral, the survivalist bonus is on for good.
    private void CheckSurvivalist(int diceInPass)
    {
        // The viral dice are compared with all dice of the pass, locked ones and snakes included,
        // although those are normally missing from dieTracker. In a pass of 10 dice, 5 viral ones
        // are not enough and 6 are.
        int viral = dieTracker[FaceCode.Dirus].Count + attachedViruses.Count;
        if (viralDQM)
        {
            foreach (int code in faceValueLookup.dqmValues)
            {
                viral += dieTracker[code].Count;
            }
        }
        if (cloverfield)
        {
            viral += dieTracker[AllFaceValues.cloverValue].Count;
        }
        if (PassiveRules.ViralMajority(viral, diceInPass))
        {
            // Only ever switched on here; losing the majority later does not take the bonus away,
            // and RunPassiveSweep stops calling this method once it is set.
            survivalistActive = true;
        }
    }
}
