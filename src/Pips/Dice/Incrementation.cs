namespace Pips.Dice;

/// <summary>One pending face increment: which die, which face, by how much.</summary>
public class Incrementation
{
    // Held as object until the die component exists; narrow it to Die then.
    public object die;
    public int face;
    public int amount;

    public Incrementation(object die, int face, int amount)
    {
        this.die = die;
        this.face = face;
        this.amount = amount;
    }
}
