using Pips.Dice;

namespace Pips.Roll;

// Stand-ins for the top-dice bookkeeping and the payouts that the slow faces call, until those
// steps are on the board; they replace this file. The top dice and the following-roll payout
// already behave as the real ones will, so the wilds and the lowest-die multipliers can be tried.
public partial class DiceController
{
    /// <summary>Registers a scored die for the top three and the bottom die; ties keep the die registered first.</summary>
    public void CheckForTopDice(Die die)
    {
        if (!top1DieSet || die.rollResult > top1Die!.rollResult)
        {
            top3Die = top2Die;
            top2Die = top1Die;
            top1Die = die;
            if (!top1DieSet)
            {
                top1DieSet = true;
            }
            else if (!top2DieSet)
            {
                top2DieSet = true;
            }
            else
            {
                top3DieSet = true;
            }
        }
        else if (!top2DieSet)
        {
            top2Die = die;
            top2DieSet = true;
        }
        else if (die.rollResult > top2Die!.rollResult)
        {
            top3Die = top2Die;
            top3DieSet = true;
            top2Die = die;
        }
        else if (!top3DieSet || die.rollResult > top3Die!.rollResult)
        {
            top3Die = die;
            top3DieSet = true;
        }
        if (!bottomDieSet || die.rollResult < bottomDie!.rollResult)
        {
            bottomDie = die;
            bottomDieSet = true;
        }
    }

    /// <summary>Pays the die's stored rebate into its result; no rebate is credited yet.</summary>
    public void PayoutRebate(Die die)
    {
    }

    /// <summary>Multiplies the die's result by the following-roll multiplier armed in its last pass.</summary>
    public void ApplyNextRollMult(Die die)
    {
        if (die.nextRollMult >= 2)
        {
            die.rollResult *= die.nextRollMult;
            Write(die, RollRecordCode.FollowingRollMultiplierPaid, die.nextRollMult);
            die.nextRollMult = 1;
        }
    }

    /// <summary>Pays the dice the snake heads point at; no snake moves yet.</summary>
    public void PayoutSnakes(bool slow)
    {
    }
}
