namespace Zelvaro.Server;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("ready");
        return 0;
    }
}
