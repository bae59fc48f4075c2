/*
 * Checks the logbook while a game is running, built on a PurchaseBoard that supplies the bank, the
 * shop and the dice. The price tests set the lifetime dots, which drive the tax, then read the
 * cost text through Cost and compare it with the shop's own figures. The find tests put codes on
 * dice, use Run to start a find in a given view and choose an entry, and look at which dice or
 * faces were dimmed. ResetBlend must come between two runs in one test, or the first run's dims
 * would count in the second.
 */
using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;
using static Pips.Catalogue.UpgradeId;

namespace Pips.Tests.Inspection;

/// <summary>The logbook on the game screen: taxed prices and the find on the dice.</summary>
[Collection("Static")]
public sealed class LogbookGameTests : IDisposable
{
    /// <summary>
    /// Captured by the initializer, which runs before the constructor body replaces the culture;
    /// Dispose puts it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly PurchaseBoard b;
    private readonly LogbookController log;

    public LogbookGameTests()
    {
        // Fixes the thousands separator, so that N0 formatting and the parsing of the shown prices
        // agree on any machine.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        b = new PurchaseBoard();
        log = LogbookPanel.Build(DefaultControls.CreateCanvas("UI", new Vector2(1280, 720)));
    }

    public void Dispose()
    {
        b.Dispose();
        CultureInfo.CurrentCulture = culture;
    }

    private Merchant shop => b.shop;

    /// <summary>
    /// Makes the logbook display the entry and reads back the text, so a call also changes what the
    /// logbook shows.
    /// </summary>
    private string Cost(int id)
    {
        log.DisplayData(UpgradeList.staticUpgradeList[id]);
        return log.displayHolder!.cost!.text;
    }

