namespace Pips.Roll;

// What the dice factory calls on the roll engine as it builds dice.
public partial class DiceController
{
    /// <summary>Credits the rebates owed for a die that joins the board. The rebate payouts fill this in.</summary>
    public void CheckAndApplyRebates()
    {
    }

    /// <summary>Ends the game and heads for the results screen; the caller has set the results screen's finished flag.</summary>
    public void EndGame()
    {
        FinishGame();
    }
}
