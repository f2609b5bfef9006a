namespace Paddock.Content;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Paddock Lane content builder");
        return 0;
    }
}
