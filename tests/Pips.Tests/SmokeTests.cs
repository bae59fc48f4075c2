/*
 * Runs the program's entry point without arguments, expecting exit code zero.
 */
namespace Pips.Tests;

public class SmokeTests
{
    [Fact]
    public void MainReturnsZero() => Assert.Equal(0, Pips.Program.Main([]));
}
