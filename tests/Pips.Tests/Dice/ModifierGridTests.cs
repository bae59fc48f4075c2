/*
 * Covers the grid of modifiers on a die, indexed by face and slot, and the values derived from it:
 * the faces holding each kind of weight, the multipliers, the acceptor's value and the hold of
 * glue. Each test gets a fresh board with one standard die, changes cells through AddModifier or
 * directly, and then reads both the cells and the derived fields. Passives are switched through
 * flags on the board's controller, which the die's methods consult when they are called.
 */
using Pips.Dice;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

[Collection("Static")]
public sealed class ModifierGridTests : IDisposable
{
    private readonly Board board = new();
    private readonly Die die;

    public ModifierGridTests() => die = board.Add(Board.Standard());

    public void Dispose() => board.Dispose();

    [Fact]
    public void ADieCarriesOneWeightOfEachKind()
    {
        // The second light weight moves the first: cell 1 is emptied and lightFace goes to 4.
        die.AddModifier(1, ModifierSlot.Weight, ModifierCode.LightWeight);
        die.AddModifier(4, ModifierSlot.Weight, ModifierCode.LightWeight);

        Assert.Equal(ModifierCode.EmptyWeight, die.modifiers[1, ModifierSlot.Weight]);
        Assert.Equal(4, die.lightFace);

        die.AddModifier(2, ModifierSlot.Weight, ModifierCode.SuperHeavyWeight);
        die.AddModifier(4, ModifierSlot.Weight, ModifierCode.HeavyWeight);

        // The heavy weight took over face 4 from the light one, so lightFace falls back to -1,
        // meaning no face. The super heavy weight on face 2 stays, as it is a different kind.
        Assert.Equal((-1, 4, 2), (die.lightFace, die.weightFace, die.superWeightFace));
        Assert.Equal(ModifierCode.SuperHeavyWeight, die.modifiers[2, ModifierSlot.Weight]);
    }

    [Theory]
    [InlineData(ModifierCode.Glue)]
    [InlineData(ModifierCode.ChainStart)]
    [InlineData(0)]
    public void AnythingElseInTheWeightSlotTakesTheWeightIndexOff(int code)
    {
        die.AddModifier(3, ModifierSlot.Weight, ModifierCode.HeavyWeight);

        die.AddModifier(3, ModifierSlot.Weight, code);

        Assert.Equal(-1, die.weightFace);
        // A code below 1 is stored as EmptyWeight, while glue or a chain start is stored as it is;
        // both clear weightFace.
        Assert.Equal(code < 1 ? ModifierCode.EmptyWeight : code, die.modifiers[3, ModifierSlot.Weight]);
    }

    /// <summary>
    /// Under the passive 5 and 4 make 9, and 95 and 10 stop at the cap of 99. Without it the new
    /// value replaces the old one. Adding 0 clears the cell even under the passive.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 4, 9)]
    [InlineData(true, 95, 10, 99)]
    [InlineData(false, 5, 4, 4)]
    [InlineData(true, 5, 0, 0)]
    public void AttachedMultipliersAddUpOnlyUnderThePassive(bool additive, int held, int added, int result)
    {
        die.AddModifier(0, ModifierSlot.Multiplier, held);
        board.controller.addFaceMultipliers = additive;

        die.AddModifier(0, ModifierSlot.Multiplier, added);

        Assert.Equal(result, die.modifiers[0, ModifierSlot.Multiplier]);
    }

    /// <summary>
    /// Face code 2751 gains 111 from codes 1 and 3, so 1000 becomes 1111. Code 195, a modifier
    /// placed during setup, or another face code leaves the value alone.
    /// </summary>
    [Theory]
    [InlineData(2751, 1, false, 111)]
    [InlineData(2751, 3, false, 111)]
    [InlineData(2751, 195, false, 0)]
    [InlineData(2751, 1, true, 0)]
    [InlineData(5, 1, false, 0)]
    public void AnIncrementorOnTheIncrementAcceptorRaisesItsValue(int faceCode, int code, bool duringSetup, int gain)
    {
        die.faceValue[2] = faceCode;
        die.shredValues[2] = 1000;

        die.AddModifier(2, ModifierSlot.Incrementor, code, duringSetup);

        Assert.Equal(1000 + gain, die.shredValues[2]);
    }

    [Fact]
    public void RemovingWeightsLeavesGlueInTheWeightSlot()
    {
        // Under this passive glue shares the slot with weights, so RemoveWeights has to go by the
        // code in the cell and not empty the whole slot.
        board.controller.smearedGlue = true;
        die.AddModifier(0, ModifierSlot.Weight, ModifierCode.Glue);
        die.AddModifier(3, ModifierSlot.Weight, ModifierCode.HeavyWeight);
        die.AddModifier(5, ModifierSlot.Weight, ModifierCode.LightWeight);

        die.RemoveWeights();

        Assert.Equal(ModifierCode.Glue, die.modifiers[0, ModifierSlot.Weight]);
        Assert.Equal(ModifierCode.EmptyWeight, die.modifiers[3, ModifierSlot.Weight]);
        Assert.Equal(ModifierCode.EmptyWeight, die.modifiers[5, ModifierSlot.Weight]);
        Assert.Equal((-1, -1), (die.weightFace, die.lightFace));
    }

    [Theory]
    [InlineData(false, false, false, ModifierSlot.Reroll, ModifierSlot.Weight, 3)]
    [InlineData(true, false, false, ModifierSlot.Weight, ModifierSlot.Weight, 3)]
    [InlineData(false, true, false, ModifierSlot.Reroll, ModifierSlot.Incrementor, 3)]
    [InlineData(false, false, true, ModifierSlot.Reroll, ModifierSlot.Weight, 6)]
    public void PassivesMoveGlueAndChainStartsAndMakeGlueStickier(bool smeared, bool chainge, bool stickier,
        int glueSlot, int chainSlot, int glueHolds)
    {
        board.controller.smearedGlue = smeared;
        board.controller.chaingePlaces = chainge;
        board.controller.stickierGlue = stickier;
        die.faceResult = 1;
        // The flags must be set before this call, because GetGluePosition reads them to choose the
        // slot.
        die.AddModifier(1, Die.GetGluePosition(), ModifierCode.Glue);

        Assert.Equal((glueSlot, chainSlot), (Die.GetGluePosition(), Die.GetChainStartPosition()));
        Assert.Equal(glueHolds, die.GetGlueValue());
        // Glue holds only while its own face is showing: it sits on face 1, so a result of 2 gives
        // 0.
        die.faceResult = 2;
        Assert.Equal(0, die.GetGlueValue());
    }

    [Fact]
    public void RefreshingRecomputesTheWeightsOfAFreeDieOnly()
    {
        die.AddModifier(1, ModifierSlot.Weight, ModifierCode.LightWeight);
        // An undo writes the cell straight back, then refreshes.
        die.modifiers[1, ModifierSlot.Weight] = ModifierCode.EmptyWeight;
        die.modifiers[4, ModifierSlot.Weight] = ModifierCode.HeavyWeight;
        // With lockValue at 0 the refresh skips the weights, so the indexes still describe the
        // grid before the direct writes. At -1 the die is free and they are rebuilt from the
        // cells.
        die.lockValue = 0;

        die.RefreshAllModifiers();

        Assert.Equal((1, -1), (die.lightFace, die.weightFace));

        die.lockValue = -1;
        die.RefreshAllModifiers();

        Assert.Equal((-1, 4), (die.lightFace, die.weightFace));
    }
}
