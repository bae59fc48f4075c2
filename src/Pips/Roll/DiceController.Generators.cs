using System.Numerics;
using Pips.Dice;
using Pips.Modes;
using Pips.Shop;

namespace Pips.Roll;

// The generator faces: lotteries that pay in refreshes or dice, and counters that make a die or a
// refresh every so many rolls of their face. Stop Production! turns all of them into points.
public partial class DiceController
{
    private const int LotteryDieWorth = 200;
    private const int ShopRefreshPeriod = 50;

    // Shred values of the products that have numeric faces: 1 + 2 + ... + 6, and six 99s.
    private const int StandardDieShredValue = 21;
    private const int NinetyNineDieShredValue = 594;

    private void ScoreGenerators(bool reroll)
    {
        foreach (int code in faceValueLookup.generatorValues)
        {
            if (dieTracker[code].Count > 0)
            {
                hasGenerator = true;
            }
        }
        int clovers = dieTracker[AllFaceValues.cloverValue].Count;
        ScoreLotteryRefreshGenerators(clovers, reroll);
        ScoreLotteryDieGenerators(clovers, reroll);
        ScoreCountingGenerators(FaceCode.StandardDieGenerator, 50);
        ScoreCountingGenerators(FaceCode.QuantityDieGenerator, 150);
        ScoreCountingGenerators(FaceCode.BreedingDieGenerator, 200);
        ScoreCountingGenerators(FaceCode.NinetyNineDieGenerator, 100);
        ScoreCountingGenerators(FaceCode.BlankDieGenerator, 30);
        ScoreShopRefreshGenerators();
    }

    // A free refresh, unless the rule forbids them; the display follows either way.
    private static void GrantFreeRefreshes(int count)
    {
        Merchant shop = Merchant.instance!;
        if (!GameModeAttributes.noFreeRefreshes)
        {
            shop.freeRefreshes += count;
        }
        shop.UpdateFreeRefreshes();
    }

    // Lottery generators: 1 % and the lucky factor, 2 % more with Overtime, 1 % per clover face of the
    // die, half a per cent per clover die of the pass, and more in later reroll passes with lucky rerolls.
    private float GeneratorChance(Die die, int clovers, bool reroll)
    {
        int rerollBonus = lottoRerollChance && reroll ? LotteryRules.RerollBonus(LotteryRules.GeneratorChance, rerollCounter) : 0;
        return LotteryRules.GeneratorChanceOf(LuckyFactor(die), rerollBonus, overtime, die.cloverCount, clovers);
    }

    // Draws the generator's lottery; a loss is written with its chance and joins the failed lotteries.
    // The chance comes back truncated, as the record holds it.
    private bool WinsGeneratorLottery(Die die, int code, int lost, int clovers, bool reroll, out int chance)
    {
        int draw = StatusStream.Next(1, LotteryRules.DrawTop + 1);
        float odds = GeneratorChance(die, clovers, reroll);
        chance = (int)odds;
        if (LotteryRules.Wins(odds, draw, die.freeLottoSuccess))
        {
            successfulLotto = true;
            return true;
        }
        failedLottos.Add(die);
        Write(die, code, lost, chance);
        return false;
    }

    // A win the Rigged Machine had promised is used up; while it is owned, any other win promises the next.
    private bool TakeFreeWin(Die die)
    {
        if (die.freeLottoSuccess)
        {
            die.freeLottoSuccess = false;
            return true;
        }
        if (lottoRigged)
        {
            die.freeLottoSuccess = true;
        }
        return false;
    }

