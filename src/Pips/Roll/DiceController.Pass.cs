using System.Numerics;
using Pips.Dice;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;
using Pips.Shop;

namespace Pips.Roll;

// The roll pass: one call scores a list of freshly rolled dice in a fixed order. It runs over every
// die of the board on every roll, so everything it touches is made once with the engine and only
// emptied here; nothing in it allocates while results stay small.
public partial class DiceController
{
    private const int InitialRerollLists = 99;

    // The roll counter stops counting up here: it is shown and submitted as a 32-bit integer.
    private static readonly BigInteger RollCounterCap = int.MaxValue;


    // ----- Per-pass bookkeeping, reset at the start of every pass -----

    /// <summary>Face code to the free dice of the pass showing it, in the order the pass listed them.</summary>
    public List<Die>[] dieTracker = [];

    /// <summary>For each number 1 to 99, how many runs it belongs to.</summary>
    public int[] amountOfRunsImIn = new int[FaceCode.HighestNumeric + 1];

    public List<List<Die>> allRuns = [];

    public bool hasWeight;
    public bool hasGlue;
    public bool hasGenerator;
    public bool isPure = true;
    public int sameNumericTracker = -1;
    public bool allNumericsSame = true;
    public Die? largestNumeric;
    public Die? secondLargestNumeric;
    public Die? largestNumericWithMultiplier;
    public Die? secondLargestNumericWithMultiplier;
    public bool largestNumericSet;
    public bool secondLargestNumericSet;
    public bool largestNumericWithMultiplierSet;
    public bool secondLargestNumericWithMultiplierSet;
    public int mostCommonNumeric = -1;
    public Die? top1Die;
    public Die? top2Die;
    public Die? top3Die;
    public Die? bottomDie;
    public bool top1DieSet;
    public bool top2DieSet;
    public bool top3DieSet;
    public bool bottomDieSet;
    public int exclusiveMultCounter;
    public int successfulNormalLottoCounter;
    public bool rolledRoyalFlush;
    public List<Die> failedLottos = [];
    public List<Die> leftSums = [];
    public List<Die> rightSums = [];
    public HashSet<Die> lockedDice = [];
    public HashSet<Die> viralDice = [];
    public HashSet<Die> diruses = [];
    public HashSet<Die> attachedViruses = [];
    public HashSet<Die> contagiousAttachedViruses = [];
    public HashSet<Die> contagiousClovers = [];

    // ----- Reset only by a main pass: they last the whole complete roll -----

    public bool successfulLotto;
    public bool aLottoWasRolled;
    public HashSet<Die> usedLockPicks = [];
    public HashSet<Die> snakeHeads = [];
    public HashSet<Die> snakeDice = [];

    // Points of this pass that bank at once, summed so that the bank's big numbers change once per pass.
    private PointSum bankedThisPass;
    private bool collectingBankedPoints;

    // Whether plain numerics are scored as the pass sorts them, and how many of each number were.
    private bool scoreAtSort;
    private readonly int[] plainNumericsListed = new int[FaceCode.HighestNumeric + 1];

    // Room for the operands of the longest entry the pass writes in one go.
    private readonly Points[] recordOperands = new Points[12];

    // Every code a face can show has its list in the tracker; the others stay empty slots.
    private void MakePassScratch()
    {
        int highest = 0;
        foreach (int code in faceValueLookup.possibleFaceValues)
        {
            highest = Math.Max(highest, code);
        }
        dieTracker = new List<Die>[highest + 1];
        foreach (int code in faceValueLookup.possibleFaceValues)
        {
            dieTracker[code] = [];
        }
    }

    /// <summary>
    /// One roll pass over <paramref name="dice"/>, whose faces have just been rolled: the main roll
    /// (<paramref name="reroll"/> false, over every active die) or one reroll pass. It scores every
    /// die, appends to each die's record, moves the counters on the main roll, sends the results to
    /// the bank and hands over to the increments.
    /// </summary>
    public void CalculateRoll(List<Die> dice, bool reroll)
    {
        passDice = dice;
        globalRerollStatus = reroll;
        StatTracker.totalRollsAndRerolls += 1;
        if (Merchant.instance is { } shop && shop)
        {
            shop.DeactivateFreeUndo();
        }
        ResetPassBookkeeping();
        if (displayRoll && MainScoreTextController.instance is { } summary && summary && summary.shadeTopDice)
        {
            summary.HideTopDice();
        }
        if (!reroll)
        {
            StartCompleteRoll(dice);
        }
        Die.FlipPerformance();
        // The same-number rule may turn faces after sorting: then every numeric is scored in its turn.
        scoreAtSort = !nines && !seventeen77;

        for (int i = 0; i < dice.Count; i++)
        {
            SortDie(dice[i], reroll);
        }
        ApplySameNumberRule(dice);

        ScoreNumerics();
        if (numeric10 || numeric5)
        {
            MarkSpecialFacesUnscored();
        }
        else
        {
            CalculateNonNumerics(reroll);
        }
        PostCalculationFunctions(reroll);
        HandleAllIncRerollAndBonusPassives(dice, reroll);
        CalculateSlow(reroll);

        if (rerollCounter == 0)
        {
            MoveMainRollCounters();
        }
        SendResults(dice, reroll);
        WaitAndApplyIncrease(reroll, dice);
    }

