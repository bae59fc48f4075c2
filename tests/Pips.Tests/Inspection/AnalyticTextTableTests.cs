/*
 * Builds roll records from short number strings, turns them into text with AnalyticTextLookup and
 * compares that text character for character with the expected words. Most tests go through
 * Record, which sends each entry to RollRecord.Write, while Tokens puts numbers straight into the
 * list so that a record can be cut short or malformed. Both kinds of record are read through
 * Explain. Words and Reasons feed the per-code tests and also serve as the coverage list that is
 * checked against RollRecordCode.Entries, so removing a row can fail a second test. Only the
 * Shredr test changes static state, and it restores it afterwards.
 */
using System.Globalization;
using System.Numerics;
using Pips.Inspection;
using Pips.Modes;
using Pips.Roll;

namespace Pips.Tests.Inspection;

// Every written form of every code, put into words between a die's heading and a pass result: the
// words must be exactly the game's, and the pass result must still read as one, so an entry that
// took too many or too few operands shows up as a wrong or missing "Roll Result".
[Collection("Static")]
public sealed class AnalyticTextTableTests
{
    /// <summary>
    /// Each string is one entry: the first number is the code and the rest are its operands, so
    /// "292 0 12 2 3" becomes code 292 with operands 0, 12, 2, 3. Going through RollRecord.Write
    /// lets the tests read what the real writer lays down instead of a layout of their own. An
    /// entry needs at least one number, as tokens[0] throws on an empty array.
    /// </summary>
    internal static List<BigInteger> Record(params string[] entries)
    {
        var record = new List<BigInteger>();
        // Entries are written in the order given, and that order is part of what is tested: "122"
        // changes the words of a "1220" that stands before it.
        foreach (string entry in entries)
        {
            // The invariant culture keeps the minus sign of entries such as "-1 4" readable
            // whatever culture the test machine uses. Repeated spaces are harmless because empty
            // pieces are dropped.
            BigInteger[] tokens = [.. entry.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => BigInteger.Parse(t, CultureInfo.InvariantCulture))];
            // The cast throws an OverflowException for a code outside the int range, while
            // operands stay BigInteger and have no such limit. An entry with a code alone, such as
            // "441", passes an empty span.
            RollRecord.Write(record, (int)tokens[0], tokens.AsSpan(1));
        }
        return record;
    }

    /// <summary>
    /// The defaults describe a die that was not rerolled, shown in full. Tests with reroll passes
    /// must give rerollCount themselves, since the reader is told the number separately from the
    /// record; the shortened form of a long chain needs allInfo to be false.
    /// </summary>
    private static string Explain(List<BigInteger> record, int rerollCount = 0, bool allInfo = true) =>
        AnalyticTextLookup.GetAnalyticText(record, rerollCount, allInfo).ToString();

    /// <summary>
    /// Each row pairs one written entry with its exact words. In "292 0 12 2 3" the first operand
    /// picks the target form: 0 and 1 are dice with an attached multiplier, 2 and 3 dice without
    /// one, and 0 and 2 add the "x2 all quantities" note. Forms 6 and 7 are numeric targets with
    /// and without an attached multiplier, 8 and 9 mean no target was found. So this row reads 12
    /// dice, x 2, x 3 attached, and the x 2 of code 292. A following 145 adds the adjacency words,
    /// and 125 opens the second target.
    /// </summary>
    public static TheoryData<string, string> Words => new()
    {
        // Numeric and blank faces and what is attached to them.
        { "6 3", "Numeric 6 x 3 attached multiplier" },
        { "6", "Numeric 6" },
        { "99 99", "Numeric 99 x 99 attached multiplier" },
        { "0", "Blank" },
        { "202020", "Glued | " },
        { "191 50", " + 50% re-increment bonus" },
        { "195 -1", "\nReincremented" },
        { "195 1", "\nincremented 1 time" },
        // Numeric multipliers: every first target kind, adjacency, second targets of both families.
        { "292 0 12 2 3", "DieQuantity Target: 12 dice (x2 all quantities) x 2 x 3 attached Multiplier x 2" },
        { "293 1 12 2 3", "DieQuantity Target: 12 dice x 2 x 3 attached Multiplier x 3" },
        { "294 2 12 2", "DieQuantity Target: 12 dice (x2 all quantities) x 2 x 4" },
        { "305 3 12 2", "DieQuantity Target: 12 dice x 2 x 5" },
        { "310 6 40 3", "40 x 3 Attached Multiplier x 10" },
        { "310 7 40", "40 x 10" },
        { "310 8", "No Die Quantity Multipliers to Target: 0 x 10" },
        { "310 9", "No Numeric faces to Target: 0 x 10" },
        { "294 7 40 145", "40 x 4 x 10 target is adjacent" },
        { "292 3 120 50 145 125 3 120 20", "DieQuantity Target: 120 dice x 50 x 2 x 10 target is adjacentDieQuantity 2nd Target: 120 dice x 20 x 2" },
        { "292 1 120 50 4 125 0 120 10 2 145", "DieQuantity Target: 120 dice x 50 x 4 attached Multiplier x 2DieQuantity 2nd Target: 120 dice (x2 all quantities) x 10 x 2 attached Multiplier x 2 x 10 target is adjacent" },
        { "292 3 120 50 125 2 120 10", "DieQuantity Target: 120 dice x 50 x 2DieQuantity 2nd Target: 120 dice (x2 all quantities) x 10 x 2" },
        { "292 3 120 50 125 1 120 10 5", "DieQuantity Target: 120 dice x 50 x 2DieQuantity 2nd Target: 120 dice x 10 x 5 attached Multiplier x 2" },
        { "292 3 120 50 125", "DieQuantity Target: 120 dice x 50 x 2There is only 1 die quantity multiplier, 2nd target: 0 x 2" },
        { "310 7 60 125 7 45", "60 x 10 + 2nd Target 45 x 10" },
        { "294 6 40 3 145 125 6 30 2 145", "40 x 3 Attached Multiplier x 4 x 10 target is adjacent + 2nd Target 30 x 2 Attached Multiplier x 4 x 10 target is adjacent" },
        { "310 7 60 125", "60 x 10There is only 1 numeric face, 2nd target: 0 x 10" },
        // Multi-numeric, total roll and die quantity multipliers.
        { "312 0", "No Numeric Values To Multiply" },
        { "313 2 7", "Rolled 2 7's: 2x7x3" },
        { "314 2 7 126", "Rolled 2 7's: 2x7(With Attached Multipliers)x4" },
        { "325 3 7 168", "Rolled 3 7's: 3x7x5x3(Multi-face quantity squared)" },
        { "330 3 7 126 168", "Rolled 3 7's: 3x7(With Attached Multipliers)x10x3(Multi-face quantity squared)" },
        { "332 90", "Sum of all other dice: 90 x 2" },
        { "333 90", "Sum of all other dice: 90 x 3" },
        { "334 90", "Sum of all other dice: 90 x 4" },
        { "335 90", "Sum of all other dice: 90 x 5" },
        { "340 90", "Sum of all other dice: 90 x 10" },
        { "371 15", "15 Dice x 10" },
        { "372 15 3", "15 Dice x 20 x 3 Attached Multiplier" },
        { "383 15", "15 Dice x 30" },
        { "384 15 99", "15 Dice x 40 x 99 Attached Multiplier" },
        { "395 15 177", "15 Dice (x2 all quantities) x 50" },
        { "400 15 177 4", "15 Dice (x2 all quantities) x 100 x 4 Attached Multiplier" },
        // Lotteries and their tail.
        { "401 300 100", "30% Lottery Success! = 100" },
        { "411 155 2500", "15.5% Lottery Success! = 2500" },
        { "421 50 0", "5% Lottery Failed" },
        { "421 1000 5000", "Rigged Machine | Guaranteed Lottery Success! = 5000" },
        { "431 10 77777 132 7 162", "1% Lottery Success! = 77777 x 10 Slot Machine x 7 Attached Multiplier x 17 All In" },
        { "431 10 77777 3", "1% Lottery Success! = 77777 x 3 Attached Multiplier" },
        { "431 10 77777 162", "1% Lottery Success! = 77777 x 17 All In" },
        { "1581 150 10", "15% Lottery Success! = 10 Total Roll x 7" },
        { "1591 1000 10", "Rigged Machine | Guaranteed Lottery Success! = 10 Total Roll x 77" },
        { "1591 20 0", "2% Lottery Failed" },
        { "441", "Improved Lottery Odds" },
        { "442", " x 77 Adjacent Clover" },
        // Generators.
        { "451 30 179 177", "production stopped: 30 dice(x2 all quantities) x 50 rolls to produce x 10" },
        { "451 30 179", "production stopped: 30 dice x 50 rolls to produce x 10" },
        { "451 0", "Created a Standard Die this roll" },
        { "451 7", "Will Generate a New Standard Die in: 7 More Rolls" },
        { "471 30 179", "production stopped: 30 dice x 150 rolls to produce x 10" },
        { "471 0", "Created a Quantity Die this roll" },
        { "481 5", "Will Generate a New Breeding Die in: 5 More Rolls" },
        { "481 30 179 177", "production stopped: 30 dice(x2 all quantities) x 200 rolls to produce x 10" },
        { "1761 0", "Created a 99 Die this roll" },
        { "1761 30 179", "production stopped: 30 dice x 100 rolls to produce x 10" },
        { "2031 4", "Will Generate a New Blank Die in: 4 More Rolls" },
        { "2031 30 179", "production stopped: 30 dice x 30 rolls to produce x 10" },
        { "461 30 179 177", "production stopped: 30 dice(x2 all quantities) x 200 rolls to produce x 10" },
        { "461 30 179", "production stopped: 30 dice x 200 rolls to produce x 10" },
        { "461 0 25", "2.5% Lottery Failed" },
        { "461 100 1", "Rigged Machine | Guaranteed Lottery Success! Created a lottery die" },
        { "461 100", "10% Lottery Success! Created a lottery die" },
        { "491 3 179", "production stopped: 3^2 free shop refreshes" },
        { "491 0", "Generated A Free Shop Refresh this roll" },
        { "491 9", "Will Generate a new free shop Refresh in: 9 More Rolls" },
        { "2561 7 150", "15% Lottery Success! + 7 free refresh" },
        { "2561 1 7 150", "Rigged Machine | Guaranteed Lottery Success! + 7 free refresh" },
        { "2561 -1 150", "15% Lottery Failed" },
        { "2561 -2 4", "production stopped: 4^2 free shop refreshes" },
        // Shredders.
        { "2001 0 12 40", "Shredded a die with a numeric value of 12 this roll, increasing the shred value to: 40" },
        { "2001 266 12 40", "Shredded a die (refunded by sustainable energy) with a numeric value of 12 this roll, increasing the shred value to: 40" },
        { "2001 -1 40", "No die to shred, The current shred value is : 40" },
        { "2001 1 3 40", "Will Shred a die in: 3 More Rolls. The current shred value is : 40" },
        { "2011 0", "Shredded a die and generated a free shop refresh" },
        { "2011 -1", "No die available to shred." },
        { "2011 266", "Shredded a die (refunded by sustainable energy) and generated a free shop refresh" },
        { "2011 6", "Will Shred a die in: 6 More Rolls" },
        { "2021 0", "Shredded a die and reduced the generator value on all face up generators by 1" },
        { "2021 -1", "No die available to shred." },
        { "2021 266", "Shredded a die (refunded by sustainable energy) and reduced the generator value on all face up generators by 1" },
        { "2021 6", "Will Shred a die in: 6 More Rolls" },
        // Adjacency rerollers on the rolling die.
        { "501 1", "Rerolled All Adjacent Dice" },
        { "503 2", "Rerolled All adjacent Dice 2x (more rerolls)" },
        { "509", "Could not Reroll Adjacent Dice, Rerolls cannot be triggered during a reroll" },
        { "511 2", "Rerolled All Adjacent Dice 2x" },
        { "513 3", "Rerolled All Adjacent Dice 3x (more rerolls)" },
        { "521 3", "Rerolled All Adjacent Dice 3x" },
        { "523 4", "Rerolled All Adjacent Dice 4x (more rerolls)" },
        { "2041 5 1", "Odd Roll Count, Rerolled All Adjacent Dice 5x" },
        { "2041 5 2", "Odd Die Count, Rerolled All Adjacent Dice 5x" },
        { "2041 5 3", "Odd Die Count, Odd Roll Count, Rerolled All Adjacent Dice 5x" },
        { "2041 5 4", "" },
        { "2043 6 3", "Odd Die Count, Odd Roll Count, Rerolled All Adjacent Dice 6x (more adjacent rerolls)" },
        { "2043 1", "" },
        { "2045", "Even Die Count, Even Roll Count, does nothing" },
        { "2051 7", "Randomly distributed 7 rolls across adjacent dice" },
        { "2082", "Cannot Reroll self during a reroll" },
        // Adjacency multipliers, keys, locks, voids.
        { "531 30", "Sum of Adjacent Numeric dice: 30 x 10" },
        { "541 30 126", "Sum of Adjacent Numeric dice w/ attached multipliers: 30 x 2" },
        { "551 30", "Sum of Adjacent Numeric dice: 30 x 5" },
        { "561 2", "Key applied to  2 locks" },
        { "561 0", "No adjacent locks" },
        { "562 12", "Locked for 12 More Rolls" },
        { "351 -1", "No adjacent locks" },
        { "351 3", "Lockpick applied to Die 4" },
        { "352", "Does Nothing. Lockpick was already used this roll." },
        { "571", "Void, Does Nothing." },
        { "572", " x 2 void" },
        { "573", " x 2.5 black hole" },
        { "361", "Voidling, Does Nothing." },
        { "362", " +50 voidling" },
        { "363", " +100 black hole" },
        { "581 9 5", "Previous Roll result 9 x 5" },
        // Rebates.
        { "1561 167 0 40", "Any Dice Created Before The Next Roll Will Add 100000 To The Payout" },
        { "1561 167 3 40", "A Mail-in rebate of 4000 will payout in 3 rolls. Any Dice Created Before The Next Roll Will Add 100000 To The Payout" },
        { "1571 167 3 40", "A Mail-in rebate of 4000 will payout in 3 rolls. Any Dice Created Before The Next Roll Will Add 250000 To The Payout" },
        { "1991 167 0 40", "Any Dice Created Before The Next Roll Will Add 25000 To The Payout" },
        { "1561", "Any Dice Created Before The Next Roll Will Add 1000 To This Die's Next Result" },
        { "1571", "Any Dice Created Before The Next Roll Will Add 2500 To This Die's Next Result" },
        { "1991", "Any Dice Created Before The Next Roll Will Add 250 To This Die's Next Result" },
        { "1562 1000 167", " + 1000 rebate x 100 mail-in rebate" },
        { "1562 1000 168", " (A mail-in rebate of 1000 was collected) " },
        { "1562 1000", " + 1000 rebate" },
        { "2571", "Collected all die rebates" },
        // Dirus, sums, copies and the other faces.
        { "1721 20 0", "20 Dice, contagious" },
        { "1721 20 177 169 2391 1691 1", "20 Dice (x2 all quantities) x 10 viral + 100% Airborne x 10 eradicated numerics, not contagious" },
        { "1721 20 1691 0", "20 Dice x 10 eradicated numerics, contagious" },
        { "1722", "\nINFECTED!" },
        { "1731 30", "Sum of all dice to the left 30" },
        { "1732 30 12", "Sum of dice until next left sum 30 + next left sum 12" },
        { "1733 32 4", "Sum of dice until opposite sum 32. All dice between are given x4" },
        { "1734 4", " x 4 between opposite sums" },
        { "1741 30", "Sum of all dice to the right 30" },
        { "1742 30 12", "Sum of dice until next right sum 30 + next right sum 12" },
        { "1751 1000 400", "All slow faces: 1000 + 400%" },
        { "1751 -1", "More than 1 Exclusive Multipliers were rolled" },
        { "1751 0 0", "No Slow Faces to derive value from" },
        { "341 0", "No Dice with Value to Copy" },
        { "341 700 4", "Copy (Highest Roll Result: Die 4 = 700)" },
        { "341 700 4 124", "Copy (Highest Roll Result: Die 4 = 700) x 10 copied die is adjacent" },
        { "2071 90", "Sum of all other dice: 90 x 25" },
        { "2072 3", "This die needs to be rerolled: 22 more times before the total reroll multiplier can take effect" },
        { "2091 3 512", "64 Doubled 3 times = 512" },
        { "2551 4", "Will discount shop item in: 4 More Rolls" },
        { "2552", "Loyalty card redeemed! A shop item has had its cost reduced by 99.999%" },
        { "2751 30", "Increment Acceptor Value: 30" },
        { "2761", "The next roll on this die will be multiplied by 2" },
        { "2771", "The next roll on this die will be multiplied by 5" },
        { "2781", "The next roll on this die will be multiplied by 10" },
        { "2782 5", " x 5 following roll multiplier" },
        { "2811 3", "3 Lowest Die x 10000" },
        { "2831 0", "Lock Smith did not create a new lock this Roll." },
        { "2831 300", "Lock Smith created a 300 roll lock this roll." },
        { "2831 400", "Lock Smith created a 400 roll lock this Roll." },
        { "2831 5", "" },
        { "2832", " Created an extra copy of an adjacent unlocked die." },
        // Passive abilities without operands.
        { "811", " Double Bonus" },
        { "851", " Triple Bonus" },
        { "891", " Yahtzee Bonus" },
        { "146", " Single Group Effect bonus" },
        { "971", " Even Bonus" },
        { "101", " Divisible by 11 Bonus" },
        { "106", " Prime Bonus" },
        { "109", " < 6 Dice Bonus" },
        { "113", " < 13 Bonus" },
        { "116", " reroll Bonus" },
        { "118", " x 50 Numeric Only Multiplier" },
        { "119", " x 100 Numeric Only Multiplier" },
        { "118119", " x 5000 Numeric Only Multipliers" },
        { "118120", "All non-numeric faces have no effect!" },
        { "1220", " / 2 not in the top 3 dice" },
        { "122", "" },
        { "127", " x 2 highest die doubled" },
        { "128", " Light Weight Bonus" },
        { "153", " Heavy Weight Bonus" },
        { "130", " Lottery Bonus" },
        { "136", " No 99's Bonus" },
        { "139", " No Weights Bonus" },
        { "144", " x 5 Big $pender" },
        { "148", " square quantity Bonus" },
        { "182", " 50 dice Bonus" },
        { "184", " 100 dice Bonus" },
        { "186", " 1000 dice Bonus" },
        { "223", " No Glue Bonus" },
        { "226", " No Generators Bonus" },
        { "244", " < 10 Dice Bonus" },
        { "248", " < 30 Dice Bonus" },
        { "250", " no Reroll Bonus" },
        { "2151", " x 3 nine die adjacency" },
        { "2161", " x 5 twenty-five die adjacency" },
        { "2311", " + 200% Snake Eyes" },
        { "2361", " + 500% Survivalist bonus" },
        { "2381", " + 500% Royal Flush" },
        { "2382", " + 100% Royal Flush" },
        { "2391", " + 100% Airborne" },
        { "2421", " + 200% Bullseye" },
        { "2631", " + 1 little by little" },
        { "2681", " + 750% Purist" },
        { "1620", "\nALL in with no successful lotteries" },
        { "2842", "Snake Body, Does Nothing." },
        { "2843", "Snake Tail, Does Nothing." },
        { "2861", " cloverfield contagious." },
        { "2862", " cloverfield not contagious." },
        // Passive abilities with operands.
        { "123 4", " x 4 Factor 50 Multiplier" },
        { "143 120 177", " + 120 dice quantity (x2 all quantities)" },
        { "143 12", " + 12 dice quantity" },
        { "155 7", " + 7 previous numeric value" },
        { "178 2 177", " +20% per 100 dice(x2 all quantities(x2 20% bonuses))" },
        { "178 2", " +20% per 100 dice(x2 20% bonuses))" },
        { "2201 30", " + 30% Incrementation bonus" },
        { "2301 30", " + 30% 7 Leaf Clover bonus" },
        { "2331 30", " + 30% Chicken Dinner bonus" },
        { "2341 30", " + 30% Unique Numeric bonus" },
        { "2351 30", " + 30% Healthcare bonus" },
        { "2632 30", " + 30% little by little" },
        { "2701 3", " x 3 Attached Mult DoubleDip" },
        { "2731 30", " + 30% rerolls squared" },
        { "100000 50", " +50%" },
        { "2841 30 100", "Snake Head, gave +30 x 100" },
        { "2844 30 100", " + 30 Snake Value x 100 Snake Length" },
        { "987 3 931", " x 3 Run Multiplier" },
        { "987 5 166", " x 5 Run Length Multiplier" },
        { "987 3 931166 5", " x 3 Run Multiplier x 5 Run Length Multiplier" },
    };

    /// <summary>
    /// Operands are often not printed as written, which matters when adding a row. Lottery chances
    /// are in tenths of a percent, so 155 reads 15.5%. In 2041 the last operand combines two
    /// conditions: 1 is an odd roll count, 2 an odd die count, 3 both, and 4 gives no words. Die
    /// numbers differ by code: "351 3" reads Die 4 because the index is zero-based, while "341 700
    /// 4" also reads Die 4 because its operand is printed unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Words))]
    public void EveryWrittenFormReadsInTheGamesWords(string entry, string words)
    {
        // The heading's operand is a zero-based die index, so "-1 4" reads "Die 5:". The closing
        // "-2 7" gives the reader something definite to find after the entry: had the entry
        // swallowed the -2, the result line would be gone.
        List<BigInteger> record = Record("-1 4", entry, "-2 7");

        // The whole text is compared, line breaks included. Words that begin with a break
        // therefore leave a blank line under the heading, as "195 -1" does, and a row with empty
        // words, such as "122", expects just "Die 5:", an empty line and the result.
        Assert.Equal("Die 5:\n" + words + "\nRoll Result: 7", Explain(record));
    }

    /// <summary>
    /// Each row pairs a cause with the headings of the rerolls it schedules, one array element per
    /// reroll in order. Repeated strings are therefore needed: their number is the number of
    /// rerolls expected. For example "141414 0" names one reroll, while "141414 2591" names two,
    /// and only the second carries the "more rerolls" note. In "522 3" the operand itself is the
    /// count, giving three headings.
    /// </summary>
    public static TheoryData<string, string[]> Reasons => new()
    {
        { "141414 0", ["Rerolled 1x by Attached Reroller"] },
        { "141414 2591", ["Rerolled 2x by Attached Reroller", "Rerolled 2x by Attached Reroller (more rerolls)"] },
        { "151515 0", ["Rerolled 2x by Attached Reroller", "Rerolled 2x by Attached Reroller"] },
        { "151515 2591", ["Rerolled 3x by Attached Reroller", "Rerolled 3x by Attached Reroller", "Rerolled 3x by Attached Reroller (more rerolls)"] },
        { "161616 0", ["Rerolled 3x by an Attached 3x Reroller", "Rerolled 3x by an Attached 3x Reroller", "Rerolled 3x by an Attached 3x Reroller"] },
        { "161616 2591", ["Rerolled 4x by Attached Reroller", "Rerolled 4x by Attached Reroller", "Rerolled 4x by Attached Reroller", "Rerolled 4x by Attached Reroller (more rerolls)"] },
        { "502 1", ["Rerolled By adjacency reroller"] },
        { "504 2", ["Rerolled By adjacency reroller", "Rerolled By adjacency reroller (more rerolls"] },
        { "512 2", ["Rerolled 2x By adjacency reroller", "Rerolled 2x By adjacency reroller"] },
        { "514 3", ["Rerolled 3x By adjacency reroller", "Rerolled 3x By adjacency reroller", "Rerolled 3x By adjacency reroller (more rerolls)"] },
        { "522 3", ["Rerolled 3x By adjacency reroller", "Rerolled 3x By adjacency reroller", "Rerolled 3x By adjacency reroller"] },
        { "524 4", ["Rerolled 4x By adjacency reroller", "Rerolled 4x By adjacency reroller", "Rerolled 4x By adjacency reroller", "Rerolled 4x By adjacency reroller (more rerolls)"] },
        { "2042 2", ["Rerolled 2x By Odd Adjacency Reroller", "Rerolled 2x By Odd Adjacency Reroller"] },
        { "2044 2", ["Rerolled 2x By Odd Adjacency Reroller", "Rerolled 2x By Odd Adjacency Reroller (more adjacent rerolls)"] },
        { "2052 2", ["Rerolled 2x by Random Adjacency Reroller", "Rerolled 2x by Random Adjacency Reroller"] },
        { "2053 3", ["Rerolled 3x by Random Adjacency Reroller", "Rerolled 3x by Random Adjacency Reroller", "Rerolled 3x by adjacency Reroller (more rerolls)"] },
        { "841", ["Rerolled by Doubles Reroll"] },
        { "881", ["Rerolled 2x by Triples Reroll", "Rerolled 2x by Triples Reroll"] },
        { "921", ["Rerolled 3x by Yahtzee Reroll", "Rerolled 3x by Yahtzee Reroll", "Rerolled 3x by Yahtzee Reroll"] },
        { "1001", ["Rerolled by Reroll All Even Numbers"] },
        { "104", ["Rerolled 2x by Reroll All Numbers Divisible by 11", "Rerolled 2x by Reroll All Numbers Divisible by 11"] },
        { "108", ["Rerolled 3x by Reroll All Prime Numbers", "Rerolled 3x by Reroll All Prime Numbers", "Rerolled 3x by Reroll All Prime Numbers"] },
        { "112", ["Rerolled 3x by < 6 Dice Reroll", "Rerolled 3x by < 6 Dice Reroll", "Rerolled 3x by < 6 Dice Reroll"] },
        { "115", ["Rerolled 2x by Reroll All Numbers < 13", "Rerolled 2x by Reroll All Numbers < 13"] },
        { "133", ["Rerolled 2x by Reroll Failed Lottery Faces", "Rerolled 2x by Reroll Failed Lottery Faces"] },
        { "138", ["Rerolled 2x by No 99's Reroll", "Rerolled 2x by No 99's Reroll"] },
        { "142", ["Rerolled 2x by No Weights Reroll", "Rerolled 2x by No Weights Reroll"] },
        { "151", ["Rerolled 2x by Square Dice Quantity Reroll", "Rerolled 2x by Square Dice Quantity Reroll"] },
        { "225", ["Rerolled 1x by No Glue Reroll"] },
        { "228", ["Rerolled 2x by No Generators Reroll", "Rerolled 2x by No Generators Reroll"] },
        { "246", ["Rerolled 1x < 10 Dice Reroll"] },
        { "252", ["Rerolled 3x by No Rerolls Reroll", "Rerolled 3x by No Rerolls Reroll", "Rerolled 3x by No Rerolls Reroll"] },
        { "2431", ["Rerolled 3x by O.G.", "Rerolled 3x by O.G.", "Rerolled 3x by O.G."] },
        { "987 921", ["Rerolled 2x by Reroll Runs", "Rerolled 2x by Reroll Runs"] },
    };

    // A reroll cause shows no words of its own; each reroll pass's heading names it, and a pass
    // beyond the causes reads "Rerolled by ERROR".
    [Theory]
    [MemberData(nameof(Reasons))]
    public void EveryRerollCauseNamesTheRerollsItScheduled(string entry, string[] reasons) =>
        AssertReasons(entry, "", reasons);

    /// <summary>
    /// This cause stands outside the Reasons table because it prints words in the first roll as
    /// well as naming its rerolls, whereas rows of that table are checked with empty words. Five
    /// reasons lead to six passes, the sixth of which must read as an error.
    /// </summary>
    [Fact]
    public void TheSelfishRerollerHasWordsAndFiveReasons() =>
        AssertReasons("2081", "Selfish Reroll", [.. Enumerable.Repeat("Rerolled 5x By Selfish Reroller", 5)]);

    /// <summary>
    /// Builds the record and its expected text side by side, with one reroll pass more than there
    /// are reasons. The extra pass proves that the cause names no more rerolls than listed: with
    /// two reasons, passes 0 and 1 take them and pass 2 must read "Rerolled by ERROR". A missing
    /// reason would show as an error heading too early.
    /// </summary>
    private static void AssertReasons(string entry, string words, string[] reasons)
    {
        // The cause is written once, in the first roll and before any reroll pass, because the
        // headings of later passes are worked out from what came earlier in the record. Each roll
        // has result 1, so only the headings differ.
        var entries = new List<string> { "-1 0", entry, "-2 1" };
        // With empty words this leaves a blank line between heading and result, which shows that
        // the cause was read but added nothing visible to the first roll.
        string expected = "Die 1:\n" + words + "\nRoll Result: 1";
        // The bound is inclusive on purpose: the last turn has no reason left in the array and
        // tests the error heading. With "<" a cause that scheduled too many rerolls would go
        // unnoticed.
        for (int pass = 0; pass <= reasons.Length; pass++)
        {
            // The operand of -3 is the zero-based number of the reroll, which the reader matches
            // to the scheduled reasons in order. It must therefore count up from 0 in step with
            // the index into reasons.
            entries.Add($"-3 {pass}");
            // Every pass needs its own result to close it. No face is written in between, so its
            // words are empty and the expected text has a blank line between the reason and the
            // result.
            entries.Add("-2 1");
            // The index check must come before reasons[pass], since in the last turn pass equals
            // reasons.Length and reading the array would throw.
            expected += "\n" + (pass < reasons.Length ? reasons[pass] : "Rerolled by ERROR") + "\n\nRoll Result: 1";
        }

        // The count passed in equals the number of -3 entries just written, reasons.Length + 1.
        // Leaving allInfo at true matters for the longer cases: a chain shown with allInfo false
        // can be folded into first and last roll, which would hide the headings under test.
        Assert.Equal(expected, Explain(Record([.. entries]), reasons.Length + 1));
    }

    /// <summary>
    /// Each row holds several entries, every one written by its own call, and the words expected
    /// when they are joined. The amounts of neighbouring 195 entries add up, so 2, 1 and 1 read
    /// "incremented 4 times", but -1 is a marker and is not added in. The later rows guard the
    /// border between entries: the 3 in "431 10 77777 3" is an attached multiplier, yet after "1581
    /// 150 10" a 3 must read as a new face, "Numeric 3".
    /// </summary>
    public static TheoryData<string[], string> Sequences => new()
    {
        // Increments that follow one another read as one line; a reincrement stands alone.
        { ["6", "195 2", "195 1", "195 1"], "Numeric 6\nincremented 4 times" },
        { ["6", "195 -1", "195 1"], "Numeric 6\nReincremented\nincremented 1 time" },
        // The top three dice undo the halving written before them, wherever it stands.
        { ["6", "1220", "811", "1220", "122"], "Numeric 6 x 10 top 3 dice Double Bonus x 10 top 3 dice" },
        // A credit from an adjacent shredder after words, and at the start of a line.
        { ["6", "2002 30"], "Numeric 6 + 30 adjacent shredder" },
        { ["2002 30"], "+ 30 adjacent shredder" },
        // A run multiplier then the run reroll, which starts a run entry of its own.
        { ["6", "987 3 931", "987 921"], "Numeric 6 x 3 Run Multiplier" },
        // A numeric multiplier with no target: its kind is no face.
        { ["310 9", "7"], "No Numeric faces to Target: 0 x 10Numeric 7" },
        // A rebate without the mail-in rebate takes nothing after it.
        { ["1561", "6"], "Any Dice Created Before The Next Roll Will Add 1000 To This Die's Next ResultNumeric 6" },
        // A total roll lottery takes no attachment: the roll engine never writes one after it.
        { ["1581 150 10", "3"], "15% Lottery Success! = 10 Total Roll x 7Numeric 3" },
    };

    /// <summary>
    /// The expected words are placed between heading and result with nothing added, so every space
    /// must come from the entries. "2002 30" shows this: after "Numeric 6" it begins with a space,
    /// but at the start of a line it begins with the plus sign.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void EntriesJoinWithoutSeparators(string[] entries, string words) =>
        Assert.Equal("Die 1:\n" + words + "\nRoll Result: 7", Explain(Record(["-1 0", .. entries, "-2 7"])));

    /// <summary>
    /// Code 2003 is written without operands, so its number cannot come from the record; it is read
    /// from StatTracker at the moment the text is made. The text depends on static state here, and
    /// the class's shared xUnit collection keeps tests of that collection from running at the same
    /// time.
    /// </summary>
    [Fact]
    public void ShredrCountsTheDiceShreddedThisRoll()
    {
        // Must be set before Explain is called, as the 3 in the expected text comes from this
        // field.
        StatTracker.diceAdded = 3;
        try
        {
            // The shredder's words carry a line break on both sides, which accounts for the blank
            // lines around them. The value must be exact, so a leftover count from another test
            // would fail here.
            Assert.Equal("Die 1:\n\nShredr, shredded 3 dice this roll\n\nRoll Result: 0", Explain(Record("-1 0", "2003", "-2 0")));
        }
        finally
        {
            // Runs even when the assertion throws; otherwise a failure would leave the 3 in the
            // static field for whichever test came next.
            StatTracker.Reset();
        }
    }

    // The tables above hold a written form of every code: a code added to the record needs its words here.
    [Fact]
    public void TheTablesAboveHoldEveryCodeOfTheRecord()
    {
        // Takes only the first number of a row, so "292 0 12 2 3" covers 292 and nothing else. A
        // code that appears merely as an operand, such as 2391 in a "1721" row, still needs a row
        // of its own.
        static int Code(object row) => int.Parse(((string)row).Split(' ')[0], CultureInfo.InvariantCulture);
        // A set is enough because many codes have several rows, one for each form. It shows that a
        // code has at least one row, not that all its forms are listed; a new form of an existing
        // code must be added by hand.
        var covered = new HashSet<int>(Words.Select(row => Code(row[0])).Concat(Reasons.Select(row => Code(row[0]))))
        {
            // These codes head no row of Words or Reasons and are entered by hand: the markers
            // that frame rolls and records, and the faces that have a test of their own or a place
            // in Sequences. Adding a code here switches this check off for it, so it should first
            // be exercised by another test.
            RollRecordCode.DieStart, RollRecordCode.RollResult, RollRecordCode.RerolledBy, RollRecordCode.CompleteRollResult, RollRecordCode.EndOfRecord,
            RollRecordCode.AdjacentShredderCredit, RollRecordCode.Shredr, Pips.Dice.FaceCode.SelfishReroller,
        };

        // Codes 1 to 99 are the plain numeric faces, which share one wording, so rows such as "6"
        // and "99 99" stand for the range. The blank face 0 lies outside it and has its own row.
        int[] missing = [.. RollRecordCode.Entries.Select(e => e.code).Where(code => !covered.Contains(code) && code is not (>= 1 and <= 99))];

        // The message lists the uncovered codes, so a failure says directly which rows to add.
        Assert.True(missing.Length == 0, string.Join(" ", missing));
    }

    /// <summary>
    /// Looks at the lookup itself, while the test above looks at the tables. Both are needed: a
    /// code may be known to the lookup without a row here. No code is exempt this time, neither the
    /// numeric faces nor the frame markers.
    /// </summary>
    [Fact]
    public void EveryCodeOfTheTableHasWordsOrRerollReasons()
    {
        // Collects the codes the lookup does not claim to explain, so that one run reports all of
        // them instead of stopping at the first.
        int[] silent = [.. RollRecordCode.Entries.Select(e => e.code).Where(code => !AnalyticTextLookup.Explains(code))];

        Assert.Empty(silent);
    }

    /// <summary>
    /// Parses a flat run of numbers without RollRecord.Write, so a record can end in the middle of
    /// an entry or hold codes nobody writes. In "-1 0 2001 1 12" the entry lacks its last operand
    /// and gives no words. In "-1 0 777777 6 -5 -2 6" the unknown 777777 and -5 are passed over and
    /// the 6 is still read. In "-1 0 6 -99 7 -2 7" reading ends at -99, so the second face and its
    /// result never appear.
    /// </summary>
    private static List<BigInteger> Tokens(string tokens) =>
        [.. tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => BigInteger.Parse(t, CultureInfo.InvariantCulture))];

    // Records as they stand mid-roll, cut, or with tokens no step writes: read as far as they make sense, never a fault.
    [Theory]
    [InlineData("", 0, "")]
    [InlineData("-1", 0, "")]
    [InlineData("-1 0 6 -2", 0, "Die 1:\nNumeric 6")]
    [InlineData("-1 0 2001 1 12", 0, "Die 1:\n")]
    [InlineData("-1 0 1721 20 177", 0, "Die 1:\n")]
    [InlineData("-1 0 310", 0, "Die 1:\n")]
    [InlineData("-1 0 310 4 -2 1", 0, "Die 1:\nNumeric 4\nRoll Result: 1")]
    [InlineData("-1 0 777777 6 -5 -2 6", 0, "Die 1:\nNumeric 6\nRoll Result: 6")]
    [InlineData("-1 0 6 -99 7 -2 7", 0, "Die 1:\nNumeric 6")]
    [InlineData("-1 0 -3 5 -2 1", 1, "Die 1:\n\nRerolled by ERROR\n\nRoll Result: 1")]
    [InlineData("-1 0 -3 -1 -2 1", 1, "Die 1:\n\nRerolled by ERROR\n\nRoll Result: 1")]
    [InlineData("-1 0 2042 100000000000000000000 -2 1", 0, "Die 1:\n\nRoll Result: 1")]
    [InlineData("-1 0 195 2 195", 0, "Die 1:\n\nincremented 2 times")]
    public void ACutOrStrangeRecordReadsAsFarAsItGoes(string record, int rerollCount, string text) =>
        Assert.Equal(text, Explain(Tokens(record), rerollCount));

    /// <summary>
    /// Columns are the raw record, the reroll count, allInfo and the text. In the first row the
    /// three middle rerolls give 1 + 5 + 7 = 13; counting the 4 of "2561 -2 4" as a result would
    /// give 17. In the second row the complete result reads 13 although the passes add up to 19, so
    /// that line comes from the number after -4 and is not summed from the passes.
    /// </summary>
    public static TheoryData<string, int, bool, string> Summaries => new()
    {
        // Four rerolls pointed at: the first roll, one line for three rerolls (a lottery refresh
        // generator's -2 operand is no pass result), the last in full.
        {
            "-1 0 6 -2 6 -3 0 2561 -2 4 -2 1 -3 1 5 -2 5 -3 2 7 -2 7 -3 3 8 -2 8 -4 27 -99", 4, false,
            "<u>Die 1</u>\nFirst Roll:\nNumeric 6\nRoll Result: 6\n\nRerolled 3 more times for: 13\n\nFinal Reroll:\nNumeric 8\nRoll Result: 8\n\nComplete Roll Result: 27"
        },
        // The search glass shows every reroll, with the plain heading.
        {
            "-1 0 921 6 -2 6 -3 0 2561 -2 4 -2 1 -3 1 5 -2 5 -3 2 7 -2 7 -4 13 -99", 3, true,
            "Die 1:\nNumeric 6\nRoll Result: 6\nRerolled 3x by Yahtzee Reroll\nproduction stopped: 4^2 free shop refreshes\nRoll Result: 1" +
            "\nRerolled 3x by Yahtzee Reroll\nNumeric 5\nRoll Result: 5\nRerolled 3x by Yahtzee Reroll\nNumeric 7\nRoll Result: 7\n\nComplete Roll Result: 13"
        },
        // A chain that claims more rerolls than the record holds shows what there is.
        { "-1 0 6 -2 6 -3 0 5 -2 5", 3, false, "<u>Die 1</u>\nFirst Roll:\nNumeric 6\nRoll Result: 6\nRerolled by ERROR\nNumeric 5\nRoll Result: 5" },
        // The final reroll's heading missing: the walk goes on after the pass result that ends the summary.
        { "-1 0 6 -2 6 -3 0 5 -2 5 -3 1 4 -2 4 9", 3, false, "<u>Die 1</u>\nFirst Roll:\nNumeric 6\nRoll Result: 6\n\nRerolled 2 more times for: 9\n\nFinal Reroll:\nNumeric 9" },
    };

    /// <summary>
    /// The reroll count is a claim the record may not meet. With a count of 3 but one reroll
    /// present, the chain is not folded and reads in order. In the last row two of three rerolls
    /// are present: their results 5 and 4 give "Rerolled 2 more times for: 9", and the loose 9 that
    /// follows becomes the final reroll's face, with no result line because the record ends there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Summaries))]
    public void ALongRerollChainPointedAtShowsItsFirstAndLastRolls(string record, int rerollCount, bool allInfo, string text) =>
        Assert.Equal(text, Explain(Tokens(record), rerollCount, allInfo));
}
