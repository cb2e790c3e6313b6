/*
 * Turns the command line into DesktopSettings, hands them to DesktopApp.Run and returns its result
 * as the exit code. Malformed arguments end with 2 and a missing display with 3, each after a
 * message on standard error.
 */
namespace Zelvaro.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Before the window and the local server start their threads.
        NativeHeap.LimitArenas();
        // Checked before the settings load, so help prints even when other arguments are
        // malformed.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(DesktopApp.Usage);
            return 0;
        }
        DesktopSettings settings;
        try
        {
            settings = DesktopSettings.Load(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopApp.Usage);
            return 2;
        }
        try
        {
            return DesktopApp.Run(settings);
        }
        catch (Zelvaro.Engine.Raylib.NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Start the program in a desktop session, or play without a window with --headless.");
            return 3;
        }
    }
}
