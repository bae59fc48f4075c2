using System.Diagnostics.CodeAnalysis;
using Pips.Engine.Scene;

namespace Pips.Dice;

/// <summary>Which die stands on which cell: how a new die finds its neighbours.</summary>
public class DieMap : Component
{
    public static Dictionary<(int x, int y), Die> dieMap;

    static DieMap() => Reset();

    [MemberNotNull(nameof(dieMap))]
    internal static void Reset() => dieMap = [];

    protected override void Awake() => dieMap = [];
}
