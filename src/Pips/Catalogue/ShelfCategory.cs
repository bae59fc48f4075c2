namespace Pips.Catalogue;

/// <summary>The shelf of an upgrade, and the shelf number a shop row asks the draw for.</summary>
public enum ShelfCategory
{
    /// <summary>Lock placeholder, shop level and stock refresh: placed by the shop, never drawn.</summary>
    Fixed = 0,
    Modifier = 1,
    Face = 2,
    Dice = 3,
    Passive = 4,
    /// <summary>No shop row asks for it; bought passive abilities move here in a game's copy.</summary>
    Retired = 5,
}
