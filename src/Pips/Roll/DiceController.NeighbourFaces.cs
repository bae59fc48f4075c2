using System.Numerics;
using Pips.Dice;
using Pips.Shop;

namespace Pips.Roll;

// Faces that reroll their neighbours, work on locks, hold rebates, spread, double, discount the
// shop or take increments. Rerolls are only ever scheduled in the main pass (ApplyReroll refuses
// them later), and a neighbour is rerolled only when an effect may act on it at all.
public partial class DiceController
{
    // The random adjacency reroller shares out 10 to 25 rerolls.
    private const int FewestSharedRerolls = 10;
    private const int MostSharedRerolls = 25;

    private const int SelfishRerolls = 5;

    private const int DirusContagious = 0;
    private const int DirusNotContagious = 1;

    // A loyalty card discounts the shop on the 151st roll of its face.
    private const int LoyaltyRolls = 150;
    private const int LoyaltyDiscount = 100000;

    private void ScoreAdjacencyRerollers(bool reroll)
    {
        foreach (int code in faceValueLookup.adjRerollerValues)
        {
            List<Die> shown = dieTracker[code];
            if (shown.Count == 0)
            {
                continue;
            }
            if (code == FaceCode.RandomAdjacencyReroller)
            {
                for (int i = 0; i < shown.Count; i++)
                {
                    ShareOutRerolls(shown[i]);
                }
                continue;
            }
            int indicator = 0;
            int count = code switch
            {
                FaceCode.AdjacencyReroller1x => 1,
                FaceCode.AdjacencyReroller2x => 2,
                FaceCode.AdjacencyReroller3x => 3,
                _ => OddRerollCount(out indicator),
            };
            int rerolls = moreRerolls ? count + 1 : count;
            int own = moreRerolls ? code + 2 : code;
            for (int i = 0; i < shown.Count; i++)
            {
                RerollNeighbours(shown[i], own, rerolls, indicator, reroll);
            }
        }
    }

    // The odd adjacency reroller: 5 rerolls for an odd number of placed dice, 5 for an odd roll
    // counter, 10 for both. The indicator names which was odd (2 the dice, 1 the counter, 3 both).
    private int OddRerollCount(out int indicator)
    {
        bool oddDice = activeDice.Count % 2 == 1;
        bool oddCounter = !rollCounterNumberDisplay!.dots.IsEven;
        return SpecialFaceRules.OddRerollCount(oddDice, oddCounter, out indicator);
    }

    private void RerollNeighbours(Die die, int own, int rerolls, int indicator, bool reroll)
    {
        if (rerolls == 0)
        {
            Write(die, RollRecordCode.OddAdjacencyRerollerIdle);
            return;
        }
        if (reroll)
        {
            Write(die, RollRecordCode.AdjacencyRerollInRerollPass);
            return;
        }
        if (indicator > 0)
        {
            Write(die, own, rerolls, indicator);
        }
        else
        {
            Write(die, own, rerolls);
        }
        foreach (Die? neighbour in die.GetAdjacentDice())
        {
            if (IsTargetable(neighbour))
            {
                ApplyReroll(neighbour!, rerolls);
                Write(neighbour!, own + 1, rerolls);
            }
        }
    }

    // Shares 10 to 25 rerolls out at random among the targetable neighbours, from a random start;
    // the last one served takes what is left. In a reroll pass it draws and writes all the same.
    private void ShareOutRerolls(Die die)
    {
        Die?[] around = die.GetAdjacentDice();
        int left = 0;
        foreach (Die? neighbour in around)
        {
            if (IsTargetable(neighbour))
            {
                left++;
            }
        }
        if (left == 0)
        {
            return;
        }
        int rerolls = StatusStream.Next(FewestSharedRerolls, MostSharedRerolls + 1);
        int start = StatusStream.Next(0, around.Length);
        Write(die, FaceCode.RandomAdjacencyReroller, rerolls);
        int extra = moreRerolls ? 1 : 0;
        for (int i = 0; i < around.Length; i++)
        {
            Die? neighbour = around[(start + i) % around.Length];
            if (!IsTargetable(neighbour))
            {
                continue;
            }
            int share = left == 1 ? rerolls : StatusStream.Next(0, rerolls);
            ApplyReroll(neighbour!, share + extra);
            Write(neighbour!, RollRecordCode.RerolledByRandomAdjacencyShare, share + extra);
            if (left == 1)
            {
                return;
            }
            rerolls -= share;
            left--;
        }
    }

    // A key counts one more locked roll on each locked neighbour that no other key has reached in
    // this complete roll.
    private void ScoreKeys()
    {
        List<Die> shown = dieTracker[FaceCode.Key];
        for (int i = 0; i < shown.Count; i++)
        {
            Die key = shown[i];
            int stepped = 0;
            foreach (Die? neighbour in key.GetAdjacentDice())
            {
                if (neighbour is not null && neighbour.lockValue != -1 && neighbour.snakeValue.X == -1
                    && (neighbour.keyApplied == -1 || neighbour.keyApplied == key.dieID))
                {
                    neighbour.lockValue++;
                    neighbour.keyApplied = key.dieID;
                    stepped++;
                }
            }
            Write(key, FaceCode.Key, stepped);
        }
    }

