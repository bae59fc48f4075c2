using System.Collections;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Shop;

namespace Pips.Roll;

// The end of a game, by its rules or by the dice factory under Dice Race, and Survival's removals.
public partial class DiceController
{
    // The final score and the roll counter are shown and submitted as 32-bit integers.
    private static readonly BigInteger ScoreCap = int.MaxValue;

    private const float EndGameWait = 2f;
    private const float ScreenSwitchMargin = 0.5f;

    /// <summary>The game has ended; the results screen is on its way.</summary>
    private bool gameOver;

    /// <summary>The game has ended: nothing of it is saved any more.</summary>
    public bool IsGameOver => gameOver;

    // The factory under Dice Race and the close of the same complete roll can both end the game;
    // the first ends it, so that the results screen loads once.
    private void FinishGame()
    {
        if (gameOver)
        {
            return;
        }
        gameOver = true;
        StatTracker.ResetCompleteRollStats();
        StatTracker.finalDiceCount = activeDice.Count + extraDice;
        SwitchAndRoll.SwitchOff();
        SwitchAndRoll.RollOff();
        if (options)
        {
            options!.inGame = false;
            options.dC = null;
        }
        GameModeAttributes.SetSave(GameModeAttributes.mode, false);
        SaveSystem.RemoveSaveHistory();
        DotUI bank = dotBank!;
        bank.endGame = true;
        bank.buttonInteractable = false;
        BackendManager.scoreFromGame = FinalScore();
        StartCoroutine(FadeOutGame());
    }

    // Points, with those still in flight; rolls made under the race rules and Survival; else the dice.
    private BigInteger FinalScore()
    {
        bool countsRolls = GameModeAttributes.rollsCountUp || GameModeAttributes.diceRace || GameModeAttributes.survival;
        if (countsRolls)
        {
            return BigInteger.Min(rollCounterNumberDisplay!.dots, ScoreCap);
        }
        if (GameModeAttributes.maximizeDice)
        {
            return StatTracker.finalDiceCount;
        }
        return dotBank!.dots + Dot.pointsInDots;
    }

    private IEnumerator FadeOutGame()
    {
        yield return new WaitForSeconds(EndGameWait);
        foreach (Fade fade in faders)
        {
            if (fade && fade.gameObject.activeInHierarchy)
            {
                fade.FadeOut();
            }
        }
        foreach (Die die in activeDice)
        {
            if (die && die.gameObject.activeInHierarchy)
            {
                die.FadeOut();
            }
        }
        if (PassivePanel.instance is { } panel && panel)
        {
            panel.FadeOut();
        }
        yield return new WaitForSeconds(Fade.fadeDuration + ScreenSwitchMargin);
        SceneManager.LoadScene(SceneIndex.Results);
    }

    /// <summary>
    /// Applies the Survival rule once: every interval of rolls after the preparation, a growing
    /// number of dice goes, but never the last one. True when that number reaches the dice in play,
    /// which ends the game. An interval below 1 removes nothing.
    /// </summary>
    public bool HandleSurvival()
    {
        int interval = GameModeAttributes.interval;
        if (!RemovalRules.SurvivalDue(rollCounterNumberDisplay!.dots, interval))
        {
            return false;
        }
        int posted = StatTracker.allRollResults!.Count;
        int prepTime = GameModeAttributes.prepTime;
        if (posted < prepTime)
        {
            return false;
        }
        int n = RemovalRules.SurvivalRemovals(RemovalRules.SurvivalSteps(posted, prepTime), interval);
        bool ends = n >= activeDice.Count + extraDice;
        AddDice.instance!.removeDice(n, true, false);
        return ends;
    }

    /// <summary>Orders two dice by the column of their grid cells, left first.</summary>
    public static int SortByXValue(Die d1, Die d2) =>
        DiePositions.diePositions[d1.dieID].X.CompareTo(DiePositions.diePositions[d2.dieID].X);
}