    private void ResetPassBookkeeping()
    {
        pause = false;
        inRoll = true;
        hasWeight = hasGlue = hasGenerator = false;
        isPure = true;
        dieIncremented = false;
        sameNumericTracker = -1;
        allNumericsSame = true;
        largestNumeric = secondLargestNumeric = null;
        largestNumericWithMultiplier = secondLargestNumericWithMultiplier = null;
        largestNumericSet = secondLargestNumericSet = false;
        largestNumericWithMultiplierSet = secondLargestNumericWithMultiplierSet = false;
        mostCommonNumeric = -1;
        quantityTargetsFound = false;
        top1Die = top2Die = top3Die = bottomDie = null;
        top1DieSet = top2DieSet = top3DieSet = bottomDieSet = false;
        exclusiveMultCounter = 0;
        successfulNormalLottoCounter = 0;
        rolledRoyalFlush = false;
        failedLottos.Clear();
        leftSums.Clear();
        rightSums.Clear();
        lockedDice.Clear();
        viralDice.Clear();
        diruses.Clear();
        attachedViruses.Clear();
        contagiousAttachedViruses.Clear();
        contagiousClovers.Clear();
        EmptyDieTracker();
        Array.Clear(plainNumericsListed);
        allRuns.Clear();
        allIncrementations.Clear();
    }

    private void EmptyDieTracker()
    {
        foreach (int code in faceValueLookup.possibleFaceValues)
        {
            dieTracker[code].Clear();
        }
    }

    // The main pass opens a complete roll; the snakes move before any die is sorted.
    private void StartCompleteRoll(List<Die> dice)
    {
        StatTracker.diceAdded = 0;
        StatTracker.diceRolled = dice.Count;
        successfulLotto = false;
        completeRollRerolls = 0;
        aLottoWasRolled = false;
        StatTracker.ResetCompleteRollStats();
        completeIncrementations.Clear();
        usedLockPicks.Clear();
        snakeHeads.Clear();
        snakeDice.Clear();
        HandleSnakes(dice);
    }

    // Lists a free die under its up face and lets its attachments act; locked dice and snake
    // segments are not listed.
    private void SortDie(Die die, bool reroll)
    {
        die.rollResult = Points.Zero;
        die.scoredAtSort = false;
        die.inCurrentRoll = true;
        if (!reroll)
        {
            RollRecord.StartMainRoll(die.codedResultTexts, die.dieID);
            die.completeRollIncrementations = 0;
            die.rrCount = 0;
        }

        float snake = die.snakeValue.X;
        if (die.lockValue == -1 && snake == -1)
        {
            int face = die.faceResult;
            if (checkWeights && !hasWeight)
            {
                int weight = die.modifiers[face, ModifierSlot.Weight];
                hasWeight = weight is ModifierCode.LightWeight or ModifierCode.HeavyWeight or ModifierCode.SuperHeavyWeight;
            }
            if (checkGlue && !hasGlue)
            {
                int glue = die.modifiers[face, Die.GetGluePosition()];
                hasGlue = glue is ModifierCode.Glue or ModifierCode.SuperGlue;
            }
            if (purist && isPure)
            {
                for (int slot = 0; slot < ModifierSlot.Count; slot++)
                {
                    if (die.modifiers[face, slot] > 0)
                    {
                        isPure = false;
                        break;
                    }
                }
            }
            int value = die.faceValue[face];
            dieTracker[value].Add(die);
            if (!reroll)
            {
                HandleRerollModifier(die, false);
            }
            if (die.hasExclusiveMult)
            {
                exclusiveMultCounter++;
            }
            HandleMiscAttachedModifiers(die);
            die.scoredAtSort = scoreAtSort && ScorePlainNumeric(die, face, value);
        }
        else if (snake != -1)
        {
            if (SnakeRules.IsHead(snake))
            {
                Write(die, RollRecordCode.SnakeHead, (int)die.snakeValue.Y, SnakeRules.PayFactor((int)die.snakeValue.Z));
            }
            else if (snake < SnakeRules.TailCode)
            {
                Write(die, RollRecordCode.SnakeBody);
            }
            else
            {
                Write(die, RollRecordCode.SnakeTail);
            }
        }
        else
        {
            die.keyApplied = -1;
            lockedDice.Add(die);
        }
    }

    // Nines (99 dice showing 99) or 1777 (17 showing 77): every standard up face of the pass turns
    // into that number for good, locked dice and snakes included.
    private void ApplySameNumberRule(List<Die> dice)
    {
        bool ninesHold = nines && dieTracker[99].Count > 98;
        if (!ninesHold && !(seventeen77 && dieTracker[77].Count >= 17))
        {
            return;
        }
        allNumericsSame = true;
        int target = ninesHold ? 99 : 77;
        sameNumericTracker = target;
        EmptyDieTracker();
        for (int i = 0; i < dice.Count; i++)
        {
            Die die = dice[i];
            if (die.isStandard[die.faceResult])
            {
                dieTracker[target].Add(die);
                die.faceValue[die.faceResult] = target;
                die.applyDieFaces();
            }
            else
            {
                dieTracker[die.faceValue[die.faceResult]].Add(die);
            }
        }
    }

