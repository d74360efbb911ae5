namespace Vornix.Bench;

// Entry point of the benchmark harness: `dotnet run -c Release --project bench -- <name>`.
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("benchmarks: none registered yet");
        return 0;
    }
}
