namespace Skitter.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Skitter: the window arrives with the desktop issue.");
        return 0;
    }
}
