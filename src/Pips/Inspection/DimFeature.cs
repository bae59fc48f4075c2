namespace Pips.Inspection;

/// <summary>
/// The features that dim dice and faces. Each keeps its own mark on what it dimmed, so one
/// feature's un-dim leaves what another still dims.
/// </summary>
[Flags]
public enum DimFeature
{
    None = 0,
    Inspection = 1,
    RollSummary = 2,
    LogbookFind = 4,
    SearchGlass = 8,
}
