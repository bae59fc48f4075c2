namespace Pips.Engine.Platform;

public static class Identifiers
{
    /// <summary>A new globally unique identifier as text ("d" form: 32 hex digits in groups).</summary>
    public static string NewId() => Guid.NewGuid().ToString();
}
