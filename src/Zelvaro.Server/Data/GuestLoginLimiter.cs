using System.Net;
using System.Net.Sockets;

namespace Zelvaro.Server.Data;

/// <summary>
/// Counts guest logins per address in fixed windows. IPv6 peers are counted per /64, the block one subscriber usually
/// holds, so that walking through addresses of one block gains nothing. Kept in memory: a restart forgets the counts.
/// </summary>
public sealed class GuestLoginLimiter
{
    // Past this many tracked addresses, finished windows are dropped before a new address is added.
    private const int PruneAbove = 10_000;

    private readonly GuestPolicy _policy;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, (long Start, int Count)> _windows = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public GuestLoginLimiter(GuestPolicy policy, TimeProvider time)
    {
        this._policy = policy;
        this._time = time;
    }

    /// <summary>Takes one login from the address's allowance; false, with the wait until the window ends, when it is used up.</summary>
    public bool TryTake(IPAddress? peer, out TimeSpan retryAfter)
    {
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        var window = (long)_policy.LoginWindow.TotalMilliseconds;
        var key = Key(peer);
        lock (_lock)
        {
            if (!_windows.TryGetValue(key, out var entry) || now - entry.Start >= window)
            {
                if (_windows.Count >= PruneAbove)
                {
                    foreach (var stale in _windows.Where(w => now - w.Value.Start >= window).Select(w => w.Key).ToList())
                    {
                        _windows.Remove(stale);
                    }
                }
                entry = (now, 0);
            }
            if (entry.Count >= _policy.LoginsPerAddress)
            {
                retryAfter = TimeSpan.FromMilliseconds(entry.Start + window - now);
                return false;
            }
            _windows[key] = (entry.Start, entry.Count + 1);
            retryAfter = TimeSpan.Zero;
            return true;
        }
    }

    private static string Key(IPAddress? peer)
    {
        if (peer is null)
        {
            return "unknown";
        }
        if (peer.IsIPv4MappedToIPv6)
        {
            peer = peer.MapToIPv4();
        }
        if (peer.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return peer.ToString();
        }
        var bytes = peer.GetAddressBytes();
        return Convert.ToHexString(bytes, 0, 8) + "/64";
    }
}