    // A lock pick counts two more locked rolls on the first locked neighbour from a random start,
    // and is used up until the complete roll ends.
    private void ScoreLockPicks()
    {
        List<Die> shown = dieTracker[FaceCode.LockPick];
        for (int i = 0; i < shown.Count; i++)
        {
            Die pick = shown[i];
            Die?[] around = pick.GetAdjacentDice();
            int start = StatusStream.Next(0, around.Length);
            int picked = -1;
            for (int j = 0; j < around.Length; j++)
            {
                Die? neighbour = around[(start + j) % around.Length];
                if (neighbour is not null && neighbour.lockValue != -1)
                {
                    neighbour.lockValue += 2;
                    pick.faceValue[pick.faceResult] = FaceCode.UsedLockPick;
                    usedLockPicks.Add(pick);
                    picked = neighbour.dieID;
                    break;
                }
            }
            Write(pick, FaceCode.LockPick, picked);
        }
    }

    // Rebates are credited as dice are made and paid out later; here they are only noted as up.
    private void ScoreRebates()
    {
        foreach (int code in faceValueLookup.rebateValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                faceUpRebates.Add(die);
                if (mailInRebate)
                {
                    die.WriteRecord(code, RollRecordOperand.MailInRebate, PayoutRules.MailInRebatePassesLeft(die.rebateCounter), die.rebate);
                }
                else
                {
                    Write(die, code);
                }
            }
        }
    }

    // A dirus is worth the dice in play, more without numerics in the pass, and may turn contagious.
    private void ScoreDiruses()
    {
        List<Die> shown = dieTracker[FaceCode.Dirus];
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            Span<Points> operands = recordOperands;
            int written = 0;
            Points result = QuantityWorth(1, operands, ref written);
            int spread = SpecialFaceRules.DirusSpreadChanceOf(viralDQM, healthcare);
            if (viralDQM)
            {
                result *= SpecialFaceRules.DirusViralFactor;
                operands[written++] = RollRecordOperand.ViralDieQuantity;
            }
            if (airborneVirus)
            {
                result *= PassiveRules.AirborneVirusFactor;
                operands[written++] = RollRecordCode.AirborneVirus;
            }
            if (largestNumericWithMultiplier is null)
            {
                result *= SpecialFaceRules.DirusNoNumericsFactor;
                operands[written++] = RollRecordOperand.NoNumericFaces;
            }
            if (StatusStream.Next(1, 101) > spread)
            {
                operands[written++] = DirusNotContagious;
            }
            else
            {
                diruses.Add(die);
                operands[written++] = DirusContagious;
            }
            die.rollResult = result;
            RollRecord.Write(die.codedResultTexts, FaceCode.Dirus, operands[..written]);
        }
    }

    private void ScoreSelfishRerollers(bool reroll)
    {
        List<Die> shown = dieTracker[FaceCode.SelfishReroller];
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            if (reroll)
            {
                Write(die, RollRecordCode.SelfishRerollerInRerollPass);
            }
            else
            {
                ApplyReroll(die, SelfishRerolls);
                Write(die, FaceCode.SelfishReroller);
            }
        }
    }

    // Reroll passes can run past 100, so the power is a big integer.
    private void ScoreDoublers()
    {
        List<Die> shown = dieTracker[FaceCode.Doubler];
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            int quarter = SpecialFaceRules.DoublerStep(rerollCounter);
            die.rollResult = SpecialFaceRules.DoublerWorth(quarter);
            Write(die, FaceCode.Doubler, quarter, die.rollResult);
        }
    }

    private void ScoreLoyaltyCards()
    {
        List<Die> shown = dieTracker[FaceCode.LoyaltyCard];
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            int face = die.faceResult;
            int counted = die.dieAdders[face];
            if (counted >= LoyaltyRolls)
            {
                if (Merchant.instance is { } shop && shop)
                {
                    shop.ApplyRandomDiscount(LoyaltyDiscount);
                }
                die.dieAdders[face] = 0;
                Write(die, RollRecordCode.LoyaltyCardRedeemed);
                continue;
            }
            counted++;
            die.dieAdders[face] = counted;
            Write(die, FaceCode.LoyaltyCard, SpecialFaceRules.RollsToCome(LoyaltyRolls, counted));
        }
    }

    private void ScoreRebateCollectors()
    {
        List<Die> shown = dieTracker[FaceCode.RebateCollector];
        for (int i = 0; i < shown.Count; i++)
        {
            faceUpRebateCollectors.Add(shown[i]);
            Write(shown[i], FaceCode.RebateCollector);
        }
    }

    // An increment acceptor is worth its shred value; its increments go to that value after the pass.
    private void ScoreIncrementAcceptors()
    {
        List<Die> shown = dieTracker[FaceCode.IncrementAcceptor];
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            ApplyIncrementorSlot(die);
            die.rollResult = die.shredValues[die.faceResult];
            Write(die, FaceCode.IncrementAcceptor, die.rollResult);
        }
    }
}
