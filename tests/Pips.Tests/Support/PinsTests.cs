using System.Numerics;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pips.Tests.Support;

// The print switch sets a variable of the whole process, so these run alone.
[Collection("Static")]
public sealed class PinsTests : IDisposable
{
    private sealed class Output : ITestOutputHelper
    {
        public readonly List<string> lines = [];

        public void WriteLine(string message) => lines.Add(message);

        public void WriteLine(string format, params object[] args) => lines.Add(string.Format(format, args));
    }

    private readonly Output output = new();
    private readonly string? switchBefore = Environment.GetEnvironmentVariable(Pins.PrintSwitch);

    public void Dispose() => Environment.SetEnvironmentVariable(Pins.PrintSwitch, switchBefore);

    [Fact]
    public void WithoutTheSwitchAMovedPinFailsAndPrintsNothing()
    {
        Environment.SetEnvironmentVariable(Pins.PrintSwitch, null);

        Assert.ThrowsAny<XunitException>(() => Pins.Equal(output, "Golden", "6d12", "6d13"));
        Pins.Equal(output, "Golden", "6d12", "6d12");
        Assert.Empty(output.lines);
    }

    // With the switch the new value is printed as source to paste over the pin, and a moved pin
    // still fails, so that a run with the switch left on cannot pass a changed rule.
    [Fact]
    public void WithTheSwitchEveryPinPrintsItsValueAsSourceAndAMovedOneStillFails()
    {
        Environment.SetEnvironmentVariable(Pins.PrintSwitch, "1");

        Assert.ThrowsAny<XunitException>(() => Pins.Equal(output, "PinnedBank", new long[] { 5050, 18612 }, [5050, 18613]));
        Pins.Equal(output, "Golden", "6d1276d8", "6d1276d8");
        Pins.Equal(output, "PinnedFirstRoll", new BigInteger(19337322), new BigInteger(19337322));

        Assert.Equal(["PinnedBank = [5050, 18613];", "Golden = \"6d1276d8\";", "PinnedFirstRoll = 19337322;"], output.lines);
    }

    [Fact]
    public void LongSequencesPrintOneElementALine()
    {
        string[] rows = [new string('a', 60), new string('b', 60)];

        Assert.Equal($"\n[\n    \"{rows[0]}\",\n    \"{rows[1]}\",\n]", Pins.Source(rows));
    }
}
