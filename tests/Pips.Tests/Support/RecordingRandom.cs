using Pips.Dice;

namespace Pips.Tests.Support;

/// <summary>
/// A random stream that writes every draw into a shared log ("rolling 0-6:3"), so that tests see
/// which stream was drawn from, in which order and how often. Scripted values, when given, are
/// returned first (each checked against its range); after them the real generator draws.
/// </summary>
internal sealed class RecordingRandom : GameRandom
{
    private readonly string name;
    private readonly List<string> log;
    private readonly Queue<int> script;

    public RecordingRandom(string name, List<string> log, params int[] script)
        : base(1)
    {
        this.name = name;
        this.log = log;
        this.script = new Queue<int>(script);
    }

    public override int Next(int minInclusive, int maxExclusive)
    {
        int value = script.Count > 0 ? script.Dequeue() : base.Next(minInclusive, maxExclusive);
        Assert.InRange(value, minInclusive, maxExclusive - 1);
        log.Add($"{name} {minInclusive}-{maxExclusive}:{value}");
        return value;
    }

    public override int Next()
    {
        int value = base.Next();
        log.Add($"{name} next:{value}");
        return value;
    }

    public override double NextDouble()
    {
        double value = base.NextDouble();
        log.Add($"{name} fraction");
        return value;
    }

    /// <summary>Replaces the rolling and die-status streams by recording ones with these scripts.</summary>
    public static List<string> Streams(int[]? rolling = null, int[]? status = null)
    {
        var log = new List<string>();
        RandomController.rollingRandom = new RecordingRandom("rolling", log, rolling ?? []);
        RandomController.dieStatusRandom = new RecordingRandom("status", log, status ?? []);
        return log;
    }
}
