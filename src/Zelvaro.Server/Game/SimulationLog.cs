/*
 * Serves as both provider and logger: each category gets this same instance, so errors from all of
 * them gather in one list, in order of arrival, under one lock.
 */
using Microsoft.Extensions.Logging;

namespace Zelvaro.Server.Game;

/// <summary>Collects the errors tables log during a simulation: a failed timer there is a fault to report.</summary>
internal sealed class SimulationLog : ILoggerProvider, ILogger
{
    private readonly object _gate = new();
    private readonly List<string> _errors = [];

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy, so a caller can enumerate it while Log keeps adding.
                return [.. _errors];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    /// <summary>
    /// Critical ranks above Error and is kept too; Warning and lower are dropped.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
        {
            return;
        }

        lock (_gate)
        {
            _errors.Add(formatter(state, exception) + (exception is null ? "" : ": " + exception));
        }
    }

    public void Dispose()
    {
    }
}
