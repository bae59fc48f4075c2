using System.Diagnostics;
using System.Globalization;
using CsCheck;
using Pips.Testing;

// Puts generated inputs to every reader of outside text and prints, for each, how many it accepted
// and refused and how long it took. A crash, a hang or a half-applied refusal ends the run with its input.
long count = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
string[] only = args.Length > 1 ? args[1..] : [.. ParserTargets.names];
TimeSpan longest = TimeSpan.FromSeconds(30);

// Every refusal logs a warning; a million of them would only slow the run.
TextWriter errors = Console.Error;
Console.SetError(TextWriter.Null);

long started = 0;
byte[]? current = null;
using var watchdog = new Timer(_ =>
{
    long at = Interlocked.Read(ref started);
    if (at != 0 && Stopwatch.GetElapsedTime(at) > longest)
    {
        errors.WriteLine($"HANG: one input ran for more than {longest.TotalSeconds} s: {Convert.ToHexString(current ?? [])}");
        Environment.Exit(3);
    }
}, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

Console.WriteLine($"{"reader",-14} {"inputs",10} {"refused",10} {"accepted",10} {"seconds",8} {"slowest ms",10}");
int failed = 0;
foreach (string name in only)
{
    using ParserTarget target = ParserTargets.Open(name);
    long refused = 0, accepted = 0;
    double slowest = 0;
    var clock = Stopwatch.StartNew();
    try
    {
        target.inputs.Sample(input =>
        {
            current = input;
            long at = Stopwatch.GetTimestamp();
            Interlocked.Exchange(ref started, at);
            Verdict verdict = target.Run(input);
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(at).TotalMilliseconds);
            Interlocked.Exchange(ref started, 0);
            if (verdict == Verdict.Accepted) accepted++;
            else refused++;
        }, iter: count, threads: 1);
    }
    catch (Exception e)
    {
        failed++;
        Interlocked.Exchange(ref started, 0);
        errors.WriteLine($"FAILED {name}: {e.Message} {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
    }
    Console.WriteLine($"{name,-14} {accepted + refused,10} {refused,10} {accepted,10} {clock.Elapsed.TotalSeconds,8:F1} {slowest,10:F1}");
}
return failed == 0 ? 0 : 1;
