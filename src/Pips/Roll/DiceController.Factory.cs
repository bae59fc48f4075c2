namespace Pips.Roll;

// What the dice factory calls on the roll engine as it builds dice.
public partial class DiceController
{
    /// <summary>Ends the game and heads for the results screen; the caller has set the results screen's finished flag.</summary>
    public void EndGame()
    {
        FinishGame();
    }
}
