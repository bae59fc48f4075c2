using System.Numerics;
using Pips.Dice;
using Pips.Inspection;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Shop;

namespace Pips.Roll;

// The close of a complete roll, once its last pass has shown its increments: the lost bets, the
// dice's totals, the rules that remove dice, the statistics, and the end of the game or its going on.
public partial class DiceController
{
    // Second wind gives these rolls when one is left.
    private const int SecondWindRolls = 100;

    private void CloseCompleteRoll()
    {
        if (allIn && !successfulLotto && aLottoWasRolled)
        {
            LoseAllInBet();
        }
        for (int i = 0; i < activeDice.Count; i++)
        {
            activeDice[i].CompleteRoll();
        }
        if (MainScoreTextController.instance is { } summary && summary)
        {
            summary.SetText();
        }
        // The explanation shown follows the roll just closed, the last roll of a game too.
        if (currentResultDieID != -1 && currentResultDieID < activeDice.Count)
        {
            activeDice[currentResultDieID].SetText(false);
        }
        for (int i = 0; i < rerollCounter; i++)
        {
            allRerolls[i].Clear();
        }
        rerollCounter = 0;
        ReturnUsedLockPicks();
        BleedDice();
        StatTracker.PostStats();

        if (gameOver || ReachedEnd())
        {
            BackendManager.finishedGame = true;
            EndGame();
            return;
        }
        GoOn();
    }

    // The bank is lost, the points still in flight included: it stands at 0 once they have landed.
    private void LoseAllInBet()
    {
        for (int i = 0; i < activeDice.Count; i++)
        {
            Write(activeDice[i], RollRecordCode.AllInLost);
        }
        DotUI bank = dotBank!;
        bank.lifetimeDots -= bank.dots;
        bank.dots = -Dot.pointsInDots;
    }

    private void ReturnUsedLockPicks()
    {
        foreach (Die die in usedLockPicks)
        {
            for (int face = 0; face < Die.Faces; face++)
            {
                if (die.faceValue[face] == FaceCode.UsedLockPick)
                {
                    die.faceValue[face] = FaceCode.LockPick;
                }
            }
        }
    }

    // Die Bleed removes dice every so many complete rolls, counting this one; a rate below 1 bleeds nothing.
    private static void BleedDice()
    {
        int rate = GameModeAttributes.dieBleedRate;
        if (!GameModeAttributes.dieBleed || rate < 1)
        {
            return;
        }
        int posted = StatTracker.allRollResults!.Count;
        if (RemovalRules.BleedDue(posted, rate))
        {
            AddDice.instance!.removeDice(GameModeAttributes.dieBleedAmount, true, false);
        }
    }

    // The end rules in their order; the first that holds ends the game. Survival removes its dice
    // whenever its interval comes round, whether or not the game ends by it.
    private bool ReachedEnd()
    {
        BigInteger counter = rollCounterNumberDisplay!.dots;
        bool countsUp = GameModeAttributes.rollsCountUp || GameModeAttributes.diceRace || GameModeAttributes.survival;
        if (!countsUp && counter <= 0)
        {
            return true;
        }
        if (GameModeAttributes.rollsCountUp && dotBank!.dots + Dot.pointsInDots >= GameModeAttributes.countUpTargetScore)
        {
            return true;
        }
        if (GameModeAttributes.diceRace && activeDice.Count + extraDice >= GameModeAttributes.targetDiceCount)
        {
            return true;
        }
        if (GameModeAttributes.survival && HandleSurvival())
        {
            if (activeDice.Count > 0)
            {
                activeDice[0].FadeOutImmediate();
            }
            return true;
        }
        return false;
    }

    private void GoOn()
    {
        SwitchAndRoll.RollOn();
        if (PopUpController.instance is { } popUps && popUps)
        {
            popUps.CheckPopUps(PopUpEvent.Roll);
        }
        inRoll = false;

        NumberDisplay counter = rollCounterNumberDisplay!;
        if (secondWind && !secondWindUsed && counter.dots == 1)
        {
            counter.dots += SecondWindRolls;
            counter.UpdateNumbers();
            secondWindUsed = true;
        }
        if (saveInterval > 0 && counter.dots % saveInterval == 0)
        {
            SaveSystem.SaveGame(this, Dot.pointsInDots);
        }
        SaveSystem.SaveIfPending(this, Dot.pointsInDots);
        if (!stickyRoll)
        {
            CheckSavingsFlag();
        }
    }

    /// <summary>
    /// Opens the shop when the bank, with the points in flight, reaches the flagged item's price.
    /// </summary>
    public void CheckSavingsFlag()
    {
        if (!hasFlag || rollCounterNumberDisplay!.dots.IsZero)
        {
            return;
        }
        FlagController flag = FlagController.instance!;
        flag.UpdateFlag();
        if (flag.CheckFlag(Dot.pointsInDots) && SwitchAndRoll.instance is { } views && views)
        {
            views.SwitchView(ViewId.Shop, false);
        }
    }
}