    // A numeric-only multiplier is owned: special faces score nothing in this pass.
    private void MarkSpecialFacesUnscored()
    {
        foreach (int code in faceValueLookup.nonStandardValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                Write(shown[i], RollRecordCode.SpecialFaceUnscored);
            }
        }
    }

    private void MoveMainRollCounters()
    {
        rollsTilFreeRefresh--;
        rollsTilAutoRefresh--;

        NumberDisplay counter = rollCounterNumberDisplay!;
        if (GameModeAttributes.rollsCountUp || GameModeAttributes.diceRace || GameModeAttributes.survival)
        {
            if (counter.dots < RollCounterCap)
            {
                counter.dots += 1;
            }
        }
        else
        {
            counter.dots -= 1;
        }
        counter.UpdateNumbers();

        if (rollsTilFreeRefresh == 0)
        {
            rollsTilFreeRefresh = rollsBetweenRefresh;
            Merchant shop = Merchant.instance!;
            if (!GameModeAttributes.noFreeRefreshes)
            {
                shop.freeRefreshes += 1;
            }
            shop.UpdateFreeRefreshes();
        }
        if (rollsTilAutoRefresh == 0 && AutoRefreshRule())
        {
            rollsTilAutoRefresh = GameModeAttributes.autoRefreshEvery;
            FlagController.instance!.ResetFlag();
            Merchant.instance!.RefreshStock();
        }
    }

    // Shows each face, records and banks each result, and keeps the pass's statistics.
    private void SendResults(List<Die> dice, bool reroll)
    {
        bool pauses = PausesOn();
        // On the largest boards under a performance option, faces are not redrawn after a roll without pauses.
        bool hideFaces = !pauses && Die.totalDice >= Die.HugeBoard && (Die.ultraPerformance || Die.performanceMode);
        var passTotal = new PointSum();
        collectingBankedPoints = true;
        try
        {
            for (int i = 0; i < dice.Count; i++)
            {
                Die die = dice[i];
                if (pauses)
                {
                    die.ShowFace();
                }
                else if (!hideFaces)
                {
                    // Without pauses a rerolled die shows its face once, after its last pass.
                    die.ShowFace(rerollCounter);
                }
                if (die.rollResult > StatTracker.highestScoringDieRoll)
                {
                    StatTracker.highestScoringDieRoll = die.rollResult;
                }
                die.SpawnDots(reroll);
                die.inCurrentRoll = false;
                Write(die, RollRecordCode.RollResult, die.rollResult);
                if (reroll)
                {
                    die.completeRollResult += die.rollResult;
                }
                else
                {
                    die.completeRollResult = die.rollResult;
                }
                passTotal.Add(die.rollResult);
            }
        }
        finally
        {
            collectingBankedPoints = false;
        }
        if (!bankedThisPass.IsZero)
        {
            BigInteger points = bankedThisPass.Total;
            bankedThisPass.Clear();
            dotBank!.Bump(points);
        }
        BigInteger total = passTotal.Total;
        if (total > StatTracker.highestScoringRoll)
        {
            StatTracker.highestScoringRoll = total;
        }
    }

    /// <summary>
    /// Banks points that fly no dot. During a pass they are summed and banked once when its
    /// results are all out, so the bank's big numbers change once per pass, not once per die.
    /// </summary>
    public void BankAtOnce(Points points)
    {
        if (collectingBankedPoints)
        {
            bankedThisPass.Add(points);
        }
        else
        {
            dotBank!.Bump(points);
        }
    }

    /// <summary>Whether the chosen pause length means pauses between the visible steps of a roll.</summary>
    public static bool PausesOn()
    {
        float noPause = OptionsMenu.instance is { } panel && panel ? panel.noPause : 0f;
        return rollUpgradePause != noPause;
    }

    // Appends one entry to the die's record through the record's table.
    private static void Write(Die die, int code) => RollRecord.Write(die.codedResultTexts, code);

    private static void Write(Die die, int code, Points operand) =>
        RollRecord.Write(die.codedResultTexts, code, operand);

    private static void Write(Die die, int code, Points first, Points second) =>
        RollRecord.Write(die.codedResultTexts, code, first, second);

    // ----- Where the later scoring steps plug in -----

    /// <summary>Applies the owned passive abilities to the pass: their increments, rerolls and bonuses.</summary>
    public void HandleAllIncRerollAndBonusPassives(List<Die> dice, bool reroll)
    {
        RunPassivePhase(dice, reroll);
    }

    /// <summary>Scores the slow faces, whose worth depends on the whole pass.</summary>
    public void CalculateSlow(bool reroll)
    {
        ScoreSlowFaces(reroll);
    }
}
