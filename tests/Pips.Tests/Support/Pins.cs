using System.Collections;
using System.Globalization;
using Xunit.Abstractions;

namespace Pips.Tests.Support;

/// <summary>
/// Pinned values detect change: a replay that lands on another value than its pin means a rule
/// changed, deliberately or not. After a deliberate rule change, run the tests with
/// PIPS_PRINT_PINS=1: every pinned check then writes its new value to the test output, as source
/// to paste over the old pin, and still fails where the value moved. A failed test shows its
/// output; to see the pins that held too, add <c>--logger "console;verbosity=detailed"</c>.
/// </summary>
internal static class Pins
{
    public const string PrintSwitch = "PIPS_PRINT_PINS";

    public static bool Printing => Environment.GetEnvironmentVariable(PrintSwitch) == "1";

    /// <summary>Asserts the pin; with the print switch on, first writes the value as <paramref name="name"/> = value.</summary>
    public static void Equal<T>(ITestOutputHelper output, string name, T pinned, T actual)
    {
        if (Printing)
        {
            output.WriteLine($"{name} = {Source(actual)};");
        }
        Assert.Equal(pinned, actual);
    }

    /// <summary>A value as C# source: strings quoted, sequences as collection expressions, one element a line when long.</summary>
    public static string Source(object? value)
    {
        switch (value)
        {
            case null:
                return "null";
            case string text:
                return "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
            case IEnumerable sequence:
                var items = sequence.Cast<object?>().Select(Source).ToList();
                string inline = "[" + string.Join(", ", items) + "]";
                return inline.Length <= 100 ? inline : "\n[\n" + string.Concat(items.Select(item => $"    {item},\n")) + "]";
            case IFormattable number:
                return number.ToString(null, CultureInfo.InvariantCulture);
            default:
                return value.ToString() ?? "null";
        }
    }
}
