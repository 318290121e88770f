namespace Playroom.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Playroom");
        return 0;
    }
}
