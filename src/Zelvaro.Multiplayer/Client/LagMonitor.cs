/*
 * Measures connection lag by pairing pings with pongs through their sequence numbers. Each timer
 * tick stores a send time and sends a ping; the matching pong turns that time into a sample and
 * reports it with the running mean. Ticks and pongs arrive on different threads, so one lock
 * guards the shared state, while the send and report callbacks run outside it.
 */
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Client;

/// <summary>Sends a ping every interval and reports the mean round trip over the last samples.</summary>
internal sealed class LagMonitor : IDisposable
{
    // Pings the server never answered are forgotten after this many newer ones.
    private const int MaxPending = 64;

    private readonly TimeProvider _time;
    private readonly Func<PingFrame, bool> _send;
    private readonly Action<LagEvent> _report;
    private readonly int _window;
    private readonly Lock _lock = new();
    private readonly Dictionary<long, long> _pending = [];
    private readonly Queue<int> _samples = new();
    private long _sum;
    private long _sequence;
    private ITimer? _timer;

    public LagMonitor(TimeProvider time, Func<PingFrame, bool> send, Action<LagEvent> report, int window)
    {
        _time = time;
        _send = send;
        _report = report;
        _window = Math.Max(1, window);
    }

    public void Start(TimeSpan interval)
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = _time.CreateTimer(_ => Tick(), null, interval, interval);
        }
    }

    public void Tick()
    {
        long sequence;
        lock (_lock)
        {
            sequence = ++_sequence;
            // Stored before the ping is sent, so even an immediate pong finds its send time.
            _pending[sequence] = _time.GetTimestamp();
            // Tick 65 forgets ping 1, which caps the table at 64 entries.
            _pending.Remove(sequence - MaxPending);
        }

        if (!_send(new PingFrame(sequence)))
        {
            lock (_lock)
            {
                _pending.Remove(sequence);
            }
        }
    }

    public void OnPong(long sequence)
    {
        LagEvent report;
        lock (_lock)
        {
            // A duplicate, unknown or already forgotten sequence yields no sample and no report.
            if (!_pending.Remove(sequence, out var sentAt))
            {
                return;
            }

            var lag = (int)Math.Min(int.MaxValue, Math.Round(_time.GetElapsedTime(sentAt).TotalMilliseconds));
            _samples.Enqueue(lag);
            _sum += lag;
            // With a window of 3, samples 10, 20, 30, 40 drop the 10: the sum falls from 100 to
            // 90, the mean is 30.
            while (_samples.Count > _window)
            {
                _sum -= _samples.Dequeue();
            }

            report = new LagEvent((int)Math.Round((double)_sum / _samples.Count, MidpointRounding.AwayFromZero), lag);
        }

        _report(report);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }
}