    [Theory]
    [InlineData(0, AttachGlue)]
    [InlineData(0, 116)]
    [InlineData(20, AttachGlue)]
    [InlineData(20, 116)]
    [InlineData(150, AttachGlue)]
    [InlineData(150, 116)]
    public void InAGameThePriceRangeIsTaxedAsTheShopTaxes(int powerOfTen, int id)
    {
        // Zero stands for no dots at all, not for ten to the power of zero, which would be 1.
        b.bank.lifetimeDots = powerOfTen == 0 ? BigInteger.Zero : BigInteger.Pow(10, powerOfTen);
        Upgrade entry = UpgradeList.staticUpgradeList[id];
        bool passive = entry.shelf == (int)ShelfCategory.Passive;
        BigInteger low, high;
        // Below 10^100 the tax is a double and the price is rounded down after multiplying: a base
        // of 150 at 1.25 would give 187. From there on the tax is a whole number, with the passive
        // part rounded down before it is multiplied in.
        if (powerOfTen < 100)
        {
            double tax = shop.GetRollTax() * (passive ? shop.GetPassivesTax() : 1);
            low = new BigInteger(Math.Floor((double)entry.baseCost * tax));
            high = new BigInteger(Math.Floor((double)(entry.baseCost + entry.costVariance) * tax));
        }
        else
        {
            BigInteger tax = shop.GetBigRollTax() * (passive ? new BigInteger(Math.Floor(shop.GetPassivesTax())) : 1);
            low = entry.baseCost * tax;
            high = (entry.baseCost + entry.costVariance) * tax;
        }
        string expected = BigNumberConverter.GetStringFromBigInt(low) + " - " + BigNumberConverter.GetStringFromBigInt(high);

        Assert.Equal(expected, Cost(id));
        // Guards against a tax that changes nothing: the shown range must differ from the untaxed
        // one even with no dots earned.
        Assert.NotEqual($"{entry.baseCost:N0} - {entry.baseCost + entry.costVariance:N0}", Cost(id));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void TheShopsPriceForAModifierLiesWithinTheLogbooksRange(int powerOfTen)
    {
        b.bank.lifetimeDots = powerOfTen == 0 ? BigInteger.Zero : BigInteger.Pow(10, powerOfTen);
        // Relies on an entry with a price spread, since an entry of one price shows no separator
        // to split on.
        string[] range = Cost(AttachGlue).Split(" - ");
        // AllowThousands accepts the grouping commas but no letters or decimals, so this works
        // while prices are small enough to be written out as digits.
        BigInteger low = BigInteger.Parse(range[0], NumberStyles.AllowThousands, CultureInfo.CurrentCulture);
        BigInteger high = BigInteger.Parse(range[1], NumberStyles.AllowThousands, CultureInfo.CurrentCulture);

        // The slot is refilled twenty times, because a single price could fall inside the range by
        // luck.
        for (int i = 0; i < 20; i++)
        {
            shop.UpdateImage(shop.upgradeList.allUpgrades[AttachGlue], shop.slots[0]);
            Assert.InRange(shop.slots[0].cost, low, high);
        }
    }

    [Theory]
    [InlineData(20, BigSpender)]
    [InlineData(20, FaceSwap)]
    [InlineData(150, FaceSwap)]
    public void AnEntryOfOnePriceShowsItsBasePriceInAGameToo(int powerOfTen, int id)
    {
        // Enough dots to raise the price of an entry with a spread, yet these entries must still
        // show the plain base price.
        b.bank.lifetimeDots = BigInteger.Pow(10, powerOfTen);

        Assert.Equal($"{UpgradeList.staticUpgradeList[id].baseCost:N0}", Cost(id));
    }

    [Fact]
    public void AValuesPriceIsUntaxedInAGame()
    {
        b.bank.lifetimeDots = BigInteger.Pow(10, 20);

        // The value 3 chooses the price and spread inside the family; the expected text uses them
        // directly, with no tax factor.
        log.DisplaySpecificData(UpgradeList.staticUpgradeList[AddOneToFive], 3);

        Assert.Equal($"{UpgradeList.GetCost(AddOneToFive, 3):N0} - {UpgradeList.GetCost(AddOneToFive, 3) + UpgradeList.GetVariance(AddOneToFive, 3):N0}", log.displayHolder!.cost!.text);
    }

    // ----- The find -----

    public static TheoryData<int, int, int, bool> ModifierRules() => new()
    {
        { AttachLightWeight, ModifierSlot.Weight, ModifierCode.LightWeight, true },
        { AttachLightWeight, ModifierSlot.Weight, ModifierCode.HeavyWeight, false },
        { AttachHeavyWeight, ModifierSlot.Weight, ModifierCode.HeavyWeight, true },
        { AttachSuperHeavyWeight, ModifierSlot.Weight, ModifierCode.SuperHeavyWeight, true },
        { AttachSuperHeavyWeight, ModifierSlot.Weight, ModifierCode.HeavyWeight, false },
        // Every multiplier above 1 counts as attached.
        { AttachMultiplierLow, ModifierSlot.Multiplier, 2, true },
        { AttachMultiplierLow, ModifierSlot.Multiplier, 10, true },
        { AttachMultiplierLow, ModifierSlot.Multiplier, 1, false },
        // The half incrementor is 2 while it waits and 3 when due; the full one and the ultra one are not it.
        { AttachHalfIncrementor, ModifierSlot.Incrementor, ModifierCode.HalfIncrementor, true },
        { AttachHalfIncrementor, ModifierSlot.Incrementor, ModifierCode.HalfIncrementorDue, true },
        { AttachHalfIncrementor, ModifierSlot.Incrementor, ModifierCode.Incrementor, false },
        { AttachHalfIncrementor, ModifierSlot.Incrementor, ModifierCode.UltraIncrementor, false },
        { AttachHalfIncrementor, ModifierSlot.Incrementor, ModifierCode.Virus, false },
        { AttachIncrementor, ModifierSlot.Incrementor, ModifierCode.Incrementor, true },
        { AttachIncrementor, ModifierSlot.Incrementor, ModifierCode.HalfIncrementor, false },
        { AttachUltraIncrementor, ModifierSlot.Incrementor, ModifierCode.UltraIncrementor, true },
        { AttachUltraIncrementor, ModifierSlot.Incrementor, ModifierCode.Incrementor, false },
        { AttachVirus, ModifierSlot.Incrementor, ModifierCode.Virus, true },
        { AttachReroller1x, ModifierSlot.Reroll, 1, true },
        { AttachReroller1x, ModifierSlot.Reroll, 2, false },
        { AttachReroller2x, ModifierSlot.Reroll, 2, true },
        { AttachReroller3x, ModifierSlot.Reroll, 3, true },
        { AttachReroller3x, ModifierSlot.Reroll, ModifierCode.Glue, false },
        // The re-incrementor is exactly its code: chain ends and super glue sit in the same slot.
        { AttachReIncrementor, ModifierSlot.Reroll, ModifierCode.ReIncrementor, true },
        { AttachReIncrementor, ModifierSlot.Reroll, ModifierCode.ChainEnd, false },
        { AttachReIncrementor, ModifierSlot.Reroll, ModifierCode.SuperGlue, false },
        { AttachGlue, ModifierSlot.Reroll, ModifierCode.Glue, true },
        { AttachGlue, ModifierSlot.Reroll, ModifierCode.SuperGlue, false },
        { AttachSuperGlue, ModifierSlot.Reroll, ModifierCode.SuperGlue, true },
        { ChainStart, ModifierSlot.Weight, ModifierCode.ChainStart, true },
        { ChainEnd, ModifierSlot.Reroll, ModifierCode.ChainEnd, true },
        { ChainEnd, ModifierSlot.Reroll, ModifierCode.ChainStart, false },
    };

    [Theory]
    [MemberData(nameof(ModifierRules))]
    public void EachSearchableModifierHasOneRuleForTheBoardAndTheUnfoldedView(int entry, int slot, int code, bool carries)
    {
        Die die = b.first;
        // Only face 2 receives the code. Face 3 serves as the control that must not match, and
        // face 2 is also turned up so the board view looks at it.
        die.modifiers[2, slot] = code;
        die.faceResult = 2;

        Assert.Equal(carries, LogbookData.CarriesModifier(entry, die, 2));
        Assert.False(LogbookData.CarriesModifier(entry, die, 3));

        // The board asks the up face, the unfolded view every face: the same rule decides both.
        Run(entry, ViewId.Game);
        // In the game view the whole die is dimmed when its up face lacks the modifier, so dimmed
        // is the opposite of carries.
        Assert.Equal(!carries, die.blendedDie);
        ResetBlend();
        Run(entry, ViewId.Expanded);
        // In the unfolded view the faces are judged one by one: face 2 follows the rule, while
        // face 3 is dimmed in every row.
        Assert.Equal(!carries, FaceDimmed(die, 2));
        Assert.True(FaceDimmed(die, 3));
        Assert.True(SearchController.executedExpandedLogFind);
    }

    [Fact]
    public void EveryModifierOfferedInAFindHasARule()
    {
        // Takes the listed modifier entries minus those a find hides. A newly listed modifier
        // without a rule therefore fails here until it gets one or is marked as non-searchable.
        IEnumerable<int> offered = LogbookData.ListedEntries((int)ShelfCategory.Modifier)
            .Select(e => e.id).Where(id => !log.nonSearchableIds.Contains(id));

        Assert.All(offered, id => Assert.True(LogbookData.HasModifierRule(id), $"entry {id}"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void GlueAndChainStartsAreLookedForWhereThePassivesPutThem(bool smeared, bool chaingePlaces)
    {
        // The two passives decide which slot glue and chain starts occupy, so they are set before
        // the positions are asked for.
        b.controller.smearedGlue = smeared;
        b.controller.chaingePlaces = chaingePlaces;
        Die die = b.first;
        die.modifiers[0, Die.GetGluePosition()] = ModifierCode.Glue;
        die.modifiers[1, Die.GetChainStartPosition()] = ModifierCode.ChainStart;

        Assert.True(LogbookData.CarriesModifier(AttachGlue, die, 0));
        Assert.True(LogbookData.CarriesModifier(ChainStart, die, 1));
        // Flipping the passives moves the expected slots while the codes stay put. The rule must
        // then miss them, which shows that it looks the position up at the time of the call.
        b.controller.smearedGlue = !smeared;
        b.controller.chaingePlaces = !chaingePlaces;
        Assert.False(LogbookData.CarriesModifier(AttachGlue, die, 0));
        Assert.False(LogbookData.CarriesModifier(ChainStart, die, 1));
    }

    [Theory]
    [InlineData(ViewId.Game)]
    [InlineData(ViewId.Expanded)]
    public void TheLockAndTheSnakeDimWholeDiceInEveryView(int view)
    {
        Die locked = b.first;
        Die snake = b.Die(1, 2, 3, 4, 5, 6);
        locked.lockValue = 2;
        // A vector of zeros already makes the die part of a snake, as the second search shows; the
        // locked die, left at its starting value, is not.
        snake.snakeValue = new Vector4(0, 0, 0, 0);

        Run(AddLock400, view);
        Assert.Equal((false, true), (locked.blendedDie, snake.blendedDie));
        // Locks and snakes belong to the die as a whole, so no single face may be dimmed, not even
        // in the unfolded view.
        Assert.False(locked.blendedFaces || snake.blendedFaces);

        ResetBlend();
        Run(SnakingMultiplier, view);
        Assert.Equal((true, false), (locked.blendedDie, snake.blendedDie));
    }

    /// <summary>
    /// The rows probe the edges of the ranges. NumericLow accepts 12 but not 21,
    /// NumericMultiplierLow accepts 301 but not 311, and 401 lies outside DieQuantityMultiplierLow
    /// but inside entry 40.
    /// </summary>
    [Theory]
    [InlineData(NumericLow, 12, true)]
    [InlineData(NumericLow, 21, false)]
    [InlineData(NumericMiddle, 50, true)]
    [InlineData(NumericHigh, 51, true)]
    [InlineData(NumericMultiplierLow, 301, true)]
    [InlineData(NumericMultiplierLow, 311, false)]
    [InlineData(MultiNumericMultiplierLow, 330, true)]
    [InlineData(TotalRollMultiplier, 335, true)]
    [InlineData(DieQuantityMultiplierLow, 371, true)]
    [InlineData(DieQuantityMultiplierLow, 401, false)]
    [InlineData(40, 401, true)]
    [InlineData(40, 411, false)]
    public void AFaceIsFoundByItsCodeOrItsFamilysRange(int entry, int code, bool carries)
    {
        Die die = b.first;
        die.faceValue[4] = code;
        die.faceResult = 4;

        Run(entry, ViewId.Game);
        Assert.Equal(!carries, die.blendedDie);
        // The flag marks a find made in the unfolded view, so a find on the board must leave it
        // unset.
        Assert.False(SearchController.executedExpandedLogFind);

        ResetBlend();
        Run(entry, ViewId.Expanded);
        Assert.Equal(!carries, FaceDimmed(die, 4));
        Assert.True(SearchController.executedExpandedLogFind);
    }

    [Fact]
    public void AFaceChosenInTheShopViewIsShownAndTheFindGoesOn()
    {
        // In the shop view the choice opens the family's grid and dims nothing, and the find stays
        // active; the board views end it instead.
        Run(NumericLow, ViewId.Shop);

        Assert.True(log.finding && log.isOpen);
        Assert.True(log.numeric120Subset!.activeSelf);
        Assert.False(b.first.blendedDie);
        // The wheel scrolls the logbook while the find goes on.
        Assert.True(DieCamera.instance!.scrollingElsewhere);
    }

    [Fact]
    public void AFindEndsItselfAndClosesTheLogbook()
    {
        // One choice in the game view is enough to finish: the logbook closes, the glass is no
        // longer dropped and the hidden dice tab returns.
        Run(AttachGlue, ViewId.Game);

        Assert.False(log.finding || log.isOpen || SearchController.droppedGlass);
        Assert.True(log.diceTab!.gameObject.activeSelf);
        Assert.False(DieCamera.instance!.scrollingElsewhere);
    }

    /// <summary>
    /// The view is set first because it decides what the choice does. A logbook left open is
    /// toggled so that Find starts afresh; after Find, DisplayData acts as the player's choice and
    /// triggers the search.
    /// </summary>
    private void Run(int entry, int view)
    {
        b.game.views.currentView = view;
        if (log.isOpen)
        {
            log.ToggleLog(true);
        }
        log.Find();
        log.DisplayData(UpgradeList.staticUpgradeList[entry]);
    }

    /// <summary>
    /// Withdraws just the logbook's dims and clears the static flag by hand, since a later run in
    /// the game view would not clear it.
    /// </summary>
    private void ResetBlend()
    {
        SearchController.executedExpandedLogFind = false;
        foreach (Die die in b.dice)
        {
            die.UnBlendDie(DimFeature.LogbookFind);
            die.UnBlendFaces(DimFeature.LogbookFind);
        }
    }

    /// <summary>
    /// Reads the record of which features dim the face, not its colour, so the answer needs no
    /// waiting for a fade and ignores dims by other features.
    /// </summary>
    private static bool FaceDimmed(Die die, int face) => die.faceDimmedBy[face].HasFlag(DimFeature.LogbookFind);
}
