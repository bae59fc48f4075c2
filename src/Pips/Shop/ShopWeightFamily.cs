namespace Pips.Shop;

/// <summary>
/// Which drop weights a spent Shop Weight raises: the bought entry's family. Some families reach
/// further from the cheaper items than from the dearer ones, so the table goes by the bought id.
/// </summary>
public static class ShopWeightFamily
{
    // Each row: the bought ids, then the ids they raise.
    private static readonly (int[] bought, int[] raised)[] Rows =
    [
        ([3, 4], [3, 4]),
        ([6, 7], [6, 7, 196]),
        ([8, 9], [8, 9]),
        ([10, 11, 275], [10, 11, 12, 13, 275]),
        ([12, 13], [12, 13]),
        ([14, 15, 16], [14, 15, 16, 17, 18, 19]),
        ([17, 18, 19], [17, 18, 19]),
        ([20, 198], [20, 198]),
        ([21, 22, 56], [21, 22, 56]),
        ([26, 27, 28], [26, 27, 28]),
        ([29, 30, 77], [29, 30, 77]),
        ([31, 32], [31, 32]),
        ([37, 38, 39], [37, 38, 39]),
        ([40, 41, 42, 43], [40, 41, 42, 43]),
        ([45, 47, 48, 176, 203], [45, 47, 48, 176, 203]),
        ([46, 256], [46, 256]),
        ([50, 51], [50, 51, 52, 76]),
        ([52, 76], [52, 76]),
        ([53, 54, 55], [53, 54, 55]),
        ([57, 78], [57, 78]),
        ([58, 59, 60], [58, 59, 60, 206]),
        ([66, 67, 68], [66, 67, 68]),
        ([69, 74, 214], [69, 74, 214]),
        ([72, 73], [72, 73]),
        ([79, 80], [79, 80]),
        ([156, 157, 257, 258], [156, 157, 257, 258]),
        ([158, 159], [158, 159]),
        ([173, 174], [173, 174]),
        ([191, 195, 274], [191, 195, 274]),
        ([193, 194], [193, 194]),
        ([199], [156, 157, 199, 257, 258]),
        ([200, 201, 202, 212], [200, 201, 202, 212]),
        ([253, 254], [253, 254]),
        ([276, 277, 278], [276, 277, 278]),
    ];

    /// <summary>The ids whose drop weights rise when a weight is spent on <paramref name="boughtId"/>; an id of no row is its own family.</summary>
    public static IReadOnlyList<int> Of(int boughtId)
    {
        foreach ((int[] bought, int[] raised) in Rows)
        {
            if (Array.IndexOf(bought, boughtId) >= 0)
            {
                return raised;
            }
        }
        return [boughtId];
    }

    /// <summary>The table is read-only; here so that every shop class resets alike.</summary>
    internal static void Reset()
    {
    }
}
