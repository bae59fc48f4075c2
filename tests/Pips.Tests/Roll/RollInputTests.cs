/*
 * Checks when a request to roll becomes a roll: refused requests, key presses, a held button or
 * finger, the forced series of sticky keys, and replay from a seed. A test sets the controller or
 * the static settings, scripts input on the board's host, then runs frames so that the controller
 * reads it. The outcome is mostly read from the statistics' pass count, the controller's cooldown
 * and its hold flags. Input has to be scripted before the frame that should see it, and the timed
 * tests set autoRollCD before the first request.
 */
using System.Numerics;
using Pips.Engine.Hosting;
using Pips.Dice;
using Pips.Engine.Input;
using Pips.Engine.Scene;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Roll;

/// <summary>
/// Tests write static fields such as SwitchAndRoll.canRoll and DiceController.autoRollCD. xUnit
/// runs the tests of one collection one after another, so they don't change these under each other.
/// </summary>
[Collection("Static")]
public sealed class RollInputTests : IDisposable
{
    private readonly RollBoard roll = new();

    public RollInputTests()
    {
        roll.AddStandardDice(3);
    }

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    // Every roll of the game passes through the statistics' count of passes.
    private int Rolls => (int)StatTracker.totalRollsAndRerolls;

    private void Frames(int count) => roll.board.host.RunFrames(count);

    /// <summary>
    /// Each name needs a case in Close. A name without one would close nothing, and the roll that
    /// then goes through would fail the theory.
    /// </summary>
    public static TheoryData<string> Gates => ["canRoll", "sticky", "searching", "options", "logbook", "tooltip", "inRoll"];

    private void Close(string gate)
    {
        switch (gate)
        {
            case "canRoll": SwitchAndRoll.canRoll = false; break;
            case "sticky": controller.stickyRoll = true; break;
            case "searching": SearchController.searching = true; break;
            case "options": Options().isOpen = true; break;
            case "logbook": Options().logIsOpen = true; break;
            case "tooltip": VisualToolTipController.tooltipBlockRoll = true; break;
            case "inRoll": controller.inRoll = true; break;
        }
    }

