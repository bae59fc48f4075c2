using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

// The immediate special faces after the numeric multipliers, family by family in a fixed order:
// the order of the families is the order of their draws, so a seed replays only if it never moves.
// Every die enters with a result of 0; a family that sets none leaves it there.
public partial class DiceController
{
    // The Lock Smith locks a neighbour on a draw below this, out of 100.
    private const int LockSmithChance = 3;

    /// <summary>The special faces after the numeric multipliers: the other multipliers, lotteries, generators and the rest.</summary>
    public void CalculateOtherSpecialFaces(bool reroll)
    {
        ScoreMultiNumericMultipliers();
        ScoreDieQuantityMultipliers();
        ScoreLotteries(reroll);
        ScoreClovers();
        ScoreLockSmiths();
        ScoreGenerators(reroll);
        ScoreAdjacencyRerollers(reroll);
        ScoreKeys();
        WriteCodeOnly(FaceCode.UsedLockPick);
        ScoreLockPicks();
        WriteCodeOnly(FaceCode.Void);
        WriteCodeOnly(FaceCode.Voidling);
        ScoreRebates();
        ScoreDiruses();
        ScoreSelfishRerollers(reroll);
        ScoreDoublers();
        ScoreLoyaltyCards();
        ScoreRebateCollectors();
        ScoreIncrementAcceptors();
        foreach (int code in faceValueLookup.followingMultValues)
        {
            WriteCodeOnly(code);
        }
        ScoreShredders();
        ScoreAdjacencyMultipliers();
    }

    /// <summary>Dice in play: the placed ones and the extra dice beyond the board.</summary>
    private Points DiceInPlay() => Die.totalDice + (Points)extraDice;

    // Faces whose worth and effects come later in the roll: here they only note that they were up.
    private void WriteCodeOnly(int code)
    {
        List<Die> shown = dieTracker[code];
        for (int i = 0; i < shown.Count; i++)
        {
            Write(shown[i], code);
        }
    }

    private static GameRandom StatusStream => RandomController.dieStatusRandom!;

    // The dice in play times the worth, doubled by All Quantities x2: the entry opens with the dice
    // in play, and 177 follows when doubled.
    private Points QuantityWorth(int worth, Span<Points> operands, ref int written)
    {
        Points diceInPlay = DiceInPlay();
        operands[written++] = diceInPlay;
        if (allQuant2x)
        {
            operands[written++] = RollRecordOperand.AllQuantitiesDoubled;
        }
        return SpecialFaceRules.QuantityWorth(diceInPlay, worth, allQuant2x);
    }

    // ----- Multi-numeric and die quantity multipliers -----

