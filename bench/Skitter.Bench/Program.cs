namespace Skitter.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("bench: scenes arrive with the engine systems.");
        return 0;
    }
}
