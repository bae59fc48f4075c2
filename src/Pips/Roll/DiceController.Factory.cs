namespace Pips.Roll;

// What the dice factory calls on the roll engine as it builds dice.
public partial class DiceController
{
    /// <summary>Ends the game; the caller has set the results screen's finished flag. The end of a game fills this in.</summary>
    public void EndGame()
    {
    }
}
