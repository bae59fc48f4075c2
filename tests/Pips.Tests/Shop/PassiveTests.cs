/*
 * Applies passive abilities straight through Merchant.ApplyUpgrade, without a slot, a price or a
 * pick, and checks what each does to the dice controller's flags, the shop's shelves and slots,
 * and the dice. The same call serves purchases and restores: with fromLoad set, one-time effects
 * such as rewards and price cuts are left out, while lasting ones are repeated. ReapplyPassives,
 * which the undo uses, rebuilds that state from a list of owned ids. Board, shop and counters come
 * from PurchaseBoard, and game rules are set through the static GameModeAttributes before the
 * upgrade is applied.
 */
using System.Numerics;
using System.Reflection;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

[Collection("Static")]
public sealed class PassiveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own board.
    /// </summary>
    private readonly PurchaseBoard b = new();

    public void Dispose() => b.Dispose();

    private Merchant shop => b.shop;
    private DiceController engine => b.controller;

    /// <summary>
    /// Passes the Passive shelf whatever the id, so the tests of modifiers and fixed items call
    /// ApplyUpgrade themselves.
    /// </summary>
    private void Apply(int id, bool fromLoad = false) => shop.ApplyUpgrade(id, 1, (int)ShelfCategory.Passive, fromLoad);

    // The passive abilities as the game's rules list them: the first id of a run, its flags one per
    // id, and the family flag every id of the run sets.
    private static readonly (int first, string flags, string? family)[] Runs =
    [
        (81, "dub50 dub100 dubIncrease dubReroll", "hasDub"),
        (85, "trip100 trip200 tripIncrease tripReroll", "hasTrip"),
        (89, "zee500 zee1000 zeeIncrease zeeReroll", "hasZee"),
        (93, "runMult runIncrease runIncreaseTop runReroll", "hasRun"),
        (97, "even50 even100 evenInc evenReroll", "hasEven"),
        (101, "elevens100 elevens200 elevensInc elevensReroll elevensInc5", "haselevens"),
        (106, "prime300 prime500 primeReroll", "hasPrime"),
        (109, "fewDie300 fewDie500 fewDieInc fewDieReroll", null),
        (113, "small500 small1000 smallReroll", "hasSmall"),
        (116, "reroll50 reroll100 numeric5 numeric10 dieQuantMult nonStandardMult top3 factor50 copyAdjMult doubleFaceMult attachedStacks topX2", null),
        (128, "lw300 lw500 lotto300 lotto500 lottoMult lottoFailReroll lottoRerollChance lucky7 no99100 no99200 no99Reroll", null),
        (139, "noWeight100 noWeight200 noWeightInc noWeightReroll", "checkWeights"),
        (143, "addDieQuant onSale singleFaceAdjMult oneMultiple300 oneMultiple500", null),
        (148, "square100 square200 squareInc squareReroll", "hasSquare"),
        (152, "addFaceMultipliers weight50 weight100 addPrevReroll", null),
        (160, "diceDiceDice lottoRigged allIn", null),
        (164, "scavenger passiveHunter", null),
        (166, "runLengthMult", "hasRun"),
        (167, "mailInRebate manyTimesSquare viralDQM immune99 immuneSlowAdder", null),
        (177, "allQuant2x bonus20Per100 stopProduction nines dieDiscount fifty100 fifty200 hundred300 hundred500 thousand1000 thousand2500", null),
        (215, "nineAdj twentyFiveAdj morePassives morePassives2 nonNumericAdjMult incrementationBonus smearedGlue stickierGlue", null),
        (223, "noGlue100 noGlue200 noGlueReroll", "checkGlue"),
        (226, "noGenerator200 noGenerator300 noGeneratorReroll gymGains sevenLeaf snakeEyes moreRerolls winnerWinner uniqueNumericbonus healthcare survivalist secondWind", null),
        (238, "royalFlush", "hasRun"),
        (239, "airborneVirus shredr exclusiveOffer bullseye og under10Bonus200 under10Bonus300 under10Reroll under10Inc under30Bonus50 under30Bonus100 noReroll300 noReroll500 noRerollReroll", null),
        (259, "moreRerolls2 blackHole chaingePlaces steadyGrowth littleByLittle", null),
        (265, "overtime sustainableEnergy endlessVoid purist seventeen77 doubleDip under30Inc moreIncs rerollSquared", null),
        (285, "diagonals cloverfield circleOfLife", null),
    ];

    /// <summary>
    /// Unrolls Runs into one row per id by adding the flag's position to the first id. The run at
    /// 81 gives (81, dub50 and hasDub) up to (84, dubReroll and hasDub), while a run without a
    /// family gives one flag per row. Inserting a name in the middle of a run therefore shifts the
    /// ids of all the names after it.
    /// </summary>
    public static TheoryData<int, string[]> FlagCases()
    {
        var cases = new TheoryData<int, string[]>();
        foreach ((int first, string flags, string? family) in Runs)
        {
            string[] names = flags.Split(' ');
            for (int i = 0; i < names.Length; i++)
            {
                cases.Add(first + i, family is null ? [names[i]] : [names[i], family]);
            }
        }
        // The passives without a flag of their own.
        cases.Add(UpgradeId.Bogo, []);
        cases.Add(UpgradeId.CleanseShop, []);
        cases.Add(UpgradeId.CheaperRefresh, []);
        return cases;
    }

    [Fact]
    public void TheRulesList152PassivesWithFlagsAndTheGameHasTheSame()
    {
        // The three ids without a flag are taken out first, as PassiveFlags.Ids does not hold
        // them.
        int[] listed = [.. FlagCases().Select(row => (int)row[0]).Where(id => id is not (UpgradeId.Bogo or UpgradeId.CleanseShop or UpgradeId.CheaperRefresh))];
        Assert.Equal(152, listed.Distinct().Count());
        // Compares the two as sequences, so Ids must be in ascending order and hold no id twice.
        Assert.Equal(listed.Order(), PassiveFlags.Ids);
    }

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void APassiveSetsExactlyItsFlagAndItsFamilyFlag(int id, string[] flags)
    {
        // Reads the flags by reflection, so a passive that sets a flag belonging to another one
        // fails here too. Only public bool fields count: Bogo keeps a number in engine.bogo, and
        // its row expects no flag.
        FieldInfo[] all = typeof(DiceController).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(bool)).ToArray();
        string[] before = [.. all.Where(f => (bool)f.GetValue(engine)!).Select(f => f.Name)];

        Apply(id);

        // Flags that were already on before the call are subtracted, so only those this passive
        // turned on are compared.
        string[] set = [.. all.Where(f => (bool)f.GetValue(engine)!).Select(f => f.Name).Except(before)];
        Assert.Equal(flags.Order(), set.Order());
    }

    [Fact]
    public void APassiveLeavesTheShopAndJoinsTheOwnedListAndPanel()
    {
        Apply(116);

        Assert.Equal((int)ShelfCategory.Retired, shop.upgradeList.allUpgrades[116].shelf);
        Assert.Equal([116], shop.ownedPassives);
        // The panel must show the catalogue's own description object, not an equal copy.
        Assert.Same(shop.upgradeList.allDescriptions[116], Assert.Single(b.ShownPassives()));
        Assert.Equal((1, 1), ((int)StatTracker.passivesOwned, (int)StatTracker.purchasesMade));
    }

    /// <summary>
    /// Of the three applications only the first counts: the second is a restore and the third runs
    /// under a rule that forbids free refreshes. The item also stays on its shelf, so it can be
    /// offered again.
    /// </summary>
    [Fact]
    public void CheaperRefreshIsNeverOwnedAndAddsAFreeRefreshUnlessTheRulesForbidThem()
    {
        shop.freeRefreshes = 0;
        Apply(UpgradeId.CheaperRefresh);
        Apply(UpgradeId.CheaperRefresh, fromLoad: true);
        GameModeAttributes.noFreeRefreshes = true;
        Apply(UpgradeId.CheaperRefresh);

        Assert.Equal(1, shop.freeRefreshes);
        Assert.Empty(shop.ownedPassives);
        Assert.Empty(b.ShownPassives());
        Assert.Equal((int)ShelfCategory.Passive, shop.upgradeList.allUpgrades[UpgradeId.CheaperRefresh].shelf);
    }

    /// <summary>
    /// The price is added where rolls count up (100 + 250 = 350) and taken off otherwise (400 - 250
    /// = 150), stopping at 0 when there are only 100.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 0)]
    [InlineData(true, 100, 350)]
    [InlineData(false, 400, 150)]
    public void BigSpenderCostsTwoHundredFiftyRollsAndLeavesItselfTheOnlyPassive(bool countUp, int rolls, int rollsAfter)
    {
        GameModeAttributes.rollsCountUp = countUp;
        b.rolls.dots = rolls;
        engine.rollsBetweenRefresh = 50;
        // 221 and 222 are the two glue passives, whose flags must outlive the clearing; 116 sets
        // reroll50 and Bogo its counter, which must not.
        Apply(221);
        Apply(222);
        Apply(116);
        Apply(UpgradeId.Bogo);
        shop.dieDiscount = 8000;
        b.Stock(10, 120, 500);
        b.Stock(11, UpgradeId.CheaperRefresh, 300);
        ShopItem face = b.Stock(4, UpgradeId.NumericLow, 200, 7);

        Apply(UpgradeId.BigSpender);

        Assert.Equal(rollsAfter, b.rolls.dots);
        Assert.Equal([UpgradeId.BigSpender], shop.ownedPassives);
        // These flags stay on although the owned list now names BigSpender alone, so that list
        // does not tell which flags are set.
        Assert.True(engine.onSale && engine.smearedGlue && engine.stickierGlue);
        Assert.False(engine.reroll50);
        Assert.Equal(0, engine.bogo);
        Assert.Equal(100, engine.rollsBetweenRefresh);
        Assert.Equal((200, 10000), ((int)shop.discount, (int)shop.dieDiscount));
        Assert.Equal(UpgradeId.Locked, shop.slots[10].upgrade!.id);
        // Even CheaperRefresh is locked here, unlike under the passive limit, while the face item
        // in slot 4 is left alone.
        Assert.Equal(UpgradeId.Locked, shop.slots[11].upgrade!.id);
        Assert.Equal(UpgradeId.NumericLow, face.upgrade!.id);
        // Losing a passive this way does not put it back on sale.
        Assert.Equal((int)ShelfCategory.Retired, shop.upgradeList.allUpgrades[116].shelf);
    }

    /// <summary>
    /// The interval is halved in whole numbers and the new interval is then taken off the
    /// countdown, which stops at 1. For 75 and 60 that is 75 / 2 = 37 and 60 - 37 = 23; for 100 and
    /// 30 the result would be -20, so it becomes 1.
    /// </summary>
    [Theory]
    [InlineData(100, 80, 30, 50)]
    [InlineData(100, 30, 1, 50)]
    [InlineData(75, 60, 23, 37)]
    public void ScavengerShortensTheCountdownAndHalvesTheInterval(int interval, int countdown, int countdownAfter, int intervalAfter)
    {
        engine.rollsBetweenRefresh = interval;
        engine.rollsTilFreeRefresh = countdown;

        Apply(UpgradeId.Scavenger);

        Assert.Equal((countdownAfter, intervalAfter), (engine.rollsTilFreeRefresh, engine.rollsBetweenRefresh));
    }

    [Fact]
    public void BogoPricesOneSlotAtOneAmongThoseAboveOneAndAtMostThePricePaid()
    {
        // The price paid sets the upper limit. The other slots are zeroed, so the four stocked
        // below are the only ones with a price, and of those just 499 and 500 lie above 1 and at
        // most at 500.
        shop.costOfLastUpgrade = 500;
        foreach (ShopItem slot in shop.shopItems)
        {
            slot.cost = 0;
        }
        b.Stock(0, 3, 1);
        b.Stock(1, 3, 501);
        ShopItem cheaper = b.Stock(2, 3, 499);
        ShopItem same = b.Stock(3, 3, 500);

        Apply(UpgradeId.Bogo);

        Assert.Equal([1, 501], new[] { shop.slots[0].cost, shop.slots[1].cost }.Select(c => (int)c));
        // A lowest price of 1 with a highest of 500 means the draw took the 499 slot; had it taken
        // the other, the highest would be 499. Both lines thus depend on the board's draws as well
        // as on the rule.
        Assert.Equal(1, BigInteger.Min(cheaper.cost, same.cost));
        Assert.Equal(500, BigInteger.Max(cheaper.cost, same.cost));
        // The bounds in the recorded draw match two candidates, so the slots at 1 and 501 were
        // left out before drawing.
        Assert.Contains("purchase 0-2:", b.draws.Single(d => d.StartsWith("purchase", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal(1, engine.bogo);
    }

    /// <summary>
    /// Bogo can be bought repeatedly: ten purchases leave it on the Passive shelf and the eleventh
    /// retires it. Unlike CheaperRefresh it is added to the owned list each time, which ends with
    /// eleven entries.
    /// </summary>
    [Fact]
    public void BogoWithNothingToDiscountDrawsNothingAndLeavesTheShopWithItsEleventhPurchase()
    {
        foreach (ShopItem slot in shop.shopItems)
        {
            slot.cost = 0;
        }
        for (int i = 0; i < 10; i++)
        {
            Apply(UpgradeId.Bogo);
            Assert.Equal((int)ShelfCategory.Passive, shop.upgradeList.allUpgrades[UpgradeId.Bogo].shelf);
        }
        Apply(UpgradeId.Bogo);

        Assert.Equal((int)ShelfCategory.Retired, shop.upgradeList.allUpgrades[UpgradeId.Bogo].shelf);
        Assert.DoesNotContain(b.draws, d => d.StartsWith("purchase", StringComparison.Ordinal));
        Assert.Equal(11, shop.ownedPassives.Count);
    }

    [Fact]
    public void UnderAPassiveLimitOfThreeTheThirdPassiveLocksEveryPassiveSlotButCheaperRefresh()
    {
        GameModeAttributes.passiveLimit = true;
        GameModeAttributes.maxPassives = 3;
        b.Stock(9, 120, 500);
        b.Stock(10, 121, 500);
        b.Stock(11, UpgradeId.CheaperRefresh, 300);

        // Two passives are still below the limit, so slot 9 keeps its item until the third is
        // applied.
        Apply(116);
        Apply(117);
        Assert.Equal(120, shop.slots[9].upgrade!.id);
        Apply(118);

        Assert.Equal(UpgradeId.Locked, shop.slots[9].upgrade!.id);
        Assert.Equal(UpgradeId.Locked, shop.slots[10].upgrade!.id);
        // CheaperRefresh is never added to the owned list, so it does not count towards the limit
        // and stays on sale.
        Assert.Equal(UpgradeId.CheaperRefresh, shop.slots[11].upgrade!.id);
        Assert.Equal("You have reached the passive limit.", shop.slots[10].description!.body);
    }

    /// <summary>
    /// The hunter pays for itself first and then for 116, giving 1 and then 2. A restore pays
    /// nothing, since the refreshes were earned when the passives were bought.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void PassiveHunterEarnsAFreeRefreshForEveryPassiveItselfIncluded(bool noFreeRefreshes, bool fromLoad, int earned)
    {
        GameModeAttributes.noFreeRefreshes = noFreeRefreshes;
        shop.freeRefreshes = 0;

        Apply(UpgradeId.PassiveHunter, fromLoad);
        Assert.Equal(earned, shop.freeRefreshes);
        Apply(116, fromLoad);
        Assert.Equal(2 * earned, shop.freeRefreshes);
    }

    [Fact]
    public void APendingShopWeightSurvivesPassivesAndTheShopUpgradeAndIsSpentByTheNextItem()
    {
        shop.ApplyUpgrade(UpgradeId.ShopWeight, 1, (int)ShelfCategory.Modifier, false);
        Assert.True(shop.applyShopWeightToNextPurchase);
        // Each ShopWeight also makes CleanseShop, which undoes the weights, one step likelier to
        // appear.
        Assert.Equal(shop.upgradeList.allUpgradesCopyOnAwake[UpgradeId.CleanseShop].dropRate + 1, shop.upgradeList.allUpgrades[UpgradeId.CleanseShop].dropRate);

        Apply(116);
        shop.ApplyUpgrade(UpgradeId.ShopUpgrade, 1, (int)ShelfCategory.Fixed, false);
        Assert.True(shop.applyShopWeightToNextPurchase);

        // The call skips the pick, so the die the incrementor is attached to has to be set by
        // hand.
        shop.targetDie = b.first;
        shop.ApplyUpgrade(UpgradeId.AttachIncrementor, 1, (int)ShelfCategory.Modifier, false);
        Assert.False(shop.applyShopWeightToNextPurchase);
    }

    /// <summary>
    /// Starting at 14, the first purchase reaches 15 and the second must leave it there.
    /// </summary>
    [Fact]
    public void AShopWeightRaisesCleanseShopsWeightToFifteenAtMost()
    {
        shop.upgradeList.allUpgrades[UpgradeId.CleanseShop].dropRate = 14;
        shop.ApplyUpgrade(UpgradeId.ShopWeight, 1, (int)ShelfCategory.Modifier, false);
        shop.ApplyUpgrade(UpgradeId.ShopWeight, 1, (int)ShelfCategory.Modifier, false);

        Assert.Equal(15, shop.upgradeList.allUpgrades[UpgradeId.CleanseShop].dropRate);
    }

    /// <summary>
    /// The weights are put back from allUpgradesCopyOnAwake, so that copy has to stay as it was
    /// when the catalogue was loaded.
    /// </summary>
    [Fact]
    public void CleanseShopPutsTheCatalogueWeightsBackAndClearsTheMarkers()
    {
        shop.ModifyUpgradeDroprate(3, 90);
        ShopItem weighted = b.Stock(0, 3, 50);
        weighted.showShopWeight = true;

        Apply(UpgradeId.CleanseShop);

        Assert.Equal(shop.upgradeList.allUpgradesCopyOnAwake[3].dropRate, shop.upgradeList.allUpgrades[3].dropRate);
        Assert.False(weighted.showShopWeight);
        Assert.Equal(20, shop.shopWeightValue);
        Assert.Equal((int)ShelfCategory.Passive, shop.upgradeList.allUpgrades[UpgradeId.CleanseShop].shelf);
    }

    [Fact]
    public void ThePassivesThatChangeTheBoardDoSoOnAPurchase()
    {
        Die other = b.Die(1, 2, 3, 4, 5, 6);
        other.AddModifier(2, ModifierSlot.Reroll, ModifierCode.SuperGlue);
        other.AddModifier(3, ModifierSlot.Weight, ModifierCode.ChainStart);

        Apply(UpgradeId.SmearedGlue);
        Apply(UpgradeId.ChaingePlaces);
        Apply(UpgradeId.SnakeEyes);

        // SmearedGlue moves glue from the reroll slot to the weight slot, and ChaingePlaces moves
        // a chain from the weight slot to the incrementor slot. An emptied weight slot holds
        // EmptyWeight, whereas an emptied reroll slot holds Empty.
        Assert.Equal((ModifierCode.SuperGlue, ModifierCode.Empty), (other.modifiers[2, ModifierSlot.Weight], other.modifiers[2, ModifierSlot.Reroll]));
        Assert.Equal((ModifierCode.ChainStart, ModifierCode.EmptyWeight), (other.modifiers[3, ModifierSlot.Incrementor], other.modifiers[3, ModifierSlot.Weight]));
        // SnakeEyes puts a heavy weight on face index 0, which shows a 1 on both dice.
        Assert.All(b.dice, die => Assert.Equal(ModifierCode.HeavyWeight, die.modifiers[0, ModifierSlot.Weight]));

        Apply(UpgradeId.Purist);
        Assert.All(b.dice, die =>
        {
            for (int face = 0; face < Die.Faces; face++)
            {
                // A blank face holds 0 in three of its slots but EmptyWeight in the weight slot,
                // so clearing must not write 0 throughout.
                Assert.Equal([0, ModifierCode.EmptyWeight, 0, 0], Enumerable.Range(0, ModifierSlot.Count).Select(s => die.modifiers[face, s]));
            }
        });
    }

    [Fact]
    public void ARestoreRepeatsOnlyWhatTheBoardAndTheShopNeedAgain()
    {
        Die other = b.Die(1, 2, 3, 4, 5, 6);
        other.AddModifier(2, ModifierSlot.Reroll, ModifierCode.Glue);
        other.AddModifier(4, ModifierSlot.Multiplier, 6);
        engine.rollsBetweenRefresh = 100;
        engine.rollsTilFreeRefresh = 80;
        b.rolls.dots = 1_000;
        shop.freeRefreshes = 0;
        // A price of 50 is above 1 and below the 100 last paid, so a purchased Bogo would have
        // found slots to discount.
        foreach (ShopItem slot in shop.shopItems)
        {
            slot.cost = 50;
        }
        shop.costOfLastUpgrade = 100;

        foreach (int id in new[] { UpgradeId.PassiveHunter, UpgradeId.GymGains, UpgradeId.CleanseShop, UpgradeId.Scavenger,
            UpgradeId.SmearedGlue, UpgradeId.SnakeEyes, UpgradeId.Purist, UpgradeId.Bogo })
        {
            Apply(id, fromLoad: true);
        }

        Assert.Equal((0, 0, 0), ((int)StatTracker.purchasesMade, (int)StatTracker.passivesOwned, (int)shop.freeRefreshes));
        // Scavenger halves the interval again but leaves the countdown at 80, where a purchase
        // would have cut it to 30.
        Assert.Equal((50, 80), (engine.rollsBetweenRefresh, engine.rollsTilFreeRefresh));
        // CleanseShop sets this value to 20 when bought; 30 shows that its restore leaves the
        // value alone.
        Assert.Equal(30, shop.shopWeightValue);
        Assert.All(shop.shopItems, slot => Assert.Equal(50, slot.cost));
        // SmearedGlue is repeated, so the glue has moved, but Purist and SnakeEyes are not: the
        // multiplier of 6 survives and face 0 gets no weight. Repeating those two would damage
        // dice that were saved after the purchase and changed since.
        Assert.Equal(ModifierCode.Glue, other.modifiers[2, ModifierSlot.Weight]);
        Assert.Equal(6, other.modifiers[4, ModifierSlot.Multiplier]);
        Assert.Equal(ModifierCode.EmptyWeight, other.modifiers[0, ModifierSlot.Weight]);
        Assert.Equal(1_000, b.rolls.dots);
    }

    [Fact]
    public void TheUndosReapplicationGivesBackTheStateBeforeThePurchase()
    {
        // The mode's interval and the running one start equal, so a single Scavenger gives 30, and
        // the reapplication has to arrive at 30 again rather than halve what it finds.
        GameModeAttributes.rollsBetweenRefresh = 60;
        engine.rollsBetweenRefresh = 60;
        Apply(UpgradeId.Scavenger);
        Apply(UpgradeId.GymGains);
        Apply(117);
        int[] saved = [.. shop.ownedPassives];
        (int interval, int weight) before = (engine.rollsBetweenRefresh, shop.shopWeightValue);

        Apply(UpgradeId.SmearedGlue);
        Apply(UpgradeId.CleanseShop);
        // A second Scavenger brings the interval to 15, so the undo has something to put right.
        Apply(UpgradeId.Scavenger);
        // The first three entries are the passives owned before the three later purchases.
        shop.ReapplyPassives(shop.ownedPassives.Take(saved.Length).ToList());

        Assert.Equal(saved, shop.ownedPassives);
        Assert.Equal(before, (engine.rollsBetweenRefresh, shop.shopWeightValue));
        Assert.False(engine.smearedGlue);
        Assert.True(engine.scavenger && engine.gymGains && engine.reroll100);
        Assert.Equal((int)ShelfCategory.Passive, shop.upgradeList.allUpgrades[UpgradeId.SmearedGlue].shelf);
        Assert.Equal((int)ShelfCategory.Retired, shop.upgradeList.allUpgrades[117].shelf);
        // The entries withdrawn from the start come back with the undo.
        Assert.Equal((int)ShelfCategory.Passive, shop.upgradeList.allUpgrades[115].shelf);
    }

    [Fact]
    public void TheReapplicationReadsACopyOfTheListItIsGiven()
    {
        Apply(116);
        Apply(117);

        // Hands over the owned list itself. If ReapplyPassives emptied that list before reading
        // its argument, nothing would be left to apply.
        shop.ReapplyPassives(shop.ownedPassives);

        Assert.Equal([116, 117], shop.ownedPassives);
    }
}
