namespace Paddock.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Paddock Lane");
        return 0;
    }
}