    // The most common number times the dice showing it, or with Mults on Mults their results.
    private void ScoreMultiNumericMultipliers()
    {
        foreach (int code in faceValueLookup.mfmValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                ScoreMultiNumericMultiplier(shown[i], code);
            }
        }
    }

    private void ScoreMultiNumericMultiplier(Die die, int code)
    {
        if (largestNumericWithMultiplier is null)
        {
            Write(die, code, 0);
            return;
        }
        int factor = SpecialFaceRules.FactorOf(code);
        int value = GetMostCommonNumber();
        List<Die> common = dieTracker[value];
        int count = common.Count;
        Span<Points> operands = recordOperands;
        int written = 0;
        operands[written++] = count;
        operands[written++] = value;
        if (attachedStacks)
        {
            Points sum = Points.Zero;
            for (int i = 0; i < common.Count; i++)
            {
                sum += common[i].rollResult;
            }
            die.rollResult = sum * factor;
            operands[written++] = RollRecordOperand.WithAttachedMultipliers;
        }
        else
        {
            die.rollResult = SpecialFaceRules.MostCommonWorth(count, factor, value);
        }
        if (manyTimesSquare && allNumericsSame)
        {
            die.rollResult *= count;
            operands[written++] = RollRecordOperand.QuantitySquared;
        }
        RollRecord.Write(die.codedResultTexts, code, operands[..written]);
    }

    // The dice in play times ten times the factor; with Viral Die Quantity Multipliers it may spread.
    private void ScoreDieQuantityMultipliers()
    {
        int spread = SpecialFaceRules.ViralQuantityChanceOf(healthcare);
        foreach (int code in faceValueLookup.dqmValues)
        {
            List<Die> shown = dieTracker[code];
            int worth = SpecialFaceRules.QuantityWorthPerFactor * SpecialFaceRules.FactorOf(code);
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                Span<Points> operands = recordOperands;
                int written = 0;
                Points result = QuantityWorth(worth, operands, ref written);
                if (dieQuantMult)
                {
                    int attached = die.modifiers[die.faceResult, ModifierSlot.Multiplier];
                    if (attached >= 2)
                    {
                        result *= attached;
                        operands[written++] = attached;
                    }
                }
                RollRecord.Write(die.codedResultTexts, code, operands[..written]);
                if (airborneVirus)
                {
                    result *= PassiveRules.AirborneVirusFactor;
                    Write(die, RollRecordCode.AirborneVirus);
                }
                die.rollResult = result;
                if (viralDQM && StatusStream.Next(1, 101) <= spread)
                {
                    viralDice.Add(die);
                }
            }
        }
    }

    // ----- Lotteries and clovers -----

    private void ScoreLotteries(bool reroll)
    {
        int clovers = dieTracker[AllFaceValues.cloverValue].Count;
        foreach (int code in faceValueLookup.normalLottoValues)
        {
            List<Die> shown = dieTracker[code];
            if (shown.Count == 0)
            {
                continue;
            }
            aLottoWasRolled = true;
            (int chance, int worth) = code switch
            {
                FaceCode.Lottery100 => (LotteryRules.Lottery100Chance, LotteryRules.Lottery100Worth),
                FaceCode.Lottery2500 => (LotteryRules.Lottery2500Chance, LotteryRules.Lottery2500Worth),
                FaceCode.Lottery5000 => (LotteryRules.Lottery5000Chance, LotteryRules.Lottery5000Worth),
                _ => (LotteryRules.Lottery77777Chance, LotteryRules.Lottery77777Worth),
            };
            for (int i = 0; i < shown.Count; i++)
            {
                ScoreLottery(shown[i], code, chance, worth, clovers, reroll);
            }
        }
    }

    private void ScoreLottery(Die die, int code, int baseChance, int worth, int clovers, bool reroll)
    {
        int rerollBonus = lottoRerollChance && reroll ? LotteryRules.RerollBonus(baseChance, rerollCounter) : 0;
        int luck = LuckyFactor(die);
        int draw = StatusStream.Next(1, LotteryRules.DrawTop + 1);
        float chance = LotteryRules.Chance(baseChance, luck, rerollBonus, die.cloverCount, clovers);
        if (!LotteryRules.Wins(chance, draw, die.freeLottoSuccess))
        {
            failedLottos.Add(die);
            Write(die, code, (int)chance, 0);
            return;
        }

        successfulLotto = true;
        successfulNormalLottoCounter++;
        Span<Points> operands = recordOperands;
        int written = 0;
        operands[written++] = TakeFreeWin(die) ? LotteryRules.GuaranteedChance : (int)chance;
        operands[written++] = worth;
        Points result = worth;
        if (lottoMult)
        {
            if (BetweenLotteries(die))
            {
                result *= LotteryRules.SlotMachineFactor;
                operands[written++] = RollRecordOperand.SlotMachine;
            }
            int attached = die.modifiers[die.faceResult, ModifierSlot.Multiplier];
            if (attached >= 2)
            {
                result *= attached;
                operands[written++] = attached;
            }
        }
        if (allIn)
        {
            result *= LotteryRules.AllInFactor;
            operands[written++] = RollRecordOperand.AllIn;
        }
        die.rollResult = result;
        RollRecord.Write(die.codedResultTexts, code, operands[..written]);
    }

    // With lucky 7's a targetable 7 or 77 around the die doubles its base odds; more of them add nothing.
    private int LuckyFactor(Die die)
    {
        if (!lucky7)
        {
            return 1;
        }
        int sevens = 0;
        foreach (Die? neighbour in die.GetAdjacentDice())
        {
            if (IsTargetable(neighbour) && UpFace(neighbour!) is 7 or 77)
            {
                sevens++;
            }
        }
        return LotteryRules.Luck(sevens);
    }

    // The slot machine pays when lottery faces or clovers stand on both sides of the die, in the pass or not.
    private bool BetweenLotteries(Die die)
    {
        Vector3 cell = DiePositions.diePositions[die.dieID];
        int x = (int)cell.X;
        int y = (int)cell.Y;
        return DieMap.dieMap.TryGetValue((x - 1, y), out Die? left) && ShowsLotteryOrClover(left)
            && DieMap.dieMap.TryGetValue((x + 1, y), out Die? right) && ShowsLotteryOrClover(right);
    }

    private bool ShowsLotteryOrClover(Die die)
    {
        int code = UpFace(die);
        return faceValueLookup.normalLottoValues.Contains(code)
            || faceValueLookup.bigLottoValues.Contains(code)
            || code == AllFaceValues.cloverValue;
    }

    // A clover scores nothing itself: it lifts the odds of the pass's lotteries and may spread later.
    private void ScoreClovers()
    {
        List<Die> shown = dieTracker[AllFaceValues.cloverValue];
        int spread = SpecialFaceRules.CloverfieldChanceOf(healthcare);
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            Write(die, FaceCode.FourLeafClover);
            attachedViruses.Add(die);
            if (cloverfield && StatusStream.Next(1, 101) <= spread)
            {
                contagiousClovers.Add(die);
            }
        }
    }

    // ----- The Lock Smith -----

    // Now and then the Lock Smith locks the first free neighbour from a random start, for 300 or 400 rolls.
    private void ScoreLockSmiths()
    {
        List<Die> shown = dieTracker[FaceCode.LockSmith];
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            int outcome = 0;
            if (StatusStream.Next(1, 101) < LockSmithChance)
            {
                outcome = LockANeighbour(die);
            }
            Write(die, FaceCode.LockSmith, outcome);
        }
    }

    private int LockANeighbour(Die die)
    {
        Die?[] around = die.GetAdjacentDice();
        int start = StatusStream.Next(0, around.Length);
        for (int i = 0; i < around.Length; i++)
        {
            Die? neighbour = around[(start + i) % around.Length];
            if (!IsTargetable(neighbour))
            {
                continue;
            }
            neighbour!.lockValue = 0;
            int outcome;
            if (StatusStream.Next(0, 2) == 1)
            {
                neighbour.lock400 = true;
                outcome = PayoutRules.LongLock;
            }
            else
            {
                neighbour.lock300 = true;
                outcome = PayoutRules.ShortLock;
            }
            neighbour.applyDieFaces();
            return outcome;
        }
        return 0;
    }
}
