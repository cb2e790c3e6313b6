/*
 * Chooses between three modes by the arguments: a simulation, the KYC status change, or the server
 * itself. The first two return their own exit code without starting a server. In server mode Main
 * starts ReferenceServer, prints the fingerprint and the ready line, and then waits until Ctrl+C
 * or SIGTERM cancels the shared token. It returns 0 after a clean stop or the help text, 1 when
 * the start fails and 2 for bad arguments.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace Zelvaro.Server;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        if (SimulationCommandLine.IsSimulation(args))
        {
            return SimulationCommandLine.Run(args, Console.Out, Console.Error);
        }

        if (KycStatusCommandLine.IsKycStatus(args))
        {
            return KycStatusCommandLine.Run(args, Console.Out, Console.Error);
        }

        var command = ReferenceServerCommandLine.Parse(args, Environment.GetEnvironmentVariable);
        // Help is tested before the error, so asking for it returns 0 even if the parser also
        // reported a problem.
        if (command.Help)
        {
            Console.WriteLine(ReferenceServerCommandLine.Usage);
            return 0;
        }
        if (command.Error is not null)
        {
            await Console.Error.WriteLineAsync(command.Error + Environment.NewLine + ReferenceServerCommandLine.Usage).ConfigureAwait(false);
            return 2;
        }

        // Log lines go to standard error; standard output carries only the fingerprint, the ready line and opted-in OTPs.
        using var logs = LoggerFactory.Create(builder => builder
            .AddConsole(console => console.LogToStandardErrorThreshold = LogLevel.Trace)
            .AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss ";
            })
            .AddFilter("Microsoft", LogLevel.Warning)
            .SetMinimumLevel(LogLevel.Information));
        // Has to be set before StartAsync, which otherwise falls back to a logger that discards
        // everything.
        command.Options.LoggerFactory = logs;

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the runtime from ending the process at once, so the wait below can end and the
            // server can be disposed.
            e.Cancel = true;
            stop.Cancel();
        };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            stop.Cancel();
        });

        ReferenceServer server;
        try
        {
            // Only failures of files, sockets, access rights and cryptography become a short
            // message and exit code 1; other exceptions pass through.
            server = await ReferenceServer.StartAsync(command.Options, stop.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException
                                       or System.Security.Cryptography.CryptographicException)
        {
            await Console.Error.WriteLineAsync("The server could not start: " + ex.Message).ConfigureAwait(false);
            return 1;
        }

        // The server is disposed when this block ends, while the logger factory declared earlier
        // is still alive.
        await using (server.ConfigureAwait(false))
        {
            if (command.PrintOtp)
            {
                // Codes are printed only when asked for. Subscribing after the start works because
                // the sender reads the event at each send.
                server.OtpSent += (mobile, code) => Console.WriteLine("otp mobile=" + mobile + " code=" + code);
            }
            using var stats = command.PrintStats ? RuntimeStats.PrintEverySecond() : null;
            Console.WriteLine("certificate sha256=" + server.CertificateFingerprint);
            Console.WriteLine(server.ReadyLine);
            try
            {
                // Never completes by itself; cancelling the token is what ends it.
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Ctrl+C or SIGTERM: fall through to a clean stop.
            }
        }
        return 0;
    }
}
