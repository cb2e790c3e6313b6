using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Zelvaro.Engine.Raylib.Tests;

/// <summary>
/// Runs window work on one long-lived thread. The window system and its GL contexts belong to the thread that made
/// them; test runners move tests between pool threads, and opening and closing windows from several threads crashes the
/// driver now and then.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<Action> Work = [];

    static WindowThread()
    {
        VirtualScreen.EnsureDisplay();
        var thread = new Thread(() =>
        {
            foreach (var item in Work.GetConsumingEnumerable())
            {
                item();
            }
        })
        { IsBackground = true, Name = "window tests" };
        thread.Start();
    }

    public static void Run(Action body)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }
}