    /// <summary>
    /// Puts a new panel on the controller in place of whatever it had, so a test that needs the
    /// same panel twice has to keep the returned one.
    /// </summary>
    private OptionsMenu Options()
    {
        var options = new GameObject("Options").AddComponent<OptionsMenu>();
        controller.options = options;
        return options;
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void AnyClosedGateRefusesTheRequestWithoutATrace(string gate)
    {
        Close(gate);
        // Recording starts after the gate is closed and before the first request. The empty list
        // therefore shows that a refusal comes before any random number is taken, which would
        // shift later rolls of a seeded game.
        List<string> draws = RecordingRandom.Streams();

        controller.Roll();
        controller.RollButtonHeld();

        Assert.Equal(0, Rolls);
        Assert.Empty(draws);
        Assert.Equal(2500, roll.rollCounter.dots);
    }

    [Fact]
    public void AnOpenedThenClosedOptionsPanelLetsRollsThrough()
    {
        // The first toggle opens the panel and its roll is refused; the second closes it and its
        // roll counts. One roll in total rules out both a gate that never closes and one that
        // stays shut.
        Options();
        controller.ToggleOptionMenu();
        controller.Roll();
        controller.ToggleOptionMenu();
        controller.Roll();

        Assert.Equal(1, Rolls);
    }

    [Fact]
    public void ARequestRollsEveryDieFromTheRollingStreamThenScoresThem()
    {
        List<string> draws = RecordingRandom.Streams(rolling: [5, 0, 2]);

        controller.Roll();

        Assert.Equal(["rolling 0-6:5", "rolling 0-6:0", "rolling 0-6:2"], draws);
        // The stream picks face indexes, not values: on a die of 1 to 6, indexes 5, 0 and 2 show
        // 6, 1 and 3, so 10 is banked.
        Assert.Equal(6 + 1 + 3, roll.bank.dots);
        Assert.Equal(2499, roll.rollCounter.dots);
        Assert.False(controller.inRoll);
    }

    [Theory]
    [InlineData(KeyCode.A, true)]
    [InlineData(KeyCode.Z, true)]
    [InlineData(KeyCode.Space, true)]
    [InlineData(KeyCode.Alpha1, false)]
    [InlineData(KeyCode.F5, false)]
    [InlineData(KeyCode.LeftArrow, false)]
    [InlineData(KeyCode.Return, false)]
    [InlineData(KeyCode.Escape, false)]
    public void OnlyLettersAndSpaceRoll(KeyCode key, bool rolls)
    {
        roll.board.host.input.PressKey(key);
        Frames(1);

        Assert.Equal(rolls ? 1 : 0, Rolls);
        // Exact equality works because the frame that starts the cooldown has taken no time off it
        // yet. An ignored key must leave the cooldown alone.
        Assert.Equal(rolls, controller.rollCD == DiceController.autoRollCD);
    }

    // With this cooldown a repeat waits 7 frames of 1/60 s, well clear of a frame boundary.
    private const float Cooldown = 0.11f;
    /// <summary>
    /// 0.11 s is 6.6 frames, so the seventh frame is the first past it. In the same way half a
    /// cooldown, 3.3 frames, takes 4, and two cooldowns, 13.2 frames, take 14; the series tests
    /// below use both counts.
    /// </summary>
    private const int CooldownFrames = 7;

    [Fact]
    public void AHeldKeyRepeatsOncePerCooldownWhileFreshPressesRollAtOnce()
    {
        DiceController.autoRollCD = Cooldown;
        roll.board.host.input.HoldKey(KeyCode.A);
        Frames(1);
        // Thirty frames hold the repeats at 7, 14, 21 and 28 and stop short of the one at 35. The
        // two spare frames keep the count from hanging on the last frame.
        for (int i = 0; i < 4 * CooldownFrames + 2; i++)
        {
            roll.board.host.input.RepeatKey(KeyCode.A);
            Frames(1);
        }
        Assert.Equal(1 + 4, Rolls);

        // The last repeat was two frames ago, so its cooldown is still running. Only a press that
        // ignores the cooldown can add a roll in the next frame.
        roll.board.host.input.PressKey(KeyCode.B);
        Frames(1);
        Assert.Equal(1 + 4 + 1, Rolls);
    }

    [Fact]
    public void ARefusedKeyRequestStillSetsTheCooldown()
    {
        SwitchAndRoll.canRoll = false;
        DiceController.autoRollCD = 0.25f;
        roll.board.host.input.PressKey(KeyCode.A);
        Frames(1);

        Assert.Equal(0, Rolls);
        // The key handling starts the cooldown whether or not the roll was accepted, so a refused
        // key waits as long as an accepted one before it repeats.
        Assert.Equal(0.25f, controller.rollCD, 5);
    }

    [Fact]
    public void KeysDoNothingWhileTheRollButtonIsHeld()
    {
        // Set as a field and not through RollButtonHeld, which would roll at once and hide whether
        // the key did.
        controller.rollButtonHeld = true;
        roll.board.host.input.PressKey(KeyCode.A);
        Frames(1);

        Assert.Equal(0, Rolls);
    }

    // The frames, counted from the call, in which a roll started.
    private List<int> RollFrames(int frames)
    {
        var at = new List<int>();
        int seen = Rolls;
        for (int frame = 1; frame <= frames; frame++)
        {
            Frames(1);
            // Compares the count after each frame with the last one seen. Two rolls within one
            // frame would add a single number to the list.
            if (Rolls != seen)
            {
                seen = Rolls;
                at.Add(frame);
            }
        }
        return at;
    }

    [Fact]
    public void HoldingTheButtonRollsAtOnceThenOncePerCooldown()
    {
        DiceController.autoRollCD = Cooldown;
        // The pointer has to be down, and a frame run, before the hold starts, because a hold ends
        // by itself once no pointer is pressed.
        roll.board.host.input.MouseDown();
        Frames(1);
        controller.RollButtonHeld();
        Assert.Equal(1, Rolls);

        // The first wait, then a full cooldown between repeats.
        Assert.Equal([7, 14, 21], RollFrames(3 * CooldownFrames + 3));

        controller.RollButtonReleased();
        // Thirty frames are more than four cooldowns, so a hold that had survived the release
        // would show up here.
        Assert.Empty(RollFrames(30));
        Assert.False(controller.rollButtonHeld);
        Assert.False(controller.rollButtonReleased);
    }

    [Fact]
    public void FromTheSeventySeventhRepeatTheCooldownIsAQuarter()
    {
        DiceController.autoRollCD = 0.1f;
        roll.board.host.input.MouseDown();
        Frames(1);
        controller.RollButtonHeld();

        var cooldowns = new List<float>();
        int seen = Rolls;
        // Runs for the immediate roll and 78 repeats. At about 7 frames a repeat that takes under
        // 600 frames, so the limit of 2000 only matters when repeats stop coming.
        for (int frame = 0; frame < 2000 && Rolls < 1 + 78; frame++)
        {
            Frames(1);
            if (Rolls != seen)
            {
                seen = Rolls;
                // Read in the frame of the roll, when the cooldown has just been set anew and
                // still has its full length.
                cooldowns.Add(controller.rollCD);
            }
        }

        Assert.All(cooldowns.Take(76), cd => Assert.Equal(0.1f, cd, 5));
        // Repeats 1 to 76 set 0.1; the 77th and 78th set 0.1 x 0.25 = 0.025.
        Assert.All(cooldowns.Skip(76), cd => Assert.Equal(0.025f, cd, 5));
    }

    [Fact]
    public void RefusedRepeatsCountTowardTheQuarterCooldown()
    {
        DiceController.autoRollCD = Cooldown;
        roll.board.host.input.MouseDown();
        Frames(1);
        // A complete roll with pauses still under way refuses every request of the hold.
        controller.inRoll = true;
        controller.RollButtonHeld();

        int requests = 0;
        float last = controller.rollCD;
        for (int frame = 0; frame < 2000 && requests < 76; frame++)
        {
            Frames(1);
            // No roll happens here to count, but the cooldown only falls between requests, so a
            // rise marks a new one. The starting value is taken after RollButtonHeld, which leaves
            // the immediate request out of the 76.
            if (controller.rollCD > last)
            {
                requests++;
            }
            last = controller.rollCD;
        }
        Assert.Equal(0, Rolls);

        controller.inRoll = false;
        // The wait left from the last refused request is at most 7 frames. The roll that follows
        // is the 77th repeat and already sets the quarter, 0.0275.
        for (int frame = 0; frame < 20 && Rolls == 0; frame++)
        {
            Frames(1);
        }
        Assert.Equal(1, Rolls);
        Assert.Equal(Cooldown * 0.25f, controller.rollCD, 5);
    }

    [Fact]
    public void ReleasingDuringTheFirstWaitMakesExactlyOneRoll()
    {
        roll.board.host.input.MouseDown();
        Frames(1);
        controller.RollButtonHeld();
        Frames(1);
        // The one roll is the immediate one from RollButtonHeld. The release comes a frame into
        // the first wait, so no repeat may follow, and the release flag is cleared again by the
        // end.
        controller.RollButtonReleased();
        roll.board.host.Advance(1);

        Assert.Equal(1, Rolls);
        Assert.False(controller.rollButtonReleased);
    }

    [Fact]
    public void LiftingThePointerEndsTheHold()
    {
        roll.board.host.input.MouseDown();
        Frames(1);
        controller.RollButtonHeld();
        // RollButtonReleased is not called here: the lifted pointer alone has to end the hold.
        roll.board.host.input.MouseUp();
        roll.board.host.Advance(1);

        Assert.Equal(1, Rolls);
        Assert.False(controller.rollButtonHeld);
    }

    [Fact]
    public void AFingerHeldOnTheScreenRepeatsUntilItLifts()
    {
        DiceController.autoRollCD = Cooldown;
        ScriptedInput input = roll.board.host.input;
        var at = new Vector2(40, 40);
        input.Touch(0, at, TouchPhase.Began);
        Frames(1);
        controller.RollButtonHeld();
        for (int frame = 0; frame < 2 * CooldownFrames + 1; frame++)
        {
            // The touch is scripted again for every frame as Stationary. Fifteen frames take in
            // the repeats at 7 and 14.
            input.Touch(0, at, TouchPhase.Stationary);
            Frames(1);
        }
        Assert.Equal(1 + 2, Rolls);

        input.Touch(0, at, TouchPhase.Ended);
        Frames(1);
        roll.board.host.Advance(1);

        Assert.Equal(1 + 2, Rolls);
        Assert.False(controller.rollButtonHeld);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void StickyKeysRollTheSeriesFromOneRequest(int length)
    {
        GameModeAttributes.stuckRolling = true;
        GameModeAttributes.stuckRollCount = length;
        DiceController.autoRollCD = Cooldown;

        controller.Roll();
        Assert.Equal(1, Rolls);
        Assert.True(controller.stickyRoll);

        // Each forced roll half a cooldown after the last closed; requests are refused meanwhile.
        List<int> forced = RollFrames(4 * (length - 1));
        // This request comes with the series still open and has to be refused; otherwise the final
        // count would be length + 1.
        controller.Roll();
        // A length of 4 forces rolls at frames 4, 8 and 12. A length of 1 gives an empty range,
        // because the requested roll is itself the first of the series.
        Assert.Equal(Enumerable.Range(1, length - 1).Select(k => 4 * k), forced);
        Assert.True(controller.stickyRoll);

        // Two cooldowns after the last roll the series is over.
        Frames(14);
        Assert.False(controller.stickyRoll);
        Assert.Equal(length, Rolls);
        Assert.Equal(2500 - length, roll.rollCounter.dots);
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 10)]
    public void TheSeriesEndsWithTheSavingsFlagCheckItsRollsSkip(bool counterAtZero, int price)
    {
        GameModeAttributes.stuckRolling = true;
        GameModeAttributes.stuckRollCount = 2;
        DiceController.autoRollCD = Cooldown;
        var item = new GameObject("Slot").AddComponent<ShopItem>();
        item.cost = 50;
        // The check shows itself by moving targetCost from 10 to the item's cost of 50, so a price
        // still at 10 means that it did not act.
        FlagController.instance!.currentUpgrade = item;
        FlagController.targetCost = 10;
        controller.hasFlag = true;

        controller.Roll();
        Frames(4);
        Assert.Equal(2, Rolls);
        Assert.Equal(10, FlagController.targetCost);

        // The counter is emptied only after the last roll, so both rolls run as usual and just the
        // check at the end of the series meets the zero.
        if (counterAtZero)
        {
            roll.rollCounter.dots = 0;
        }
        Frames(14);
        Assert.False(controller.stickyRoll);
        Assert.Equal(price, FlagController.targetCost);
    }

    [Fact]
    public void AForcedRollWaitsUntilTheLastRollHasClosedAndRollingIsAllowed()
    {
        GameModeAttributes.stuckRolling = true;
        GameModeAttributes.stuckRollCount = 2;
        controller.Roll();

        // A complete roll still open when the half cooldown is over holds the forced roll back.
        controller.inRoll = true;
        SwitchAndRoll.canRoll = false;
        roll.board.host.Advance(1);
        Assert.Equal(1, Rolls);

        // The two obstacles are lifted one at a time. With inRoll cleared, canRoll alone still
        // holds the roll back, which shows that both are looked at.
        controller.inRoll = false;
        roll.board.host.Advance(1);
        Assert.Equal(1, Rolls);

        SwitchAndRoll.canRoll = true;
        roll.board.host.Advance(0.1f);
        Assert.Equal(2, Rolls);
    }

    [Fact]
    public void TheSameSeedAndKeysReplayTheSameGame()
    {
        (int[] faces, BigInteger[][] records, BigInteger bank) first = PlayScripted("replay");
        (int[] faces, BigInteger[][] records, BigInteger bank) second = PlayScripted("replay");
        (int[] faces, _, _) = PlayScripted("another seed");

        Assert.Equal(first.faces, second.faces);
        Assert.Equal(first.records, second.records);
        Assert.Equal(first.bank, second.bank);
        // Without a differing seed the equalities above would also pass for a game that ignored
        // its seed.
        Assert.NotEqual(first.faces, faces);
    }

    // A fresh board of nine mixed dice from the seed, rolled by ten key presses.
    private static (int[] faces, BigInteger[][] records, BigInteger bank) PlayScripted(string seed)
    {
        using var board = new RollBoard(seed);
        for (int i = 0; i < 9; i++)
        {
            board.Add([1, 2, 3, 4, 5, 6], 0, d =>
            {
                // The three slots sit on neighbouring faces, wrapping at six. Die 3, for example,
                // has multiplier 3 on face 3, a heavy weight on face 4 and an empty incrementor on
                // face 5.
                d.mods[i % 6, ModifierSlot.Multiplier] = i;
                d.mods[(i + 1) % 6, ModifierSlot.Weight] = i % 3 == 0 ? ModifierCode.HeavyWeight : ModifierCode.EmptyWeight;
                d.mods[(i + 2) % 6, ModifierSlot.Incrementor] = i % 2 == 0 ? ModifierCode.Virus : ModifierCode.Empty;
            });
        }
        var faces = new List<int>();
        for (int press = 0; press < 10; press++)
        {
            // Both keys roll, and a fresh press does not wait for the cooldown, so two frames a
            // press are enough.
            board.board.host.input.PressKey(press % 2 == 0 ? KeyCode.Space : KeyCode.Q);
            board.board.host.RunFrames(2);
            faces.AddRange(board.controller.activeDice.Select(d => d.faceResult));
        }
        // The faces cover all ten presses, but the records only the last roll, since a main pass
        // starts each record anew.
        return ([.. faces], [.. board.controller.activeDice.Select(d => d.codedResultTexts.ToArray())], board.bank.dots);
    }
}
