namespace Pips.Dice;

/// <summary>One pending face increment: which die, which face, by how much.</summary>
public class Incrementation
{
    public Die die;
    public int face;
    public int amount;

    public Incrementation(Die die, int face, int amount)
    {
        this.die = die;
        this.face = face;
        this.amount = amount;
    }
}