    private void ScoreLotteryRefreshGenerators(int clovers, bool reroll)
    {
        List<Die> shown = dieTracker[FaceCode.LotteryRefreshGenerator];
        if (shown.Count > 0 && !stopProduction)
        {
            aLottoWasRolled = true;
        }
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            const int code = FaceCode.LotteryRefreshGenerator;
            if (stopProduction)
            {
                die.dieAdders[die.faceResult] = 0;
                BigInteger refreshes = Merchant.instance!.freeRefreshes;
                die.rollResult = refreshes * refreshes;
                Write(die, code, RollRecordOperand.RefreshLotteryStopped, refreshes);
                continue;
            }
            if (!WinsGeneratorLottery(die, code, RollRecordOperand.RefreshLotteryLost, clovers, reroll, out int chance))
            {
                continue;
            }
            bool free = TakeFreeWin(die);
            GrantFreeRefreshes(LotteryRules.GeneratorRefreshes);
            if (free)
            {
                die.WriteRecord(code, RollRecordOperand.LotteryGuaranteed, LotteryRules.GeneratorRefreshes, chance);
            }
            else
            {
                Write(die, code, LotteryRules.GeneratorRefreshes, chance);
            }
        }
    }

    private void ScoreLotteryDieGenerators(int clovers, bool reroll)
    {
        List<Die> shown = dieTracker[FaceCode.LotteryDieGenerator];
        if (shown.Count > 0)
        {
            aLottoWasRolled = true;
        }
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            const int code = FaceCode.LotteryDieGenerator;
            if (stopProduction)
            {
                ScoreStoppedProduction(die, code, LotteryDieWorth);
                continue;
            }
            if (!WinsGeneratorLottery(die, code, RollRecordOperand.DieLotteryLost, clovers, reroll, out int chance))
            {
                continue;
            }
            bool free;
            if (ProductIntercepted() && !sustainableEnergy)
            {
                // A lottery die has no numeric face: the shredder gains nothing, but the die counts as made.
                StatTracker.diceShredded += 1;
                StatTracker.diceAdded++;
                CheckAndApplyRebates();
                free = TakeFreeWin(die);
            }
            else
            {
                free = TakeFreeWin(die);
                AddDice.instance!.AddDie(DieType.Lottery);
            }
            StatTracker.diceGenerated += 1;
            if (free)
            {
                Write(die, code, chance, RollRecordOperand.LotteryGuaranteed);
            }
            else
            {
                Write(die, code, chance);
            }
        }
    }

    // Stop Production!: the dice in play times the period times ten, doubled with All Quantities x2.
    private void ScoreStoppedProduction(Die die, int code, int period)
    {
        BigInteger diceInPlay = DiceInPlay();
        BigInteger result = SpecialFaceRules.StoppedProduction(diceInPlay, period);
        if (allQuant2x)
        {
            die.rollResult = result * 2;
            die.WriteRecord(code, diceInPlay, RollRecordOperand.ProductionStopped, RollRecordOperand.AllQuantitiesDoubled);
        }
        else
        {
            die.rollResult = result;
            Write(die, code, diceInPlay, RollRecordOperand.ProductionStopped);
        }
    }

    // A counter per face counts the face's rolls; one roll after the period it makes its product.
    private void ScoreCountingGenerators(int code, int period)
    {
        List<Die> shown = dieTracker[code];
        int due = SpecialFaceRules.GeneratorDue(period, overtime);
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            int face = die.faceResult;
            if (stopProduction)
            {
                die.dieAdders[face] = 0;
                ScoreStoppedProduction(die, code, period);
                continue;
            }
            if (CountTowards(die, code, due))
            {
                MakeProduct(code);
                StatTracker.diceGenerated += 1;
            }
        }
    }

    // Counts a roll of the die's face; on the roll after the due count, the count starts again.
    // Writes the rolls still to come, the producing one included, or 0 when due; returns whether due.
    private static bool CountTowards(Die die, int code, int due)
    {
        int face = die.faceResult;
        int counted = die.dieAdders[face];
        if (counted >= due)
        {
            die.dieAdders[face] = 0;
            Write(die, code, 0);
            return true;
        }
        counted++;
        die.dieAdders[face] = counted;
        Write(die, code, SpecialFaceRules.RollsToCome(due, counted));
        return false;
    }

    // With shredr and a single Numeric Die Shredder in the pass, that shredder takes every product.
    private bool ProductIntercepted() => shredr && dieTracker[FaceCode.NumericDieShredder].Count == 1;

    private void CreditShredTarget(int gain)
    {
        Die shredder = dieTracker[FaceCode.NumericDieShredder][0];
        shredder.shredValues[shredder.faceResult] += gain;
    }

    private void MakeProduct(int code)
    {
        int shredValue = code switch
        {
            FaceCode.StandardDieGenerator => StandardDieShredValue,
            FaceCode.NinetyNineDieGenerator => NinetyNineDieShredValue,
            _ => 0,
        };
        bool intercepted = ProductIntercepted();
        if (intercepted && !sustainableEnergy)
        {
            // Shredded before it is made; Dice Dice Dice!'s standard die with it.
            if (diceDiceDice)
            {
                CreditShredTarget(StandardDieShredValue);
                StatTracker.diceShredded += 1;
                StatTracker.diceAdded++;
                StatTracker.diceGenerated += 1;
            }
            CreditShredTarget(shredValue);
            StatTracker.diceShredded += 1;
            StatTracker.diceAdded++;
            CheckAndApplyRebates();
            return;
        }
        if (intercepted)
        {
            CreditShredTarget(shredValue);
            if (diceDiceDice)
            {
                CreditShredTarget(StandardDieShredValue);
            }
        }
        AddDice factory = AddDice.instance!;
        switch (code)
        {
            case FaceCode.StandardDieGenerator:
                factory.AddDie(AddDice.standardData);
                break;
            case FaceCode.QuantityDieGenerator:
                factory.AddDie(DieType.Quantity);
                break;
            case FaceCode.BreedingDieGenerator:
                factory.AddDie(DieType.Breeding);
                break;
            case FaceCode.NinetyNineDieGenerator:
                factory.AddDie(DieType.AllNinetyNines);
                break;
            default:
                factory.AddDie(DieType.Blank);
                break;
        }
    }

    // Every 51st roll of its face (41st with Overtime) the shop refresh generator grants a free refresh.
    private void ScoreShopRefreshGenerators()
    {
        const int code = FaceCode.ShopRefreshGenerator;
        List<Die> shown = dieTracker[code];
        int due = SpecialFaceRules.GeneratorDue(ShopRefreshPeriod, overtime);
        for (int i = 0; i < shown.Count; i++)
        {
            Die die = shown[i];
            int face = die.faceResult;
            if (stopProduction)
            {
                die.dieAdders[face] = 0;
                BigInteger refreshes = Merchant.instance!.freeRefreshes;
                die.rollResult = refreshes * refreshes;
                Write(die, code, refreshes, RollRecordOperand.ProductionStopped);
                continue;
            }
            if (CountTowards(die, code, due))
            {
                GrantFreeRefreshes(1);
            }
        }
    }
}
