/*
 * Gathers load-test samples from callers on different threads, with one lock guarding the
 * collections, the counters and the open flag. Opening a window clears the previous samples;
 * answers, timeouts, pings and received messages then count until the window is closed, and those
 * arriving outside it are dropped. Closing hands back the totals as a Window, whose arrays can go
 * to Percentile, which uses none of the shared state.
 */
namespace Zelvaro.LoadGen;

/// <summary>Answer times per request kind, ping round trips and timeouts, kept only while a measurement window is open.</summary>
internal sealed class Recorder
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, List<double>> _answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _timeouts = new(StringComparer.Ordinal);
    private readonly List<double> _pings = [];
    /// <summary>
    /// Sums the character counts given to Received, and leaves Close as the window's Chars.
    /// </summary>
    private long _bytes;
    private long _messages;
    private bool _open;

    public void Open()
    {
        lock (_gate)
        {
            _answers.Clear();
            _timeouts.Clear();
            _pings.Clear();
            _bytes = 0;
            _messages = 0;
            _open = true;
        }
    }

    public Window Close()
    {
        lock (_gate)
        {
            _open = false;
            // Copied while the lock is held, so a later Open, which clears these same collections,
            // cannot empty a window already returned.
            return new Window(
                _answers.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal),
                new Dictionary<string, int>(_timeouts, StringComparer.Ordinal),
                [.. _pings],
                _messages,
                _bytes);
        }
    }

    public void Answer(string kind, TimeSpan took)
    {
        lock (_gate)
        {
            if (_open)
            {
                if (!_answers.TryGetValue(kind, out var list))
                {
                    _answers[kind] = list = [];
                }

                list.Add(took.TotalMilliseconds);
            }
        }
    }

    public void Timeout(string kind)
    {
        lock (_gate)
        {
            if (_open)
            {
                _timeouts[kind] = _timeouts.GetValueOrDefault(kind) + 1;
            }
        }
    }

    public void Ping(int milliseconds)
    {
        lock (_gate)
        {
            if (_open)
            {
                _pings.Add(milliseconds);
            }
        }
    }

    public void Received(int chars)
    {
        lock (_gate)
        {
            if (_open)
            {
                _messages++;
                _bytes += chars;
            }
        }
    }

    /// <summary>What one measurement window saw.</summary>
    internal sealed record Window(Dictionary<string, double[]> Answers, Dictionary<string, int> Timeouts, double[] Pings, long Messages, long Chars)
    {
        /// <summary>
        /// Joins the kinds into a new unsorted array on each read; JOIN_TABLE times stay out of it
        /// but remain in Answers.
        /// </summary>
        public double[] AllAnswers => Answers.Where(p => p.Key != "JOIN_TABLE").SelectMany(p => p.Value).ToArray();
    }

    /// <summary>The value below which <paramref name="share"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(double[] samples, double share)
    {
        if (samples.Length == 0)
        {
            return double.NaN;
        }

        var sorted = samples.Order().ToArray();
        // Ten samples with share 0.5 give rank 4, the fifth smallest; share 0 gives -1, which the
        // clamp raises to 0.
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
