using System.Numerics;
using Pips.Dice;
using Pips.Modes;

namespace Pips.Roll;

// The payout step: what a scored die carries besides its up face (voidlings, a stored rebate,
// voids, a multiplier left by a following-roll multiplier), the rebate collectors, the snakes, and
// on a main roll the countdown of the locked dice. Also the rebates credited as dice are made.
public partial class DiceController
{

    // The rebate sets lose members while they are walked, so the walks go over a copy.
    private readonly List<Die> rebateScratch = [];

    /// <summary>
    /// Pays what the scored bonus faces carry, then the snakes and the rebate collectors; on the
    /// main roll (<paramref name="reroll"/> false) the locked dice count down and run out.
    /// </summary>
    public void PostCalculationFunctions(bool reroll)
    {
        foreach (int code in faceValueLookup.bonusValues)
        {
            if (code == FaceCode.RebateCollector)
            {
                continue;
            }
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                if (die.voidlingCount == 0 && die.voidMult == 0 && die.rebate.Sign <= 0 && !PayoutRules.FollowingMultiplierWaits(die.nextRollMult))
                {
                    // Nothing to pay: most dice, and the check reads no face.
                    continue;
                }
                // Additions before multiplications.
                ApplyVoidlingBonus(die);
                PayoutRebate(die);
                ApplyVoidMult(die);
                ApplyNextRollMult(die);
            }
        }
        PayoutSnakes(false);
        PayoutRebateCollectors();
        if (!reroll)
        {
            CountDownLockedDice();
        }
    }

    /// <summary>Each voidling face that is not up adds 50, or 100 with Black Hole.</summary>
    public void ApplyVoidlingBonus(Die die)
    {
        int count = PayoutRules.NotUp(die.voidlingCount, UpFace(die) == FaceCode.Voidling);
        int code = blackHole ? RollRecordCode.VoidlingBonusBlackHole : RollRecordCode.VoidlingBonus;
        for (int i = 0; i < count; i++)
        {
            die.rollResult += PayoutRules.Voidling(blackHole);
            Write(die, code);
        }
    }

    /// <summary>Each void face that is not up doubles the result, or multiplies it by 2.5 with Black Hole.</summary>
    public void ApplyVoidMult(Die die)
    {
        int count = PayoutRules.NotUp(die.voidMult, UpFace(die) == FaceCode.Void);
        int code = blackHole ? RollRecordCode.VoidDoublingBlackHole : RollRecordCode.VoidDoubling;
        for (int i = 0; i < count; i++)
        {
            die.rollResult = PayoutRules.Void(die.rollResult, blackHole);
            Write(die, code);
        }
    }

    /// <summary>A multiplier left by a following-roll multiplier is paid into this pass's result, once.</summary>
    public void ApplyNextRollMult(Die die)
    {
        if (!PayoutRules.FollowingMultiplierWaits(die.nextRollMult))
        {
            return;
        }
        die.rollResult *= die.nextRollMult;
        Write(die, RollRecordCode.FollowingRollMultiplierPaid, die.nextRollMult);
        die.nextRollMult = 1;
    }

    /// <summary>
    /// Pays the die's stored rebate into its result. With Mail-in Rebate it waits 100 scored
    /// passes and is then paid a hundredfold, into the die, or to the collectors up in this pass.
    /// </summary>
    public void PayoutRebate(Die die)
    {
        if (die.rebate <= 0)
        {
            return;
        }
        if (!mailInRebate)
        {
            die.rollResult += die.rebate;
            Write(die, RollRecordCode.RebatePaid, die.rebate);
        }
        else
        {
            die.rebateCounter++;
            if (!PayoutRules.MailInRebateDue(die.rebateCounter))
            {
                return;
            }
            die.rebateCounter = 0;
            List<Die> collectors = dieTracker[FaceCode.RebateCollector];
            if (collectors.Count == 0)
            {
                die.rollResult += PayoutRules.MailInRebatePaid(die.rebate);
                die.WriteRecord(RollRecordCode.RebatePaid, die.rebate, RollRecordOperand.MailInRebate);
            }
            else
            {
                BigInteger sent = PayoutRules.MailInRebatePaid(die.rebate);
                for (int i = 0; i < collectors.Count; i++)
                {
                    collectors[i].rebate += sent;
                }
                die.WriteRecord(RollRecordCode.RebatePaid, sent, RollRecordOperand.QuantitySquared);
            }
        }
        die.rebate = BigInteger.Zero;
    }

    /// <summary>Every collector up in this pass takes its rebates, then its voids and waiting multiplier act; it gets no voidling bonus.</summary>
    public void PayoutRebateCollectors()
    {
        List<Die> collectors = dieTracker[FaceCode.RebateCollector];
        for (int i = 0; i < collectors.Count; i++)
        {
            Die collector = collectors[i];
            if (collector.rebate > 0)
            {
                collector.rollResult += collector.rebate;
                Write(collector, RollRecordCode.RebatePaid, collector.rebate);
                collector.rebate = BigInteger.Zero;
            }
            ApplyVoidMult(collector);
            ApplyNextRollMult(collector);
        }
    }

    // Each main roll a locked die counts one roll on; at its limit it is free and copied, twice
    // next to a Lock Smith.
    private void CountDownLockedDice()
    {
        foreach (Die die in lockedDice)
        {
            die.lockValue++;
            if (PayoutRules.LockRunsOut(die.lockValue, die.lock300, die.lock400))
            {
                ReleaseLockedDie(die);
            }
            else if (die.lock400 || die.lock300)
            {
                Write(die, RollRecordCode.LockedCountdown, PayoutRules.LockRollsLeft(die.lockValue, die.lock400));
            }
        }
    }

    private void ReleaseLockedDie(Die die)
    {
        die.lockValue = -1;
        die.lock300 = false;
        die.lock400 = false;
        die.RefreshAllModifiers();
        AddDice factory = AddDice.instance!;
        factory.AddDie(die.GetDieData());
        StatTracker.diceGenerated++;
        foreach (Die? neighbour in die.GetAdjacentDice())
        {
            if (neighbour && UpFace(neighbour!) == FaceCode.LockSmith)
            {
                factory.AddDie(die.GetDieData());
                StatTracker.diceGenerated++;
                Write(neighbour!, RollRecordCode.LockSmithCopy);
                break;
            }
        }
        die.applyDieFaces();
    }

    /// <summary>
    /// Credits the rebates owed for one new die: to every rebate collector up when one is, else to
    /// each die showing a die rebate. With Exclusive Offer every rebate face counts, up or not.
    /// Nothing while the game is set up or restored.
    /// </summary>
    public void CheckAndApplyRebates()
    {
        if (PreGameMenu.instance is { } menu && menu && menu.gameIsLoading)
        {
            return;
        }
        bool collectorUp = false;
        if (faceUpRebateCollectors.Count > 0)
        {
            CopyToScratch(faceUpRebateCollectors);
            foreach (Die die in rebateScratch)
            {
                if (UpFace(die) == FaceCode.RebateCollector)
                {
                    collectorUp = true;
                }
                else
                {
                    faceUpRebateCollectors.Remove(die);
                }
            }
        }

        if (exclusiveOffer)
        {
            if (collectorUp && !mailInRebate)
            {
                BigInteger total = BigInteger.Zero;
                for (int i = 0; i < activeDice.Count; i++)
                {
                    total += activeDice[i].rebateTotals;
                }
                foreach (Die collector in faceUpRebateCollectors)
                {
                    collector.rebate += total;
                }
            }
            else
            {
                for (int i = 0; i < activeDice.Count; i++)
                {
                    activeDice[i].rebate += activeDice[i].rebateTotals;
                }
            }
            return;
        }

        CopyToScratch(faceUpRebates);
        BigInteger sum = BigInteger.Zero;
        foreach (Die die in rebateScratch)
        {
            int amount = UpFace(die) switch
            {
                FaceCode.DieRebate1000 => PayoutRules.DieRebate1000Points,
                FaceCode.DieRebate2500 => PayoutRules.DieRebate2500Points,
                FaceCode.DieRebate250 => PayoutRules.DieRebate250Points,
                _ => 0,
            };
            if (amount == 0)
            {
                faceUpRebates.Remove(die);
            }
            else if (collectorUp)
            {
                sum += amount;
            }
            else
            {
                die.rebate += amount;
            }
        }
        if (collectorUp)
        {
            foreach (Die collector in faceUpRebateCollectors)
            {
                collector.rebate += sum;
            }
        }
    }

    private void CopyToScratch(HashSet<Die> dice)
    {
        rebateScratch.Clear();
        foreach (Die die in dice)
        {
            rebateScratch.Add(die);
        }
    }
}
