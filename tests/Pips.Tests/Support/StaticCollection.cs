namespace Pips.Tests.Support;

/// <summary>Tests that touch class-wide state run one at a time, each from a reset.</summary>
[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection;
