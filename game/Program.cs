namespace Vornix;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Vornix");
        return 0;
    }
}
