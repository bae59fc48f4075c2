/*
 * Checks that the engine gives its name as Pips.Engine.
 */
namespace Pips.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineNamed() => Assert.Equal("Pips.Engine", EngineInfo.Name);
}
