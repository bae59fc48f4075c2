/*
 * Shows a finished game's figures as a panel of captioned rows. Build creates the panel, adds the
 * component to it and points the public text fields at the value boxes of their rows. Fill reads
 * static figures of StatTracker, BackendManager and RandomController, turns them into text and
 * hands them to the boxes through Set. Start calls Fill, so the boxes must be assigned by then for
 * the figures to show. Set skips a null box, so a display may carry only some of the rows.
 */
using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Online;

namespace Pips.Modes;

/// <summary>The finished game's statistics on the results screen; it fills itself when it starts.</summary>
public sealed class EndGameStatDisplay : Component
{
    private const float RowHeight = 34f;
    private const float CaptionWidth = 300f;
    private const float ValueWidth = 260f;
    private const float FontSize = 22f;

    public TextBox? score;
    public TextBox? totalPoints;
    public TextBox? diceCount;
    public TextBox? diceGen;
    public TextBox? dicePurchase;
    public TextBox? rollScore;
    public TextBox? completeRollScore;
    public TextBox? dieScore;
    public TextBox? completeDieScore;
    public TextBox? rollsAndRerolls;
    public TextBox? dieRollsAndRerolls;
    public TextBox? passives;
    public TextBox? purchases;
    public TextBox? seed;

    protected override void Start() => Fill();

    /// <summary>Writes the statistics; before any game of this run there are none and the texts stay.</summary>
    public void Fill()
    {
        List<BigInteger>? results = StatTracker.allRollResults;
        // Null leaves the boxes untouched, while an empty list goes on and writes 0 for both sum
        // and best.
        if (results is null)
        {
            return;
        }
        BigInteger sum = BigInteger.Zero, best = BigInteger.Zero;
        foreach (BigInteger r in results)
        {
            sum += r;
            // best begins at 0 and gives way only to a larger result: 5, 12 and 7 give a sum of 24
            // and a best of 12.
            if (r > best)
            {
                best = r;
            }
        }
        Set(score, Number(BackendManager.scoreFromGame));
        Set(totalPoints, Number(sum));
        Set(completeRollScore, Number(best));
        Set(diceCount, Grouped(StatTracker.finalDiceCount));
        Set(diceGen, Grouped(StatTracker.diceGenerated));
        Set(dicePurchase, Grouped(StatTracker.dicePurchased));
        Set(rollScore, Number(StatTracker.highestScoringRoll));
        Set(dieScore, Number(StatTracker.highestScoringDieRoll));
        Set(completeDieScore, Number(StatTracker.highestScoringCompleteDieRoll));
        Set(rollsAndRerolls, Number(StatTracker.totalRollsAndRerolls));
        Set(dieRollsAndRerolls, Number(StatTracker.totalDieRollsAndRerolls));
        Set(passives, Grouped(StatTracker.passivesOwned));
        Set(purchases, Grouped(StatTracker.purchasesMade));
        Set(seed, RandomController.seed);
    }

    private static string Number(BigInteger value) => BigNumberConverter.GetStringFromBigInt(value);

    /// <summary>
    /// N0 puts in group separators and no decimals, so 1234567 reads 1,234,567 under US English
    /// settings.
    /// </summary>
    private static string Grouped(BigInteger value) => value.ToString("N0", CultureInfo.CurrentCulture);

    private static void Set(TextBox? box, string? text)
    {
        if (box is not null)
        {
            box.text = text ?? "";
        }
    }

    /// <summary>A panel of captioned rows under the parent, from its top-left corner.</summary>
    public static EndGameStatDisplay Build(GameObject parent)
    {
        // The 14 must match the number of Row calls below: 14 rows of 34 make a height of 476, and
        // a further row would start under the panel's lower edge.
        RectTransform panel = DefaultControls.CreateRect("Statistics", parent, new Vector2(CaptionWidth + ValueWidth, RowHeight * 14));
        var display = panel.gameObject.AddComponent<EndGameStatDisplay>();
        int row = 0;
        TextBox Row(string caption)
        {
            // The old row number is used before it goes up, so the first call gets y 0, the second
            // -34 and the last -442. The order of the calls is therefore the order on screen.
            float y = -RowHeight * row++;
            Place(DefaultControls.CreateText(caption, panel.gameObject, caption, FontSize, new Vector2(CaptionWidth, RowHeight)), 0, y);
            TextBox value = DefaultControls.CreateText(caption + " Value", panel.gameObject, "", FontSize, new Vector2(ValueWidth, RowHeight), TextAnchor.MiddleRight);
            value.color = new Color(1f, 0.85f, 0.3f);
            value.enableWordWrapping = false;
            Place(value, CaptionWidth, y);
            return value;
        }
        display.score = Row("Score");
        display.totalPoints = Row("Total points");
        display.completeRollScore = Row("Best complete roll");
        display.rollScore = Row("Best roll");
        display.completeDieScore = Row("Best die in a complete roll");
        display.dieScore = Row("Best die roll");
        display.diceCount = Row("Dice at the end");
        display.diceGen = Row("Dice generated");
        display.dicePurchase = Row("Dice purchased");
        display.rollsAndRerolls = Row("Rolls and rerolls");
        display.dieRollsAndRerolls = Row("Die rolls and rerolls");
        display.passives = Row("Passives owned");
        display.purchases = Row("Purchases made");
        display.seed = Row("Seed");
        return display;
    }

    private static void Place(TextBox box, float x, float y)
    {
        box.enableWordWrapping = false;
        RectTransform rect = box.rectTransform;
        // With anchors and pivot at the top-left, the position is the offset between the two
        // top-left corners, and a negative y moves the box down.
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(x, y);
    }
}
