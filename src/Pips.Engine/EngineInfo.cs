/*
 * Holds the engine's name as a constant shared within the assembly.
 */
namespace Pips.Engine;

internal static class EngineInfo
{
    public const string Name = "Pips.Engine";
}
