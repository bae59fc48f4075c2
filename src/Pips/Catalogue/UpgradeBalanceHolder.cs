using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Catalogue;

/// <summary>One cell of the balancing view: an entry's picture and its numbers.</summary>
public class UpgradeBalanceHolder : Component
{
    public TextBox textDisplay = null!;
    public BigInteger baseCost;
    public BigInteger costVariance;
    public Image myImage = null!;
    public bool isPassive;
    public int id;
    /// <summary>The entry's draw weight.</summary>
    public int weight;
}
