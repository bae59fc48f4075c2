using System.Collections;

namespace Pips.Dice;

/// <summary>
/// A set of face codes that keeps the order they were added in. The scoring walks the sets in
/// that order and the die factory picks members by position, so the order decides the draws;
/// membership is still a hash look-up, since every roll pass asks it of every die.
/// </summary>
public sealed class FaceCodeSet : IReadOnlyList<int>
{
    private readonly List<int> order = [];
    private readonly HashSet<int> members = [];

    public int Count => order.Count;

    /// <summary>The member at this position of the fill order.</summary>
    public int this[int index] => order[index];

    public bool Contains(int code) => members.Contains(code);

    internal void Add(int code)
    {
        if (members.Add(code))
        {
            order.Add(code);
        }
    }

    internal void AddRange(IEnumerable<int> codes)
    {
        foreach (int code in codes)
        {
            Add(code);
        }
    }

    public List<int>.Enumerator GetEnumerator() => order.GetEnumerator();

    IEnumerator<int> IEnumerable<int>.GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => order.GetEnumerator();
}
