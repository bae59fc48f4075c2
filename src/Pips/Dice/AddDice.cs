using Pips.Engine.Scene;

namespace Pips.Dice;

/// <summary>The dice factory of the game screen: it queues dice and builds them from the pool.</summary>
public class AddDice : Component
{
    public static AddDice? instance;

    /// <summary>A load of queued dice is running.</summary>
    public bool loadingDice;

    /// <summary>Records queued when the running load began; 0 otherwise.</summary>
    public int diceToLoad;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }
}
