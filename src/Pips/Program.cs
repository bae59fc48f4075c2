namespace Pips;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pips");
        return 0;
    }
}
