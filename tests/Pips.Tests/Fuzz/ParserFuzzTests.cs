using CsCheck;
using Pips.Engine.Platform;

namespace Pips.Tests.Fuzz;

/// <summary>
/// Every reader of outside text, fed a few thousand generated inputs (the long run is Pips.Fuzz, with
/// the same inputs): each is accepted or refused, never a crash, and a refusal writes nothing.
/// </summary>
[Collection("Static")]
public sealed class ParserFuzzTests
{
    private const int Inputs = 3000;

    public static TheoryData<string> Readers => [.. ParserTargets.names];

    [Theory]
    [MemberData(nameof(Readers))]
    public void EveryInputIsAcceptedWholeOrRefusedWithNothingWritten(string reader)
    {
        using ParserTarget target = ParserTargets.Open(reader);
        int refused = 0;
        int accepted = 0;
        target.inputs.Sample(input =>
        {
            if (target.Run(input) == Verdict.Accepted) accepted++;
            else refused++;
        }, iter: Inputs, threads: 1);
        // Both ends are reached: the inputs are neither all noise nor all untouched.
        Assert.True(refused > 0 && accepted > 0, $"{reader}: {accepted} accepted, {refused} refused");
    }
}
