namespace Zelvaro.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Zelvaro");
        return 0;
    }
}
